/*
 * Drives the save section of the settings page through a fully built HUD and checks what export
 * and import leave behind. The constructor points the data path at a new temporary folder, builds
 * the HUD and picks up the section. The tests then change the stored speed grade, press the
 * buttons and read the status line, the confirm page and the store. xUnit creates the class anew
 * for every test case, so neither the folder nor the HUD carries over.
 */
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

/// <summary>The settings page's save buttons: export to the data folder, import the newest export after asking.</summary>
public class SaveSectionTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "voltkin-savesection-" + Guid.NewGuid().ToString("N"));
    private readonly SaveSection _section;

    public SaveSectionTests()
    {
        Directory.CreateDirectory(_data);
        Application.DataPath = _data;
        HudBuilder.Build();
        _f.Host.RunSeconds(0.6);
        // The settings page has not been opened yet, so the search passes true to take in inactive
        // objects as well.
        _section = SettingPageController.Instance!.gameObject.GetComponentInChildren<SaveSection>(true)!;
    }

    public void Dispose()
    {
        // The fixture ends first, so the folder goes away only after the game that was pointed at
        // it.
        _f.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void An_exported_save_comes_back_on_import_only_after_a_yes()
    {
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 7);
        _section.OnClickExport();
        Assert.Single(Directory.GetFiles(SaveSection.ExportFolder, "*.json"));
        Assert.StartsWith("Saved ", _section.statusText!.text);

        // 9 differs from the exported 7, so the value read later tells whether the import ran:
        // still 9 after the no, 7 after the yes.
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 9);
        var confirm = ConfirmPageController.Instance!;
        _section.OnClickImport();
        Assert.True(confirm.IsOpen);
        confirm.OnClickNo(); // no: nothing changes
        _f.Step(3);
        Assert.Equal(9, DataBase.GetInt(PlayerPrefKeys.SpeedGrade, 0));

        _section.OnClickImport();
        confirm.OnClickYes(); // yes: the game leaves its scene and replaces the save on the way back
        _f.Step(3);
        Assert.Equal(7, PlayerPrefs.GetInt(PlayerPrefKeys.SpeedGrade, 0));
    }

    [Fact]
    public void Import_without_an_export_or_of_a_damaged_one_says_so_and_changes_nothing()
    {
        _section.OnClickImport();
        Assert.StartsWith("No export to import", _section.statusText!.text);

        Directory.CreateDirectory(SaveSection.ExportFolder);
        // The closing brace is missing, so the text is not valid JSON and must be refused before
        // any question is asked.
        File.WriteAllText(Path.Combine(SaveSection.ExportFolder, "broken.json"), "{\"not\": \"a save\"");
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 4);
        _section.OnClickImport();
        Assert.StartsWith("Import refused", _section.statusText.text);
        Assert.False(ConfirmPageController.Instance!.IsOpen);
        Assert.Equal(4, DataBase.GetInt(PlayerPrefKeys.SpeedGrade, 0));
    }

    [Theory]
    [InlineData("\"1\"", "Import refused: its format version is not a number (it is a text)")]
    [InlineData("true", "Import refused: its format version is not a number (it is true or false)")]
    [InlineData("null", "Import refused: its format version is not a number (it is null)")]
    [InlineData("2.5", "Import refused: its format version 2.5 is not a whole number")]
    public void An_export_whose_version_is_no_whole_number_is_refused_on_the_status_line(string version, string said)
    {
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 7);
        _section.OnClickExport();
        string file = Assert.Single(Directory.GetFiles(SaveSection.ExportFolder, "*.json"));
        // Relies on the export holding exactly "version": 1, with that spacing. If the written
        // form changes, Replace finds nothing, the file stays valid and the refusal checks below
        // fail.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"version\": 1,", "\"version\": " + version + ","));
        DataBase.SetInt(PlayerPrefKeys.SpeedGrade, 9);
        // Taken after the grade is set to 9, so an equal list at the end also shows that the
        // exported 7 did not come back.
        var before = Progress();

        _section.OnClickImport();
        _f.Step(3);

        Assert.StartsWith(said, _section.statusText!.text);
        Assert.False(ConfirmPageController.Instance!.IsOpen);
        Assert.Equal(before, Progress());
    }

    /// <summary>The store's entries but the moment of leaving and the time played, which the running game keeps writing.</summary>
    private static List<KeyValuePair<string, StoredValue>> Progress() =>
        PlayerPrefs.Store.Snapshot().Where(e => e.Key is not PlayerPrefKeys.lastOffline and not PlayerPrefKeys.StatsSecondsPlayed).ToList();

    [Fact]
    public void Without_a_backend_the_cloud_buttons_are_off_and_the_account_line_says_offline()
    {
        SettingPageController.Instance!.OnClickOpenSettingPage();
        _f.Step();
        Assert.False(_section.backUpButton!.interactable);
        Assert.False(_section.restoreButton!.interactable);
        Assert.Equal("Account and backup off: no backend is set up", _section.gameObject.GetComponent<AccountSection>()!.accountText!.text);
    }
}
