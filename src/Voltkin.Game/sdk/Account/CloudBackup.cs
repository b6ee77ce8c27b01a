using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Backs the whole save up to the backend as an archive of the signed-in user, in the save export's
/// form, and brings it back. A restore is two steps, so the player can be asked in between:
/// <see cref="PrepareRestore"/> fetches the backup and checks all of it, changing nothing;
/// <see cref="Restore"/> replaces the save in one go (the store keeps the one before in a file beside
/// it) and reloads the main scene. This device's own sign-in is neither uploaded nor replaced. Signs
/// in as the device user first when needed. Main thread only; with no backend set up nothing is sent.
/// </summary>
public sealed class CloudBackup
{
    /// <summary>The archive type the save is kept under.</summary>
    public const string ArchiveType = "voltkin_save";

    /// <summary>Keys that belong to this device: never in a backup, kept as they are by a restore.</summary>
    public static readonly FrozenSet<string> DeviceKeys = new[]
    {
        PreferenceKey.DeviceLoginUserInfo,
        PreferenceKey.DeviceUniqueId,
    }.ToFrozenSet(StringComparer.Ordinal);

    private readonly Action? _reloadMainScene;

    /// <param name="reloadMainScene">
    /// Replaces the save at once and runs this after it (a caller without a running scene). Without
    /// it the game leaves its scene first, replaces the save in the loading scene and starts again on
    /// it: a running scene would otherwise write its own state over the restored one on its way out.
    /// </param>
    public CloudBackup(Action? reloadMainScene = null) => _reloadMainScene = reloadMainScene;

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
        try
        {
            var (self, problem) = await SignIn().ConfigureAwait(false);
            if (self == null)
                return BackupOutcome.Failed(problem!);
            var entries = PlayerPrefs.Store.Snapshot().Where(e => !DeviceKeys.Contains(e.Key)).ToList();
            string archive = SaveArchive.Write(entries, Application.Version, DateTimeOffset.Now);
            var response = await VestraApi.UploadArchive(archive, ArchiveType).ConfigureAwait(false);
            if (ApiResponse.IsError(response))
                return BackupOutcome.Failed("Backup failed: " + Reason(response));
            return BackupOutcome.Done(string.Format(CultureInfo.InvariantCulture, "Backed up ({0} entries)", entries.Count));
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
            Dictionary<string, StoredValue> entries;
            try
            {
                entries = SaveArchive.Read(archive);
            }
            catch (SaveArchiveException e)
            {
                return RestorePlan.Refused("Restore refused: " + e.Message);
            }
            foreach (var key in DeviceKeys)
                entries.Remove(key);
            string when = savedAt is { } t ? " from " + t.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : "";
            return new RestorePlan(entries, savedAt, "Replace this save with the backup" + when + "?");
        }
        catch (Exception e) when (e is InvalidOperationException or JsonException)
        {
            return RestorePlan.Refused("Restore failed: " + e.Message);
        }
    }

    /// <summary>
    /// Replaces the save with a checked backup, all or nothing; the device's sign-in keys stay, and
    /// the main scene reloads. A store that keeps a file keeps the save before it beside it.
    /// </summary>
    public BackupOutcome Restore(RestorePlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.Entries == null)
            return BackupOutcome.Failed(plan.Message);
        var store = PlayerPrefs.Store;
        var replacement = new Dictionary<string, StoredValue>(plan.Entries, StringComparer.Ordinal);
        foreach (var (key, value) in store.Snapshot())
            if (DeviceKeys.Contains(key))
                replacement[key] = value;
        if (_reloadMainScene == null)
        {
            int count = plan.KeyCount;
            SaveReplacement.ReplaceAndRestart(replacement, (kept, failure) =>
            {
                if (failure == null)
                    Log.Info("CloudBackup: restored " + count + " entries" + (kept != null ? "; the save before is in " + kept : ""));
            });
            return BackupOutcome.Done("Restoring");
        }
        string? aside;
        try
        {
            aside = SaveTransfer.Import(store, replacement, DateTime.Now);
        }
        catch (IOException e)
        {
            return BackupOutcome.Failed("Restore failed: " + e.Message);
        }
        Log.Info("CloudBackup: restored " + plan.KeyCount + " entries" + (aside != null ? "; the save before is in " + aside : ""));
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
}
