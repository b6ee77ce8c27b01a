using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// A perspective view from its object's position, looking down the object's +Z with +Y up and +X
/// to the right (a left-handed view, as the engine's transforms are).
/// <para>
/// Viewport points run (0,0) bottom-left to (1,1) top-right with z the distance in front of the
/// camera along its forward axis (negative behind it). Screen points are pixels of
/// <see cref="Screen"/>, (0,0) bottom-left, as the input reports the pointer.
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The object name that makes a camera the main one.</summary>
    public const string MainCameraName = "Main Camera";

    private float? _aspect;
    private Texture2D? _targetTexture;

    /// <summary>The vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>The colour a backend clears the view to before drawing.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers drawn by this camera (bit i = layer i).</summary>
    public int cullingMask = ~0;

    /// <summary>Cameras draw in rising depth order, so a higher one draws over a lower one.</summary>
    public float depth;

    /// <summary>
    /// The enabled camera on an active object named "Main Camera" (the first one enabled, if there
    /// are several), or null.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var cameras = RenderWorld.Cameras.AsSpan();
            for (int i = 0; i < cameras.Length; i++)
                if (cameras[i].gameObject.name == MainCameraName)
                    return cameras[i];
            return null;
        }
    }

    /// <summary>
    /// When set, the camera draws into this render target (<see cref="Texture2D.RenderTarget"/>)
    /// instead of the screen, cleared to <see cref="backgroundColor"/> (its alpha too, so a clear
    /// background lets what lies under the image show). A UI image with a sprite of the target puts
    /// the view in a rectangle of the screen, in the UI's own order: pages drawn later cover it.
    /// </summary>
    public Texture2D? targetTexture
    {
        get => _targetTexture;
        set
        {
            if (value != null && !value.IsRenderTarget)
                throw new ArgumentException("A camera draws only into a texture made with Texture2D.RenderTarget.", nameof(value));
            _targetTexture = value;
        }
    }

    /// <summary>Width over height; follows the target texture, or else the screen, unless set.</summary>
    public float aspect
    {
        get => _aspect ?? (_targetTexture != null ? (float)_targetTexture.Width / _targetTexture.Height
            : world.Screen is { Width: > 0, Height: > 0 } screen ? (float)screen.Width / screen.Height : 1f);
        set => _aspect = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Makes <see cref="aspect"/> follow the target or the screen again.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>The size of what the camera draws into: its target texture, or else the screen.</summary>
    public int pixelWidth => _targetTexture?.Width ?? Math.Max(1, world.Screen.Width);
    public int pixelHeight => _targetTexture?.Height ?? Math.Max(1, world.Screen.Height);

    /// <summary>
    /// World to a right-handed view space looking down -Z (x right, y up), as OpenGL expects;
    /// row-vector form: <c>view = world × worldToCameraMatrix</c>. It mirrors Z, so its determinant is negative.
    /// </summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>View space to OpenGL clip space (depth -1 at the near plane, +1 at the far plane), row-vector form.</summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World to clip space in one go: <see cref="worldToCameraMatrix"/> × <see cref="projectionMatrix"/>.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>An OpenGL-style perspective matrix in row-vector form.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * Mathf.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjectionMatrix);
        // w is the distance along the view axis; keep its sign so a point behind stays behind.
        float w = clip.W;
        if (MathF.Abs(w) < 1e-7f)
            w = w < 0f ? -1e-7f : 1e-7f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) that lies <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float d = viewport.Z;
        float x = (2f * viewport.X - 1f) * tanHalf * aspect * d;
        float y = (2f * viewport.Y - 1f) * tanHalf * d;
        var t = transform;
        var rotation = t.rotation;
        return t.position
               + Vector3.Transform(Vector3.UnitX, rotation) * x
               + Vector3.Transform(Vector3.UnitY, rotation) * y
               + Vector3.Transform(Vector3.UnitZ, rotation) * d;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through viewport point (x, y), away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onNear = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        return new Ray(onNear, onNear - transform.position);
    }

    /// <summary>The ray through a screen point in pixels (its z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen.X, screen.Y, 0f)));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    protected internal override void OnEnable() => RenderWorld.Cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Cameras.Remove(this);
}
