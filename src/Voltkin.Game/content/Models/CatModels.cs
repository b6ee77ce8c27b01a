/*
 * Builds a supervisor cat as a root object with a "Pose" child that carries the body mesh. Build
 * takes the mesh from a per-world cache, and Make joins the cat's parts into one mesh when an
 * index is first asked for. The animator's clips then call CatRig, which writes position, turn and
 * scale to the "Pose" child alone, so the root can be placed without disturbing the pose.
 */
using System.Collections.Immutable;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Models;

/// <summary>The supervisor cats that watch areas A to F once unlocked: a sitting cat with a cap and a clipboard.</summary>
internal static class CatModels
{
    private static readonly ImmutableArray<Color> Coats =
    [
        Palette.Hex("#9A9AA6"), Palette.Hex("#E89A4A"), Palette.Hex("#3A3A44"),
        Palette.Hex("#F2E6D0"), Palette.Hex("#B4784A"), Palette.Hex("#D8D8E0"),
    ];

    // This world's cat meshes by coat.
    private static MeshCacheByIndex Meshes => ContentCache.Current.Get("CatModels", static () => new MeshCacheByIndex());

    /// <summary>Cat <paramref name="index"/> (0 to 5, area A to F) with its animator and controller.</summary>
    public static GameObject Build(int index)
    {
        var root = new GameObject("Cat " + (char)('A' + index));
        // The cache key is the index, not the coat: index 6 would wrap to the first coat yet get a
        // mesh of its own. A negative index fails in the coat lookup.
        var mesh = Meshes.Get(index, () => Make(Coats[index % Coats.Length]));
        var pivot = new GameObject("Pose", root.transform);
        Parts.Renderer(pivot.transform, "Cat Body", mesh, Mats.VertexLit);
        var rig = root.AddComponent<CatRig>();
        // CatRig skips posing while body is null, so without this the clips would run and the cat
        // stand still.
        rig.body = pivot.transform;
        var animator = root.AddComponent<Animator>();
        CatRig.Wire(animator, rig);
        root.AddComponent<CatController>().animator = animator;
        return root;
    }

    private static Mesh Make(Color coat)
    {
        // The cat faces -Z: eyes, nose, tie and cap peak have negative z, and the tail runs back
        // to z = 0.5.
        var k = new MeshKit();
        k.Ball(coat, new Vector3(0f, 0.7f, 0f), new Vector3(1.0f, 1.3f, 0.9f));
        k.Ball(Palette.Cream, new Vector3(0f, 0.62f, -0.3f), new Vector3(0.6f, 0.9f, 0.4f));
        k.Ball(coat, new Vector3(0f, 1.55f, 0f), new Vector3(0.85f, 0.75f, 0.8f));
        k.Cone(coat, new Vector3(-0.25f, 1.95f, 0f), 0.3f, 0.4f, new Vector3(0, 0, 15));
        k.Cone(coat, new Vector3(0.25f, 1.95f, 0f), 0.3f, 0.4f, new Vector3(0, 0, -15));
        k.Ball(Palette.Green, new Vector3(-0.17f, 1.6f, -0.36f), new Vector3(0.14f, 0.16f, 0.08f));
        k.Ball(Palette.Green, new Vector3(0.17f, 1.6f, -0.36f), new Vector3(0.14f, 0.16f, 0.08f));
        k.Ball(Palette.Pink, new Vector3(0f, 1.48f, -0.4f), 0.09f);
        // Peaked cap, tie and clipboard: the cat is in charge here.
        k.Rod(Palette.Navy, new Vector3(0f, 1.92f, 0f), 0.7f, 0.2f);
        k.Box(Palette.Navy, new Vector3(0f, 1.85f, -0.38f), new Vector3(0.5f, 0.05f, 0.3f));
        k.Box(Palette.Red, new Vector3(0f, 0.95f, -0.45f), new Vector3(0.12f, 0.45f, 0.05f));
        k.Box(Palette.Wood, new Vector3(0.45f, 0.75f, -0.35f), new Vector3(0.08f, 0.6f, 0.45f), new Vector3(0, 20, 0));
        k.Box(Palette.White, new Vector3(0.4f, 0.75f, -0.37f), new Vector3(0.04f, 0.5f, 0.38f), new Vector3(0, 20, 0));
        k.RodBetween(coat, new Vector3(-0.4f, 0.2f, 0.3f), new Vector3(-0.7f, 0.9f, 0.5f), 0.16f);
        return k.Build("Cat");
    }

    private sealed class MeshCacheByIndex
    {
        private readonly Dictionary<int, Mesh> _meshes = new();

        public Mesh Get(int key, Func<Mesh> make)
        {
            // The lock is held while make runs, so two threads asking for the same index get one
            // mesh: the second waits, then finds it stored.
            lock (_meshes)
            {
                if (!_meshes.TryGetValue(key, out var mesh))
                    _meshes[key] = mesh = make();
                return mesh;
            }
        }
    }
}
