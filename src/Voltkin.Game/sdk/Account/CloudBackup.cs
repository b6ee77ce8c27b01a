using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Backs the whole save up to the backend as an archive of the signed-in user, and brings it back.
/// A restore is two steps, so the player can be asked in between: <see cref="PrepareRestore"/> fetches
/// the backup and checks all of it, changing nothing; <see cref="Restore"/> keeps the current save
/// aside in a file, replaces the store's keys and reloads the main scene. Signs in as the device user
/// first when needed. Main thread only; with no backend set up nothing is sent.
/// </summary>
public sealed class CloudBackup
{
    /// <summary>The archive type the save is kept under.</summary>
    public const string ArchiveType = "voltkin_save";

    public const string AsidePrefix = "save-before-restore-";

    private readonly Action _reloadMainScene;

    /// <param name="reloadMainScene">Runs after a restore (default: load the main scene anew).</param>
    public CloudBackup(Action? reloadMainScene = null) =>
        _reloadMainScene = reloadMainScene ?? (static () => SceneManager.LoadScene((int)SceneOption.MainScene));

    public static AccountState State =>
        !VestraApi.IsConfigured ? AccountState.Offline
        : UserManager.SelfInfo() is { token.Length: > 0 } ? AccountState.SignedIn
        : AccountState.SignedOut;

    /// <summary>The account line of the settings page: offline, signed out, or who is signed in.</summary>
    public static string StatusText()
    {
        switch (State)
        {
            case AccountState.Offline: return "Offline: no backend is set up";
            case AccountState.SignedOut: return "Not signed in (Back up signs in)";
            default:
                var self = UserManager.SelfInfo()!;
                return "Signed in as " + (string.IsNullOrEmpty(self.username) ? "player " + self.uid.ToString(CultureInfo.InvariantCulture) : self.username);
        }
    }

    /// <summary>Uploads the save as it is now.</summary>
    public async Task<BackupOutcome> BackUp()
    {
        if (!VestraApi.IsConfigured)
            return BackupOutcome.Failed("Offline: no backend is set up");
        if (PlayerPrefs.Store is not MemoryStore store)
            return BackupOutcome.Failed("This save cannot be read as a whole");
        try
        {
            var (self, problem) = await SignIn().ConfigureAwait(false);
            if (self == null)
                return BackupOutcome.Failed(problem!);
            var entries = store.Entries();
            var response = await VestraApi.UploadArchive(StoreArchive.Export(entries), ArchiveType).ConfigureAwait(false);
            if (ApiResponse.IsError(response))
                return BackupOutcome.Failed("Backup failed: " + Reason(response));
            int count = entries.Count(e => !StoreArchive.DeviceKeys.Contains(e.Key));
            return BackupOutcome.Done(string.Format(CultureInfo.InvariantCulture, "Backed up ({0} entries)", count));
        }
        catch (Exception e) when (e is InvalidOperationException or JsonException)
        {
            return BackupOutcome.Failed("Backup failed: " + e.Message);
        }
    }

    /// <summary>Fetches the backup and checks every entry; nothing is replaced yet.</summary>
    public async Task<RestorePlan> PrepareRestore()
    {
        if (!VestraApi.IsConfigured)
            return RestorePlan.Refused("Offline: no backend is set up");
        try
        {
            var (self, problem) = await SignIn().ConfigureAwait(false);
            if (self == null)
                return RestorePlan.Refused(problem!);
            var response = await VestraApi.FetchArchive(self.uid, ArchiveType).ConfigureAwait(false);
            if (ApiResponse.IsError(response))
            {
                var error = ApiResponse.Error(response);
                return RestorePlan.Refused(error.ErrorCode is 404 or 1004 ? "There is no backup yet" : "Restore failed: " + Reason(response));
            }
            var (archive, savedAt) = ReadAnswer(response.Content);
            if (archive == null)
                return RestorePlan.Refused("Restore refused: the backend's answer holds no backup");
            var entries = StoreArchive.Parse(archive, out var why);
            if (entries == null)
                return RestorePlan.Refused("Restore refused: " + why);
            string when = savedAt is { } t ? " from " + t.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : "";
            return new RestorePlan(entries, savedAt, "Replace this save with the backup" + when + "?");
        }
        catch (Exception e) when (e is InvalidOperationException or JsonException)
        {
            return RestorePlan.Refused("Restore failed: " + e.Message);
        }
    }

    /// <summary>
    /// Replaces the save with a checked backup: the current save is first written to a file in the
    /// data folder (no restore without it), the device's sign-in keys stay, and the main scene reloads.
    /// </summary>
    public BackupOutcome Restore(RestorePlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.Entries == null)
            return BackupOutcome.Failed(plan.Message);
        if (PlayerPrefs.Store is not MemoryStore store)
            return BackupOutcome.Failed("This save cannot be read as a whole");

        string aside;
        try
        {
            aside = KeepAside(StoreArchive.Export(store.Entries()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BackupOutcome.Failed("Restore stopped: the current save could not be kept aside (" + e.Message + ")");
        }

        var kept = new List<KeyValuePair<string, StoredValue>>();
        foreach (var (key, value) in store.Entries())
            if (StoreArchive.DeviceKeys.Contains(key))
                kept.Add(new(key, value));
        store.DeleteAll();
        foreach (var (key, value) in plan.Entries.Concat(kept))
            Put(store, key, value);
        store.Save();
        Log.Info("CloudBackup: restored " + plan.Entries.Count + " entries; the save before is in " + aside);
        _reloadMainScene();
        return BackupOutcome.Done("Restored");
    }

    private static async Task<(Self? Self, string? Problem)> SignIn()
    {
        if (UserManager.SelfInfo() is { token.Length: > 0 } stored)
            return (stored, null);
        var response = await VestraApi.DeviceLogin().ConfigureAwait(false);
        var self = ApiResponse.IsError(response) ? null : ApiResponse.Data<Self>(response);
        return self is { token.Length: > 0 } ? (self, null) : (null, "Sign-in failed: " + Reason(response));
    }

    private static string Reason(RestResponse response)
    {
        if (!ApiResponse.IsError(response))
            return "the backend's answer could not be read";
        var error = ApiResponse.Error(response);
        return string.IsNullOrEmpty(error.Errmsg) ? "error " + error.ErrorCode.ToString(CultureInfo.InvariantCulture) : error.Errmsg;
    }

    /// <summary>The archive text and its time from the answer to a fetch; null when it has none.</summary>
    private static (string? Archive, DateTimeOffset? SavedAt) ReadAnswer(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("archive_string", out var a) || a.ValueKind != JsonValueKind.String)
                return (null, null);
            DateTimeOffset? at = root.TryGetProperty("updated_at", out var u) && u.TryGetInt64(out long s) ? DateTimeOffset.FromUnixTimeSeconds(s) : null;
            return (a.GetString(), at);
        }
        catch (JsonException)
        {
            return (null, null);
        }
    }

    private static string KeepAside(string archive)
    {
        string path = Path.Combine(Application.DataPath,
            AsidePrefix + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".json");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite; // a save is the player's alone
        using (var stream = new FileStream(path, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(archive);
        return path;
    }

    private static void Put(IKeyValueStore store, string key, StoredValue value)
    {
        switch (value.Kind)
        {
            case StoredKind.Int: store.SetInt(key, value.Int); break;
            case StoredKind.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.Text ?? ""); break;
        }
    }
}
