/*
 * Checks the transform hierarchy: composing local and world poses, Euler angle conventions,
 * reparenting, sibling order, lookup by name or path, and object layers. Most tests build a small
 * tree, change one local or world value and compare the derived ones, using `Near` where float
 * rounding matters. The host is created for each test because the objects live in its active
 * scene.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_the_parents_scale_rotation_and_position()
    {
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);

        // +Z turned 90 degrees about Y points along +X; scaled by 2 and moved by 10.
        Near(new Vector3(12, 0, 0), child.position);

        // Setting a world position solves for the local one: (10, 4, 0) less the parent's position
        // is (0, 4, 0), the turn about Y leaves that alone, and dividing by the scale of 2 gives
        // (0, 2, 0).
        child.position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.localPosition);

        // The child keeps its local (0, 2, 0), so moving the parent shifts its world position to
        // (0, 4, 0).
        parent.localPosition = Vector3.Zero;
        Near(new Vector3(0, 4, 0), child.position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 300)]
    [InlineData(80, 170, 5)]
    [InlineData(350, 10, 90)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var back = t.localEulerAngles;
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product below.
        var again = EulerAngles.ToQuaternion(back);
        // Compare rotations, since several angle triples name the same one.
        Assert.True(MathF.Abs(Quaternion.Dot(again, t.localRotation)) > 0.99999f, $"{back}");
        // The angles themselves can match only while pitch is within 90 degrees of level. A pitch
        // of 100, for instance, is the same rotation as pitch 80 with yaw and roll each turned by
        // 180.
        if (x < 90 || x > 270)
            Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        var t = new GameObject("t").transform;
        // Tells the order apart: yaw first would take forward to +X, where a pitch about X could
        // no longer move it.
        t.localEulerAngles = new Vector3(90, 90, 0);
        // Pitch 90 turns forward (+Z) down to -Y; yaw leaves it there.
        Near(new Vector3(0, -1, 0), t.forward);
        // With yaw first, up would stay at +Y and the roll would leave it at -X.
        t.localEulerAngles = new Vector3(0, 90, 90);
        // Roll turns up (+Y) to -X, then yaw 90 takes -X to +Z.
        Near(new Vector3(0, 0, 1), t.up);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var a = new GameObject("a").transform;
        a.localPosition = new Vector3(1, 2, 3);
        a.localEulerAngles = new Vector3(0, 30, 0);
        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(-5, 0, 0);
        b.localScale = new Vector3(2, 2, 2);

        // Keeping the world pose means new local values: the position becomes (3, 1, 1.5) and the
        // scale 0.5, undoing the new parent's offset and doubling.
        a.SetParent(b);
        Near(new Vector3(1, 2, 3), a.position);
        Near(new Vector3(0, 30, 0), a.eulerAngles, 1e-2f);
        Near(Vector3.One, a.lossyScale);

        // Passing false keeps the local values instead, so the world position jumps to them, and
        // the object returns to the scene's roots.
        a.SetParent(null, false);
        Near(a.localPosition, a.position);
        Assert.Contains(a.gameObject, SceneManager.ActiveScene.RootObjects);
        var c = new GameObject("c", a).transform;
        // `c` is a child of `a`, so this would close a loop in the hierarchy and is refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void Children_keep_sibling_order_and_bring_to_front_moves_one_last()
    {
        var root = new GameObject("root").transform;
        foreach (var n in new[] { "one", "two", "three" })
            new GameObject(n, root);
        Assert.Equal("two", root.GetChild(1).name);

        root.Find("one")!.SetAsLastSibling();
        // The others close up and keep their order, so "one" lands at index 2 of three.
        Assert.Equal(new[] { "two", "three", "one" }, root.Children.Select(c => c.name));
        Assert.Equal(2, root.Find("one")!.GetSiblingIndex());
        root.Find("one")!.SetSiblingIndex(0);
        Assert.Equal("one", root.GetChild(0).name);
    }

    [Fact]
    public void Find_takes_a_child_name_or_a_path_and_skips_destroyed_children()
    {
        var root = new GameObject("Area1").transform;
        var points = new GameObject("Points", root).transform;
        var p = new GameObject("Point_1_3", points).transform;

        Assert.Same(points, root.Find("Points"));
        Assert.Same(p, root.Find("Points/Point_1_3"));
        Assert.Same(p, root.FindDeep("Point_1_3"));
        // `Find` looks among direct children unless given a path; only `FindDeep` reaches a
        // grandchild by its bare name.
        Assert.Null(root.Find("Point_1_3"));

        // Takes effect within the call, so the lookup and the child count can be checked without
        // stepping a frame.
        EngineObject.DestroyImmediate(p.gameObject);
        Assert.Null(root.Find("Points/Point_1_3"));
        Assert.Equal(0, points.childCount);
    }

    [Fact]
    public void Layers_are_per_object_and_limited_to_thirty_two()
    {
        var o = new GameObject("floor") { layer = 8 };
        Assert.Equal(8, o.layer);
        // 31 is the highest layer accepted, so 32 is the first value past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => o.layer = 32);
    }
}
