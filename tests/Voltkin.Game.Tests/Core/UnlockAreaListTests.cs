/*
 * Covers the list of unlocked areas: adding, marking as seen, its text form, and storing it per
 * pack. A list is edited in memory and reaches PlayerPrefs only through Save; Load reads it back
 * for the pack whose scene is open. PackScenes supplies the engine, the scenes to enter and the
 * log that the damaged-text test reads.
 */
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Core;

public class UnlockAreaListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with a fresh engine and
    /// log.
    /// </summary>
    private readonly PackScenes _scenes = new();

    public void Dispose() => _scenes.Dispose();

    [Fact]
    public void Areas_are_listed_unseen_in_increasing_order_and_marked_seen_together()
    {
        _scenes.Enter("MainScene");
        var list = UnlockAreaList.Load();
        Assert.Equal(0, list.Count);
        Assert.Equal("{}", list.ToText());

        Assert.True(list.Add(1));
        Assert.True(list.Add(3));
        Assert.True(list.Add(2));
        // A second add of the same area returns false and leaves the list unchanged.
        Assert.False(list.Add(2));
        Assert.Equal("{\"1\":false,\"2\":false,\"3\":false}", list.ToText());
        Assert.True(list.HasUnseen);

        list.MarkAllSeen();
        // Added after the marking, so area 4 stays unseen while 1 to 3 are stored as seen.
        list.Add(4);
        list.Save();
        Assert.Equal("{\"1\":true,\"2\":true,\"3\":true,\"4\":false}", PlayerPrefs.GetString("UnlockAreaList"));

        var back = UnlockAreaList.Load();
        Assert.Equal(new[] { 1, 2, 3, 4 }, back.Areas);
        Assert.True(back.IsSeen(3));
        Assert.False(back.IsSeen(4));
        // An area that is not listed reads as unseen; only Contains tells it from a listed one.
        Assert.False(back.IsSeen(5));
        Assert.False(back.Contains(5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Only_areas_A_to_F_can_be_listed(int area)
    {
        var list = new UnlockAreaList();
        Assert.False(list.Add(area));
        Assert.Equal("{}", list.ToText());
    }

    /// <summary>
    /// Bad entries are dropped one by one and the good ones kept: 7 is out of range, 1 is not a
    /// boolean, x is not a number. Of a repeated area the first entry counts.
    /// </summary>
    [Theory]
    [InlineData("", "{}")]
    [InlineData("{}", "{}")]
    [InlineData("{\"1\":true,\"2\":true,\"3\":false}", "{\"1\":true,\"2\":true,\"3\":false}")]
    [InlineData("{ \"2\" : false , \"1\" : true }", "{\"1\":true,\"2\":false}")]
    [InlineData("{\"1\":true,\"7\":false,\"2\":1,\"x\":true,\"3\":false}", "{\"1\":true,\"3\":false}")]
    [InlineData("{\"1\":true,\"1\":false}", "{\"1\":true}")]
    [InlineData("{\"1\":true,\"\\ud800\":true,\"2\":false}", "{\"1\":true,\"2\":false}")] // an escaped half of a surrogate pair is no key
    [InlineData("{\"1\":true,\"\ud800\":true,\"2\":false}", "{\"1\":true,\"2\":false}")] // nor is the half itself
    public void Stored_texts_read_leniently(string stored, string normalised)
    {
        Assert.Equal(normalised, UnlockAreaList.Parse(stored).ToText());
    }

    /// <summary>
    /// When the text as a whole is broken or is not an object, nothing is kept, and the error
    /// quotes it.
    /// </summary>
    [Theory]
    [InlineData("{\"1\":tru")]
    [InlineData("[1,2]")]
    [InlineData("true")]
    public void A_damaged_text_is_logged_and_read_as_empty(string stored)
    {
        var list = UnlockAreaList.Parse(stored);
        Assert.Equal(0, list.Count);
        Assert.Contains(_scenes.Errors, m => m.Contains(stored, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_pack_has_its_own_list()
    {
        _scenes.Enter("MainScene");
        var main = UnlockAreaList.Load();
        main.Add(1);
        main.Add(2);
        main.Save();

        // The open scene decides the key: the new pack starts empty, and saving there leaves the
        // main pack's two areas untouched.
        _scenes.Enter("ChristmasScene");
        Assert.Equal(0, UnlockAreaList.Load().Count);
        var christmas = new UnlockAreaList();
        christmas.Add(1);
        christmas.Save();
        Assert.Equal("{\"1\":false}", PlayerPrefs.GetString("UnlockAreaList_Christmas"));
        Assert.Equal("{\"1\":false,\"2\":false}", PlayerPrefs.GetString("UnlockAreaList"));
    }
}
