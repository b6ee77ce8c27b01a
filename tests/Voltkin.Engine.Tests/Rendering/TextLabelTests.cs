/*
 * Checks that a label's text reads back correctly through both its string and its span form, and
 * that its version counter moves only on a real change. Each test attaches a fresh TextLabel to a
 * new GameObject while a headless host, created before it, is alive. The class sits in the
 * byte-counting collection because one test measures allocations.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Rendering;

[Collection(ByteCountingCollection.Name)]
public class TextLabelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static TextLabel NewLabel() => new GameObject("Label").AddComponent<TextLabel>();

    [Fact]
    public void Span_and_string_writes_read_back_the_same_and_only_a_change_bumps_the_version()
    {
        var label = NewLabel();
        int start = label.Version;

        label.SetText("123");
        Assert.Equal(start + 1, label.Version);
        Assert.Equal("123", label.textSpan.ToString());
        Assert.Equal("123", label.text);

        label.SetText("123".AsSpan());                  // same characters
        label.text = new string('1', 1) + "23";         // same characters from another string
        Assert.Equal(start + 1, label.Version);
        Assert.Equal("123", label.text);

        label.SetText("12");                            // shorter: no leftovers of the old digits
        Assert.Equal("12", label.text);
        label.text = "FULL";
        label.SetText("100000000000000000000000000");   // longer than the buffer held so far
        // The four changes since the start are "123", "12", "FULL" and the long number; the two
        // repeats of "123" do not count.
        Assert.Equal(start + 4, label.Version);
        Assert.Equal("100000000000000000000000000", label.text);
        Assert.Same(label.text, label.text);            // the string form is kept until the next change

        label.text = null!;
        Assert.Equal("", label.text);
        Assert.Equal(0, label.textSpan.Length);
    }

    [Fact]
    public void A_label_written_from_a_view_of_its_own_characters_keeps_them_right()
    {
        var label = NewLabel();
        label.SetText("98765");
        // The source overlaps the label's own characters, one place further on, so "98765" must
        // become "8765" without a character being overwritten before it is read.
        label.SetText(label.textSpan[1..]);
        Assert.Equal("8765", label.text);
        label.SetText("4321");
        label.SetText(label.textSpan[..2]);
        Assert.Equal("43", label.textSpan.ToString());
    }

    [Fact]
    public void Writing_changing_numbers_from_the_stack_allocates_nothing()
    {
        var label = NewLabel();
        Span<char> digits = stackalloc char[20];
        label.SetText("99999999");                      // the buffer grows once, to the longest text
        using var counted = CountedBytes.Start();
        int version = label.Version;
        for (int n = 1000; n < 2000; n++)
        {
            n.TryFormat(digits, out int length);
            label.SetText(digits[..length]);
            // The second write of the same digits must add nothing to the version, so 1000 numbers
            // written twice raise it by 1000, not 2000.
            label.SetText(digits[..length]);
            if (label.textSpan.Length != length)
                Assert.Fail("the label lost its text");
        }
        long allocated = counted.Stop();
        Assert.Equal(0, allocated);
        Assert.Equal(version + 1000, label.Version);
        Assert.Equal("1999", label.text);
    }
}
