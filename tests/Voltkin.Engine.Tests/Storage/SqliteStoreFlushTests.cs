/*
 * Drives a store through a headless host at fixed frame lengths and reads the file separately to
 * see when a change arrives. PrefsWriter makes changes inside a frame, the host's steps advance
 * the clock, and FlushCount tells how often the store wrote. A change is due one second after it
 * was made, further changes do not move that moment, and save points write without waiting. The
 * constructor must open the store before the host, which takes it as its argument.
 */
namespace Voltkin.Engine.Tests.Storage;

/// <summary>When the game's writes reach the file: about a second after a change, and at once on save points.</summary>
public sealed class SqliteStoreFlushTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host;
    private readonly SqliteStore _store;
    private readonly PrefsWriter _writer;

    public SqliteStoreFlushTests()
    {
        _store = SqliteStore.Open(_folder.StorePath);
        _host = new HeadlessHost(_store);
        _writer = new GameObject("Writer").AddComponent<PrefsWriter>();
        // Half a second passes before each test, so the clock is not at zero and the writer is
        // already part of the running scene.
        _host.Step(30, Frame);
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Reads the database file and not the store's memory, so it turns true once a flush has really
    /// happened.
    /// </summary>
    private bool FileHas(string key) => StoreFile.Rows(_folder.StorePath).ContainsKey(key);

    /// <summary>
    /// Throws when the key is absent, so a value that never arrived fails the test as well. SQLite
    /// integers come back as long, hence the cast.
    /// </summary>
    private long FileInt(string key) => (long)StoreFile.Rows(_folder.StorePath)[key].Value;

    [Fact]
    public void A_change_is_readable_at_once_and_reaches_the_file_within_a_second()
    {
        _writer.WriteNextFrame("CurrentLevel", 4);
        _host.Step(1, Frame);
        Assert.Equal(4, PlayerPrefs.GetInt("CurrentLevel"));
        Assert.True(_store.HasUnsavedChanges);

        // 54 frames of 1/60 s are 0.9 s, and the 6 below complete the second: one check on each
        // side of the limit.
        _host.Step(54, Frame); // 0.9 s later
        Assert.False(FileHas("CurrentLevel"));

        _host.Step(6, Frame); // a second after the change
        Assert.Equal(4, FileInt("CurrentLevel"));
        Assert.False(_store.HasUnsavedChanges);
    }

    [Fact]
    public void Changes_of_one_second_go_out_in_a_single_flush()
    {
        int before = _store.FlushCount;
        // Ten changes in ten frames span about 0.17 s. The first one sets the time of the flush,
        // and the 60 frames after the loop reach it, by which time the other nine are waiting too.
        for (int i = 0; i < 10; i++)
        {
            _writer.WriteNextFrame("Key" + i, i);
            _host.Step(1, Frame);
        }
        _host.Step(60, Frame);

        Assert.Equal(before + 1, _store.FlushCount);
        Assert.Equal(10, StoreFile.Rows(_folder.StorePath).Count);
    }

    [Fact]
    public void Nothing_is_written_while_nothing_changes()
    {
        _writer.WriteNextFrame("CurrentLevel", 4);
        // One frame for the write and 60 for the second that follows, so the flush is done before
        // the count is taken.
        _host.Step(61, Frame);
        int flushes = _store.FlushCount;
        byte[] file = File.ReadAllBytes(_folder.StorePath);

        _writer.WriteNextFrame("CurrentLevel", 4); // the same value again is no change
        _host.Step(300, Frame);
        PlayerPrefs.Save();

        Assert.Equal(flushes, _store.FlushCount);
        // Equal bytes show that the file was not even rewritten with the same content, which the
        // flush count alone could not prove.
        Assert.Equal(file, File.ReadAllBytes(_folder.StorePath));
        Assert.False(_store.HasUnsavedChanges);
    }

    [Fact]
    public void A_value_written_every_frame_still_reaches_the_file_every_second()
    {
        _writer.EveryFrameKey = "lastOffline";
        // 150 frames are 2.5 s, room for a flush at about one and two seconds. If each write
        // restarted the wait, none would come and FileInt would throw for lack of the key.
        _host.Step(150, Frame);

        // Writing without pause must not keep postponing the flush.
        Assert.InRange(Time.frameCount - FileInt("lastOffline"), 0, 60);
        Assert.InRange(_store.FlushCount, 2, 3);
    }

    [Fact]
    public void Slow_frames_flush_on_the_first_tick_a_second_after_the_change()
    {
        _writer.WriteNextFrame("CurrentLevel", 4);
        // Counted with this step, the time is 0.6 s, then 0.9 s, still short of a second, then 1.2
        // s. The flush comes on the tick that passes the limit, however long the frames are.
        _host.Step(1, 0.6f);
        _host.Step(1, 0.3f);
        Assert.False(FileHas("CurrentLevel"));
        _host.Step(1, 0.3f);
        Assert.True(FileHas("CurrentLevel"));
    }

    public enum SavePoint { Pause, Quit, SceneChange, Save, Dispose }

    [Theory]
    [InlineData(SavePoint.Pause)]
    [InlineData(SavePoint.Quit)]
    [InlineData(SavePoint.SceneChange)]
    [InlineData(SavePoint.Save)]
    [InlineData(SavePoint.Dispose)]
    public void Save_points_write_the_changes_at_once(SavePoint point)
    {
        SceneManager.Register(1, "Next", () => { });
        _writer.WriteNextFrame("CurrentLevelPower", 7);
        _host.Step(1, Frame);
        // Set outside a frame, after the writer's change, so the save point has to pick up changes
        // from both routes.
        PlayerPrefs.SetString("lastOffline", "1767225600.5");
        // Rules out an earlier flush: what is found later was written by the save point.
        Assert.False(FileHas("CurrentLevelPower"));

        switch (point)
        {
            case SavePoint.Pause: _host.Pause(true); break;
            case SavePoint.Quit: _host.Quit(); break;
            // The scene changes during the next step. That step lasts 1/60 s, far too short for
            // the timer to explain the write.
            case SavePoint.SceneChange: SceneManager.LoadScene("Next"); _host.Step(1, Frame); break;
            case SavePoint.Save: PlayerPrefs.Save(); break;
            case SavePoint.Dispose: _store.Dispose(); break;
        }

        var rows = StoreFile.Rows(_folder.StorePath);
        Assert.Equal(7L, rows["CurrentLevelPower"].Value);
        Assert.Equal("1767225600.5", rows["lastOffline"].Value);
    }

    [Fact]
    public void Resuming_from_a_pause_writes_nothing()
    {
        _writer.WriteNextFrame("CurrentLevel", 4);
        _host.Step(1, Frame);
        // Passes false with no pause before it: the resume signal by itself is not a save point,
        // and the change goes on waiting for its second.
        _host.Pause(false);
        Assert.False(FileHas("CurrentLevel"));
        Assert.True(_store.HasUnsavedChanges);
    }

    [Fact]
    public void A_store_carried_into_a_new_host_counts_its_second_on_the_new_clock()
    {
        // With the 30 frames from the constructor the old clock stands at 10.5 s. A due time kept
        // from it would lie past 11 s and not be reached in the 61 frames stepped on the new host.
        _host.Step(600, Frame); // ten seconds on the first host's clock
        _writer.WriteNextFrame("CurrentLevel", 4);
        _host.Step(1, Frame);

        using var next = new HeadlessHost(_store); // its clock starts again at 0
        next.Step(30, Frame);
        Assert.False(FileHas("CurrentLevel"));
        next.Step(31, Frame);
        Assert.True(FileHas("CurrentLevel"));
    }
}
