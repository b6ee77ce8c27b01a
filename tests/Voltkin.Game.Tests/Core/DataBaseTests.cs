/*
 * Checks how stored values are kept apart for the two packs, and which texts serve as keys. The
 * tests on DataBase enter a scene through PackScenes, which settles the current pack, then write
 * and read through DataBase; some look straight into PlayerPrefs to see the key really used. A
 * pack key gains the ending "_Christmas" in the Christmas pack, while a global key keeps one name
 * in both. PlayerPrefKeysTests opens no scene: it reads the key constants by reflection and checks
 * their texts.
 */
using System.Reflection;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

public class DataBaseTests : IDisposable
{
    private readonly PackScenes _scenes = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own PackScenes and
    /// gives it up here.
    /// </summary>
    public void Dispose() => _scenes.Dispose();

    [Theory]
    [InlineData("LoadScene", PackType.Main)]
    [InlineData("MainScene", PackType.Main)]
    [InlineData("MapListScene", PackType.Main)]
    [InlineData("ChristmasScene", PackType.Christmas)]
    [InlineData("ChristmasMapListScene", PackType.Christmas)]
    public void The_pack_follows_the_open_scene(string scene, PackType pack)
    {
        _scenes.Enter(scene);
        Assert.Equal(pack, PackManager.current);
    }

    [Fact]
    public void The_pack_is_told_afresh_after_every_scene_change()
    {
        // The 4 is written in one Christmas scene and found again from another, so the copy
        // belongs to the pack and not to the scene. In between, the main pack has no value of its
        // own and reads the default 1.
        _scenes.Enter("ChristmasScene");
        DataBase.SetInt(PlayerPrefKeys.CurrentLevel, 4);
        _scenes.Enter("MainScene");
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1));
        _scenes.Enter("ChristmasMapListScene");
        Assert.Equal(4, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1));
    }

    [Fact]
    public void A_pack_key_in_the_Christmas_pack_gets_its_own_stored_copy()
    {
        _scenes.Enter("MainScene");
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 3);

        _scenes.Enter("ChristmasScene");
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.SpeedGrade, 1));
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 5);
        // Reading the store directly proves that there are two entries. Reads through DataBase
        // alone could not show under which names they lie.
        Assert.Equal(5, PlayerPrefs.GetInt("SpeedGrade_Christmas"));
        Assert.Equal(3, PlayerPrefs.GetInt("SpeedGrade"));

        _scenes.Enter("MainScene");
        Assert.Equal(3, DataBase.GetInt(PlayerPrefKeys.SpeedGrade, 1));
    }

    public static TheoryData<string> GlobalKeyNames()
    {
        // The rows come from DataBase.GlobalKeys itself, so a key added there is tested here
        // without an edit. The fixed list further down is what notices that the set has changed.
        var data = new TheoryData<string>();
        foreach (var key in DataBase.GlobalKeys)
            data.Add(key);
        return data;
    }

    [Theory]
    [MemberData(nameof(GlobalKeyNames))]
    public void Global_keys_are_one_value_for_both_packs(string key)
    {
        _scenes.Enter("MainScene");
        DataBase.SetInt(key, 7);
        _scenes.Enter("ChristmasScene");
        Assert.Equal(key, DataBase.GetCurrentPackKey(key));
        Assert.Equal(7, DataBase.GetInt(key, 0));
        // Writing from the Christmas side as well shows that sharing works in both directions.
        DataBase.SetInt(key, 8);
        _scenes.Enter("MainScene");
        Assert.Equal(8, DataBase.GetInt(key, 0));
    }

    [Fact]
    public void The_global_keys_are_exactly_these()
    {
        // The actual keys are sorted by ordinal comparison, so a new key must be put into this
        // list at its ordinal place, or the sequences differ.
        Assert.Equal(
            new[]
            {
                "CurrentMissionIndex", "CurrentMissionProgress", "DiamondsAmount", "FinishChristmasGuide", "FinishMission",
                "HasShowChristmasScene", "MissionCountsRules", "MissionSystemStart", "MusicStatus", "NewGuide", "RateStatus", "SoundStatus",
                "UpgradeGuide", "VibrationStatus",
            },
            DataBase.GlobalKeys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("MainScene", "CoinsAmount", "CoinsAmount")]
    [InlineData("ChristmasScene", "CoinsAmount", "CoinsAmount_Christmas")]
    [InlineData("ChristmasScene", "SeccondStageReward", "SeccondStageReward_Christmas")]
    [InlineData("ChristmasScene", "FreeSpin2026352", "FreeSpin2026352_Christmas")]
    [InlineData("ChristmasScene", "DiamondsAmount", "DiamondsAmount")]
    [InlineData("LoadScene", "lastOffline", "lastOffline")]
    public void Stored_keys_are_the_logical_key_or_the_key_and_the_pack(string scene, string key, string stored)
    {
        // LoadScene belongs to the main pack, so lastOffline stays bare there. DiamondsAmount
        // stays bare even in the Christmas pack because it is a global key.
        _scenes.Enter(scene);
        Assert.Equal(stored, DataBase.GetCurrentPackKey(key));
        Assert.Equal(stored, DataBase.GetCurrentPackKey(key)); // asked again, from the kept names
    }

    [Fact]
    public void Every_kind_reads_back_in_its_pack_and_absent_keys_read_the_callers_default()
    {
        _scenes.Enter("ChristmasScene");
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.CurrentMissionIndex, 1));
        Assert.Equal(0f, DataBase.GetFloat(PlayerPrefKeys.CurrentLevelPower, 0f));
        Assert.Equal("0", DataBase.GetString(PlayerPrefKeys.lastOffline, "0"));

        // 0.25 has an exact binary form, so the float can be compared without a tolerance.
        DataBase.SetFloat(PlayerPrefKeys.CurrentLevelPower, 0.25f);
        DataBase.SetString(PlayerPrefKeys.SpeedGainsPointName, "Point_2_4");
        Assert.Equal(0.25f, DataBase.GetFloat(PlayerPrefKeys.CurrentLevelPower, 0f));
        Assert.Equal("Point_2_4", DataBase.GetString(PlayerPrefKeys.SpeedGainsPointName, ""));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("CurrentLevelPower_Christmas"));

        DataBase.DeleteKey(PlayerPrefKeys.SpeedGainsPointName);
        // The default read on the next line would also appear if an entry were hidden; this checks
        // that the stored entry itself is gone.
        Assert.False(PlayerPrefs.HasKey("SpeedGainsPointName_Christmas"));
        Assert.Equal("", DataBase.GetString(PlayerPrefKeys.SpeedGainsPointName, ""));
    }

    [Fact]
    public void DeleteKey_in_one_pack_leaves_the_other_packs_copy()
    {
        _scenes.Enter("MainScene");
        DataBase.SetInt(PlayerPrefKeys.MapLevel, 6);
        _scenes.Enter("ChristmasScene");
        DataBase.SetInt(PlayerPrefKeys.MapLevel, 2);
        // The delete runs while Christmas is the current pack, so only the suffixed copy may go
        // and the main pack's 6 must survive.
        DataBase.DeleteKey(PlayerPrefKeys.MapLevel);
        _scenes.Enter("MainScene");
        Assert.Equal(6, DataBase.GetInt(PlayerPrefKeys.MapLevel, 1));
    }

    [Fact]
    public void DeleteAll_then_a_reload_of_the_main_scene_is_a_fresh_install()
    {
        _scenes.Enter("ChristmasScene");
        DataBase.SetInt(PlayerPrefKeys.CurrentLevel, 3);
        CurrencyManager.AddCoins(50);
        _scenes.Enter("MainScene");
        DataBase.SetInt(PlayerPrefKeys.CurrentLevel, 9);
        CurrencyManager.AddDiamonds(20);
        PlayerPrefs.SetString("LoginToken", "t"); // another user of the store

        // Called from the main pack, yet the level and coins saved in the Christmas pack must go
        // too, along with the entry written past DataBase.
        DataBase.DeleteAll();
        // Nothing is asserted before the scene is entered again: a fresh state is promised after
        // the reload, not straight after DeleteAll.
        _scenes.Enter("MainScene");

        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1));
        Assert.Equal("", DataBase.GetString(PlayerPrefKeys.CoinsAmount, ""));
        Assert.Equal(0f, CurrencyManager.GetDiamonds());
        Assert.False(PlayerPrefs.HasKey("LoginToken"));
        _scenes.Enter("ChristmasScene");
        // The 50 coins were added in the Christmas pack, so their loss can only be seen from
        // there.
        Assert.Equal(0, CurrencyManager.GetCoin());
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1));
    }
}

public class PlayerPrefKeysTests
{
    /// <summary>
    /// IsLiteral keeps const fields only; GetRawConstantValue, used on the results, throws for a
    /// field without a constant value.
    /// </summary>
    private static IEnumerable<FieldInfo> Constants() =>
        typeof(PlayerPrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral);

    [Fact]
    public void Each_key_reads_as_its_name_except_the_old_spelling_of_the_second_stage_reward()
    {
        foreach (var field in Constants())
        {
            string text = (string)field.GetRawConstantValue()!;
            // The text is the name under which values are stored, so correcting the spelling
            // "SeccondStageReward" would make existing entries unreachable.
            Assert.Equal(field.Name == nameof(PlayerPrefKeys.SecondStageReward) ? "SeccondStageReward" : field.Name, text);
        }
    }

    [Fact]
    public void Every_global_key_is_one_of_the_named_keys()
    {
        var texts = Constants().Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        // Assert.Subset takes the superset first, so swapping the arguments would demand that
        // every named key be global.
        Assert.Subset(texts, DataBase.GlobalKeys.ToHashSet());
    }

    [Theory]
    [InlineData(2026, 352, "FreeSpin2026352")]
    [InlineData(2026, 9, "FreeSpin20269")]
    [InlineData(2031, 1, "FreeSpin20311")]
    public void The_spin_counter_key_is_the_UTC_year_and_day_without_leading_zeros(int year, int day, string key)
    {
        using var _ = new CultureScope("ar-SA"); // a culture with other digits and another calendar
        // Day 1 is the first of January, hence day - 1: day 352 of 2026 is 18 December. At 23:00
        // UTC, a conversion to a zone ahead of UTC would slip into the next day and change the
        // key.
        var date = new DateTime(year, 1, 1, 23, 0, 0, DateTimeKind.Utc).AddDays(day - 1);
        Assert.Equal(key, PlayerPrefKeys.FreeSpinKey(date));
    }
}
