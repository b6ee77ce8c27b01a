/*
 * Checks that a save imported into a running game takes over completely. Playing builds a game
 * with progress of its own, ReplaceAndRestart swaps in the Imported values and moves to LoadScene,
 * and entering MainScene again must then load what was imported.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>A save replaced while the game runs is the save the game goes on with, charge and coins included.</summary>
public class SaveReplacementTests
{
    private static CoreWorld Playing()
    {
        var world = new CoreWorld();
        FixtureTables.SetGrade(1, speed: 2, mouseAmount: 10);
        FixtureTables.SetGrade(2, speed: 2, mouseAmount: 11);
        for (int level = 1; level <= 12; level++)
            FixtureTables.SetScene(level, 1000);
        world.Enter("MainScene");
        // Speed 2 x 10 hamsters x the permanent 2 charges 40 a second, so five seconds put 200
        // into the level's 1000.
        world.Host.RunSeconds(5); // a fifth of the level charged, coins changing
        return world;
    }

    private static readonly Dictionary<string, StoredValue> Imported = new(StringComparer.Ordinal)
    {
        ["CurrentLevel"] = StoredValue.Of(3),
        ["FinishedLevel"] = StoredValue.Of(3),
        ["CurrentLevelPower"] = StoredValue.Of(0.5f),
        ["MouseAmountGrade"] = StoredValue.Of(2),
        ["CoinsAmount"] = StoredValue.Of("999"),
        ["DiamondsAmount"] = StoredValue.Of("77"),
    };

    [Fact]
    public void The_running_scene_is_left_before_the_store_is_replaced_so_nothing_of_the_old_game_is_written_over_it()
    {
        using var world = Playing();
        (string? Aside, IOException? Failure)? answer = null;

        SaveReplacement.ReplaceAndRestart(Imported, (aside, failure) => answer = (aside, failure));
        world.Host.Step();
        Assert.Equal("LoadScene", SceneManager.ActiveSceneName);
        Assert.NotNull(answer);
        Assert.Null(answer.Value.Failure);
        world.Enter("MainScene");

        Assert.Equal(3, world.Manager.currentLevel);
        Assert.Equal(2, world.Manager.mouseAmountGrade);
        Assert.Equal(999, CurrencyManager.GetCoin(), 0);
        Assert.Equal(77f, CurrencyManager.GetDiamonds());
        // Half of the 1000 is 500; the tolerance of 25 leaves room for charge added since the
        // restart, while the old 200 stays far outside it.
        Assert.Equal(500f, world.Scene.Charging.surplus, 25f); // the imported half, not the old fifth
    }
}
