/*
 * Checks the floor's built content against what the game code expects of it: charging targets,
 * machine models, hamsters and the two level scenes. Each test creates a FloorWorld first, because
 * its constructor registers the templates that Resources.Instantiate looks up and the scenes that
 * Enter opens. Targets feeds paths and expected kinds to the target theory, while FloorTriangles
 * and Covers turn drawn meshes into flat triangles so that the floor can be sampled point by
 * point.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Prefabs;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Tests.Floor;

public class ContentTests
{
    /// <summary>
    /// Pairs each target's resource path with the class name its Chargeable must have. The names
    /// come from FloorPrefabs, so a target added there is tested too, but one with a class of its
    /// own needs an arm in the switch: "Sky Wheel" gives "SkyWheel", and a name without an arm is
    /// expected to be a GradientChargeable.
    /// </summary>
    public static TheoryData<string, string> Targets()
    {
        var data = new TheoryData<string, string>();
        foreach (var (name, _) in FloorPrefabs.MainTargets)
            data.Add(FloorPrefabs.MainTargetFolder + name, name switch { "iPhone" => "Phone", "Sky Wheel" => "SkyWheel", _ => "GradientChargeable" });
        for (int i = 1; i <= FloorPrefabs.ChristmasBoxes; i++)
            data.Add(FloorPrefabs.ChristmasTargetFolder + "box_" + i, "GradientChargeable");
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_target_is_of_its_kind_and_its_charging_part_spans_the_fill_range(string path, string kind)
    {
        using var world = new FloorWorld();
        var target = Resources.Instantiate(path)!;
        var chargeable = target.GetComponent<Chargeable>()!;
        Assert.Equal(kind, chargeable.GetType().Name);
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], target.name);

        // The meshes that show the charge must reach from the empty height to the full one, or the
        // player would see nothing happen for part of the level.
        var renderers = new List<MeshRenderer>();
        switch (chargeable)
        {
            case Voltkin.Game.Core.Phone phone:
                renderers.Add(phone.batteryMesh!);
                Assert.NotNull(phone.batteryText);
                break;
            case Voltkin.Game.Core.SkyWheel wheel:
                // The first child stands for the whole group: only its mesh is measured, and it
                // needs one material slot per child of the group.
                renderers.Add(wheel.lightsGroup!.GetChild(0).gameObject.GetComponent<MeshRenderer>()!);
                Assert.Equal(wheel.lightsGroup.childCount, renderers[0].sharedMaterials.Count);
                Assert.NotEmpty(wheel.lightsParticleSystems);
                break;
            default:
                Assert.NotEmpty(chargeable.chargeableMaterials);
                // Inactive children are gathered too, then renderers that use none of the
                // chargeable materials are dropped. One renderer per material must remain, so a
                // single material left unused makes the counts differ.
                target.GetComponentsInChildren(renderers, includeInactive: true);
                renderers.RemoveAll(r => !r.sharedMaterials.Any(chargeable.chargeableMaterials.Contains));
                Assert.Equal(chargeable.chargeableMaterials.Count, renderers.Count);
                break;
        }
        float low = renderers.Min(r => r.mesh!.bounds.min.Y);
        float high = renderers.Max(r => r.mesh!.bounds.max.Y);
        // Bounds are in the mesh's own space and are compared directly with the charge values, so
        // a scale or offset on the object does not enter. With startValue 0 and endValue 10, the
        // lowest point may lie from 0 to 1 and the highest from 9 to 12.
        Assert.InRange(low, 0f, chargeable.startValue + 1f);
        Assert.InRange(high, chargeable.endValue - 1f, chargeable.endValue + 2f);
    }

    [Fact]
    public void The_saucer_keeps_its_light_chase_for_when_it_is_full()
    {
        using var world = new FloorWorld();
        var saucer = Resources.Instantiate(FloorPrefabs.MainTargetFolder + "ET")!.GetComponent<GradientChargeable>()!;
        Assert.Equal(ChargeableType.ET, saucer.chargeableType);
        Assert.NotNull(saucer.animator);
        Assert.False(saucer.animator!.enabled);
    }

    [Theory]
    [InlineData("Rotator", typeof(MeshRenderer))]
    [InlineData("Belt", typeof(MeshRenderer))]
    [InlineData("Treadmill", typeof(MeshRenderer))]
    public void Each_machine_kind_has_five_models_whose_first_child_is_the_moving_part(string kind, Type part)
    {
        using var world = new FloorWorld();
        var sizes = new List<int>();
        for (int stage = 1; stage <= FloorPrefabs.MachineStages; stage++)
        {
            var machine = Resources.Instantiate(FloorPaths.EquipmentPrefix + kind + stage)!;
            Assert.Equal(kind + stage, machine.name);
            var moving = machine.transform.GetChild(0).gameObject;
            Assert.NotNull(moving.GetComponent<MeshRenderer>());
            Assert.IsType(part, moving.GetComponent<MeshRenderer>());
            int vertices = 0;
            foreach (var r in machine.GetComponentsInChildren<MeshRenderer>(true))
                vertices += r.mesh!.vertexCount;
            sizes.Add(vertices);
        }
        // Each stage adds to the one before it: more spokes, rungs, lamps and trim.
        Assert.Equal(sizes.OrderBy(s => s), sizes);
        // The sorted comparison alone lets equal neighbours through: 100, 100, 200 is in order.
        // Requiring distinct values makes the growth strict.
        Assert.Equal(sizes.Count, sizes.Distinct().Count());
    }

    [Fact]
    public void Every_hamster_runs_sleeps_can_be_tapped_and_specials_look_different()
    {
        using var world = new FloorWorld();
        // A hamster runs on a level's floor, next to the level's game manager.
        world.Enter();
        string[] names =
        {
            FloorPaths.NormalMouse, FloorPaths.BigMouse, FloorPaths.LightningMouse, FloorPaths.PowerMouse,
            FloorPaths.WealthMouse, FloorPaths.IronmanMouse, FloorPaths.ClownMouse, FloorPaths.DoctorMouse,
        };
        var bodies = new List<int>();
        foreach (string name in names)
        {
            var hamster = Resources.Instantiate(FloorPaths.MousePrefix + name)!;
            Assert.Equal(FloorLayers.Hamster, hamster.layer);
            Assert.NotNull(hamster.GetComponent<BoxCollider>());
            var runner = hamster.GetComponent<Runner>()!;
            Assert.NotNull(runner.animator);
            Assert.True(runner.animator!.HasState("Run") && runner.animator.HasState("Sleep"));
            Assert.False(runner.sleepEffects!.activeSelf);
            Assert.False(runner.flameEffects!.activeSelf);
            Assert.NotNull(runner.upgradeSpeedEffects);
            Assert.NotNull(runner.upgradePriceEffects);
            Assert.NotNull(runner.bubbleEffects);
            bodies.Add(hamster.transform.Find("Model/Body/Fur")!.gameObject.GetComponent<MeshRenderer>()!.mesh!.vertexCount);
        }
        Assert.Equal(2f, Resources.Instantiate(FloorPaths.MousePrefix + FloorPaths.BigMouse)!.transform.localScale.X);
        // Entry 0 is NormalMouse, so that name must stay first in the list. With eight names, all
        // seven others must differ from it; two of those may still share a vertex count, since
        // they are not compared with each other.
        Assert.Equal(bodies.Count - 1, bodies.Skip(1).Count(b => b != bodies[0]));
        Assert.Empty(world.Problems);
    }

    [Theory]
    [InlineData("MainScene", "iPhone")]
    [InlineData("ChristmasScene", "box_1")]
    public void A_level_scene_has_what_the_game_relies_on(string scene, string firstTarget)
    {
        using var world = new FloorWorld();
        world.Enter(scene);
        Assert.NotNull(GameObject.Find("Main Camera")!.GetComponent<CameraPath>());
        Assert.NotNull(GameObject.Find("Main Camera")!.GetComponent<CameraMove>());
        Assert.NotNull(GameObject.Find("Overlay Canvas")!.GetComponent<DragScene>());
        Assert.Equal(firstTarget, world.Manager.chargeable!.name);
        Assert.Same(world.Manager.chargeableContainer, world.Manager.chargeable.transform.parent);
        Assert.Equal(8, world.Manager.animalGroups.Count);
        Assert.Equal(8, world.Manager.equipmentGroups.Count);
        Assert.Equal(8, world.Manager.wireGroups.Count);
        // The seven numbered areas: 0 is the area whose name ends in "1", and 6 the one ending in
        // "7". OutsideHelp is checked by itself below, with its one hamster point.
        for (int i = 0; i < 7; i++)
        {
            var area = (PlacementArea)i;
            Assert.EndsWith(((char)('1' + i)).ToString(), world.Area(area).name);
            Assert.Equal(9, world.Animals(area).animalPoints.Count);
            // B and E have three machines for nine hamster points, so points and machines cannot
            // be paired one to one there.
            Assert.Equal(area is PlacementArea.B or PlacementArea.E ? 3 : 9, world.Machines(area).equipmentPoints.Count);
            Assert.Equal(area is PlacementArea.B or PlacementArea.E ? 3 : 9, world.Wires(area).chargingWires.Count);
            Assert.Equal(area is PlacementArea.B or PlacementArea.E ? 0 : 6, world.Wires(area).normalWires.Count);
        }
        Assert.Contains("OutsideHelp", world.Area(PlacementArea.OutsideHelp).name);
        Assert.Single(world.Animals(PlacementArea.OutsideHelp).animalPoints);
        Assert.NotNull(world.Manager.lockedAreaG);
        Assert.False(world.Manager.unlockedAreaG!.activeSelf);
        Assert.Equal(6, world.Manager.CatControllerList.Count);
        Assert.All(world.Manager.CatControllerList, cat => Assert.False(cat.activeSelf)); // no cat unlocked yet
        Assert.NotNull(ChargingManager.Instance!.progressMR);
        Assert.NotNull(ChargingManager.Instance.surplusText);
        Assert.Empty(world.Problems);

        // The level's camera flight brings the camera back to the play view within a few seconds.
        world.Step(4f);
        Assert.Equal(FloorLayout.CameraPlayPosition, world.Scene.Camera.transform.position);
    }

    [Theory]
    [InlineData(MainSceneBuilder.Name)]
    [InlineData(ChristmasSceneBuilder.Name)]
    public void Every_point_of_the_hall_floor_is_covered_once_by_the_ground_or_a_pad(string scene)
    {
        // The ground leaves out the pads' rectangles so that no pixel of the floor is drawn twice; a
        // hole without a pad over it, or a pad over ground, would show here.
        using var world = new FloorWorld().Enter(scene);
        // The span is copied to an array so that LINQ can run over it. The three names form one
        // pattern, so the active check applies to them all and a hidden pad does not count as
        // floor.
        var tops = RenderWorld.MeshRenderers.AsSpan().ToArray()
            .Where(r => r.isActiveAndEnabled && r.gameObject.name is "Ground Mesh" or "Pad" or "Locked Pad")
            .Select(FloorTriangles).ToList();
        Assert.Equal(1 + (int)PlacementArea.OutsideHelp + 1, tops.Count); // the ground and eight pads

        var uncovered = new List<Vector2>();
        var twice = new List<Vector2>();
        // Samples sit 0.4 apart, and x runs from -21.9 to about 21.7. The start matters because
        // Covers takes edges as inside: a sample exactly on a border between ground and pad would
        // be reported as drawn twice.
        for (float x = -21.9f; x < 22f; x += 0.4f)
            for (float z = -69.9f; z < FloorSceneBuilder.StageFrontZ; z += 0.4f)
            {
                var p = new Vector2(x, z);
                // Counts renderers, not triangles, so a point on the diagonal between two
                // triangles of one pad still counts once.
                int covering = tops.Count(triangles => triangles.Any(t => Covers(t, p)));
                (covering == 0 ? uncovered : covering > 1 ? twice : null)?.Add(p);
            }
        Assert.True(uncovered.Count == 0, $"{uncovered.Count} points show no floor, the first at {uncovered.FirstOrDefault()}");
        Assert.True(twice.Count == 0, $"{twice.Count} points have floor drawn twice, the first at {twice.FirstOrDefault()}");
    }

    /// <summary>The renderer's upward faces at floor level, in world space, seen from above (x, z).</summary>
    private static List<(Vector2 A, Vector2 B, Vector2 C)> FloorTriangles(MeshRenderer renderer)
    {
        var mesh = renderer.mesh!;
        var m = renderer.transform.localToWorldMatrix;
        var v = mesh.vertices.Select(p => Vector3.Transform(p, m)).ToArray();
        var result = new List<(Vector2, Vector2, Vector2)>();
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The normal points up only for triangles wound that way, and 0.9 lets it lean about
            // 26 degrees. The height check looks at the highest corner, so raised faces drop out.
            // A triangle with no area gives a NaN normal, fails the comparison and is left out.
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (normal.Y > 0.9f && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < 0.1f)
                result.Add((new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z)));
        }
        return result;
    }

    /// <summary>
    /// Tells whether p lies in the triangle by the side of each edge it is on. All three results
    /// must share a sign, whichever it is, so the winding does not matter; zero means on an edge
    /// and counts as inside. For (0,0), (4,0), (0,4), the point (1,1) gives 4, 8, 4 and is covered,
    /// while (3,3) gives 12, -8, 12 and is not.
    /// </summary>
    private static bool Covers((Vector2 A, Vector2 B, Vector2 C) t, Vector2 p)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(t.A, t.B, p), d2 = Side(t.B, t.C, p), d3 = Side(t.C, t.A, p);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }
}
