/*
 * Checks that ResourceController hands out a separate object for each load, places a prefab under
 * a given parent, and returns null for a material it cannot find. The factories registered with
 * Resources at the top stand behind the paths loaded below.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Tests.Sdk;

namespace Voltkin.Game.Tests.Common;

public class ResourceControllerTests : IDisposable
{
    private readonly BridgeScope _scope = new(withSdk: false);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Each_load_gives_a_fresh_copy_and_a_path_without_a_material_gives_none_quietly()
    {
        Resources.Register("Prefabs/Test/Box", () => new GameObject("Box"));
        Resources.Register("Images/dot", () => new Sprite(new Texture2D(2, 2), "dot"));
        Resources.Register("Materials/Glow", () => new Material("Glow"));
        // The path exists but yields a GameObject, so a load that asks for a material must give
        // null and not fail on the type.
        Resources.Register("Materials/NotOne", () => new GameObject("Stray"));
        var parent = new GameObject("Parent");

        var a = ResourceController.LoadPrefab("Prefabs/Test/Box");
        var b = ResourceController.LoadPrefab("Prefabs/Test/Box", parent.transform);
        Assert.NotSame(a, b);
        Assert.Same(parent.transform, b!.transform.parent);
        Assert.NotSame(ResourceController.LoadSprite("Images/dot"), ResourceController.LoadSprite("Images/dot"));
        Assert.Equal("Glow", ResourceController.LoadMaterial("Materials/Glow")!.name);

        // Emptied here so that the check for silence covers only the load of the missing path.
        _scope.Logged.Clear();
        Assert.Null(ResourceController.LoadMaterial("Materials/Missing"));
        Assert.Empty(_scope.Logged);
        Assert.Null(ResourceController.LoadMaterial("Materials/NotOne"));
    }
}
