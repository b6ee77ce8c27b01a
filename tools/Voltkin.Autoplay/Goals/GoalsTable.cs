/*
 * Measures the balance goals from finished run folders and lays them out as Markdown. Markdown
 * calls Goals, which calls one method per goal; these fetch their folders through the _run
 * delegate, reduce them to numbers per seed, and return a Goal with the range over the seeds, the
 * verdict and the per-seed texts. A verdict is reached on the unrounded numbers, while the texts
 * are rounded. Where a goal cannot be judged without a missing figure, InvalidDataException ends
 * the whole table; elsewhere a missing figure makes the goal unmet and is shown in words.
 */
using System.Globalization;
using System.Text;

namespace Voltkin.Autoplay.Goals;

/// <summary>One balance goal as measured: its figure over the seeds, whether it is met, the runs that measure it, and its figure on each seed.</summary>
internal sealed record Goal(string Text, string Figure, bool Met, string Command, IReadOnlyDictionary<int, string> PerSeed);

/// <summary>
/// Works out every balance goal from the report folders of <see cref="GoalPlan"/>'s runs and writes
/// them as one table (goals.md). Nothing in it depends on the wall clock or on the order the runs
/// finished, so the same seeds give the same table.
/// </summary>
internal sealed class GoalsTable
{
    /// <summary>
    /// Gives the folder for a run kind and a seed. Goals ask for the same run repeatedly, so
    /// FromFolder supplies a delegate that caches.
    /// </summary>
    private readonly Func<string, int, RunFolder> _run;
    private readonly IReadOnlyList<int> _seeds;

    /// <param name="run">The report folder of a run by its kind (<see cref="GoalPlan"/>'s names without the seed) and seed.</param>
    public GoalsTable(IReadOnlyList<int> seeds, Func<string, int, RunFolder> run)
    {
        _seeds = seeds;
        _run = run;
    }

    /// <summary>
    /// The first few seeds in the order given, so reordering the seeds can change which ones the 72
    /// h goal uses.
    /// </summary>
    private IReadOnlyList<int> LongSeeds => _seeds.Take(GoalPlan.LongSeeds).ToList();

    public static GoalsTable FromFolder(IReadOnlyList<int> seeds, string runsDir)
    {
        // Several goals share a run, for example "3h-balanced" serves the stage 1 ratio, the bands
        // and the median waits. The key holds the seed too, so a folder is read once per table.
        var cache = new Dictionary<string, RunFolder>(StringComparer.Ordinal);
        return new GoalsTable(seeds, (what, seed) =>
        {
            string name = GoalPlan.Name(what, seed);
            if (!cache.TryGetValue(name, out var folder))
                cache[name] = folder = RunFolder.Read(Path.Combine(runsDir, name));
            return folder;
        });
    }

    /// <summary>
    /// The order here is the order of the rows in both tables of goals.md.
    /// </summary>
    public List<Goal> Goals() =>
    [
        Opening(), NoadsStage(), NoadsBands(), CasualStage(), Habits(), Buttons(), Loops(), Sinks(), Away(), Missions(), BalancedBands(), MedianWait(), Idle(),
    ];

    // ---- the goals ----

    internal Goal Opening()
    {
        // Both strategies write into the same per-seed cell, joined by "; ", while their waits are
        // kept apart for the two halves of the figure.
        var per = new Dictionary<int, string>();
        var all = new Dictionary<string, List<OpeningWaits>>();
        foreach (string strategy in new[] { "balanced", "noads" })
        {
            all[strategy] = [];
            foreach (int seed in _seeds)
            {
                var run = _run("level1-" + strategy, seed);
                var w = OpeningWaits.Of(run.Levels, run.Purchases);
                all[strategy].Add(w);
                per[seed] = (per.TryGetValue(seed, out var s) ? s + "; " : "") + I($"{strategy} {w.Purchases}, {w.LongestWait:0.0} s");
            }
        }
        string Part(string strategy) =>
            $"{strategy}: {Range(all[strategy].Select(w => (double)w.Purchases), "0")} purchases, longest wait {Range(all[strategy].Select(w => w.LongestWait), "0.0")} s";
        // Judged run by run, not on an average: one run with 7 purchases, or with a 31 s wait,
        // fails the goal for both strategies.
        bool met = all.Values.SelectMany(v => v).All(w => w.Purchases >= 8 && w.LongestWait <= 30);
        return new Goal("level 1: at least 8 purchases; after its first 20 s no wait over 30 s for the next affordable purchase (inside the level)",
            Part("balanced") + "; " + Part("noads"), met,
            "`B --hours 1 --levels 1 --strategy balanced --seed N` and `noads` (purchases.csv: rows up to level 1's end, `wait_s`)", per);
    }

    internal Goal NoadsStage()
    {
        // The ratio is taken between two runs on the same seed, then ranged over the seeds. With
        // 5400 s against 4500 s the cell reads "90.0 / 75.0 min: 1.20x", and that seed passes. The
        // ratio range can therefore not be worked out from the ends of the two minute ranges in
        // the figure.
        var per = new Dictionary<int, string>();
        var ratios = new List<double>();
        var noads = new List<double>();
        var balanced = new List<double>();
        foreach (int seed in _seeds)
        {
            double n = Stage1("3h-noads", seed), b = Stage1("3h-balanced", seed);
            noads.Add(n);
            balanced.Add(b);
            ratios.Add(n / b);
            per[seed] = I($"{n / 60:0.0} / {b / 60:0.0} min: {n / b:0.00}x");
        }
        return new Goal("`noads` stage 1 within 1.3x of `balanced`'s",
            $"noads {Range(noads.Select(Min), "0.0")} min, balanced {Range(balanced.Select(Min), "0.0")} min: {Range(ratios, "0.00")}x", ratios.All(r => r <= 1.3),
            "`B --hours 3 --strategy noads --seed N` and `balanced` (levels.csv)", per);
    }

    internal Goal NoadsBands()
    {
        // Only the worst level of a seed is kept: if that one is within 1.5 times its band's
        // maximum, so are the others compared. A run in which no level has a band gives nothing to
        // judge and throws.
        var per = new Dictionary<int, string>();
        var worst = new List<double>();
        foreach (int seed in _seeds)
        {
            var w = LevelTimes.WorstAgainstBand(_run("3h-noads", seed).Levels) ?? throw new InvalidDataException("no level with a band");
            worst.Add(w.OfMax);
            per[seed] = I($"{w.OfMax:0.00}x (level {w.Level.Level})");
        }
        return new Goal("`noads`: every level within 1.5x of its band's maximum",
            $"the slowest against its band's maximum {Range(worst, "0.00")}x", worst.All(r => r <= 1.5),
            "`B --hours 3 --strategy noads --seed N` (levels.csv, the first time through)", per);
    }

    internal Goal CasualStage()
    {
        // Asks LevelTimes directly instead of using the Stage1 helper, because a casual run that
        // does not finish is a result here, not an error. Its null makes the goal unmet and shows
        // as "not finished".
        var per = new Dictionary<int, string>();
        var stage = _seeds.Select(seed => LevelTimes.Stage1(_run("3h-casual", seed).Levels)).ToList();
        for (int i = 0; i < _seeds.Count; i++)
            per[_seeds[i]] = stage[i] is { } s ? I($"{s / 60:0.0} min") : "not finished";
        bool met = stage.All(s => s is { } v && v <= 90 * 60);
        // One unfinished seed replaces the whole range by words, so the minutes never look as if
        // they covered all seeds. The check also makes the s!.Value in the range valid.
        string figure = stage.All(s => s != null) ? Range(stage.Select(s => Min(s!.Value)), "0.0") + " min" : "not finished on every seed";
        return new Goal("`casual` stage 1 within 90 min", figure, met, "`B --hours 3 --strategy casual --seed N` (levels.csv)", per);
    }

    internal Goal Habits()
    {
        // The lists in all and changes run parallel to _seeds, so index i is the same seed
        // everywhere. A change is the time without the habit over the time with all of them, minus
        // 1: 4320 s against 3600 s is 0.20, shown as "+20 %". Positive means slower without the
        // habit.
        var per = new Dictionary<int, string>();
        var all = _seeds.Select(seed => Twelve("12levels-all", seed)).ToList();
        var changes = GoalPlan.WithoutHabits.ToDictionary(h => h, h => _seeds.Select((seed, i) => Twelve("12levels-without-" + h, seed) / all[i] - 1).ToList());
        for (int i = 0; i < _seeds.Count; i++)
            per[_seeds[i]] = I($"all {all[i] / 60:0.0} min; ") + string.Join(", ", GoalPlan.WithoutHabits.Select(h => $"-{h} {Percent(changes[h][i])}"));
        string figure = I($"with all {Range(all.Select(Min), "0.0")} min; ")
            + string.Join("; ", GoalPlan.WithoutHabits.Select(h => $"without the {HabitName(h)} {PercentRange(changes[h])}"));
        // Every habit must reach 0.15 on every seed. The sign counts: a habit whose absence speeds
        // the player up by 20 % fails as well.
        return new Goal("the lab, the research room and the cats each change levels 1-12 by at least 15 % (slower without it, on every seed)",
            figure, changes.Values.SelectMany(c => c).All(c => c >= 0.15),
            "`B --hours 8 --levels 12 --strategy balanced --seed N --without lab` (`room`, `cats`) against the run without `--without` (levels.csv)", per);
    }

    internal Goal Buttons()
    {
        // The "level" rule has no run of its own kind: it is the default, so the run with all
        // habits stands for it.
        var per = new Dictionary<int, string>();
        var ratios = new List<double>();
        foreach (int seed in _seeds)
        {
            var times = new List<(string Rule, double Seconds)> { ("level", Twelve("12levels-all", seed)) };
            times.AddRange(GoalPlan.OtherButtonRules.Select(r => (r, Twelve("12levels-buttons-" + r, seed))));
            // Slowest over fastest covers every pair of rules at once. Times of 50, 52, 55 and 56
            // min give 56 / 50 = 1.12, within the 1.15 allowed.
            double ratio = times.Max(t => t.Seconds) / times.Min(t => t.Seconds);
            ratios.Add(ratio);
            per[seed] = string.Join(", ", times.Select(t => I($"{t.Rule} {t.Seconds / 60:0.0}"))) + I($" min: {ratio:0.00}x");
        }
        return new Goal("no rule for the three buttons beats another by more than 15 %",
            $"the slowest rule over the fastest, per seed: {Range(ratios, "0.00")}x", ratios.All(r => r <= 1.15),
            "`B --hours 8 --levels 12 --strategy balanced --seed N --buttons price` (`speed`, `hamsters`; the default rule is the run without `--buttons`)", per);
    }

    internal Goal Loops()
    {
        // Changes are fractions from one round to the next, negative when the later round is
        // faster: -0.12 meets the goal and -0.08 does not.
        var per = new Dictionary<int, string>();
        var rounds = _seeds.Select(seed => Rounds.Seconds(_run("24h-balanced", seed).Levels)).ToList();
        var changes = rounds.Select(Rounds.Changes).ToList();
        for (int i = 0; i < _seeds.Count; i++)
            per[_seeds[i]] = string.Join(", ", rounds[i].Select(r => I($"{r / 60:0}"))) + " min";
        int most = rounds.Max(r => r.Count);
        // Seeds may complete different numbers of rounds. The k-th range takes only the seeds that
        // got that far, so a late entry may rest on fewer seeds than the first.
        var byRound = Enumerable.Range(0, most).Select(k => Range(rounds.Where(r => r.Count > k).Select(r => Min(r[k])), "0")).ToList();
        var steps = changes.SelectMany(c => c).ToList();
        string figure = $"whole rounds of 12 levels in 24 h: {string.Join(", ", byRound)} min; round to round {PercentRange(steps)}, "
            + I($"{steps.Count(c => c <= -0.10)} of the {steps.Count} steps at least 10 % faster");
        // The count is tested first because All is true on an empty list; without it, runs with no
        // second round would pass.
        return new Goal("each loop after the first at least 10 % faster, or something new", figure, steps.Count > 0 && steps.All(c => c <= -0.10),
            "`B --hours 24 --strategy balanced --seed N` (levels.csv, twelve rows a round)", per);
    }

    internal Goal Sinks()
    {
        // Only the long seeds have a 72 h run, so the other seeds get no entry here and their
        // cells stay empty in the per-seed table.
        var per = new Dictionary<int, string>();
        var sinks = new List<DiamondSinks>();
        foreach (int seed in LongSeeds)
        {
            var run = _run("72h-balanced", seed);
            // The purchases tell what was bought and the report tells what was left; together they
            // give the total behind "of" in the figure. Without the steps left the verdict would
            // have no basis, hence the throw.
            var s = DiamondSinks.Of(run.Purchases, run.Report.SinkStepsLeft ?? throw new InvalidDataException("the report gives no steps left"));
            sinks.Add(s);
            per[seed] = I($"{s.Bought} bought, the last at {s.LastBoughtHours ?? 0:0.0} h; {s.Left} left");
        }
        string figure = $"{Range(sinks.Select(s => (double)s.Bought), "0")} room and cat steps bought, the last at {Range(sinks.Select(s => s.LastBoughtHours ?? 0), "0.0")} h; "
            + $"{Range(sinks.Select(s => (double)s.Left), "0")} of {Range(sinks.Select(s => (double)(s.Bought + s.Left)), "0")} left at 72 h (seeds {string.Join(", ", LongSeeds)})";
        // Met means that at least one step was still unbought at the end of every long run; when
        // the last one was bought does not enter into it.
        return new Goal("the diamond sinks last at least 3 game days (`balanced`)", figure, sinks.Count > 0 && sinks.All(s => s.Left > 0),
            "`B --hours 72 --strategy balanced --seed N` (purchases.csv: research room and cat rows; report.md: steps left)", per);
    }

    internal Goal Away()
    {
        // Compares a player who leaves with one on the same seed who stays. Gains are listed by
        // absence, and an entry may be null where no gain could be given, which shows as "none".
        var per = new Dictionary<int, string>();
        var parts = new List<string>();
        bool met = true;
        foreach (string strategy in GoalPlan.AwayStrategies)
        {
            var byAbsence = new List<List<AwayGain.Gain>>();
            foreach (int seed in _seeds)
            {
                var away = _run("away-" + strategy, seed);
                var gains = AwayGain.After(_run("stay-" + strategy, seed).Timeline, away.Timeline, away.Report.LeftAtMinutes);
                // Only the first absence decides, for each strategy and seed; later ones are just
                // reported. No absence, a null gain or less than 10 minutes fails the goal for
                // good, since met is only ever and-ed. A gain marked "at least" is judged by its
                // lower bound, so "at least +8" does not pass.
                met &= gains.Count > 0 && gains[0] is { } first && first.Minutes >= 10;
                for (int k = 0; k < gains.Count; k++)
                {
                    // Seeds can differ in their number of absences, so the outer list grows as
                    // needed. It grows for a null gain too, which keeps index k tied to absence k
                    // + 1.
                    while (byAbsence.Count <= k)
                        byAbsence.Add([]);
                    if (gains[k] is { } g)
                        byAbsence[k].Add(g);
                }
                per[seed] = (per.TryGetValue(seed, out var s) ? s + "; " : "") + strategy + " "
                    + string.Join(" / ", gains.Select(g => g is { } v ? (v.AtLeast ? "at least " : "") + Signed(v.Minutes) : "none"));
            }
            parts.Add(strategy + " " + string.Join(", ", byAbsence.Select((g, k) =>
                $"{SignedRange(g.Select(x => x.Minutes))}{(g.Any(x => x.AtLeast) ? " (at least)" : "")} after absence {k + 1}")));
        }
        return new Goal("8 game hours away worth at least 10 min of play (after the first absence, every seed)",
            "minutes of play sooner to the last level begun before the next absence: " + string.Join("; ", parts), met,
            "`B --hours 3 --strategy balanced --seed N --away 8 --every 1` against `B --hours 6 --strategy balanced --seed N` (the same player never leaving; its first 3 h are the 3 h run) (timeline.csv: the minute each level begins; report.md: when the player left); the same with `casual`", per);
    }

    internal Goal Missions()
    {
        // The last minute is read only where All holds: per seed in the cells, and over every seed
        // in the figure. Keep those checks in front of LastMinute!.Value.
        var per = new Dictionary<int, string>();
        var claimed = _seeds.Select(seed => { var r = _run("24h-noads", seed); return MissionsClaimed.Of(r.Timeline, r.Report); }).ToList();
        for (int i = 0; i < _seeds.Count; i++)
            per[_seeds[i]] = I($"{claimed[i].Claimed} of {claimed[i].Total}") + (claimed[i].All ? I($" by minute {claimed[i].LastMinute}") : "");
        // A single seed with a mission left switches the figure from the minute of the last claim
        // to the counts claimed.
        bool all = claimed.All(c => c.All);
        string figure = all
            ? $"noads claims all {Range(claimed.Select(c => (double)c.Total), "0")} by minute {Range(claimed.Select(c => (double)c.LastMinute!.Value), "0")}"
            : $"noads claims {Range(claimed.Select(c => (double)c.Claimed), "0")} of {Range(claimed.Select(c => (double)c.Total), "0")} in 24 h";
        return new Goal("no mission waits on a daily timer (`noads` claims every mission within 24 h)", figure, all,
            "`B --hours 24 --strategy noads --seed N` (report.md: Missions; timeline.csv: `missions_done`)", per);
    }

    internal Goal BalancedBands()
    {
        // Level 1 must take 180 to 300 s, both ends included, and no level may leave its band, on
        // every seed. A level 1 of 230 s reads "3.83 min" and passes.
        var per = new Dictionary<int, string>();
        var first = new List<double>();
        var stage = new List<double>();
        int outside = 0;
        bool met = true;
        foreach (int seed in _seeds)
        {
            var levels = _run("3h-balanced", seed).Levels;
            double one = LevelTimes.Total(levels, 1, 1) ?? throw new InvalidDataException("level 1 not played");
            double s = Stage1("3h-balanced", seed);
            var off = LevelTimes.OutsideBand(levels);
            first.Add(one);
            stage.Add(s);
            // Counts a level once per seed, so the same level outside its band on two seeds adds
            // 2.
            outside += off.Count;
            met &= one >= 3 * 60 && one <= 5 * 60 && off.Count == 0;
            per[seed] = I($"level 1 {one / 60:0.00} min, stage 1 {s / 60:0.0} min, ")
                + (off.Count == 0 ? "every level in its band" : "outside: " + string.Join(", ", off.Select(l => I($"level {l.Level} {l.Seconds / 60:0.00} min against {l.BandMin / 60:0.0}-{l.BandMax / 60:0.0}"))));
        }
        return new Goal("`balanced` level 1 in 3-5 min, every level in its band",
            $"level 1 {Range(first.Select(Min), "0.00")} min, stage 1 {Range(stage.Select(Min), "0.0")} min; " + (outside == 0 ? "every level of the first time through inside its band on every seed" : I($"{outside} level{(outside == 1 ? "" : "s")} outside {(outside == 1 ? "its" : "their")} band over the seeds")),
            met, "`B --hours 3 --strategy balanced --seed N` (levels.csv)", per);
    }

    internal Goal MedianWait()
    {
        // Holds four lists, one for each pairing of the two run lengths with "any" or "upgrade".
        // The keys built in the loop must match those Part looks up, or the lookup throws.
        var per = new Dictionary<int, string>();
        var figures = new Dictionary<string, List<double>>();
        foreach (int seed in _seeds)
        {
            var parts = new List<string>();
            foreach (var (what, label) in new[] { ("stage1-balanced", "levels 1-6"), ("3h-balanced", "3 h") })
            {
                var r = _run(what, seed).Report;
                Add(label + " any", r.MedianWait);
                Add(label + " upgrade", r.MedianWaitAfterUpgrade);
                parts.Add(I($"{label} {r.MedianWait:0.0} / {r.MedianWaitAfterUpgrade:0.0} s"));
            }
            per[seed] = string.Join(", ", parts);
        }
        void Add(string key, double? value)
        {
            if (!figures.TryGetValue(key, out var list))
                figures[key] = list = [];
            // NaN marks a median the report does not give. Range turns it into "none", and as
            // comparisons with NaN are false, it also fails the 10-60 s test below.
            list.Add(value ?? double.NaN);
        }
        string Part(string label) =>
            $"{label}: {Range(figures[label + " any"], "0.0")} s, from an upgrade button's purchase {Range(figures[label + " upgrade"], "0.0")} s";
        bool met = figures.Values.SelectMany(v => v).All(v => v >= 10 && v <= 60);
        return new Goal("`balanced` median wait 10-60 s (for the next affordable purchase of any kind, and from an upgrade button's to the next upgrade button; every figure)",
            Part("levels 1-6") + "; " + Part("3 h"), met,
            "`B --hours 3 --levels 6 --strategy balanced --seed N` and the 3 h run (report.md: the median waits)", per);
    }

    internal Goal Idle()
    {
        // Finishing stage 1 at all within the run is the whole test, so a missing time is kept as
        // null and judged, not thrown. The level count shows how far the bot got either way.
        var per = new Dictionary<int, string>();
        var stage = new List<double?>();
        var levels = new List<double>();
        foreach (int seed in _seeds)
        {
            var run = _run("3h-idle", seed);
            double? s = LevelTimes.Stage1(run.Levels);
            stage.Add(s);
            levels.Add(run.Levels.Count);
            per[seed] = (s is { } v ? I($"stage 1 {v / 60:0.0} min") : "stage 1 not finished") + I($", {run.Levels.Count} levels");
        }
        bool met = stage.All(s => s != null);
        string figure = (met ? $"stage 1 in {Range(stage.Select(s => Min(s!.Value)), "0.0")} min" : "stage 1 not finished on every seed")
            + $", {Range(levels, "0")} levels in 3 h";
        return new Goal("the idle bot progresses (finishes stage 1 within 3 h)", figure, met, "`B --hours 3 --strategy idle --seed N` (levels.csv)", per);
    }

    // ---- helpers ----

    private double Stage1(string what, int seed) =>
        LevelTimes.Stage1(_run(what, seed).Levels) ?? throw new InvalidDataException($"{GoalPlan.Name(what, seed)} did not finish stage 1");

    /// <summary>
    /// Used where a missing time would leave a ratio without a meaning. The message names the run
    /// and seed, and GoalsMain prints it in place of writing a table.
    /// </summary>
    private double Twelve(string what, int seed) =>
        LevelTimes.Total(_run(what, seed).Levels, 1, 12) ?? throw new InvalidDataException($"{GoalPlan.Name(what, seed)} did not finish levels 1-12");

    private static string HabitName(string habit) => habit switch { "room" => "research room", _ => habit };

    /// <summary>
    /// Seconds to minutes, not a minimum.
    /// </summary>
    private static double Min(double seconds) => seconds / 60;

    /// <summary>
    /// Interpolation alone would follow the machine's culture and could write a decimal comma; this
    /// keeps the text the same on every machine. Plain interpolated strings in this class should
    /// hold only text that is already formatted, or whole numbers.
    /// </summary>
    private static string I(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>"a-b" over the values as formatted (one number when they round alike); NaN is "none".</summary>
    public static string Range(IEnumerable<double> values, string format)
    {
        var list = values.ToList();
        // An empty list gives "none" too, because All is true on it. With NaN and 12.5 the rest is
        // ranged again without the NaN: "12.5 (none on some seeds)". That second call has no NaN
        // left, so it goes no deeper.
        if (list.Count == 0 || list.Any(double.IsNaN))
            return list.All(double.IsNaN) ? "none" : Range(list.Where(v => !double.IsNaN(v)), format) + " (none on some seeds)";
        string lo = list.Min().ToString(format, CultureInfo.InvariantCulture), hi = list.Max().ToString(format, CultureInfo.InvariantCulture);
        // The texts are compared, not the numbers: 1.16 and 1.24 in format "0.0" both read 1.2 and
        // give a single "1.2".
        return lo == hi ? lo : lo + "-" + hi;
    }

    /// <summary>
    /// The three sections are for positive, negative and zero: 7.6 gives "+8", -3.2 gives "-3", and
    /// 0.3 rounds to a plain "0".
    /// </summary>
    private static string Signed(double minutes) => minutes.ToString("+0;-0;0", CultureInfo.InvariantCulture);

    private static string SignedRange(IEnumerable<double> minutes)
    {
        var list = minutes.ToList();
        if (list.Count == 0)
            return "none";
        string lo = Signed(list.Min()), hi = Signed(list.Max());
        // Joined by " to " rather than a dash, which would run into a minus sign: "-3 to +12".
        return lo == hi ? lo : lo + " to " + hi;
    }

    /// <summary>
    /// Takes a fraction, so 0.2 gives "+20 %". Rounding can hide a near miss: 0.149 prints as "+15
    /// %" although it fails a test for 0.15.
    /// </summary>
    private static string Percent(double change) => (change * 100).ToString("+0;-0;0", CultureInfo.InvariantCulture) + " %";

    private static string PercentRange(IEnumerable<double> changes)
    {
        var list = changes.ToList();
        if (list.Count == 0)
            return "none";
        string lo = Percent(list.Min()), hi = Percent(list.Max());
        // Cuts the two characters " %" from the lower end so that the unit stands once: "+15 to
        // +28 %". A change to Percent's ending must be matched here.
        return lo == hi ? lo : lo[..^2] + " to " + hi;
    }

    /// <summary>goals.md: the table of the goals, then each goal's figure on each seed.</summary>
    public string Markdown()
    {
        // Worked out once and used for both tables, so their rows agree. A goal that throws does
        // so here, before any text exists.
        var goals = Goals();
        var md = new StringBuilder();
        md.Append("# Balance goals\n\n");
        md.Append(I($"Seeds {string.Join(", ", _seeds)} (72 h: {string.Join(", ", LongSeeds)}). `B` is `dotnet run -c Release --project tools/Voltkin.Autoplay --`, `N` a seed; "));
        md.Append("each run's report is in `runs/`, in a folder named after the run and its seed. Times are the player's time with the game, the adverts' 30 s each included.\n\n");
        md.Append("| goal | figure now | met | command |\n|---|---|---|---|\n");
        // The goal's strings go into the cells as they are, so they must hold no vertical bar and
        // no line break.
        foreach (var g in goals)
            md.Append(CultureInfo.InvariantCulture, $"| {g.Text} | {g.Figure} | {(g.Met ? "yes" : "no")} | {g.Command} |\n");
        // Header, separator and rows all take their columns from _seeds in the same order; the
        // separator needs one "---|" per seed besides the one for the goal.
        md.Append("\n## Per seed\n\n| goal | ").Append(string.Join(" | ", _seeds)).Append(" |\n|---|").Append(string.Concat(_seeds.Select(_ => "---|"))).Append('\n');
        // A seed without an entry gets an empty cell instead of an error, which the 72 h goal
        // relies on.
        foreach (var g in goals)
            md.Append("| ").Append(g.Text).Append(" | ").Append(string.Join(" | ", _seeds.Select(s => g.PerSeed.TryGetValue(s, out var v) ? v : ""))).Append(" |\n");
        return md.ToString();
    }
}
