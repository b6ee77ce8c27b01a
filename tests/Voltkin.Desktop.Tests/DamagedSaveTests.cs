/*
 * Runs the shipped game headless, inside the test process, on saves that have been spoilt on
 * purpose. Each theory case pairs a way to spoil the save with a check of what must be left of it
 * and a fragment of the expected log line. A one-second run first writes a genuine save, whose
 * coins are noted before the case spoils it. A three-second run then has to cope with the result,
 * and only after it has ended are the store and the log examined. The runs, the edits and the
 * checks all meet in the one data folder, so each must close the store before the next step opens
 * it.
 */
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Tables;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// Saves damaged on disk or holding values no table has, played by the shipped game: what can be
/// read is kept, what cannot be played is brought into range, the game plays on, and each problem
/// is written to voltkin.log (past the shipped log filter) once.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees a save or a log left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("voltkin-damaged-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    private string SavePath => Path.Combine(Data, "player.db");

    /// <summary>
    /// The exit code is asserted here, with the game's error output in the message, so callers can
    /// ignore the returned value.
    /// </summary>
    private static int Play(string data, double seconds)
    {
        var stderr = new StringWriter();
        int code = DesktopMain.Run(new[] { "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data },
            TextWriter.Null, stderr);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        return code;
    }

    /// <summary>
    /// The store is disposed before this returns, so a case can go on to rewrite the file's bytes
    /// or open its own connection to it.
    /// </summary>
    private static void Edit(string path, Action<SqliteStore> edit)
    {
        using var store = SqliteStore.Open(path);
        edit(store);
    }

    /// <summary>
    /// Works on the raw bytes with no store open; the callback may return a shorter array, which
    /// truncates the file.
    /// </summary>
    private static void Damage(string path, Func<byte[], byte[]> damage) => File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

    /// <summary>
    /// The balance is kept as text; a missing key counts as 0, while text that is no number throws
    /// and fails the test.
    /// </summary>
    private static double Coins(SqliteStore store) => double.Parse(store.GetString("CoinsAmount", "0"), CultureInfo.InvariantCulture);

    /// <param name="Check">Looks at the save after the run, given the coins the save held before it was spoilt.</param>
    public sealed record Case(string Name, Action<string> Make, Action<SqliteStore, double> Check, string Logged)
    {
        /// <summary>
        /// Gives the test runner a short case name in place of the record's generated listing of
        /// its delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The log fragments quote values as the game formats them, not as they were stored: "-5e20"
    /// goes in and "-5E+20" is logged. Fallbacks passed to the getters in range checks lie outside
    /// the range, so a missing key fails too: 0 and NaN are both below 1e-6.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("eight bytes over the file's header",
            path =>
            {
                Edit(path, s => { s.SetString("CoinsAmount", "777777"); s.SetInt("MouseAmountGrade", 5); });
                // An SQLite file opens with a 16-byte signature; overwriting its first half means
                // SQLite no longer takes the file for a database, though the pages after it are
                // intact.
                Damage(path, b => { Array.Fill(b, (byte)0x5A, 0, 8); return b; });
            },
            (store, _) =>
            {
                Assert.Equal(5, store.GetInt("MouseAmountGrade"));
                // At least, not exactly, because the hamsters may earn more during the run.
                Assert.True(Coins(store) >= 777777, "the coins were not read back");
            },
            "entries were read out of it into a new store"),
        new Case("a file cut to 8 KB",
            path =>
            {
                Edit(path, s =>
                {
                    s.SetInt("SpeedGrade", 3);
                    // Spin counters of past days: keys the game keeps, enough of them for many pages.
                    for (int i = 1; i <= 300; i++)
                        s.SetInt("FreeSpin2025" + i.ToString(CultureInfo.InvariantCulture), 100000 + i);
                    // The spaces sit between two JSON members, so the value stays valid while
                    // adding some 6,000 characters to the file.
                    s.SetString("UnlockAreaList", "{\"1\":true," + new string(' ', 6000) + "\"2\":true}");
                });
                // Slicing throws if the file is shorter than 8192 bytes, so the padding above must
                // keep it longer than that.
                Damage(path, b => b[..8192]);
            },
            (store, _) => Assert.Contains(store.Snapshot(), e => e.Key.StartsWith("FreeSpin2025", StringComparison.Ordinal)),
            "pages at the end of the file are missing"),
        new Case("a speed grade of 2147483647",
            path => Edit(path, s => s.SetInt("SpeedGrade", int.MaxValue)),
            (store, coinsBefore) =>
            {
                Assert.Equal(TableManager.gGradesConfigDict.Keys.Max(), store.GetInt("SpeedGrade"));
                Assert.True(Coins(store) > coinsBefore, "the hamsters earned nothing");
            },
            "SpeedGrade 2147483647 is outside the GradesConfig table"),
        new Case("a hamster grade below the first row",
            path => Edit(path, s => s.SetInt("MouseAmountGrade", -5)),
            (store, coinsBefore) =>
            {
                Assert.Equal(1, store.GetInt("MouseAmountGrade"));
                Assert.True(Coins(store) > coinsBefore, "the hamsters earned nothing");
            },
            "MouseAmountGrade -5 is outside the GradesConfig table"),
        new Case("a level of 999999",
            path => Edit(path, s => { s.SetInt("CurrentLevel", 999999); s.SetInt("FinishedLevel", 4); }),
            (store, _) =>
            {
                Assert.Equal(TableManager.ScenesConfigCount(), store.GetInt("CurrentLevel"));
                Assert.InRange(store.GetFloat("CurrentLevelPower", 0f), 1e-6f, 0.99f); // the level charges
            },
            "CurrentLevel 999999 is outside the ScenesConfig table"),
        new Case("coins of -5e20",
            path => Edit(path, s => s.SetString("CoinsAmount", "-5e20")),
            (store, _) => Assert.InRange(Coins(store), 0, 1e6),
            "\"CoinsAmount\" \"-5E+20\" is below 0; it is set to 0"),
        new Case("1e308 diamonds",
            path => Edit(path, s => s.SetString("DiamondsAmount", "1e308")),
            (store, _) => Assert.Equal("3.4028235E+38", store.GetString("DiamondsAmount", "")),
            "\"DiamondsAmount\" \"1E+308\" is more than a balance can hold; it is set to 3.4028235E+38"),
        new Case("coins in a row the store cannot read",
            path =>
            {
                // The good row is deleted so that the one inserted below is the only CoinsAmount
                // row.
                Edit(path, s => { s.SetString("DiamondsAmount", "77"); s.DeleteKey("CoinsAmount"); });
                // Without pooling, disposing the connection really closes the file before the game
                // opens it.
                using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "INSERT INTO prefs VALUES ('CoinsAmount', 2, 5000)"; // an integer in a text row
                command.ExecuteNonQuery();
            },
            (store, _) =>
            {
                Assert.Equal("77", store.GetString("DiamondsAmount", "")); // no second starting grant
                Assert.InRange(Coins(store), 0, 1e6);
            },
            "\"CoinsAmount\" cannot be read; it is set to 0"),
        new Case("300,000 keys the game does not keep and a 50 MB value",
            path =>
            {
                Edit(path, s => s.SetInt("MouseAmountGrade", 5));
                using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
                connection.Open();
                using var command = connection.CreateCommand();
                // The recursion yields 1 to 300000, and JunkText makes the 300001 entries the log
                // must report. Hex writes two characters a byte, so 25,000,000 zero bytes become
                // 50,000,000 characters.
                command.CommandText =
                    "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300000) " +
                    "INSERT INTO prefs SELECT 'Junk' || i, 0, i FROM n;" +
                    "INSERT INTO prefs VALUES ('JunkText', 2, hex(zeroblob(25000000)));";
                command.ExecuteNonQuery();
            },
            (store, _) =>
            {
                Assert.Equal(5, store.GetInt("MouseAmountGrade"));
                Assert.DoesNotContain(store.Snapshot(), e => e.Key.StartsWith("Junk", StringComparison.Ordinal));
                Assert.False(store.IsUnreadable("JunkText"));
            },
            "The save holds 300001 entries the game does not keep"),
        new Case("a charge that is no number",
            path => Edit(path, s => s.SetFloat("CurrentLevelPower", float.NaN)),
            (store, _) => Assert.InRange(store.GetFloat("CurrentLevelPower", float.NaN), 1e-6f, 0.99f),
            "CurrentLevelPower NaN is no fraction of a level"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_or_impossible_save_is_played_on_from_what_can_be_kept_and_said_once_in_the_log(Case fixture)
    {
        Play(Data, 1); // a real save of the shipped game to start from
        double coinsBefore;
        // The braces close this store before the case touches the file.
        using (var seed = SqliteStore.Open(SavePath))
            coinsBefore = Coins(seed);
        fixture.Make(SavePath);

        Play(Data, 3);

        using var store = SqliteStore.Open(SavePath);
        fixture.Check(store, coinsBefore);
        // What the game wrote as it played is all its own: the next start drops no key of it.
        Assert.All(store.Snapshot(), e => Assert.True(Game.Core.StoredKeys.IsKnown(e.Key), e.Key + " is not a key the game keeps"));
        string log = File.ReadAllText(Path.Combine(Data, "voltkin.log"));
        Assert.Equal(1, Occurrences(log, fixture.Logged)); // a shipped run writes it, once
    }

    private static int Occurrences(string text, string part)
    {
        int count = 0;
        // Each search resumes after the previous match, so matches never overlap. The part must
        // not be empty, or the position would never advance.
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }
}
