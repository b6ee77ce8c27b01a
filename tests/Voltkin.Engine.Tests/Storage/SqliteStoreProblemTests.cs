namespace Voltkin.Engine.Tests.Storage;

/// <summary>
/// A store that cannot write says so: past a log filter that lets only exceptions through, and
/// through its save problem, which a window shows while it lasts. Nothing is left behind that the
/// next run would mistake for a save.
/// </summary>
public sealed class SqliteStoreProblemTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly CapturedLog _log = new();
    private readonly List<string?> _problems = new();

    public SqliteStoreProblemTests() =>
        Log.Filter = entry => entry.Level == LogLevel.Exception; // what a shipped run writes

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    private string StorePath => _folder.StorePath;

    // SQLite cannot make its journal where a folder has the journal's name, so every write fails.
    private void BlockWrites() => Directory.CreateDirectory(StorePath + "-journal");

    private void UnblockWrites() => Directory.Delete(StorePath + "-journal");

    private SqliteStore Open()
    {
        var store = SqliteStore.Open(StorePath);
        store.SaveProblemChanged += _problems.Add;
        PlayerPrefs.Use(store);
        return store;
    }

    [Fact]
    public void A_failing_write_is_told_once_past_the_filter_and_cleared_when_writing_works_again()
    {
        using var store = Open();
        BlockWrites();

        PlayerPrefs.SetInt("SpeedGrade", 3);
        _host.Step(130);

        Assert.Contains("cannot be written", store.SaveProblem);
        Assert.Equal(new[] { store.SaveProblem }, _problems);
        Assert.Contains("could not be written", Assert.Single(_log.Warnings()));

        UnblockWrites();
        _host.Step(61);

        Assert.Null(store.SaveProblem);
        Assert.Null(_problems[^1]);
        Assert.Equal(3L, StoreFile.Rows(StorePath)["SpeedGrade"].Value);
        Assert.Contains(_log.Entries, e => e.Message.Contains("written again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_be_created_leaves_no_file_and_is_written_once_it_can_be()
    {
        BlockWrites();
        using var store = Open();

        Assert.False(File.Exists(StorePath)); // no empty file for the next run to open as a save
        Assert.False(store.IsPersistent);
        Assert.Contains("cannot be created", store.SaveProblem);
        Assert.Contains("could not be created", Assert.Single(_log.Warnings()));

        PlayerPrefs.SetInt("CurrentLevel", 3);
        PlayerPrefs.SetString("CoinsAmount", "750");
        _host.Step(130);
        Assert.False(File.Exists(StorePath));
        Assert.True(store.HasUnsavedChanges);

        UnblockWrites();
        _host.Step(61);

        Assert.True(store.IsPersistent);
        Assert.False(store.HasUnsavedChanges);
        Assert.Null(store.SaveProblem);
        var rows = StoreFile.Rows(StorePath);
        Assert.Equal(3L, rows["CurrentLevel"].Value);
        Assert.Equal("750", rows["CoinsAmount"].Value);
    }

    [Fact]
    public void Changes_that_never_reached_the_file_are_still_unsaved_when_the_store_closes()
    {
        var store = Open();
        BlockWrites();
        PlayerPrefs.SetInt("SpeedGrade", 9);

        store.Dispose();

        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.SaveProblem);
        UnblockWrites();
        Assert.False(StoreFile.Rows(StorePath).ContainsKey("SpeedGrade"));
    }
}
