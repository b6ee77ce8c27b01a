/*
 * Checks the camera's projection: world points to viewport and screen positions and back, rays
 * through pixels, the matrices behind them, and which camera counts as the main one. Tests place a
 * camera with MakeCamera and compare points through Near, which allows for float error. The host's
 * screen is 540 by 960, so the aspect is 0.5625 and the centre pixel (270, 480). Viewport
 * positions run from 0 to 1 across the view, and both they and screen positions carry the distance
 * along the view axis in Z.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by the distance between the points, so one tolerance covers all three components
    /// together. Callers with pixel values pass a wider one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The default name is the one Camera.main looks for; pass another to get a camera that must
    /// not be taken for it.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, string name = Camera.MainCameraName)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.transform.position = position;
        cam.transform.eulerAngles = euler;
        return cam;
    }

    /// <summary>
    /// Angles are in degrees and a positive pitch looks down, so the 350 in the last pose is -10, a
    /// slight look upwards. The third adds roll, which the others lack.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0, 12, -8), new Vector3(50, 0, 0) },      // looking down at the floor at an angle
        { new Vector3(3, 4, 5), new Vector3(20, 135, 10) },
        { new Vector3(-7, 1, 2), new Vector3(350, 270, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_on_the_view_axis_lands_in_the_middle_at_its_distance(Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(position, euler);
        var point = position + cam.transform.forward * 7.5f;
        Near(new Vector3(0.5f, 0.5f, 7.5f), cam.WorldToViewportPoint(point));
        // Pixel values are hundreds of times larger than viewport ones, and so is their float
        // error, hence the wider tolerance.
        Near(new Vector3(270f, 480f, 7.5f), cam.WorldToScreenPoint(point), 1e-2f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Projecting_then_unprojecting_gives_the_point_back(Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(position, euler);
        var f = cam.transform.forward;
        var r = cam.transform.right;
        var u = cam.transform.up;
        foreach (var offset in new[] { new Vector3(1, 2, 6), new Vector3(-3, 0.5f, 20), new Vector3(0.1f, -4, 9) })
        {
            // Offsets are laid out along the camera's own axes with Z from 6 to 20, so each point
            // is in front of the camera in each pose. The way back needs that Z: X and Y alone
            // would name a whole ray.
            var world = position + r * offset.X + u * offset.Y + f * offset.Z;
            var viewport = cam.WorldToViewportPoint(world);
            Near(world, cam.ViewportToWorldPoint(viewport));
            Near(world, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world)));
        }
    }

    [Fact]
    public void Right_and_up_of_the_camera_are_right_and_up_on_screen()
    {
        var cam = MakeCamera(new Vector3(0, 10, -10), new Vector3(45, 30, 0));
        var ahead = cam.transform.position + cam.transform.forward * 10f;
        // One unit to the camera's right may move the point only in X, and one unit up only in Y,
        // even with the camera pitched and turned.
        var right = cam.WorldToViewportPoint(ahead + cam.transform.right);
        var up = cam.WorldToViewportPoint(ahead + cam.transform.up);
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-4f, $"{right}");
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-4f, $"{up}");
        // Behind the camera reads as a negative distance.
        Assert.True(cam.WorldToViewportPoint(cam.transform.position - cam.transform.forward).Z < 0f);
    }

    [Fact]
    public void The_field_of_view_is_vertical_and_the_width_follows_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.fieldOfView = 90f;
        // At distance 1 a 90 degree view spans y -1..1, and x by the aspect 540/960.
        Near(new Vector3(0.5f, 1f, 1f), cam.WorldToViewportPoint(new Vector3(0, 1, 1)));
        Near(new Vector3(1f, 0.5f, 1f), cam.WorldToViewportPoint(new Vector3(540f / 960f, 0, 1)));

        // The aspect is not fixed when the camera is made: on a square screen the right edge at
        // distance 1 moves from x = 0.5625 to 1, without a step.
        Screen.Width = 960;
        Screen.Height = 960;
        Near(new Vector3(1f, 0.5f, 1f), cam.WorldToViewportPoint(new Vector3(1, 0, 1)));
        // An aspect set by hand takes over from the screen's, which is still square here: the edge
        // is now at x = 2.
        cam.aspect = 2f;
        Near(new Vector3(1f, 0.5f, 1f), cam.WorldToViewportPoint(new Vector3(2, 0, 1)));
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_takes_its_shape_from_the_texture_not_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, "Preview Camera");
        cam.fieldOfView = 90f;
        cam.targetTexture = Texture2D.RenderTarget(200, 100, "Preview");
        Assert.Equal(2f, cam.aspect);
        Assert.Equal((200, 100), (cam.pixelWidth, cam.pixelHeight));
        // The right edge of the view lies at x = 2 at distance 1, and screen points are its pixels.
        Near(new Vector3(1f, 0.5f, 1f), cam.WorldToViewportPoint(new Vector3(2, 0, 1)));
        // The right edge at mid height is pixel (200, 50) of the 200 by 100 target; on the screen
        // it would be (540, 480).
        Near(new Vector3(200f, 50f, 1f), cam.WorldToScreenPoint(new Vector3(2, 0, 1)));
        Assert.Empty(cam.targetTexture.Pixels);

        // Back on the screen once the target goes; an image with pixels is no target.
        cam.targetTexture = null;
        Assert.Equal(540f / 960f, cam.aspect, 5);
        Assert.Throws<ArgumentException>(() => cam.targetTexture = new Texture2D(4, 4));
        // The refused texture must leave the property as it was, so the check comes before the
        // assignment takes hold.
        Assert.Null(cam.targetTexture);
    }

    [Fact]
    public void A_screen_ray_through_the_centre_runs_along_the_view_axis_from_the_near_plane()
    {
        var cam = MakeCamera(new Vector3(2, 12, -8), new Vector3(55, 10, 0));
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Near(cam.transform.forward, ray.direction, 1e-4f);
        // The ray starts on the near plane, not at the camera, so distances along it are shorter
        // than distances from the camera's position.
        Near(cam.transform.position + cam.transform.forward * cam.nearClipPlane, ray.origin, 1e-4f);

        // An off-centre ray passes through every point that projects to that pixel.
        var pixel = new Vector2(100f, 800f);
        var edge = cam.ScreenPointToRay(pixel);
        // 25 is an arbitrary way along the ray; projecting that point must give the same pixel to
        // within 0.05.
        var far = edge.GetPoint(25f);
        var back = cam.WorldToScreenPoint(far);
        Assert.True(Vector2.Distance(pixel, new Vector2(back.X, back.Y)) < 0.05f, $"{back}");
    }

    [Fact]
    public void The_matrices_put_the_near_and_far_planes_at_depth_minus_one_and_one()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(30, 60, 0));
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        var vp = cam.viewProjectionMatrix;
        foreach (var (distance, depth) in new[] { (0.5f, -1f), (200f, 1f) })
        {
            // The small step to the right keeps the point off the view axis; on it the viewport X
            // would be 0.5 whatever the horizontal scale.
            var p = cam.transform.position + cam.transform.forward * distance + cam.transform.right * 0.1f;
            // System.Numerics multiplies a row vector by the matrix, so the view is applied before
            // the projection. The result must be divided by W before it can be read as a position.
            var clip = Vector4.Transform(new Vector4(p, 1f), vp);
            Assert.Equal(depth, clip.Z / clip.W, 3);
            // The same matrices give the viewport position the camera reports.
            var viewport = cam.WorldToViewportPoint(p);
            // Clip space spans -1 to 1 and the viewport 0 to 1, hence add one and halve.
            Assert.Equal(viewport.X, (clip.X / clip.W + 1f) / 2f, 4);
        }
        // The view space is right-handed, looking down -Z.
        var ahead = Vector3.Transform(cam.transform.position + cam.transform.forward * 5f, cam.worldToCameraMatrix);
        // An unrotated camera looks along the world's +Z, but view space looks along -Z, so a
        // point 5 ahead reads as -5. Code that mixes the two spaces must flip that sign.
        Near(new Vector3(0, 0, -5), ahead, 1e-4f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_named_main_camera()
    {
        var preview = MakeCamera(Vector3.Zero, Vector3.Zero, "Preview Camera");
        // An enabled camera under another name is not a substitute: main stays null.
        Assert.Null(Camera.main);
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Null(Camera.main);
        main.enabled = true;
        main.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // RenderWorld lists cameras whatever their name, so the preview camera is there even while
        // main is null.
        Assert.Contains(preview, RenderWorld.Cameras.AsSpan().ToArray());
    }
}
