using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Ui;

/// <summary>
/// The settings page's save section: the save exported to a file in the data folder and the newest
/// such file imported again, and the cloud backup of the signed-in account (the account itself is
/// <see cref="AccountSection"/>'s, on the same status line). Replacing the save asks
/// first and then starts the game again on the new save; every outcome is said on the status line.
/// </summary>
public sealed class SaveSection : Behaviour
{
    /// <summary>The folder, inside the data folder, that exports go to and imports come from.</summary>
    public const string ExportFolderName = "exports";

    public Button? exportButton, importButton, backUpButton, restoreButton;
    public Text? statusText;

    /// <summary>Asks before the save is replaced.</summary>
    public ConfirmPageController? confirm;

    private readonly CloudBackup _backup = new();
    private bool _busy;

    public static string ExportFolder => Path.Combine(Application.DataPath, ExportFolderName);

    protected override void Awake()
    {
        if (exportButton != null)
            exportButton.onClick += OnClickExport;
        if (importButton != null)
            importButton.onClick += OnClickImport;
        if (backUpButton != null)
            backUpButton.onClick += OnClickBackUp;
        if (restoreButton != null)
            restoreButton.onClick += OnClickRestore;
    }

    protected override void OnEnable()
    {
        bool online = CloudBackup.State != AccountState.Offline;
        if (backUpButton != null)
            backUpButton.interactable = online;
        if (restoreButton != null)
            restoreButton.interactable = online;
        Say("");
    }

    public void OnClickExport()
    {
        Services.Sounds.Play(Sound.Click);
        try
        {
            Directory.CreateDirectory(ExportFolder);
            // The invariant culture keeps the Gregorian calendar in the name whatever the player's
            // locale.
            string path = Path.Combine(ExportFolder, "voltkin-save-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json");
            int keys = SaveTransfer.Export(PlayerPrefs.Store, path, Application.Version, DateTimeOffset.Now);
            Say("Saved " + keys.ToString(CultureInfo.InvariantCulture) + " entries to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file and access errors become a message here; other exceptions pass through.
            Say("Export failed: " + e.Message);
        }
    }

    /// <summary>The newest export in the export folder, read and checked, then confirmed before it replaces the save.</summary>
    public void OnClickImport()
    {
        Services.Sounds.Play(Sound.Click);
        string? newest = NewestExport();
        if (newest == null)
        {
            Say("No export to import in " + ExportFolder);
            return;
        }
        // Read before the question, so a refused file never reaches it. The confirmed action uses
        // these entries and does not read the file again.
        Dictionary<string, StoredValue> entries;
        try
        {
            entries = SaveTransfer.Read(newest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveArchiveException)
        {
            Say("Import refused: " + e.Message);
            return;
        }
        Replace("Replace this save with " + Path.GetFileName(newest) + "?", () => SaveReplacement.ReplaceAndRestart(entries));
    }

    public async void OnClickBackUp()
    {
        Services.Sounds.Play(Sound.Click);
        // A press during a running back-up or restore only plays the click.
        if (_busy)
            return;
        _busy = true;
        try
        {
            Say("Backing up...");
            var outcome = await _backup.BackUp().ConfigureAwait(false);
            // A back-up that ends without an exception reports through its outcome message,
            // whether it worked or not; the catch covers only what is thrown.
            Say(outcome.Message);
        }
        catch (Exception e)
        {
            // Nothing can await an async void method, so exceptions are logged and reported here
            // instead of reaching a caller.
            Log.Exception(e);
            Say("Back-up failed");
        }
        finally
        {
            _busy = false;
        }
    }

    public async void OnClickRestore()
    {
        Services.Sounds.Play(Sound.Click);
        if (_busy)
            return;
        _busy = true;
        try
        {
            Say("Fetching the backup...");
            var plan = await _backup.PrepareRestore().ConfigureAwait(false);
            if (!plan.CanRestore)
            {
                Say(plan.Message);
                return;
            }
            // Clears the progress text before asking, since answering no writes nothing to the
            // status line and it would otherwise stay there.
            Say("");
            Replace(plan.Message, () => Say(_backup.Restore(plan).Message));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Say("Restore failed");
        }
        finally
        {
            // Also runs on the early return above, so a plan that cannot be restored does not
            // leave both cloud buttons blocked.
            _busy = false;
        }
    }

    private void Replace(string question, Action replace)
    {
        // With no confirm page assigned, the replacement runs at once without a question.
        if (confirm != null)
            confirm.Ask(question, replace);
        else
            replace();
    }

    /// <summary>
    /// Newest means the latest write time, not the name, so any .json file placed in the folder
    /// competes. Null means the folder is missing or holds none.
    /// </summary>
    private static string? NewestExport()
    {
        if (!Directory.Exists(ExportFolder))
            return null;
        string? newest = null;
        var newestTime = DateTime.MinValue;
        foreach (var file in Directory.EnumerateFiles(ExportFolder, "*.json"))
        {
            var time = File.GetLastWriteTimeUtc(file);
            // The null test lets the first file in whatever its time. The strict comparison keeps
            // the earlier find on a tie: with times 10:00, 12:00 and 12:00, the second file wins.
            if (newest == null || time > newestTime)
                (newest, newestTime) = (file, time);
        }
        return newest;
    }

    private void Say(string text)
    {
        if (statusText != null)
            statusText.text = text;
    }
}
