/*
 * Checks that the level maps show the stored progress and that visiting them costs the player
 * nothing. The constructor registers both map scenes and their texts; tests write the progress to
 * PlayerPrefs before entering a scene, since the map reads it on the way in. Cells and States
 * reduce a map to one string that can be compared with a table row. The final theory travels from
 * floor to map and back, comparing coins and hamsters on both sides.
 */
using Table;
using Voltkin.Engine;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;
using Voltkin.Game.Tests.Floor;

namespace Voltkin.Game.Tests.Map;

/// <summary>The level maps as the game builds them, read from what the store says of the player's progress.</summary>
public sealed class MapTests : IDisposable
{
    private readonly FloorWorld _world = new();

    public MapTests()
    {
        // The factories are lambdas, so a map is built when its scene is loaded and not at
        // registration.
        SceneManager.Register(MapSceneBuilder.Index, MapSceneBuilder.Name, () => MapSceneBuilder.Build());
        SceneManager.Register(MapSceneBuilder.ChristmasIndex, MapSceneBuilder.ChristmasName, () => MapSceneBuilder.BuildChristmas());
        // Holds the two texts the covers need; their numbers match the levels after which the
        // covers go.
        Resources.Register("Text/Localization", () => new TextAsset(
            "key,cn,en\nmap_unlock_6,完成第6关后解锁,Finish level 6 to unlock\nmap_unlock_9,完成第9关后解锁,Finish level 9 to unlock\n"));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each pack keeps its own progress: the Christmas map uses the same keys with a suffix, so the
    /// two cannot overwrite each other.
    /// </summary>
    private static string PackKey(string key, bool christmas) => christmas ? key + "_Christmas" : key;

    /// <summary>
    /// Walks the children in order, so a cell's place in the list is its level. Inactive cells are
    /// kept, as States needs them for the dash, and children without a MapContent are skipped.
    /// </summary>
    private static List<MapContent> Cells()
    {
        var cells = GameObject.Find(MapSceneBuilder.CellsName)!.transform;
        var found = new List<MapContent>();
        for (int i = 0; i < cells.childCount; i++)
            if (cells.GetChild(i).gameObject.GetComponent<MapContent>() is { } cell)
                found.Add(cell);
        return found;
    }

    /// <summary>One letter a cell: D done, C charging, L locked, - still behind its cover.</summary>
    private static string States(List<MapContent> cells) => string.Concat(cells.Select(c =>
        !c.gameObject.activeInHierarchy ? '-' : c.chargingState switch
        {
            ChargingState.Done => 'D',
            ChargingState.Charging => 'C',
            _ => 'L',
        }));

    /// <summary>
    /// Levels below the stored one are done, that level is charging and later ones are locked.
    /// Percentages are cut, not rounded: 0.456 shows 45% and 0.999 shows 99%. The first cover goes
    /// at level 7 and the second at 10. A level past the last leaves nothing charging, hence the
    /// null percentage.
    /// </summary>
    public static TheoryData<bool, int, float, string, string?, string> Progress() => new()
    {
        // pack, map level, stored charge, cells, percentage shown, covers (1 shown)
        { false, 1, 0f, "CLLLLL------", "0%", "11" },
        { false, 5, 0.456f, "DDDDCL------", "45%", "11" },
        // Just after the stage reset of level 6: the map keeps what was done.
        { false, 7, 0f, "DDDDDDCLL---", "0%", "01" },
        { false, 9, 0.3f, "DDDDDDDDC---", "30%", "01" },
        { false, 10, 0.5f, "DDDDDDDDDCLL", "50%", "00" },
        { false, 12, 0.999f, "DDDDDDDDDDDC", "99%", "00" },
        // The last level done: the game starts over at level 1, the map shows all twelve finished.
        { false, 13, 0f, "DDDDDDDDDDDD", null, "00" },
        { true, 3, 0.2f, "DDCLLL", "20%", "" },
        { true, 7, 0f, "DDDDDD", null, "" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Each_cell_shows_its_level_done_charging_or_locked_from_the_stored_progress(
        bool christmas, int mapLevel, float charge, string states, string? percent, string covers)
    {
        // Both values must be stored before the scene is entered, because the cells take their
        // state from them as the map starts.
        PlayerPrefs.SetInt(PackKey(PlayerPrefKeys.MapLevel, christmas), mapLevel);
        PlayerPrefs.SetFloat(PackKey(PlayerPrefKeys.CurrentLevelPower, christmas), charge);
        _world.Enter(christmas ? MapSceneBuilder.ChristmasName : MapSceneBuilder.Name);

        var cells = Cells();
        Assert.Equal(states, States(cells));
        // Cells behind a cover are left out; the dash in the state string has already accounted
        // for them.
        foreach (var cell in cells.Where(c => c.gameObject.activeInHierarchy))
        {
            Assert.NotEmpty(cell.materials);
            bool charging = cell.chargingState == ChargingState.Charging;
            Assert.Equal(charging, cell.percentText!.gameObject.activeInHierarchy);
            Assert.Equal(charging, cell.progressBar!.transform.parent!.gameObject.activeInHierarchy);
            foreach (var m in cell.materials)
            {
                Assert.True(m.TryGetFloat(ShaderProperties.Clip, out float clip));
                switch (cell.chargingState)
                {
                    case ChargingState.Done:
                        Assert.Equal(MapContent.FullClip, clip);
                        break;
                    case ChargingState.Locked:
                        Assert.Equal(MapContent.EmptyClip, clip);
                        break;
                    default:
                        // The fill edge lies between two markers in height: a charge of 0.3 puts
                        // it 30 percent of the way from start to end. The check that b is above a
                        // makes sure that the fill rises.
                        float a = cell.startValue!.position.Y, b = cell.endValue!.position.Y;
                        Assert.True(b > a);
                        Assert.Equal(a + (b - a) * charge, clip, 4);
                        // The bright edge must sit at the same height as the cut, or it would part
                        // from the fill.
                        Assert.Equal(clip, m.GetFloat(ShaderProperties.TopLine));
                        break;
                }
            }
        }
        // SingleOrDefault throws if two visible cells are charging, and gives null on a finished
        // map, which then matches the row's null percentage.
        var shown = cells.SingleOrDefault(c => c.gameObject.activeInHierarchy && c.chargingState == ChargingState.Charging);
        Assert.Equal(percent, shown?.percentText!.text);
        if (shown != null)
            Assert.Equal(charge, shown.progressBar!.fillAmount, 4);

        var mask = MapMaskController.Instance!.transform;
        // Enumerable.Range throws on a negative count, so Math.Max turns a mask with fewer
        // children than the first cover's index into an empty string.
        Assert.Equal(covers, string.Concat(Enumerable.Range(MapMaskController.FirstCover, Math.Max(0, mask.childCount - MapMaskController.FirstCover))
            .Select(i => mask.GetChild(i).gameObject.activeSelf ? '1' : '0')));
        // An entry of warning level or higher fails the case, even when the picture is right.
        Assert.DoesNotContain(_world.Logged, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_covers_say_what_opens_them()
    {
        _world.Enter(MapSceneBuilder.Name);
        var mask = MapMaskController.Instance!.transform;
        Assert.Equal("Finish level 6 to unlock", mask.GetChild(MapMaskController.FirstCover).gameObject.GetComponentInChildren<TextLabel>()!.text);
        Assert.Equal("Finish level 9 to unlock", mask.GetChild(MapMaskController.SecondCover).gameObject.GetComponentInChildren<TextLabel>()!.text);
    }

    /// <summary>
    /// The number shown is twice the factor, doubled again for each completed round of twelve.
    /// Level 3 gives 2 x 1.5 = 3, and level 15, its second round, gives 6. Level 32 is level 8
    /// after two rounds: 2 x 4 x 4 = 32 for stage 1 and 2 x 2.25 x 4 = 18 for stage 2.
    /// </summary>
    public static TheoryData<int, bool, string, string> Incomes() => new()
    {
        // map level, the scene table has rows, stage 1 text, stage 2 text
        { 3, true, "Overall income: x3", "Overall income: x?" },
        { 1, true, "Overall income: x2", "Overall income: x?" },
        // The second stage: the first stage handed over level 7's factor.
        { 8, true, "Overall income: x8", "Overall income: x4.5" },
        // Later rounds of the twelve levels: each completed round doubles the factors here.
        { 15, true, "Overall income: x6", "Overall income: x?" },
        { 32, true, "Overall income: x32", "Overall income: x18" },
        // No level to stand for: the stored rewards of the two stages.
        { 30, false, "Overall income: x5", "Overall income: x12.5" },
    };

    [Theory]
    [MemberData(nameof(Incomes))]
    public void The_stage_incomes_are_the_factors_of_the_level_and_round_or_else_the_stored_stage_rewards(int mapLevel, bool rows, string first, string second)
    {
        TableManager.gScenesConfigDict[3].IncomeGainsFactor = 1.5f;
        TableManager.gScenesConfigDict[7].IncomeGainsFactor = 4f;
        TableManager.gScenesConfigDict[8].IncomeGainsFactor = 2.25f;
        // This row sets the growth for each completed round, here 2.
        TableManager.gBasicConfigDict[LoopFactor.Row] = new TableBasicConfig { ItemID = LoopFactor.Row, LevelPricePerkFactor = 2f };
        if (!rows)
            TableManager.gScenesConfigDict.Clear();
        PlayerPrefs.SetInt(PlayerPrefKeys.MapLevel, mapLevel);
        // Stored in each case, with values unlike the table's, so a map that used them while rows
        // exist would show the wrong number. Without rows they give 2 x 2.5 = 5 and 2 x 6.25 =
        // 12.5.
        PlayerPrefs.SetFloat(PlayerPrefKeys.FirstStageReward, 2.5f);
        PlayerPrefs.SetFloat(PlayerPrefKeys.SecondStageReward, 6.25f);
        _world.Enter(MapSceneBuilder.Name);

        var texts = MapManager.Instance!.incomeTexts;
        Assert.Equal(new[] { first, second }, texts.Select(t => t.text));
    }

    /// <summary>
    /// Each row pairs a floor with its own map and one way out. The last text is the name of the
    /// object to click, except for Esc, which is a key.
    /// </summary>
    public static TheoryData<string, string, string> WaysBack() => new()
    {
        { MainSceneBuilder.Name, MapSceneBuilder.Name, "Back Button" },
        { MainSceneBuilder.Name, MapSceneBuilder.Name, "Play Button" },
        { MainSceneBuilder.Name, MapSceneBuilder.Name, "Esc" },
        { ChristmasSceneBuilder.Name, MapSceneBuilder.ChristmasName, "Back Button" },
        { ChristmasSceneBuilder.Name, MapSceneBuilder.ChristmasName, "Esc" },
    };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void The_map_opens_from_the_floor_and_leads_back_to_it_with_nothing_lost(string floor, string map, string way)
    {
        _world.Enter(floor);
        _world.Step(1f);
        // Two purchases raise the hamster grade from 1 to 3, the value expected after the return.
        _world.BuyHamster();
        _world.BuyHamster();
        CurrencyManager.AddCoins(1234.5);
        // Read back and not assumed to be 1234.5, since purchases and earnings also move the
        // balance.
        double coins = CurrencyManager.GetCoin();
        int hamsters = _world.HamsterCount(PlacementArea.A);

        var hud = Voltkin.Game.Ui.ViewManager.Instance!;
        _world.Click(hud.mapButton!.rectTransform!);
        _world.Step(0.1f);
        Assert.Equal(map, SceneManager.ActiveSceneName);
        // The hamsters went on earning until the click; the map itself earns nothing.
        Assert.True(CurrencyManager.GetCoin() >= coins);
        // Taken again on the map, because the floor kept earning until the scene changed. From
        // here the balance must stand still for a full second and survive the way back.
        coins = CurrencyManager.GetCoin();
        _world.Step(1f);
        Assert.Equal(coins, CurrencyManager.GetCoin());

        if (way == "Esc")
            _world.Press(Engine.Key.Escape);
        else
            _world.Click(GameObject.Find(way)!.rectTransform!);

        Assert.Equal(floor, SceneManager.ActiveSceneName);
        Assert.Equal(coins, CurrencyManager.GetCoin(), 6);
        Assert.Equal(3, DataBase.GetInt(PlayerPrefKeys.MouseAmountGrade, 1));
        // The floor is built anew on return, so an equal count shows that the hamsters were
        // restored from the store.
        Assert.Equal(hamsters, _world.HamsterCount(PlacementArea.A));
        Assert.Empty(_world.Problems);
    }
}
