using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;
using Voltkin.Game.Common;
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

    private const string Offline = "Offline: no backend is set up";

    /// <summary>The account line without a backend: says why the account's and the backup's buttons are off.</summary>
    public const string OfflineText = "Account and backup off: no backend is set up";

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
            case AccountState.Offline: return OfflineText;
            case AccountState.SignedOut: return "Not signed in (Sign in or Back up signs in)";
            default:
                var self = UserManager.SelfInfo()!;
                return "Signed in as " + Who(self) + (!string.IsNullOrEmpty(self.facebookId) ? ", Facebook bound" : "");
        }
    }

    /// <summary>The player as the account line names them: their name, else their number.</summary>
    internal static string Who(Self self) =>
        string.IsNullOrEmpty(self.username) ? "player " + self.uid.ToString(CultureInfo.InvariantCulture) : self.username;

    /// <summary>Uploads the save as it is now.</summary>
    public async Task<BackupOutcome> BackUp()
    {
        var game = GameWorld.Current;
        if (!VestraApi.IsConfigured)
            return Failed(game, Offline);
        try
        {
            var (self, problem) = await SignIn().ConfigureAwait(false);
            if (self == null)
                return Failed(game, problem!);
            var entries = PlayerPrefs.Store.Snapshot().Where(e => !DeviceKeys.Contains(e.Key)).ToList();
            string archive = SaveArchive.Write(entries, Application.Version, DateTimeOffset.Now);
            var response = await VestraApi.UploadArchive(archive, ArchiveType).ConfigureAwait(false);
            if (ApiResponse.IsError(response))
                return Failed(game, "Backup failed: " + Reason(response));
            // Only an answer that names what was stored says it was: a proxy's page or a stray 200 does not.
            if (!NamesStoredArchive(response.Content, self.uid))
            {
                ApiResponse.ReportUnreadable(game, response, "the stored backup's record");
                return Failed(game, "Backup failed: the backend's answer does not say the backup was stored");
            }
            return BackupOutcome.Done(string.Format(CultureInfo.InvariantCulture, "Backed up ({0} entries)", entries.Count));
        }
        catch (Exception e) when (e is InvalidOperationException or JsonException)
        {
            return Failed(game, "Backup failed: " + e.Message);
        }
    }

    /// <summary>Fetches the backup and checks every entry; nothing is replaced yet.</summary>
    public async Task<RestorePlan> PrepareRestore()
    {
        var game = GameWorld.Current;
        var plan = await Fetch().ConfigureAwait(false);
        if (!plan.CanRestore)
            LogFailure(game, plan.Message);
        return plan;
    }

    private async Task<RestorePlan> Fetch()
    {
        if (!VestraApi.IsConfigured)
            return RestorePlan.Refused(Offline);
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
            return Failed(GameWorld.Current, "Restore failed: " + e.Message);
        }
        Log.Info("CloudBackup: restored " + plan.KeyCount + " entries" + (aside != null ? "; the save before is in " + aside : ""));
        _reloadMainScene();
        return BackupOutcome.Done("Restored");
    }

    /// <summary>
    /// A failed backup or restore is worth a line in every log, shipped builds included: the player
    /// may ask later why their save is not on the backend. What others said is quoted with the
    /// credentials masked.
    /// </summary>
    private static BackupOutcome Failed(GameWorld game, string message)
    {
        LogFailure(game, message);
        return BackupOutcome.Failed(message);
    }

    private static void LogFailure(GameWorld game, string message) =>
        Log.DataWarning("Cloud backup: " + game.Backend.MaskCredentials(message));

    /// <summary>True for the answer to an upload that names the archive type and the user it was stored for.</summary>
    private static bool NamesStoredArchive(string body, long uid)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            return root.ValueKind == JsonValueKind.Object
                   && root.TryGetProperty("archive_type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == ArchiveType
                   && root.TryGetProperty("uid", out var owner) && owner.TryGetInt64(out long stored) && stored == uid;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The stored sign-in, else a device sign-in; the problem, said for the player, when neither gives one.</summary>
    internal static async Task<(Self? Self, string? Problem)> SignIn()
    {
        if (UserManager.SelfInfo() is { token.Length: > 0 } stored)
            return (stored, null);
        var response = await VestraApi.DeviceLogin().ConfigureAwait(false);
        var self = ApiResponse.IsError(response) ? null : ApiResponse.Data<Self>(response);
        return self is { token.Length: > 0 } ? (self, null) : (null, "Sign-in failed: " + Reason(response));
    }

    /// <summary>Why a request failed, in the backend's words when it gave any.</summary>
    internal static string Reason(RestResponse response)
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
