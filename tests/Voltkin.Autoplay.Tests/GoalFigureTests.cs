using Voltkin.Autoplay.Goals;

namespace Voltkin.Autoplay.Tests;

/// <summary>
/// How each balance goal's figure is worked out of a run's files, on small hand-made files that hold
/// the cases a careless count gets wrong.
/// </summary>
public class GoalFigureTests
{
    private const string LevelsHeader = "level,pack,seconds,band_min,band_max,advert_s\n";

    [Fact]
    public void Level_one_counts_its_own_purchases_and_cuts_each_wait_at_the_grace_and_at_the_levels_end()
    {
        var levels = RunFolder.ReadLevels(LevelsHeader + "1,Main,200,180,300,30\n2,Main,300,240,420,0\n");
        // Two purchases in one frame share their wait; a kind with a comma arrives quoted.
        var purchases = RunFolder.ReadPurchases("""
            at,level,kind,grade,currency,price,wait_s
            5,1,speed,2,coins,10,40
            5,1,price,2,coins,10,40
            60,1,"shop, time warp",,diamonds,5,31
            190,1,hamster,9,coins,900,50
            195,1,speed,9,coins,950,
            210,2,price,12,coins,2000,100
            """);

        var w = OpeningWaits.Of(levels, purchases);

        // 5 s + 40 s starts counting at 20 s (25 s); 190 s + 50 s and the open wait from 195 s end with the level (10 s, 5 s).
        Assert.Equal(5, w.Purchases);
        Assert.Equal(31, w.LongestWait, 6);

        var lastOpen = RunFolder.ReadPurchases("at,level,kind,grade,currency,price,wait_s\n100,1,speed,4,coins,40,\n");
        Assert.Equal(100, OpeningWaits.Of(levels, lastOpen).LongestWait, 6);
    }

    [Fact]
    public void Stage_and_band_figures_take_each_level_the_first_time_through_only()
    {
        // Round 1 of levels 1-6 with an event level between, then level 1 again in round 2: slow, past its band.
        var levels = RunFolder.ReadLevels(LevelsHeader + """
            1,Main,200,180,300,30
            2,Main,400,240,420,0
            1,Xmas,900,60,120,0
            3,Main,500,300,600,0
            4,Main,650,360,600,0
            5,Main,700,420,900,0
            6,Main,800,480,1200,0
            1,Main,1000,180,300,0
            """);

        Assert.Equal(3250, LevelTimes.Stage1(levels));
        Assert.Null(LevelTimes.Total(levels, 1, 7));
        var worst = LevelTimes.WorstAgainstBand(levels)!.Value;
        Assert.Equal((1, "Xmas", 7.5), (worst.Level.Level, worst.Level.Pack, worst.OfMax));
        Assert.Equal(new[] { (1, "Xmas"), (4, "Main") }, LevelTimes.OutsideBand(levels).Select(l => (l.Level, l.Pack)));
    }

    [Fact]
    public void Rounds_are_twelve_main_levels_from_level_one_and_only_whole_ones_count()
    {
        var rows = new List<string>();
        for (int round = 0; round < 2; round++)
            for (int level = 1; level <= 12; level++)
            {
                rows.Add($"{level},Main,{(round == 0 ? 100 : 80) + level},,,0");
                if (round == 0 && level == 3)
                    rows.Add("1,Xmas,999,,,0");
            }
        rows.Add("1,Main,5,,,0"); // the third round has begun, no more
        var levels = RunFolder.ReadLevels(LevelsHeader + string.Join('\n', rows));

        var seconds = Rounds.Seconds(levels);

        Assert.Equal(new[] { 1278.0, 1038.0 }, seconds);
        Assert.Equal(1038.0 / 1278.0 - 1, Assert.Single(Rounds.Changes(seconds)), 9);

        // A round that skips a level is a broken file, not a faster round.
        var skipped = RunFolder.ReadLevels(LevelsHeader + string.Join('\n', Enumerable.Range(1, 13).Where(l => l != 5).Select(l => $"{l},Main,60,,,0")));
        Assert.Throws<InvalidDataException>(() => Rounds.Seconds(skipped));
    }

    private static List<MinuteLine> Timeline(params (int Minute, int Level)[] rows) =>
        RunFolder.ReadTimeline("minute,level,pack,missions_done\n" + string.Join('\n', rows.Select(r => $"{r.Minute},{r.Level},Main,0")));

    [Fact]
    public void Time_away_is_worth_how_much_sooner_the_same_level_in_the_order_played_begins()
    {
        // The player who stays begins levels 2, 3, 4, 5 in minutes 10, 30, 60, 90 and plays 100 minutes.
        var stays = Timeline((1, 1), (10, 2), (30, 3), (60, 4), (90, 5), (100, 5));
        // Left at 20 and at 40: level 3 begins at 25 and level 4 at 35 (the last before leaving again), levels 5
        // and 1 of a new round (level numbers repeat, places do not) after the second absence.
        var away = Timeline((1, 1), (10, 2), (25, 3), (35, 4), (45, 5), (70, 1), (80, 1));

        var gains = AwayGain.After(stays, away, [20, 40]);

        Assert.Equal(2, gains.Count);
        Assert.Equal(new AwayGain.Gain(25, false, 4), gains[0]); // level 4: minute 60 against 35
        Assert.Equal(new AwayGain.Gain(30, true, 6), gains[1]); // the sixth begins at 70, the stayer never began it: at least 100 - 70

        // An absence after which no level begins before the next has no figure.
        Assert.Null(AwayGain.After(stays, Timeline((1, 1), (10, 2), (50, 3)), [20, 40])[0]);
    }

    [Fact]
    public void Missions_are_all_claimed_only_when_the_count_reaches_the_games_missions()
    {
        var timeline = RunFolder.ReadTimeline("minute,level,pack,missions_done\n1,1,Main,0\n2,1,Main,3\n3,2,Main,3\n4,2,Main,12\n5,2,Main,12\n");
        var report = ReportLines.Parse("## Findings\n\n- Missions: 12 of 12 claimed.\n");

        Assert.Equal(new MissionsClaimed(12, 12, 4), MissionsClaimed.Of(timeline, report));
        var stalled = MissionsClaimed.Of(timeline.Take(3).ToList(), ReportLines.Parse("- Missions: 3 of 12 claimed; the last in minute 2, then none\n"));
        Assert.Equal((3, 12, 2, false), (stalled.Claimed, stalled.Total, stalled.LastMinute, stalled.All));
    }

    [Fact]
    public void The_sinks_count_room_and_cat_steps_and_not_the_diamonds_spent_on_warps()
    {
        var purchases = RunFolder.ReadPurchases("""
            at,level,kind,grade,currency,price,wait_s
            3600,2,research room Speed,2,diamonds,10,0
            7200,3,cat 3,1,advert,0,0
            9000,3,shop time warp 2,,diamonds,80,0
            10800,4,cat 3,2,diamonds,20,
            12000,4,speed,30,coins,1000,1
            """);

        Assert.Equal(new DiamondSinks(3, 3.0, 5), DiamondSinks.Of(purchases, left: 5));
    }
}
