/*
 * Checks that static doors such as AudioWorld, RenderWorld and PointerRouter reach only the world
 * that is current when they are used. Each test makes two headless hosts, enters one world to
 * change or fill it, then enters the other to show that nothing came across. Enter makes a world
 * current until its using block ends, so every static call here depends on the block round it. A
 * host's own Input and Step need no such block.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Engine.Tests.Ui;

namespace Voltkin.Engine.Tests.Hosting;

/// <summary>Two hosts side by side: what one world is told or holds stays in that world.</summary>
public class WorldPartsTests
{
    /// <summary>
    /// Kept in a field so that the check can compare the measurer with the very delegate that was
    /// set.
    /// </summary>
    private static readonly TextMeasurer Narrow = static (s, size, bold) => s.Length * size * 0.25f;

    public static TheoryData<string> Settings => new()
    {
        "resource", "layer name", "master volume", "ambient light", "text measurer", "drag threshold",
    };

    /// <summary>
    /// Pairs a change with a probe that reads the same setting back. Both are lambdas, so the world
    /// is looked up when they are invoked, not when the pair is built. A name in Settings without a
    /// case here throws.
    /// </summary>
    private static (Action Change, Func<bool> Changed) Setting(string name) => name switch
    {
        "resource" => (() => Resources.Register("Test/Thing", () => new object()), () => Resources.Exists("Test/Thing")),
        "layer name" => (() => LayerMask.SetLayerName(8, "Floor"), () => LayerMask.NameToLayer("Floor") == 8),
        "master volume" => (() => AudioWorld.masterVolume = 0.25f, () => AudioWorld.masterVolume == 0.25f),
        "ambient light" => (() => RenderWorld.ambientLight = Color.red, () => RenderWorld.ambientLight == Color.red),
        "text measurer" => (() => TextMetrics.Measurer = Narrow, () => TextMetrics.Measurer == Narrow),
        "drag threshold" => (() => PointerRouter.DragThreshold = 30f, () => PointerRouter.DragThreshold == 30f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_made_through_a_static_door_belongs_to_the_world_it_was_made_in(string setting)
    {
        // No host exists yet, which is fine because this only builds the delegates and touches no
        // static door.
        var (change, changed) = Setting(setting);
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();

        using (first.World.Enter())
            change();

        using (second.World.Enter())
            Assert.False(changed());
        using (first.World.Enter())
            Assert.True(changed());
    }

    [Fact]
    public void Components_enabled_in_one_world_are_drawn_hit_and_heard_only_there()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var centre = new Vector2(270, 480);
        // Starts ten units to the left of the origin and points along +X, so it runs through the
        // box, which is left at the origin.
        var towardsBox = new Ray(new Vector3(-10, 0, 0), Vector3.UnitX);
        var items = new List<UiDrawItem>();
        var runs = new List<UiTextRun>();

        Image panel;
        using (first.World.Enter())
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            new GameObject("box").AddComponent<BoxCollider>();
            panel = UiScene.Box("panel", UiScene.NewCanvas("Canvas").transform, 0, 0, 200, 200);
            var speaker = new GameObject("speaker").AddComponent<AudioSource>();
            speaker.clip = new AudioClip("hum", new float[44100]);
            speaker.Play();
        }

        using (first.World.Enter())
        {
            Assert.NotNull(Camera.main);
            Assert.True(Engine.Physics.Raycast(towardsBox, out _));
            UiDrawList.Build(items, runs);
            Assert.Same(panel, Assert.Single(items).Source);
            Assert.Same(panel, PointerRouter.Raycast(centre));
            // No frame has been stepped, so the voice counts from Play itself.
            Assert.Equal(1, AudioWorld.VoiceCount);
        }
        using (second.World.Enter())
        {
            Assert.Null(Camera.main);
            Assert.False(Engine.Physics.Raycast(towardsBox, out _));
            // The list still holds the first world's panel from the build above, so finding it
            // empty also shows that Build clears what it is handed.
            UiDrawList.Build(items, runs);
            Assert.Empty(items);
            Assert.Null(PointerRouter.Raycast(centre));
            Assert.Equal(0, AudioWorld.VoiceCount);
        }
    }

    [Fact]
    public void A_press_in_one_world_goes_to_that_world_s_scene_even_over_another_world_s_panel()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        int firstScene = 0, secondScene = 0;
        using (first.World.Enter())
        {
            UiScene.Box("panel", UiScene.NewCanvas("Canvas").transform, 0, 0, 200, 200);
            PointerRouter.ScenePointerDown += _ => firstScene++;
        }
        using (second.World.Enter())
            PointerRouter.ScenePointerDown += _ => secondScene++;

        // The same point hits a panel of this size and place in the test above. Here that panel is
        // in the first world, so the press must fall through to the second world's scene handler.
        second.Input.MoveTo(270, 480);
        second.Input.Press(0);
        second.Step();

        Assert.Equal(1, secondScene);
        Assert.Equal(0, firstScene);
        using (second.World.Enter())
            Assert.False(PointerRouter.IsPointerOverUi);
    }
}
