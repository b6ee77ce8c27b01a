using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Input;

public class ButtonTransitionsTests
{
    // Events that came in before each frame ("d" press, "u" release), and the state each frame reads.
    [Theory]
    [InlineData(new[] { "du", "", "" }, "100")]          // a click within one frame: down one frame, then up
    [InlineData(new[] { "dudu", "", "", "" }, "1010")]   // two clicks within one frame: both count
    [InlineData(new[] { "d", "", "u", "" }, "1100")]     // a held click
    [InlineData(new[] { "u", "ud", "" }, "011")]         // a release of a button that is up changes nothing
    [InlineData(new[] { "dd", "u" }, "10")]              // a second press of a held button is the same press
    public void Every_change_reaches_a_frame_of_its_own_in_order(string[] eventsBeforeFrame, string expected)
    {
        var t = new ButtonTransitions();
        var seen = "";
        foreach (var events in eventsBeforeFrame)
        {
            foreach (char e in events)
                t.Add(0, e == 'd');
            seen += t.Next(0) ? "1" : "0";
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Buttons_are_apart_and_clearing_lets_every_button_go()
    {
        var t = new ButtonTransitions();
        t.Add(1, true);
        t.Add(2, true);
        t.Add(7, true); // no such button: ignored
        Assert.False(t.Next(0));
        Assert.True(t.Next(1));
        Assert.True(t.Next(2));
        Assert.False(t.Next(7));
        t.Add(0, true);
        t.Clear();
        Assert.False(t.Next(0));
        Assert.False(t.Next(1));
    }
}
