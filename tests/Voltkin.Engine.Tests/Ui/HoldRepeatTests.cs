using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Ui;

public class HoldRepeatTests
{
    private static readonly HoldRepeat Beat = new(0.4f, 0.15f);

    // seconds held, then released: the clicks a button on the beat gives, and one without a beat
    public static TheoryData<double, int, int> Holds() => new()
    {
        { 0.05, 1, 1 },   // a quick click: one click, on release
        { 0.35, 1, 1 },   // still before the first repeat: the release clicks
        { 0.45, 1, 1 },   // the first repeat; the release adds nothing
        { 1.05, 5, 1 },   // 0.4, 0.55, 0.7, 0.85, 1.0
        { 2.0, 11, 1 },   // 0.4 and ten more beats to 1.9
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_held_button_clicks_on_its_beat_and_its_release_adds_no_click(double seconds, int withBeat, int without)
    {
        foreach (var (beat, expected) in new[] { (Beat, withBeat), (default(HoldRepeat), without) })
        {
            using var scene = new UiScene();
            var button = UiScene.Box("Button", scene.Root, 0, 0, 200, 200).gameObject.AddComponent<Button>();
            button.holdRepeat = beat;
            int clicks = 0;
            button.onClick += () => clicks++;
            scene.Input.MoveTo(270, 480);
            scene.Input.Press();
            scene.Host.Step(1 / 60f);
            for (int frame = 0; frame < (int)Math.Round(seconds * 60); frame++)
                scene.Host.Step(1 / 60f);
            scene.Input.Release();
            scene.Host.Step(1 / 60f);
            Assert.Equal(expected, clicks);
        }
    }

    [Fact]
    public void A_long_frame_repeats_once_not_in_a_burst_and_a_drag_off_the_button_stops_the_beat()
    {
        using var scene = new UiScene();
        var button = UiScene.Box("Button", scene.Root, 0, 0, 200, 200).gameObject.AddComponent<Button>();
        button.holdRepeat = Beat;
        int clicks = 0;
        button.onClick += () => clicks++;
        scene.Input.MoveTo(270, 480);
        scene.Input.Press();
        scene.Host.Step(1 / 60f);
        scene.Host.Step(0.25f);
        scene.Host.Step(0.25f); // 0.5 s held, in big frames
        Assert.Equal(1, clicks);
        scene.Host.Step(1f); // a frame spanning several beats
        Assert.Equal(2, clicks);
        scene.Input.MoveTo(20, 20); // off the button: it is no longer pressed
        for (int i = 0; i < 60; i++)
            scene.Host.Step(1 / 60f);
        scene.Input.Release();
        scene.Host.Step(1 / 60f);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_held_key_repeats_on_the_beat_from_its_press()
    {
        using var host = new HeadlessHost();
        int repeats = 0, downs = 0;
        new GameObject("Probe").AddComponent(new KeyProbe(() => downs++, () => repeats++));
        host.Input.KeyDown(Key.Digit1);
        for (int frame = 0; frame < 60; frame++) // one second held
            host.Step(1 / 60f);
        host.Input.KeyUp(Key.Digit1);
        for (int frame = 0; frame < 30; frame++)
            host.Step(1 / 60f);
        Assert.Equal(1, downs);
        Assert.Equal(4, repeats); // 0.4, 0.55, 0.7, 0.85 within the 59 frames after the press
    }

    private sealed class KeyProbe(Action down, Action repeat) : Behaviour
    {
        protected internal override void Update()
        {
            if (world.Input.GetKeyDown(Key.Digit1))
                down();
            if (world.Input.GetKeyRepeat(Key.Digit1, Beat))
                repeat();
        }
    }
}
