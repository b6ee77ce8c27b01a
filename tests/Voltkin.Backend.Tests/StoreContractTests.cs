/*
 * Calls the store directly, without a server, and holds both database engines to the same promises
 * on sign-ins, random strings, users, accounts and archives. A test opens a store on a fresh
 * TestDatabase, and where the store's own answer is not proof enough it looks into the tables with
 * db.Scalar. Times are plain numbers handed in by the tests, so nothing waits for a clock. The
 * racing tests call one store from many threads at once and count the winners.
 */
using Voltkin.Backend.Store;
using Voltkin.Backend.Tests.Support;

namespace Voltkin.Backend.Tests;

/// <summary>What the store promises, on each engine alike.</summary>
public class StoreContractTests
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_sign_in_is_kept_as_the_digest_of_its_token_found_by_the_token_and_ended_once(string engine)
    {
        using var db = new TestDatabase(engine);
        using var store = db.Open();
        var user = store.DeviceUser("device-a", out _);

        var (token, macKey) = store.NewToken(user.Uid, 1_000);

        Assert.Equal(new SignIn(user.Uid, macKey, 1_000), await store.SignInAsync(token));
        Assert.Null(await store.SignInAsync(token + "0"));
        // The token itself must not stand in the table; the next line shows that its digest does.
        // Someone reading the database thus does not get a token to present.
        Assert.Equal(0L, Convert.ToInt64(db.Scalar("SELECT COUNT(*) FROM sign_ins WHERE token_hash = '" + token + "'")));
        Assert.Equal(BackendStore.TokenHash(token), db.Scalar("SELECT token_hash FROM sign_ins"));
        // The order matters: a wrong user is refused and must leave the row in place, or the
        // owner's call after it could not succeed. The owner's second call finds nothing more to
        // end.
        Assert.False(store.DeleteToken(token, user.Uid + 1));
        Assert.True(store.DeleteToken(token, user.Uid));
        Assert.False(store.DeleteToken(token, user.Uid));
        Assert.Null(await store.SignInAsync(token));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Of_many_requests_racing_with_one_random_string_exactly_one_gets_it(string engine)
    {
        using var db = new TestDatabase(engine);
        using var store = db.Open();

        // Task.Run puts the calls on pool threads, so they overlap even if the method does its
        // work before returning its task.
        var race = await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => Task.Run(() => store.UseRandomStringAsync("same", 2_000))));
        // The counterpart to the race: 64 different strings must all be taken, so a store that
        // simply refuses under load does not pass.
        var distinct = await Task.WhenAll(Enumerable.Range(0, 64).Select(i => Task.Run(() => store.UseRandomStringAsync("r" + i, 2_000))));

        Assert.Equal(1, race.Count(taken => taken));
        Assert.All(distinct, Assert.True);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task The_sweep_drops_expired_random_strings_and_old_sign_ins_in_batches_and_keeps_the_rest(string engine)
    {
        using var db = new TestDatabase(engine);
        using var store = db.Open();
        // These expire at 100 to 124, all before the sweep's now of 150, while "live" lasts until
        // 200.
        for (int i = 0; i < 25; i++)
            await store.UseRandomStringAsync("old" + i, 100 + i);
        await store.UseRandomStringAsync("live", 200);
        var user = store.DeviceUser("d", out _);
        var (oldToken, _) = store.NewToken(user.Uid, 10);
        var (newToken, _) = store.NewToken(user.Uid, 150);

        // In batches of 4 the 25 old strings need seven rounds, the last with one row, so the
        // sweep has to go on until nothing is left. The total of 26 is those 25 and the sign-in
        // made at 10, which is older than 100.
        int dropped = store.ForgetExpired(now: 150, signInsBefore: 100, batch: 4);

        Assert.Equal(26, dropped);
        // Counted before the calls below, because taking "old3" again adds a row.
        Assert.Equal(1L, Convert.ToInt64(db.Scalar("SELECT COUNT(*) FROM random_strings")));
        Assert.False(await store.UseRandomStringAsync("live", 300)); // still remembered
        Assert.True(await store.UseRandomStringAsync("old3", 300)); // forgotten: its time stamp is refused anyway
        Assert.Null(await store.SignInAsync(oldToken));
        Assert.NotNull(await store.SignInAsync(newToken));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public void A_device_has_one_user_however_many_sign_in_at_once_and_an_account_binds_to_one_user(string engine)
    {
        using var db = new TestDatabase(engine);
        using var store = db.Open();

        // The tuple's parts are evaluated from left to right, so isNew is already set by the call
        // when the second part reads it.
        var racing = Enumerable.Range(0, 32).AsParallel().WithDegreeOfParallelism(16)
            .Select(_ => (User: store.DeviceUser("shared-device", out bool isNew), isNew)).ToList();
        var other = store.DeviceUser("other-device", out bool otherIsNew);

        Assert.Single(racing.Select(r => r.User.Uid).Distinct());
        // Besides sharing one user, only one of the 32 callers may be told that it is new.
        Assert.Equal(1, racing.Count(r => r.isNew));
        Assert.True(otherIsNew);
        Assert.True(store.BindAccount(other.Uid, ExternalAccount.Apple, "apple-1"));
        // The account already belongs to the other user. The refusal must not move it, which the
        // lookup on the next line confirms.
        Assert.False(store.BindAccount(racing[0].User.Uid, ExternalAccount.Apple, "apple-1"));
        Assert.Equal(other.Uid, store.UserByAccount(ExternalAccount.Apple, "apple-1")!.Uid);
        store.UpdateProfile(other.Uid, new Dictionary<string, object> { ["username"] = "Hämster", ["gender"] = 2 });
        Assert.Equal(("Hämster", 2), (store.User(other.Uid)!.Username, store.User(other.Uid)!.Gender));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public void Archives_stay_within_the_bounds_on_types_size_and_total_counted_in_bytes(string engine)
    {
        using var db = new TestDatabase(engine);
        // Small bounds so that a few bytes reach them: 8 and 9 bytes make exactly 17 and are
        // stored, 8 and 10 make 18 and are not.
        using var store = db.Open(new ArchiveLimits(MaxTypes: 2, MaxBytes: 10, MaxTotalBytes: 17));
        var uid = store.DeviceUser("d", out _).Uid;
        // The steps build on one another and must stay in this order. Two of them break two bounds
        // at once and fix which is reported: "c" would be a third type and the 18th byte, and
        // gives TooManyTypes; the 11-byte text would also bring the total to 20, and gives
        // TooLarge.
        var steps = new (string Type, string Text, ArchiveVerdict Verdict)[]
        {
            ("a", "12345678", ArchiveVerdict.Stored),
            ("b", "1234567890", ArchiveVerdict.TotalTooLarge), // 18 bytes in all
            ("b", "123456789", ArchiveVerdict.Stored),
            ("c", "1", ArchiveVerdict.TooManyTypes),
            ("a", "éééé", ArchiveVerdict.Stored), // 8 bytes: replacing a type is no new type, and its old size no longer counts
            ("a", "ééééé1", ArchiveVerdict.TooLarge), // 6 characters, 11 bytes
            ("a", "éééé1", ArchiveVerdict.TotalTooLarge), // 9 bytes, 18 in all
        };

        foreach (var (type, text, verdict) in steps)
            Assert.True(verdict == store.SetArchive(new ArchiveRow(uid, type, text, 1)), type + " " + text);

        // The last two uploads to "a" were refused, so the text stored before them must still be
        // there.
        Assert.Equal("éééé", store.Archive(uid, "a")!.ArchiveString);
        Assert.Equal("123456789", store.Archive(uid, "b")!.ArchiveString);
        Assert.Null(store.Archive(uid, "c"));
        // Another user has bounds of its own.
        var other = store.DeviceUser("e", out _).Uid;
        Assert.Equal(ArchiveVerdict.Stored, store.SetArchive(new ArchiveRow(other, "c", "1234567890", 1)));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public void Uploads_of_new_types_racing_for_the_last_places_never_pass_the_bound_together(string engine)
    {
        using var db = new TestDatabase(engine);
        // One-byte texts stay far below both size bounds, so only the number of types can refuse
        // an upload.
        using var store = db.Open(new ArchiveLimits(MaxTypes: 3, MaxBytes: 100, MaxTotalBytes: 1000));
        var uid = store.DeviceUser("d", out _).Uid;

        // If counting the types and adding the row were not one step, two uploads could both see
        // two types, both be stored and leave four.
        var verdicts = Enumerable.Range(0, 24).AsParallel().WithDegreeOfParallelism(12)
            .Select(i => store.SetArchive(new ArchiveRow(uid, "t" + i, "x", 1))).ToList();

        Assert.Equal(3, verdicts.Count(v => v == ArchiveVerdict.Stored));
        // The table is counted as well, so the verdicts cannot claim three while more rows were
        // written.
        Assert.Equal(3L, Convert.ToInt64(db.Scalar("SELECT COUNT(*) FROM archives")));
    }
}
