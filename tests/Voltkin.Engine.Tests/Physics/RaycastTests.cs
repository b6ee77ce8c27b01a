/*
 * Casts rays into small scenes of box and sphere colliders and checks which one is hit, where and
 * at what distance. Most scenes are built with the Box helper and probed with the shared AlongX
 * ray, which starts at x = -10 and runs along +X, so a face at x is met at distance x + 10.
 * Colliders can be hit as soon as they are added; only the test that destroys an object steps the
 * host before casting. The HeadlessHost is created before each test body and disposed after it.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Physics;

public class RaycastTests : IDisposable
{
    /// <summary>
    /// Layer numbers are bit positions, not masks: a cast needs 1 &lt;&lt; Floor (256), and passing
    /// 8 itself would select layer 3.
    /// </summary>
    private const int Floor = 8;
    private const int Hamster = 9;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without a size the box is a unit cube, so its faces lie 0.5 from the position; the expected
    /// distances below count on that.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, int layer = 0, Vector3? size = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        return box;
    }

    private static readonly Ray AlongX = new(new Vector3(-10, 0, 0), Vector3.UnitX);

    [Fact]
    public void The_nearest_of_several_colliders_is_hit_with_its_point_normal_and_distance()
    {
        Box("far", new Vector3(6, 0, 0));
        var near = Box("near", new Vector3(2, 0, 0));
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(4, 0, 0);
        ball.AddComponent<SphereCollider>();

        Assert.True(Engine.Physics.Raycast(AlongX, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Same(near.transform, hit.transform);
        // The near face is at 2 - 0.5 = 1.5, which is 11.5 from the ray's start at -10.
        Assert.Equal(11.5f, hit.distance, 4);
        Assert.Equal(new Vector3(1.5f, 0, 0), hit.point);
        Assert.Equal(-Vector3.UnitX, hit.normal);

        var all = new List<RaycastHit>();
        // The results come sorted by distance, not by creation: "far" was made first and is listed
        // last.
        Assert.Equal(3, Engine.Physics.RaycastAll(AlongX, all));
        Assert.Equal(new[] { "near", "ball", "far" }, all.Select(h => h.collider.name));
        // The ball's centre is 14 from the start and its default radius 0.5, hence 13.5.
        Assert.Equal(13.5f, all[1].distance, 4);
    }

    [Theory]
    [InlineData(-1, "wall")]
    [InlineData(1 << Floor, "floor")]
    [InlineData((1 << Floor) | (1 << Hamster), "hamster")]
    [InlineData(1 << 3, null)]
    [InlineData(Engine.Physics.DefaultRaycastLayers, "hamster")] // the wall sits on the layer casts pass through
    public void Only_colliders_on_the_mask_layers_are_hit(int mask, string? expected)
    {
        // Along the ray the order is wall, hamster, floor, so each case expects the first of these
        // whose layer bit is in the mask. A mask of -1 has all bits set and so reaches even the
        // ignored layer; 1 << 3 matches none of the three.
        Box("wall", new Vector3(-2, 0, 0), Engine.Physics.IgnoreRaycastLayer);
        Box("hamster", new Vector3(0, 0, 0), Hamster);
        Box("floor", new Vector3(3, 0, 0), Floor);

        bool found = Engine.Physics.Raycast(AlongX, out var hit, float.PositiveInfinity, mask);
        // The collider is compared only after a hit, since reading it from a miss throws.
        Assert.Equal(expected != null, found);
        if (expected != null)
            Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void Layer_masks_can_be_built_from_numbers_or_names()
    {
        Assert.Equal((1 << Floor) | (1 << Hamster), LayerMask.GetMask(Floor, Hamster));
        LayerMask.SetLayerName(Floor, "Floor");
        // A name that belongs to no layer adds no bit and raises no error.
        Assert.Equal(1 << Floor, LayerMask.GetMask("Floor", "No such layer"));
        Assert.Equal(Floor, LayerMask.NameToLayer("Floor"));
        Assert.True(((LayerMask)LayerMask.GetMask(Hamster)).Contains(Hamster));
        // A mask is a 32-bit int, so the layers run from 0 to 31 and 32 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 3f, 9.5f)]      // scale alone: the near face is 0.5 from the centre
    [InlineData(60f, 1f, 1f, 1f, 9.42265f)] // a turned unit box: the ray enters through a side face
    [InlineData(60f, 1f, 1f, 3f, 9f)]       // turned and stretched along its own z: the x face comes first
    public void Boxes_are_turned_and_scaled_with_their_object(float yaw, float sx, float sy, float sz, float distance)
    {
        // The ray aims at the centre, 10 away. At 60 degrees it covers cos 60 = 0.5 of each unit
        // along the box's x and 0.866 along its z. The unit box is therefore left 0.5 / 0.866 =
        // 0.577 from the centre, giving 9.423. With z stretched to 3 that face moves out to 1.5 /
        // 0.866 = 1.732, so the x face at 0.5 / 0.5 = 1 decides, giving 9.
        var box = Box("box", Vector3.Zero);
        box.transform.localEulerAngles = new Vector3(0, yaw, 0);
        box.transform.localScale = new Vector3(sx, sy, sz);

        Assert.True(Engine.Physics.Raycast(AlongX, out var hit));
        Assert.Equal(distance, hit.distance, 3);
        // The normal is perpendicular to the face it came in through, so it points back at the ray.
        Assert.True(Vector3.Dot(hit.normal, AlongX.direction) < 0f);
        Assert.Equal(1f, hit.normal.Length(), 4);
    }

    [Fact]
    public void A_box_under_a_moved_and_scaled_parent_is_where_the_parent_puts_it()
    {
        var parent = new GameObject("group").transform;
        parent.position = new Vector3(0, 0, 5);
        parent.localScale = new Vector3(2, 2, 2);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("machine", parent);
        child.transform.localPosition = new Vector3(0, 0, 1); // parent's +Z is world +X: world (2, 0, 5)
        child.AddComponent<BoxCollider>();

        var ray = new Ray(new Vector3(2, 10, 5), -Vector3.UnitY);
        Assert.True(Engine.Physics.Raycast(ray, out var hit));
        // The parent's scale of 2 also doubles the child's box, so its top is at y = 1 and a ray
        // from y = 10 travels 9. The box covers x from 1 to 3, which is why the ray at x = 0 below
        // misses.
        Assert.Equal(9f, hit.distance, 4);
        Assert.False(Engine.Physics.Raycast(new Ray(new Vector3(0, 10, 5), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Spheres_scale_by_their_largest_axis()
    {
        var go = new GameObject("bubble");
        go.transform.position = new Vector3(0, 0, 0);
        go.transform.localScale = new Vector3(1, 4, 2);
        var sphere = go.AddComponent<SphereCollider>();
        // The largest scale is 4, so the world radius is 0.5 * 4 = 2. The ray at y = 1 runs
        // through the raised centre and meets the surface at x = -2, 8 from its start.
        sphere.radius = 0.5f;
        sphere.center = new Vector3(0, 0.25f, 0); // in object space: 1 unit up in the world

        var ray = new Ray(new Vector3(-10, 1, 0), Vector3.UnitX);
        Assert.True(Engine.Physics.Raycast(ray, out var hit));
        Assert.Equal(8f, hit.distance, 4);
        Assert.Equal(new Vector3(-2, 1, 0), hit.point);
        Assert.Equal(-Vector3.UnitX, hit.normal);
    }

    [Fact]
    public void Inactive_disabled_and_destroyed_colliders_are_not_hit()
    {
        // The three colliders that must be skipped all stand in front of "left", so any one still
        // taking part would be hit first.
        var inactive = Box("inactive", new Vector3(-3, 0, 0));
        var disabled = Box("disabled", new Vector3(-1, 0, 0));
        var destroyed = Box("destroyed", new Vector3(1, 0, 0));
        Box("left", new Vector3(3, 0, 0));

        inactive.gameObject.SetActive(false);
        disabled.enabled = false;
        EngineObject.Destroy(destroyed.gameObject);
        // Destroy is followed by a step before the cast. Activating an object again needs none:
        // the cast after SetActive(true) finds it in the same frame.
        _host.Step();

        Assert.True(Engine.Physics.Raycast(AlongX, out var hit));
        Assert.Equal("left", hit.collider.name);

        inactive.gameObject.SetActive(true);
        Assert.True(Engine.Physics.Raycast(AlongX, out hit));
        Assert.Equal("inactive", hit.collider.name);
    }

    [Fact]
    public void Misses_report_nothing()
    {
        Box("box", new Vector3(5, 0, 0));
        Assert.False(Engine.Physics.Raycast(new Ray(new Vector3(-10, 0, 0), -Vector3.UnitX), out var away));
        // The near face is at 4.5, so 14.5 away: a limit of 14 falls short and 14.6 reaches it.
        Assert.False(Engine.Physics.Raycast(AlongX, out _, maxDistance: 14f));
        Assert.True(Engine.Physics.Raycast(AlongX, out _, maxDistance: 14.6f));
        // The box ends at y = 0.5, so a ray at 0.6 passes over it.
        Assert.False(Engine.Physics.Raycast(new Ray(new Vector3(-10, 0.6f, 0), Vector3.UnitX), out _));
        // The hit of a failed cast has no collider, and reading it throws rather than returning
        // null. Check the result of Raycast first.
        Assert.Throws<InvalidOperationException>(() => away.collider);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it_to_the_next()
    {
        // Both the room (x from -2 to 2) and the ball (radius 1) contain the ray's start, and
        // neither is reported, not even where the ray leaves it.
        Box("room", Vector3.Zero, size: new Vector3(4, 4, 4));
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 0, 0);
        ball.AddComponent<SphereCollider>().radius = 1f;
        Box("beyond", new Vector3(5, 0, 0));

        Assert.True(Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Equal("beyond", hit.collider.name);
    }

    [Fact]
    public void A_tap_ray_from_the_camera_finds_the_floor_point_under_the_pointer()
    {
        // The box is 1 high and centred at y = -0.5, so its top is the plane y = 0 on which the
        // target lies.
        var floor = Box("floor", new Vector3(0, -0.5f, 0), Floor, new Vector3(40, 1, 40));
        Box("hamster", new Vector3(3, 0.5f, 2), Hamster);
        var cam = new GameObject(Camera.MainCameraName).AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 12, -10);
        cam.transform.LookAt(Vector3.Zero);

        var target = new Vector3(-4, 0, 6);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The mask leaves the hamster's layer out, so a tap meant for the floor cannot be stopped
        // by a hamster in the way.
        Assert.True(Engine.Physics.Raycast(ray, out var hit, 1000f, 1 << Floor));
        Assert.Same(floor, hit.collider);
        Assert.True(Vector3.Distance(target, hit.point) < 1e-3f, $"{hit.point}");

        var atHamster = cam.WorldToScreenPoint(new Vector3(3, 0.5f, 2));
        // With both layers in the mask the nearer collider wins, and the hamster stands in front
        // of the floor behind it.
        Assert.True(Engine.Physics.Raycast(cam.ScreenPointToRay(new Vector2(atHamster.X, atHamster.Y)), out hit, 1000f,
            LayerMask.GetMask(Floor, Hamster)));
        Assert.Equal("hamster", hit.collider.name);
    }
}
