using Voltkin.Engine;
using Voltkin.Game.Content;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Tests.Tables;

/// <summary>The shipped tables have every row the game asks for: no level of either pack logs a miss.</summary>
public class ShippedTablesPlayTests : TableTestBase
{
    [Theory]
    [InlineData("MainScene", "", 0)]              // every row of the scenes table
    [InlineData("ChristmasScene", "_Christmas", 6)] // the pack's six target objects
    public async Task Every_level_of_the_pack_plays_without_a_table_miss(string scene, string suffix, int packLevels)
    {
        GameContent.Register();
        Assert.True(await LoadAll());
        int levels = packLevels > 0 ? packLevels : TableManager.ScenesConfigCount();
        Assert.True(levels >= 6, $"{levels} levels");

        for (int level = 1; level <= levels; level++)
        {
            PlayerPrefs.SetInt(PlayerPrefKeys.CurrentLevel + suffix, level);
            PlayerPrefs.SetInt(PlayerPrefKeys.FinishedLevel + suffix, level);
            SceneManager.LoadScene(scene);
            Host.RunSeconds(1);
            Assert.Equal(level, GameManager.Instance!.currentLevel);
        }

        var misses = Messages(LogLevel.Warning).Where(m => m.Contains("key not found", StringComparison.Ordinal)).Distinct();
        Assert.Empty(misses);
    }
}
