/*
 * Dresses the level floor with scenery that takes no part in play as built here: walls, railing,
 * props and, for a winter theme, lights and snowfall. Build is the entry point; it hangs a Decor
 * object under the floor and gives it one renderer per piece, while the snow hangs from the camera
 * instead. The mesh methods gather coloured primitives in a MeshKit and return one mesh, which the
 * shared cache keeps under a string key. Walls and fence are also registered with the level's
 * dressing manager, so their material slots must stay in the order set here.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Models;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Scenes;

/// <summary>Walls, plants and props round the floor; in winter, snowy pines, presents and falling snow.</summary>
internal static class SceneDecor
{
    // This world's decor meshes by theme and piece.
    private static MeshCache<string> Meshes => ContentCache.Current.Get("SceneDecor", static () => new MeshCache<string>());

    public static void Build(Transform floor, FloorTheme theme, Transform camera, SceneItemColorManager dressing)
    {
        var decor = new GameObject("Decor", floor);
        // The theme name is the whole cache key, so Make may depend only on what that name
        // settles; anything varying from level to level would be frozen at the first build.
        var mesh = Meshes.Get(theme.Name, () => Make(theme));
        Parts.Renderer(decor.transform, "Props", mesh, Mats.VertexLit);
        dressing.walls.Add(Walls(decor.transform, theme).gameObject);
        // The key carries no theme because Fence reads nothing from it, so both kinds of theme
        // share one mesh. A themed railing would need the theme name in its key.
        dressing.fences.Add(Parts.Renderer(decor.transform, "Fence", Meshes.Get("Fence", Fence), DressingMaterials.First(SceneItemColorManager.FenceFormat)));
        if (theme.Winter)
        {
            var lights = Meshes.Get(theme.Name + " Lights", () => FairyLights());
            Parts.Renderer(decor.transform, "Fairy Lights", lights, Mats.VertexGlow);
            Snowfall(camera);
        }
    }

    private static Mesh Make(FloorTheme theme)
    {
        // The fixed seed makes the pines come out the same on each build. Only the winter branch
        // draws from it, twice per tree: first a sideways shift of up to 1 unit, then a size from
        // 0.8 to 1.3. Adding or reordering draws changes the trees that follow.
        var k = new MeshKit();
        // Corner props between the areas and the walls.
        var rng = new Random(theme.Winter ? 7 : 3);
        for (int i = 0; i < 8; i++)
        {
            // Eight rows run from z = 18 down to -59, within the side walls, which span 24 to -64.
            float z = 18f - 11f * i;
            foreach (float x in new[] { -17.5f, 17.5f })
            {
                if (theme.Winter)
                    Pine(k, new Vector3(x + (float)(rng.NextDouble() - 0.5) * 2f, 0f, z), 0.8f + (float)rng.NextDouble() * 0.5f);
                else
                    Plant(k, new Vector3(x, 0f, z), i % 3);
            }
        }
        // A few crates (or presents) by the target.
        Color[] boxes = theme.Winter
            ? new[] { Palette.Red, Palette.Green, Palette.Gold }
            : new[] { Palette.Wood, Palette.WoodDark, Palette.Wood };
        for (int i = 0; i < 6; i++)
        {
            // The first three boxes go left and the rest right, at 9, 11.2 and 13.4 from the
            // centre; i = 4 gives x = 11.2, z = 18 and a 40 degree turn.
            float x = (i < 3 ? -1 : 1) * (9f + 2.2f * (i % 3));
            var c = new Vector3(x, 0.9f, 19.5f - (i % 2) * 1.5f);
            k.Box(boxes[i % 3], c, new Vector3(1.8f, 1.8f, 1.8f), new Vector3(0, 10 * i, 0));
            // The band is 1.86 against the box's 1.8, so it stands out 0.03 on each side and isn't
            // hidden inside. It needs the same centre and turn as its box.
            if (theme.Winter)
                k.Box(Palette.White, c, new Vector3(0.3f, 1.86f, 1.86f), new Vector3(0, 10 * i, 0));
        }
        if (!theme.Winter)
        {
            // Power sign on the back wall.
            k.Box(Palette.Navy, new Vector3(0f, 6.2f, 23.4f), new Vector3(9f, 2.6f, 0.2f));
            // These two slanted bars overlap into a bolt. Their backs lie at z = 23.3, exactly on
            // the front of the sign board.
            k.Box(Palette.Yellow, new Vector3(-0.3f, 6.6f, 23.25f), new Vector3(0.5f, 1.4f, 0.1f), new Vector3(0, 0, -25));
            k.Box(Palette.Yellow, new Vector3(0.3f, 5.8f, 23.25f), new Vector3(0.5f, 1.4f, 0.1f), new Vector3(0, 0, -25));
        }
        else
        {
            // Snow along the tops of the walls.
            k.Box(Palette.White, new Vector3(0f, 8.6f, 24f), new Vector3(44.6f, 0.4f, 1.5f));
            foreach (float x in new[] { -21.5f, 21.5f })
                k.Box(Palette.White, new Vector3(x, 2.4f, -20f), new Vector3(1.5f, 0.3f, 88f));
        }
        return k.Build("Decor " + theme.Name);
    }

    /// <summary>
    /// The back wall behind the target and the low side walls, as one mesh of three parts: the wall
    /// (dressed by the level), its trim (the theme's), and the base along its foot (dressed too).
    /// </summary>
    private static MeshRenderer Walls(Transform decor, FloorTheme theme)
    {
        var mesh = Meshes.Get(theme.Name + " Walls", () =>
        {
            var wall = new MeshKit().Box(Color.white, new Vector3(0f, 4f, 24f), new Vector3(44f, 8f, 1f));
            var trim = new MeshKit().Box(theme.WallTrim, new Vector3(0f, 8.2f, 24f), new Vector3(44.4f, 0.5f, 1.3f));
            var foot = new MeshKit().Box(Color.white, new Vector3(0f, 0.4f, 23.4f), new Vector3(44f, 0.8f, 0.3f));
            foreach (float x in new[] { -21.5f, 21.5f })
            {
                wall.Box(Color.white, new Vector3(x, 1f, -20f), new Vector3(1f, 2f, 88f));
                trim.Box(theme.WallTrim, new Vector3(x, 2.15f, -20f), new Vector3(1.3f, 0.3f, 88f));
                // Moves the base towards the hall on either side: at x = 21.5 it is centred on
                // 20.9 and, being 0.2 thick, just meets the wall's inner face at 21.
                foot.Box(Color.white, new Vector3(x - MathF.Sign(x) * 0.6f, 0.3f, -20f), new Vector3(0.2f, 0.6f, 88f));
            }
            var parts = new[]
            {
                new MeshPart(wall.Build("Wall")), new MeshPart(trim.Build("Wall Trim")), new MeshPart(foot.Build("Wall Base")),
            };
            // Unmerged, each part keeps its own submesh, and the material array below is matched
            // to them by position: wall, trim, base. Change both orders together.
            return Mesh.Combine(parts, mergeSubMeshes: false, "Walls " + theme.Name);
        });
        return Parts.Renderer(decor, "Walls", mesh, new[]
        {
            DressingMaterials.First(SceneItemColorManager.WallFormat),
            Mats.VertexLit,
            DressingMaterials.First(SceneItemColorManager.WallBaseFormat),
        });
    }

    /// <summary>A railing between the hall and the stage, open in the middle where the pipes run to the target.</summary>
    private static Mesh Fence()
    {
        var k = new MeshKit();
        const float gap = 2.6f, end = 15.8f, step = 1.65f;
        float z = FloorSceneBuilder.StageFrontZ;
        foreach (float side in new[] { -1f, 1f })
        {
            // Here x is the distance from the centre, mirrored by side. Posts run from 2.6 to 15.8
            // in eight steps of 1.65, nine to a side; the 0.01 keeps the last one when the
            // repeated float additions land slightly above the end.
            for (float x = gap; x <= end + 0.01f; x += step)
                k.Box(Color.white, new Vector3(side * x, 0.55f, z), new Vector3(0.26f, 1.1f, 0.26f));
            float middle = side * (gap + end) * 0.5f, length = end - gap;
            k.Box(Palette.Hex("#D8D8D8"), new Vector3(middle, 0.45f, z), new Vector3(length, 0.14f, 0.12f));
            k.Box(Palette.Hex("#D8D8D8"), new Vector3(middle, 0.92f, z), new Vector3(length, 0.16f, 0.14f));
        }
        return k.Build("Fence");
    }

    private static void Plant(MeshKit k, Vector3 at, int kind)
    {
        k.Rod(Palette.Hex("#C8643C"), at + new Vector3(0f, 0.6f, 0f), 1.6f, 1.2f);
        if (kind == 0)
        {
            k.Ball(Palette.Hex("#4CAF50"), at + new Vector3(0f, 2.0f, 0f), 2.4f);
            k.Ball(Palette.Hex("#66C36A"), at + new Vector3(0.5f, 2.8f, 0.2f), 1.4f);
        }
        else if (kind == 1)
        {
            // Five leaves spaced 1.26 radians apart, about a fifth of a circle, make a full ring.
            for (int i = 0; i < 5; i++)
            {
                float a = i * 1.26f;
                k.Cone(Palette.Hex("#3E9B4A"), at + new Vector3(0.4f * MathF.Cos(a), 2.0f, 0.4f * MathF.Sin(a)), 0.5f, 2.2f,
                    new Vector3(20f * MathF.Sin(a), 0f, 20f * MathF.Cos(a)));
            }
        }
        else
        {
            k.Rod(Palette.Hex("#5DA24E"), at + new Vector3(0f, 2.2f, 0f), 0.6f, 2.2f);
            k.Rod(Palette.Hex("#5DA24E"), at + new Vector3(0.5f, 2.3f, 0f), 0.4f, 1.0f, new Vector3(0, 0, -50));
            k.Ball(Palette.Pink, at + new Vector3(0f, 3.4f, 0f), 0.5f);
        }
    }

    /// <summary>
    /// The position is the foot of the trunk, and each measure scales with size, so proportions
    /// hold. Tiers rise by 1.3 while their cones are 2.0 high, so they overlap and leave no gaps;
    /// widths shrink 3.2, 2.4, 1.6.
    /// </summary>
    private static void Pine(MeshKit k, Vector3 at, float size)
    {
        k.Rod(Palette.WoodDark, at + new Vector3(0f, 0.5f * size, 0f), 0.5f * size, 1f * size);
        for (int i = 0; i < 3; i++)
        {
            float y = (1.4f + 1.3f * i) * size;
            float w = (3.2f - 0.8f * i) * size;
            k.Cone(Palette.Hex("#2E7D4A"), at + new Vector3(0f, y, 0f), w, 2.0f * size);
            k.Cone(Palette.White, at + new Vector3(0f, y + 0.55f * size, 0f), w * 0.45f, 0.9f * size);
        }
    }

    private static Mesh FairyLights()
    {
        var k = new MeshKit();
        Color[] colours = { Palette.Red, Palette.Yellow, Palette.Green, Palette.Cyan };
        for (int i = 0; i < 40; i++)
        {
            // Dividing by 39, one less than the number of bulbs, puts the first at -21 and the
            // last at 21. The absolute sine below hangs them in repeated swags between heights 7.6
            // and 7.2.
            float x = -21f + 42f * i / 39f;
            k.Ball(colours[i % colours.Length], new Vector3(x, 7.6f - 0.4f * MathF.Abs(MathF.Sin(i * 0.7f)), 23.3f), 0.35f);
        }
        return k.Build("Fairy Lights");
    }

    private static void Snowfall(Transform camera)
    {
        // As a child of the camera the emitter goes where the view goes, so snow needn't cover the
        // whole hall; worldSpace keeps flakes already falling from being dragged along.
        var go = new GameObject("Snowfall", camera);
        go.transform.localPosition = new Vector3(0f, 6f, 22f);
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = true;
        p.loop = true;
        p.emissionRate = 40f;
        p.lifetime = 4f;
        p.startSpeed = 3f;
        p.speedVariation = 0.4f;
        p.spreadAngle = 15f;
        p.emitRadius = 22f;
        p.startSize = 0.3f;
        p.endSizeFactor = 0.8f;
        p.startColor = new Color(1f, 1f, 1f, 0.95f);
        p.endColor = new Color(1f, 1f, 1f, 0.2f);
        p.worldSpace = true;
        // At 40 flakes a second living 4 seconds about 160 are alive at once, under this cap.
        // Raise it along with the rate or lifetime.
        p.maxParticles = 200;
    }
}
