using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Content;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Floor;

/// <summary>
/// Long after the start, play still does things for the first time: more hamsters nap at once than
/// ever before (their closed eyes and drifting Zs are enabled and join the lists the renderer
/// reads), and a floating offer slides out for the first time. Each must find what it needs made
/// already.
/// </summary>
[Collection(ByteCountingCollection.Name)]
public class NapGarbageTests : IDisposable
{
    private readonly HeadlessHost _host = new(new MemoryStore());

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task The_full_floor_from_40_s_on_with_hamsters_napping_and_offers_coming_and_going_makes_no_garbage()
    {
        GameContent.Register();
        Assert.True(await TableManager.InitTable());
        Log.Filter = e => e.Level >= LogLevel.Warning;
        FullFloorSave.WriteGrades(allSpecialHamsters: false);
        // A player who has met the wake-up hint: it is made over the first sleeper ever, once, by design.
        DataBase.SetInt(PlayerPrefKeys.WakeUpGuide, 1);
        SceneManager.LoadScene("MainScene");
        _host.RunSeconds(40f, 1f / 60f);
        var manager = GameManager.Instance!;
        var speedOffer = AdController.Instance!.floatAdAnaleptic!;
        int naps = 0, slidOut = 0, mostAsleep = manager.sleepPointNames.Count;
        Action<string> nap = _ => naps++;
        manager.makeMouseSleepHandler += nap;
        bool shown = speedOffer.IsShown;

        // Two minutes of frames: the speed offer's first time on screen ends at 60 s.
        using var counted = CountedBytes.Start();
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            _host.Step(1f / 60f);
            mostAsleep = Math.Max(mostAsleep, manager.sleepPointNames.Count);
            if (shown && !speedOffer.IsShown)
                slidOut++;
            shown = speedOffer.IsShown;
        }
        long allocated = counted.Stop();
        manager.makeMouseSleepHandler -= nap;

        Assert.True(naps >= 3, $"{naps} naps began");
        Assert.True(mostAsleep >= 2, $"at most {mostAsleep} hamsters slept at once");
        Assert.True(slidOut >= 1, "the speed offer slid out");
        Assert.Equal(0, allocated);
    }
}
