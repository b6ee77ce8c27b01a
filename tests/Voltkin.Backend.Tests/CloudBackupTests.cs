/*
 * Runs the game's CloudBackup against a live server and checks what a backup uploads, what a
 * restore replaces and when a restore is refused. Restoring takes two steps: PrepareRestore
 * fetches the archive and returns a plan with a verdict and a message, and Restore then applies
 * that plan. PlayerPrefs is the save being backed up, and the tests compare snapshots of it taken
 * with Save. The _reloads counter shows whether the callback handed to CloudBackup has run.
 */
using Voltkin.Backend.Tests.Support;
using Voltkin.Engine;
using Voltkin.Game.Sdk;

namespace Voltkin.Backend.Tests;

public class CloudBackupTests : IDisposable
{
    private readonly LiveServer _server = new();
    private readonly GameScope _game;
    private int _reloads;
    private readonly CloudBackup _backup;

    public CloudBackupTests()
    {
        // The server is already running here, because field initialisers run before the
        // constructor body, so its address can be given to the game.
        _game = new GameScope(_server.Url, durable: true);
        _backup = new CloudBackup(() => _reloads++);
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Copies the entries into a dictionary of its own, so a snapshot taken earlier can be compared
    /// with the store after it has changed.
    /// </summary>
    private static Dictionary<string, StoredValue> Save() => PlayerPrefs.Store.Snapshot().ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void A_restore_brings_back_every_kind_of_value_and_the_store_keeps_the_save_it_replaced()
    {
        PlayerPrefs.SetString("CoinsAmount", "1.5E+21");
        PlayerPrefs.SetInt("SpeedGrade", -3);
        PlayerPrefs.SetFloat("Charge", 0.1f);
        PlayerPrefs.SetFloat("Odd", float.NaN);
        PlayerPrefs.SetString("Name", "Hämster \"1\"\n");
        Assert.True(_game.Run(_backup.BackUp()).Succeeded);
        // Taken after the backup and not before it, so that entries written to the store while
        // backing up belong to the expected state too.
        var backedUp = Save();

        // One key is changed and one is added. The comparison after the restore then shows that it
        // replaces the save and does not merge into it: SpeedGrade must be -3 again and Later must
        // be gone.
        PlayerPrefs.SetInt("SpeedGrade", 40);
        PlayerPrefs.SetString("Later", "only after the backup");
        var plan = _game.Run(_backup.PrepareRestore());
        Assert.True(plan.CanRestore, plan.Message);
        Assert.Equal(40, PlayerPrefs.GetInt("SpeedGrade")); // asking changes nothing

        var outcome = _backup.Restore(plan);

        Assert.True(outcome.Succeeded);
        Assert.Equal(backedUp, Save());
        Assert.Equal(1, _reloads);
        // Single also proves that one restore leaves one copy. The copy must hold the state from
        // just before the restore, 40 and Later, and not the restored one.
        string aside = Assert.Single(Directory.GetFiles(_game.DataDir, "player.db.before-import-*"));
        using (var before = SqliteStore.Open(aside))
        {
            Assert.Equal(40, before.GetInt("SpeedGrade"));
            Assert.Equal("only after the backup", before.GetString("Later"));
        }
    }

    /// <summary>
    /// The replacements depend on the exact text SaveArchive writes, including the space after each
    /// colon. If that layout changed, Replace would find nothing, the archive would stay sound and
    /// the CanRestore check would fail. The 99 is still a number of the right kind, so reading the
    /// value alone cannot reveal the change.
    /// </summary>
    private static readonly Dictionary<string, Func<string, string>> Damage = new()
    {
        ["cut short"] = a => a[..(a.Length / 2)],
        ["another game's"] = a => a.Replace("voltkin-save", "other-save"),
        ["from a newer game"] = a => a.Replace("\"version\": 1", "\"version\": 2"),
        ["changed by hand"] = a => a.Replace("\"value\": 12", "\"value\": 99"),
        ["a value of the wrong kind"] = a => a.Replace("\"value\": 12", "\"value\": \"12\""),
        ["not an archive at all"] = _ => "<html>backup</html>",
    };

    public static TheoryData<string> DamageNames => new(Damage.Keys);

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_backup_is_refused_before_anything_is_replaced(string why)
    {
        // Uploading is signed with the user's token, so the sign-in has to come first.
        _game.Run(UserManager.DeviceLoginInfo());
        string archive = SaveArchive.Write(new[] { new KeyValuePair<string, StoredValue>("SpeedGrade", StoredValue.Of(12)) }, "1.2.3", DateTimeOffset.Now);
        // The server accepts the damaged text as it would any other, which leaves the refusal to
        // the client.
        Assert.False(ApiResponse.IsError(_game.Run(VestraApi.UploadArchive(Damage[why](archive), CloudBackup.ArchiveType))), why);
        // Differs from both the 12 in the archive and the 99 of the edited one, so a value that
        // slipped through would show in the comparison.
        PlayerPrefs.SetInt("SpeedGrade", 3);
        var save = Save();

        var plan = _game.Run(_backup.PrepareRestore());
        // The refused plan is applied on purpose: Restore itself must turn it down, even when a
        // caller ignores CanRestore.
        var outcome = _backup.Restore(plan);

        Assert.False(plan.CanRestore, why);
        Assert.StartsWith("Restore refused: ", plan.Message);
        Assert.False(outcome.Succeeded);
        Assert.Equal(save, Save());
        Assert.Equal(0, _reloads);
        Assert.Empty(Directory.GetFiles(_game.DataDir, "player.db.before-import-*"));
    }

    [Fact]
    public void Restoring_before_any_backup_says_there_is_none()
    {
        var plan = _game.Run(_backup.PrepareRestore());

        Assert.False(plan.CanRestore);
        Assert.Equal("There is no backup yet", plan.Message);
    }

    [Fact]
    public void Offline_the_account_says_so_and_backing_up_sends_nothing()
    {
        VestraApi.UseSettings(BackendSettings.None);

        var outcome = _game.Run(_backup.BackUp());

        Assert.Equal(AccountState.Offline, CloudBackup.State);
        Assert.Equal("Account and backup off: no backend is set up", CloudBackup.StatusText());
        Assert.False(outcome.Succeeded);
        // Signing in and uploading an archive are both POST requests, so this rules out either
        // one.
        Assert.DoesNotContain("POST", _server.LogText());
    }

    [Fact]
    public void A_backup_carries_no_sign_in_of_this_device()
    {
        _game.Run(UserManager.DeviceLoginInfo());
        var self = UserManager.SelfInfo()!;

        Assert.True(_game.Run(_backup.BackUp()).Succeeded);

        // Read straight from the server's store, so the check covers the text as it was uploaded
        // and not what the client makes of it.
        var row = _server.Server.Store.Archive(self.uid, CloudBackup.ArchiveType)!;
        Assert.DoesNotContain(self.token!, row.ArchiveString);
        Assert.DoesNotContain(PreferenceKey.DeviceUniqueId, row.ArchiveString);
    }
}
