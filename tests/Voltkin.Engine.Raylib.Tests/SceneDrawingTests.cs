using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

/// <summary>
/// What the scene renderer's shortcuts must not change: a near mesh hides a far one whatever order
/// they were made in, a mesh whose centre is off screen still shows the part that reaches into
/// view, a lit face gets ambient plus the directional light, and copies of one mesh drawn in one
/// instanced call each keep their own place, turn, size and light.
/// </summary>
public sealed class SceneDrawingTests : IClassFixture<WindowFixture>, IDisposable
{
    private static readonly Color Near = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Far = new(0.1f, 0.8f, 0.2f);
    private static readonly Color Long = new(0.2f, 0.3f, 0.95f);
    private static readonly Color LitBase = new(1f, 0.5f, 0f);
    private static readonly Color Background = new(0.05f, 0.05f, 0.1f);

    private readonly WindowFixture _fixture;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "voltkin-scene-" + Guid.NewGuid().ToString("N"));

    public SceneDrawingTests(WindowFixture fixture) => _fixture = fixture;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Depth_order_culling_and_lighting_show_in_the_pixels(bool nearMadeFirst)
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        using (World.BeginBuild())
            Build(nearMadeFirst);
        host.Open();
        WindowDriver.TickFrames(host, 3);
        string path = Path.Combine(_dir, "scene.png");
        Assert.True(host.SaveScreenshot(path));
        var image = PngImage.Load(path);

        // The camera sits at z = -10 looking along +z; the window is 540 x 960.
        AssertColour(image, 395, 314, Near, "the near box in front of the far one");
        AssertColour(image, 260, 400, Far, "the far box beside the near one");
        AssertColour(image, 40, 730, Long, "the long box reaching in from the left");
        AssertColour(image, 200, 730, Background, "right of where the long box ends");
        // Ambient 0.2 plus a white light of 0.5 straight onto the face: 0.7 of the base colour.
        AssertColour(image, 445, 742, new Color(0.7f, 0.35f, 0f), "the lit box");
    }

    [SkippableFact]
    public void Copies_of_one_mesh_each_show_where_and_how_their_own_transform_puts_them()
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        using (World.BeginBuild())
        {
            Lights();
            var mesh = Mesh.Box();
            var material = new Material("Crate");
            material.SetColor(ShaderProperties.Color, LitBase);
            Copy(mesh, material, new Vector3(-2f, -1f, 0f), Quaternion.Identity, Vector3.One);
            Copy(mesh, material, new Vector3(0f, -1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f), Vector3.One);
            Copy(mesh, material, new Vector3(2f, -1f, 0f), Quaternion.Identity, new Vector3(-1f, 1f, 1f)); // mirrored
            Copy(mesh, material, new Vector3(0f, -3f, 0f), Quaternion.Identity, new Vector3(2f, 0.5f, 1f));
        }
        host.Open();
        WindowDriver.TickFrames(host, 3);
        string path = Path.Combine(_dir, "copies.png");
        Assert.True(host.SaveScreenshot(path));
        var image = PngImage.Load(path);

        // 83 pixels a unit at z = 0; the light falls straight along +z: 0.2 + 0.5 × cos(turn).
        var straight = new Color(0.7f, 0.35f, 0f);
        float turned = 0.2f + 0.5f * MathF.Cos(MathF.PI / 6f);
        AssertColour(image, 103, 563, straight, "the first copy");
        AssertColour(image, 270, 563, new Color(turned, turned * 0.5f, 0f), "the turned copy");
        AssertColour(image, 437, 563, straight, "the mirrored copy");
        AssertColour(image, 200, 730, straight, "the wide, flat copy near its left end");
        AssertColour(image, 200, 770, Background, "below the flat copy");
        AssertColour(image, 270, 650, Background, "between the rows");
    }

    // Where a unit box stands and which of its three levels should show: 1.73 units across its
    // bounding sphere, 831 pixels a unit at depth one, the camera at z = -10 (depth = z + 10).
    public static TheoryData<float, float, float, int> Levels() => new()
    {
        { -1.5f, 0f, 0f, 0 },   // 144 px: above the first threshold (100 px), the mesh itself
        { 1.5f, 0f, 3f, 0 },    // 111 px: still itself
        { 1.5f, 0f, 5f, 1 },    // 96 px: below 100, the coarse mesh
        { 0f, -3f, 30f, 2 },    // 36 px: below the coarse mesh's own 50, the coarsest
    };

    [SkippableTheory]
    [MemberData(nameof(Levels))]
    public void A_mesh_shows_the_level_of_detail_its_size_on_screen_calls_for(float x, float y, float z, int level)
    {
        _fixture.Require();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false });
        Color[] colours = { Near, Far, Long };
        using (World.BeginBuild())
        {
            Lights();
            // Each level in a colour of its own, so the pixels tell which one was drawn.
            var fine = Mesh.Box().Tinted(colours[0]);
            var coarse = Mesh.Box().Tinted(colours[1]);
            coarse.SetLowDetail(Mesh.Box().Tinted(colours[2]), 50f);
            fine.SetLowDetail(coarse, 100f);
            var box = new GameObject("Box");
            box.transform.position = new Vector3(x, y, z);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.mesh = fine;
            var material = new Material("White");
            material.SetFloat(ShaderProperties.Unlit, 1f);
            renderer.sharedMaterial = material;
        }
        host.Open();
        WindowDriver.TickFrames(host, 3);
        string path = Path.Combine(_dir, "levels.png");
        Assert.True(host.SaveScreenshot(path));
        var image = PngImage.Load(path);

        float pixels = 831.4f / (z + 10f);
        AssertColour(image, (int)MathF.Round(270f + x * pixels), (int)MathF.Round(480f - y * pixels), colours[level], $"level {level}");
    }

    private static void Copy(Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var box = new GameObject("Crate");
        box.transform.position = position;
        box.transform.rotation = rotation;
        box.transform.localScale = scale;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
    }

    private static void Lights()
    {
        var cameraObject = new GameObject(Camera.MainCameraName);
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().backgroundColor = Background;
        RenderWorld.ambientLight = new Color(0.2f, 0.2f, 0.2f);
        var light = new GameObject("Sun").AddComponent<Light>();
        light.intensity = 0.5f; // its forward is +z, straight onto the faces the camera sees
    }

    private static void Build(bool nearMadeFirst)
    {
        Lights();

        if (nearMadeFirst)
        {
            Box("Near", new Vector3(1.5f, 2f, 0f), Vector3.One, Near, unlit: true);
            Box("Far", new Vector3(1.5f, 2f, 5f), new Vector3(4f, 4f, 1f), Far, unlit: true);
        }
        else
        {
            Box("Far", new Vector3(1.5f, 2f, 5f), new Vector3(4f, 4f, 1f), Far, unlit: true);
            Box("Near", new Vector3(1.5f, 2f, 0f), Vector3.One, Near, unlit: true);
        }
        // Centre far off to the left, right end at x = -1.5: only its tip is in view.
        Box("Long", new Vector3(-20f, -3f, 0f), new Vector3(37f, 1f, 1f), Long, unlit: true);
        Box("Lit", new Vector3(2f, -3f, 0f), Vector3.One, LitBase, unlit: false);
    }

    private static void Box(string name, Vector3 position, Vector3 scale, Color color, bool unlit) =>
        TestBoxes.Box(name, position, scale, color, unlit);

    private static void AssertColour(PngImage image, int x, int y, Color expected, string what) =>
        TestBoxes.AssertColour(image, x, y, expected, what);
}
