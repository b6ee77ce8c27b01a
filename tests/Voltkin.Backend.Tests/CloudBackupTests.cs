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
        _game = new GameScope(_server.Url);
        _backup = new CloudBackup(() => _reloads++);
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    private Dictionary<string, StoredValue> Save() => ((MemoryStore)PlayerPrefs.Store).Entries().ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void A_restore_brings_back_every_kind_of_value_and_keeps_the_save_it_replaced_in_a_file()
    {
        PlayerPrefs.SetString("CoinsAmount", "1.5E+21");
        PlayerPrefs.SetInt("SpeedGrade", -3);
        PlayerPrefs.SetFloat("Charge", 0.1f);
        PlayerPrefs.SetFloat("Odd", float.NaN);
        PlayerPrefs.SetString("Name", "Hämster \"1\"\n");
        Assert.True(_game.Run(_backup.BackUp()).Succeeded);
        var backedUp = Save();

        PlayerPrefs.SetInt("SpeedGrade", 40);
        PlayerPrefs.SetString("Later", "only after the backup");
        var plan = _game.Run(_backup.PrepareRestore());
        Assert.True(plan.CanRestore, plan.Message);
        Assert.Equal(40, PlayerPrefs.GetInt("SpeedGrade")); // asking changes nothing

        var outcome = _backup.Restore(plan);

        Assert.True(outcome.Succeeded);
        Assert.Equal(backedUp, Save());
        Assert.Equal(1, _reloads);
        string aside = Assert.Single(Directory.GetFiles(_game.DataDir, CloudBackup.AsidePrefix + "*.json"));
        var before = StoreArchive.Parse(File.ReadAllText(aside), out _)!.ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal(StoredValue.Of(40), before["SpeedGrade"]);
        Assert.Equal(StoredValue.Of("only after the backup"), before["Later"]);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(aside));
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "not JSON", "{\"format\":\"voltkin-store\"" },
        { "another format", """{"format":"other","version":1,"keys":{}}""" },
        { "another version", """{"format":"voltkin-store","version":2,"keys":{}}""" },
        { "a value of the wrong kind", """{"format":"voltkin-store","version":1,"keys":{"SpeedGrade":{"kind":"int","value":"7"}}}""" },
        { "an unknown kind", """{"format":"voltkin-store","version":1,"keys":{"SpeedGrade":{"kind":"long","value":7}}}""" },
        { "a key twice", """{"format":"voltkin-store","version":1,"keys":{"A":{"kind":"int","value":1},"A":{"kind":"int","value":2}}}""" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_backup_is_refused_before_anything_is_replaced(string why, string archive)
    {
        _game.Run(UserManager.DeviceLoginInfo());
        Assert.False(ApiResponse.IsError(_game.Run(VestraApi.UploadArchive(archive, CloudBackup.ArchiveType))), why);
        PlayerPrefs.SetInt("SpeedGrade", 12);
        var save = Save();

        var plan = _game.Run(_backup.PrepareRestore());
        var outcome = _backup.Restore(plan);

        Assert.False(plan.CanRestore, why);
        Assert.StartsWith("Restore refused: ", plan.Message);
        Assert.False(outcome.Succeeded);
        Assert.Equal(save, Save());
        Assert.Equal(0, _reloads);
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
        Assert.Equal("Offline: no backend is set up", CloudBackup.StatusText());
        Assert.False(outcome.Succeeded);
        Assert.DoesNotContain("POST", _server.LogText());
    }

    [Fact]
    public void A_backup_carries_no_sign_in_of_this_device()
    {
        _game.Run(UserManager.DeviceLoginInfo());
        var self = UserManager.SelfInfo()!;

        Assert.True(_game.Run(_backup.BackUp()).Succeeded);

        var row = _server.Server.Store.Archive(self.uid, CloudBackup.ArchiveType)!;
        Assert.DoesNotContain(self.token!, row.ArchiveString);
        Assert.DoesNotContain(PreferenceKey.DeviceUniqueId, row.ArchiveString);
    }
}
