/*
 * Turns a finished run into the report's files: three CSV tables, the pictures made by Plots, and
 * report.md. Write produces them in that order, taking the raw records from findings.Run and the
 * worked-out figures from Findings; Markdown writes nothing to disk and only returns the text.
 * Level and purchase times stay in seconds in the tables, while the text gives most of them in
 * minutes. Sections and sentences of the text that have no data behind them are mostly left out,
 * so two reports can differ in shape.
 */
using System.Globalization;
using System.Text;
using Voltkin.Autoplay.Record;
using Voltkin.Autoplay.Session;
using Voltkin.Game.Core;

namespace Voltkin.Autoplay.Report;

/// <summary>
/// Writes a run's report into a folder: timeline.csv (a row per game minute), levels.csv (each level
/// completed against its band), purchases.csv (everything bought, with what it was paid in),
/// report.md with the findings, and the plots.
/// Nothing in it depends on the wall clock, so a seed gives the same report every time.
/// </summary>
internal static class ReportWriter
{
    public static void Write(string dir, Findings findings)
    {
        var run = findings.Run;
        // Row takes its values by position, so a new column has to be added at the same place in
        // the header and in the row.
        var timeline = new Csv("minute", "level", "pack", "coins", "income_per_minute", "charge", "speed_grade", "price_grade",
            "amount_grade", "hamsters", "diamonds", "missions_done", "since_purchase", "diamonds_earned", "diamonds_spent", "adverts");
        foreach (var r in run.Timeline)
            timeline.Row(r.Minute, r.Level, r.Pack, r.Coins, r.IncomePerMinute, Math.Round(r.Charge, 4), r.SpeedGrade, r.PriceGrade,
                r.AmountGrade, r.Hamsters, r.Diamonds, r.MissionsDone, Math.Round(r.SincePurchase, 2), r.DiamondsEarned, r.DiamondsSpent, r.Adverts);
        timeline.Save(Path.Combine(dir, "timeline.csv"));

        // advert_s: the seconds of the level's time that went to adverts (the game stood still behind them).
        var levels = new Csv("level", "pack", "seconds", "band_min", "band_max", "advert_s");
        // Resumed levels and replays are listed as well, without a mark. The band cells are null
        // for a level that has no band.
        foreach (var (level, band) in findings.Levels)
            levels.Row(level.Level, level.Pack, Math.Round(level.Seconds, 2), band?.MinSeconds, band?.MaxSeconds, level.AdvertSeconds);
        levels.Save(Path.Combine(dir, "levels.csv"));

        // wait_s: seconds from the purchase until something was affordable again (empty when nothing was by the end).
        var waitAfter = new Dictionary<double, double>();
        // Keyed by the exact time of the purchase. When several waits start at the same moment the
        // first is kept, where Add would throw.
        foreach (var (at, seconds) in run.WaitsForNextPurchase)
            waitAfter.TryAdd(at, seconds);
        // currency: "coins", "diamonds", or "advert" for a step an advert granted.
        var purchases = new Csv("at", "level", "kind", "grade", "currency", "price", "wait_s");
        // The wait is looked up with the unrounded p.At, because a rounded time would miss the
        // key. Purchases made at the same moment all show the same wait.
        foreach (var p in run.Purchases)
            purchases.Row(Math.Round(p.At, 2), p.Level, p.Kind, p.Grade, p.Currency, p.Price,
                waitAfter.TryGetValue(p.At, out double wait) ? Math.Round(wait, 2) : "");
        purchases.Save(Path.Combine(dir, "purchases.csv"));

        Plots.Write(dir, findings);
        // WriteAllText does not create folders, so dir must exist before the call.
        File.WriteAllText(Path.Combine(dir, "report.md"), Markdown(findings));
    }

    /// <summary>
    /// Takes seconds: 90 gives "1.5 min".
    /// </summary>
    private static string Minutes(double seconds) => (seconds / 60).ToString("0.0", CultureInfo.InvariantCulture) + " min";

    private static string Big(double amount) => amount.ConvertToLargeNumber();

    /// <summary>
    /// Builds the text from top to bottom in one StringBuilder. Each optional sentence carries its
    /// own leading space or bullet, so it can be skipped without leaving a gap.
    /// </summary>
    public static string Markdown(Findings f)
    {
        var run = f.Run;
        var md = new StringBuilder();
        md.Append("# Pacing report\n\n");
        // The culture is passed so that decimals get a point whatever the machine's language;
        // plain interpolation would use the current culture.
        md.Append(CultureInfo.InvariantCulture, $"Strategy `{run.Strategy}`: {run.StrategyDescription}. Seed {run.Seed}, frames of {run.Step} s, ");
        md.Append(run.FromSave ? "from a saved game. " : "from a new game. ");
        md.Append(CultureInfo.InvariantCulture, $"Played {Minutes(run.GameSeconds)} of game time");
        md.Append(run.StoppedEarly != null ? $" ({run.StoppedEarly})." : ".");
        md.Append(CultureInfo.InvariantCulture,
            $" Every time is the player's time with the game: the frames played and {BotClock.AdvertSeconds:0} s for each advert, behind which the game stands still; hours away are not in it.\n\n");

        md.Append("## Findings\n\n");
        if (f.OutsideBand.Count == 0)
            md.Append("- Every level with a band finished inside it the first time through.\n");
        // Findings has already left out replays, resumed levels and levels without a band.
        foreach (var (level, band) in f.OutsideBand)
            md.Append(CultureInfo.InvariantCulture,
                $"- Level {level.Level} ({level.Pack}) took {Minutes(level.Seconds)}, outside its band of {Minutes(band.MinSeconds)} to {Minutes(band.MaxSeconds)}.\n");
        if (f.Replays.Count > 0)
            md.Append("- After the last level the game started over; the levels played again took "
                + string.Join(", ", f.Replays.Select(l => string.Create(CultureInfo.InvariantCulture, $"{l.Level}: {l.Seconds / 60:0.0} min")))
                + " (not held to the bands, which are for the way through).\n");
        // Null unless levels 1 to 6 of the main pack were all played whole, so a run that stopped
        // early or began inside one of them gets no line.
        if (f.Stage1Seconds is { } stage)
            md.Append(CultureInfo.InvariantCulture, $"- Stage 1 (levels 1 to 6) took {Minutes(stage)}.\n");
        // Null only when the run recorded no wait at all.
        if (f.LongestWait is { } wait)
            md.Append(CultureInfo.InvariantCulture,
                $"- Longest wait with nothing for sale affordable (pages, glowing buttons and adverts on offer do not count): {wait.Seconds:0} s, on level {wait.Level}, from minute {wait.From / 60:0.0} to {wait.To / 60:0.0}.\n");
        else
            md.Append("- There was never a moment with nothing for sale affordable.\n");
        // Null when no counted wait began after the settling time; the upgrade figure is nested
        // here because it continues the same sentence.
        if (f.MedianWaitForNextPurchase is { } median)
        {
            md.Append(CultureInfo.InvariantCulture,
                $"- After the first two minutes, the median wait from a purchase (of any kind) to the next affordable one was {median:0.0} s (over {f.PurchasesCounted} purchases)");
            if (f.MedianWaitAfterUpgrade is { } up)
                md.Append(CultureInfo.InvariantCulture, $"; from an upgrade button's purchase to the next affordable upgrade button, {up:0.0} s (over {f.UpgradesCounted})");
            md.Append(".\n");
        }
        md.Append(CultureInfo.InvariantCulture, $"- Adverts: {run.VideoTimes.Count} watched, {f.AdvertsPerHour:0.0} an hour of play");
        // Without adverts the busiest hour is only a default value, hence the check. Hours count
        // from 0 in Findings and from 1 in the text: an advert at 4000 s falls in hour 1 and is
        // printed as hour 2.
        if (run.VideoTimes.Count > 0)
            md.Append(CultureInfo.InvariantCulture, $" ({f.BusiestAdvertHour.Count} in the busiest hour, hour {f.BusiestAdvertHour.Hour + 1}); {Minutes(run.AdvertSeconds)} of the time with the game went to them");
        md.Append(".\n");
        md.Append(CultureInfo.InvariantCulture,
            $"- Diamonds: {run.DiamondsEarned:0} earned, {run.DiamondsSpent:0} spent, {run.DiamondsAtEnd:0} held at the end; {run.SinkStepsLeft} steps of the research room and the cats left to buy.");
        // Null when the diamonds held never grew from one minute to the next.
        if (f.DiamondPile is { } pile)
            md.Append(CultureInfo.InvariantCulture,
                $" They piled up unspent longest from minute {pile.FromMinute} to minute {pile.ToMinute}, reaching {pile.Diamonds:0}.");
        md.Append('\n');
        // The last row is read below, which would throw on an empty timeline.
        if (run.Timeline.Count > 0)
        {
            int missions = run.Timeline[^1].MissionsDone;
            // The last minute whose count still differed from the final one, so the last claim
            // came in the minute after it; 0 when no row differs. With 12 missions at minute 100
            // and 11 last seen at minute 60, this is 60, and the text says the last came in minute
            // 61, then none for 39 minutes.
            int lastChange = run.Timeline.LastOrDefault(r => r.MissionsDone != missions)?.Minute ?? 0;
            md.Append(CultureInfo.InvariantCulture, $"- Missions: {missions} of {run.MissionCount} claimed");
            // Shorter quiet spells at the end are not mentioned: the row difference must reach 30,
            // which prints as at least 29 minutes.
            if (missions > 0 && run.Timeline[^1].Minute - lastChange >= 30)
                md.Append(CultureInfo.InvariantCulture, $"; the last in minute {lastChange + 1}, then none for the {run.Timeline[^1].Minute - lastChange - 1} minutes to the end");
            md.Append(".\n");
        }
        if (run.MissedPresses > 0)
            md.Append(CultureInfo.InvariantCulture, $"- {run.MissedPresses} presses did not reach their button; the last: {run.LastMissedPress}.\n");
        if (run.Problems.Count > 0)
            md.Append(CultureInfo.InvariantCulture, $"- The game logged {run.Problems.Count} warnings or errors (the first: {run.Problems[0]}).\n");

        if (run.Absences.Count > 0)
        {
            md.Append("\n## Away\n\n| left at minute | level | hours away | welcome-back offer | minutes of income | target charged | taken as |\n|---|---|---|---|---|---|---|\n");
            // A null offer means the page did not show, so the charge cell stays empty too instead
            // of reading 0 %. The minutes cell is also empty when nothing was earned before
            // leaving, as there is no income to divide by. A Charged of 0.25 prints as "25 %".
            foreach (var a in run.Absences)
                md.Append(CultureInfo.InvariantCulture,
                    $"| {a.LeftAt / 60:0.0} | {a.Level} | {a.Hours:0.##} | {(a.Offered is { } o ? Big(o) : "not shown")} | {(a.OfferedMinutes is { } m ? m.ToString("0.0", CultureInfo.InvariantCulture) : "")} | {(a.Offered != null ? (a.Charged * 100).ToString("0.#", CultureInfo.InvariantCulture) + " %" + (a.Carried ? " and the next level" : "") : "")} | {a.TakenAs ?? ""} |\n");
            md.Append(CultureInfo.InvariantCulture,
                $"\nMinutes of income: the plain offer over the coins earned a minute in the {Record.Recorder.IncomeMinutes} minutes of play before leaving.\n");
        }

        md.Append("\n## Levels\n\n| level | pack | minutes | of them adverts | band |\n|---|---|---|---|---|\n");
        // Unlike the findings above, this table has every completed level in the order of the run,
        // replays included; a level without a band shows "none".
        foreach (var (level, band) in f.Levels)
            md.Append(CultureInfo.InvariantCulture,
                $"| {level.Level} | {level.Pack} | {level.Seconds / 60:0.0}{(level.Resumed ? " (resumed)" : "")}{(level.AcrossAway ? " (across an absence)" : "")} | {level.AdvertSeconds / 60:0.0} | {(band is { } b ? $"{b.MinSeconds / 60:0.#} to {b.MaxSeconds / 60:0.#}" : "none")} |\n");

        md.Append("\n## What the player did\n\n");
        // Purchases are counted by their Currency, so one paid in a fourth currency would be in
        // purchases.csv but in none of these counts.
        md.Append(CultureInfo.InvariantCulture,
            $"- Coins earned: {Big(run.CoinsEarned)}. Purchases: {run.Purchases.Count(p => p.Currency == Goods.Coins)} for coins, {run.Purchases.Count(p => p.Currency == Goods.Diamonds)} for diamonds, {run.Purchases.Count(p => p.Advert)} for adverts.");
        if (run.StageResets > 0)
            md.Append(CultureInfo.InvariantCulture, $" Stage resets: {run.StageResets}.");
        md.Append('\n');
        // Most frequent first. Ties are ordered by name, compared ordinally, so that the order
        // does not hang on the dictionary or the machine's language.
        foreach (var (what, count) in run.Presses.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal))
            md.Append(CultureInfo.InvariantCulture, $"- {what}: {count}\n");
        if (run.Videos.Count > 0)
            md.Append("- Adverts (all counted as watched): " + string.Join(", ",
                run.Videos.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => $"{v.Key} {v.Value}")) + "\n");

        // These names must match the files saved by Plots.Write; the links are relative, so
        // report.md and the pictures have to stay in the same folder.
        md.Append("\n## Plots\n\n![coins and income](coins.png)\n\n![time per level](levels.png)\n\n![grades](grades.png)\n\n![diamonds](diamonds.png)\n");
        if (run.Problems.Count > 0)
        {
            md.Append("\n## What the game logged\n\n");
            // Only the first 20 messages are listed, while the count in the findings covers them
            // all. Line breaks become spaces, since a message running over several lines would
            // break the list.
            foreach (var p in run.Problems.Take(20))
                md.Append("- ").Append(p.Replace('\n', ' ')).Append('\n');
        }
        return md.ToString();
    }
}
