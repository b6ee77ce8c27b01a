using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>
/// The game may end at any moment of a level's finish (quit, crash, a closed window) and must come
/// back consistent: on the next level, with an empty bar, the level counted once on the map.
/// </summary>
public class QuitDuringLevelFlowTests
{
    private const string FinishLine = "-------游戏进程相关";

    public enum Step { BarFull, Fireworks, CompletePage, MovedOn, CameraBack }

    /// <summary>Levels of 100 power at 40 a second, as the level-flow tests play them.</summary>
    private static CoreWorld Levels(IKeyValueStore store, long power)
    {
        var world = new CoreWorld(FloorLayout.ManagersFirst, store: store);
        FixtureTables.SetGrade(1, speed: 2, mouseAmount: 10);
        for (int level = 1; level <= 12; level++)
            FixtureTables.SetScene(level, power);
        return world;
    }

    private static void PlayTo(CoreWorld world, Step step)
    {
        world.StepUntil(() => !world.Manager.ifCharging, maxSeconds: 10);
        // Over a long level the bar and the remaining power drift apart in float arithmetic: the
        // bar can reach its end with a few units of power still shown as left (0.9995 of a level).
        world.Scene.Charging.surplus = 0.05f;
        if (step == Step.BarFull)
            return;
        world.Host.RunSeconds(2.1);
        Assert.Contains("Hud.fireworks", world.Journal.Lines);
        if (step == Step.Fireworks)
            return;
        world.Host.RunSeconds(2.1);
        Assert.Contains("Hud.success", world.Journal.Lines);
        if (step == Step.CompletePage)
            return;
        world.MoveOn();
        if (step == Step.MovedOn)
            return;
        world.Host.RunSeconds(1.5);
        Assert.True(world.Manager.ifCharging);
    }

    public static TheoryData<int, Step, bool> Cases()
    {
        var cases = new TheoryData<int, Step, bool>();
        foreach (int level in new[] { 1, 6, 12 })
            foreach (var step in Enum.GetValues<Step>())
                foreach (bool crash in new[] { false, true })
                    cases.Add(level, step, crash);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_game_ended_at_any_step_of_a_levels_finish_comes_back_on_the_next_level_with_an_empty_bar(int level, Step step, bool crash)
    {
        var store = new MemoryStore();
        using (var world = Levels(store, power: 100))
        {
            PlayerPrefs.SetInt("CurrentLevel", level);
            PlayerPrefs.SetInt("FinishedLevel", level);
            PlayerPrefs.SetInt("MapLevel", level);
            world.Enter("MainScene");
            PlayTo(world, step);
            if (!crash)
                world.Host.Quit(); // a crash ends here without a word to the game
        }

        int next = level < 12 ? level + 1 : 1;
        float charge = store.GetFloat("CurrentLevelPower", -1f);
        if (step == Step.CameraBack)
            Assert.InRange(charge, 0.01f, 0.9f); // the next level's own charge, already under way
        else
            Assert.Equal(0f, charge);
        Assert.Equal(level + 1, store.GetInt("MapLevel"));

        using var again = Levels(store, power: 100_000);
        again.Enter("MainScene");
        again.Host.RunSeconds(6);

        Assert.Equal(next, again.Manager.currentLevel);
        Assert.Equal(level + 1, PlayerPrefs.GetInt("MapLevel"));
        Assert.DoesNotContain(again.InfoLines, l => l.StartsWith(FinishLine, StringComparison.Ordinal));
        Assert.True(again.Manager.ifCharging);
        // 40 power a second from where the stored fraction left the bar.
        Assert.Equal(100_000 * (1 - charge) - 40 * 6, again.Scene.Charging.surplus, 40f);
    }

    [Fact]
    public void A_level_restored_nearly_full_completes_once_and_waits_for_the_player_on_the_complete_page()
    {
        using var world = Levels(new MemoryStore(), power: 100);
        PlayerPrefs.SetFloat("CurrentLevelPower", 0.999f);
        world.Enter("MainScene");

        world.Host.RunSeconds(8);

        Assert.Single(world.InfoLines, l => l.StartsWith(FinishLine, StringComparison.Ordinal));
        Assert.Equal(2, PlayerPrefs.GetInt("MapLevel"));
        Assert.False(world.Manager.ifCharging); // the camera's return did not start the finished level again
        Assert.Equal(0f, PlayerPrefs.GetFloat("CurrentLevelPower"));
    }

    [Fact]
    public void The_charge_reaches_the_store_while_the_level_charges_without_a_quit_or_a_pause()
    {
        using var world = Levels(new MemoryStore(), power: 1000);
        world.Enter("MainScene");

        world.Host.RunSeconds(5);

        float charged = 1f - world.Scene.Charging.surplus / 1000f;
        Assert.InRange(charged, 0.19f, 0.21f);
        Assert.Equal(charged, PlayerPrefs.GetFloat("CurrentLevelPower"));
        Assert.DoesNotContain(world.InfoLines, l => l.StartsWith("进度条百分比", StringComparison.Ordinal)); // quietly, not a log line a frame
    }
}
