/*
 * Checks how a text with size tags becomes runs, then wrapped pieces, then draw-list entries.
 * RichText.Parse is tested by itself; the other tests put a Text on the scene's canvas through
 * Label, change it and read its pieces back, which must reflect the latest text, rectangle and
 * measurer. Expected positions follow from the headless width estimate and a line height of 1.2
 * times the font size. They are in reference units, except in the draw list, which is in pixels.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Ui;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps them from disturbing
/// each other's allocation counts.
/// </summary>
[Collection(ByteCountingCollection.Name)]
public class TextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case lays out on a
    /// fresh host and canvas.
    /// </summary>
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// A closing tag pairs with the nearest open one: in
    /// "&lt;size=10&gt;&lt;size=20&gt;a&lt;/size&gt;" the inner tag applies and the outer one, left
    /// unpaired, shows as text at the base size of 30.
    /// </summary>
    [Theory]
    [InlineData("MAX", "MAX@30")]
    [InlineData("<size=50>MAX</size>", "MAX@50")]
    [InlineData("a<size=20>b</size>c", "a@30|b@20|c@30")]
    [InlineData("<size=20>a<size=10>b</size>c</size>", "a@20|b@10|c@20")]
    [InlineData("<size=12.5>x</size>", "x@12.5")]
    [InlineData("<size=50></size>", "")]
    // Malformed or unpaired tags are plain text.
    [InlineData("<size=50>MAX", "<size=50>MAX@30")]
    [InlineData("MAX</size>", "MAX</size>@30")]
    [InlineData("<size=>x</size>", "<size=>x</size>@30")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>@30")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>@30")]
    [InlineData("<size=50 >x</size>", "<size=50 >x</size>@30")]
    [InlineData("<SIZE=50>x</SIZE>", "<SIZE=50>x</SIZE>@30")]
    [InlineData("<size=10><size=20>a</size>", "<size=10>@30|a@20")]
    [InlineData("<b>bold</b>", "<b>bold</b>@30")]
    [InlineData("1<2 and 3>2", "1<2 and 3>2@30")]
    public void Size_tags_split_a_text_into_runs_and_anything_malformed_shows_as_written(string text, string expected)
    {
        var runs = new List<RichTextRun>();
        RichText.Parse(text, 30f, runs);
        var shown = string.Join("|", runs.Select(r => FormattableString.Invariant($"{text.Substring(r.Start, r.Length)}@{r.Size}")));
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// The element is centred on the canvas, and its size is in reference units. The defaults give
    /// a 200 wide line at size 40, too narrow for the 232 of "hello world".
    /// </summary>
    private Text Label(string content, float width = 200, float height = 200, int fontSize = 40, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var half = new Vector2(0.5f, 0.5f);
        var text = UiScene.Element("label", _ui.Root, half, half, half, Vector2.Zero, new Vector2(width, height))
            .gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.alignment = alignment;
        return text;
    }

    /// <summary>
    /// A piece is a stretch of one size on one line, so the bars mark line breaks only in texts of
    /// a single size; "12&lt;size=20&gt;K&lt;/size&gt;" would read "12|K" although it stays on one
    /// line.
    /// </summary>
    private static string Lines(Text text) => string.Join("|", text.pieces.Select(p => p.Text));

    // With the headless estimate a letter at size 40 is 22 wide and a space 12, so "hello world" is 232.
    [Theory]
    [InlineData("hello world", true, "hello|world")]
    [InlineData("hello world", false, "hello world")]
    [InlineData("hi there you", true, "hi there|you")]
    [InlineData("abcdefghijkl", true, "abcdefghi|jkl")]         // one word wider than the line breaks where it must
    [InlineData("能量已经充满", true, "能量已经充|满")]             // wide characters break anywhere
    [InlineData("gain 能量已经充满", true, "gain 能量|已经充满")]   // 100 + 2 x 40 fit, a third would not
    [InlineData("a\nb", true, "a|b")]
    [InlineData("a\r\nb", true, "a|b")]
    public void Lines_wrap_at_the_rectangle_width(string content, bool wrap, string expected)
    {
        var text = Label(content);
        text.wordWrap = wrap;
        Assert.Equal(expected, Lines(text));
    }

    /// <summary>
    /// The two lines make a block of 96. At the top, the first box starts (48 - 40) / 2 = 4 below
    /// 200, at 196; in the middle, 52 are left above the block, giving 144; at the bottom, the
    /// block's top is 96, giving 92. Horizontally 200 - 110 = 90 are spare, halved to 45 for the
    /// centre.
    /// </summary>
    [Theory]
    // alignment, x and top of "hello" (110 wide) in a 200 x 200 rectangle; lines are 48 high, boxes 40
    [InlineData(TextAnchor.UpperLeft, 0f, 196f)]
    [InlineData(TextAnchor.UpperCenter, 45f, 196f)]
    [InlineData(TextAnchor.MiddleCenter, 45f, 144f)]
    [InlineData(TextAnchor.MiddleRight, 90f, 144f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 92f)]
    [InlineData(TextAnchor.LowerRight, 90f, 92f)]
    public void The_block_of_lines_is_placed_by_the_alignment(TextAnchor alignment, float x, float top)
    {
        var text = Label("hello world", alignment: alignment);
        var pieces = text.pieces;
        Assert.Equal(2, pieces.Count);
        Assert.Equal(x, pieces[0].X, 3);
        Assert.Equal(top, pieces[0].Top, 3);
        Assert.Equal(top - 48f, pieces[1].Top, 3);
    }

    [Fact]
    public void Mixed_sizes_on_one_line_share_a_base_line()
    {
        var text = Label("12<size=20>K</size>", width: 400);
        var pieces = text.pieces;
        Assert.Equal(new[] { "12", "K" }, pieces.Select(p => p.Text));
        Assert.Equal(40f, pieces[0].Size);
        Assert.Equal(20f, pieces[1].Size);
        // Top minus Size is the bottom of a piece's box, so equal bottoms put the smaller letters
        // on the same line as the larger ones.
        Assert.Equal(pieces[0].Top - pieces[0].Size, pieces[1].Top - pieces[1].Size, 3);
        Assert.Equal(pieces[0].X + pieces[0].Width, pieces[1].X, 3);
    }

    [Fact]
    public void The_draw_list_gives_runs_in_pixels_at_the_canvas_scale()
    {
        var text = Label("<size=50>MAX</size>", width: 400, height: 100);
        text.color = Color.yellow;
        text.outlineWidth = 4;
        var items = new List<UiDrawItem>();
        var runs = new List<UiTextRun>();
        UiDrawList.Build(items, runs);

        var item = Assert.Single(items);
        Assert.Equal(UiDrawKind.Text, item.Kind);
        Assert.Equal(Color.yellow, item.Color);
        Assert.Equal(20f, item.FontSize, 3);   // 40 reference px at scale 0.5
        Assert.Equal(2f, item.OutlineWidth, 3);
        // An item holds no text itself; it points into the shared runs list by first index and
        // count.
        var run = runs[item.FirstTextRun];
        Assert.Equal(1, item.TextRunCount);
        Assert.Equal("MAX", run.Text);
        Assert.Equal(25f, run.FontSize, 3);
        // Upper-left: the box starts at the rectangle's left edge, (60 - 50) / 2 below its top.
        Assert.Equal(270f - 100f, run.Position.X, 3);
        // Tops grow upwards from the canvas centre at 480: half of the 50 pixel high rectangle
        // adds 25, and the 5 reference units above the box take off 2.5.
        Assert.Equal(480f + 25f - 2.5f, run.Position.Y, 3);
    }

    [Fact]
    public void A_new_measurer_lays_texts_out_again()
    {
        var text = Label("hello world");
        Assert.Equal("hello|world", Lines(text));

        // Nothing on the text itself changes here, so its layout has to notice the new measurer.
        // 11 characters x 40 x 0.25 = 110, which fits in 200.
        TextMetrics.Measurer = static (s, size, bold) => s.Length * size * 0.25f; // a narrow font: 110 in all
        Assert.Equal("hello world", Lines(text));
        Assert.Equal(110f, text.preferredWidth, 3);
    }

    [Fact]
    public void Changing_the_text_or_its_rectangle_lays_it_out_again()
    {
        var text = Label("hello world", width: 400);
        Assert.Equal("hello world", Lines(text));
        text.rectTransform!.sizeDelta = new Vector2(200, 200);
        Assert.Equal("hello|world", Lines(text));
        // At size 10 the text is a quarter as wide, 58 instead of 232, and fits on one line again.
        text.text = "<size=10>hello world</size>";
        Assert.Equal("hello world", Lines(text));
        Assert.Equal(10f, text.pieces[0].Size);
    }

    [Fact]
    public void Characters_written_from_a_span_are_laid_out_and_read_back_as_text()
    {
        var text = Label("hello world", width: 400);
        Assert.Equal("hello world", Lines(text));
        var laid = text.pieces[0].Text;

        text.SetText("hello world".AsSpan());   // the same characters keep the layout
        // Compares references, not characters: a second layout that cut a new string would fail
        // here.
        Assert.Same(laid, text.pieces[0].Text);

        text.SetText("hi there you");
        Assert.Equal("hi there you", text.textSpan.ToString());
        Assert.Equal("hi there you", text.text);
        Assert.Equal("hi there you", Lines(text));
        // "hi there you" is 244 wide, so it fits in 400 but wraps at 200; this shows that text
        // written by SetText is laid out again like any other.
        text.rectTransform!.sizeDelta = new Vector2(200, 200);
        Assert.Equal("hi there|you", Lines(text));
    }

    [Fact]
    public void A_counter_written_from_the_stack_allocates_nothing_until_it_is_laid_out()
    {
        var text = Label("0");
        Span<char> digits = stackalloc char[12];
        // Writes eight characters before counting starts, more than the three digits the loop
        // reaches, so room for the longest value is not first needed inside the count.
        text.SetText("00000000");
        using var counted = CountedBytes.Start();
        for (int n = 0; n < 1000; n++)
        {
            n.TryFormat(digits, out int length);
            text.SetText(digits[..length]);
        }
        Assert.Equal(0, counted.Stop());
        // Reading the pieces lays the text out and may allocate, so it comes after the count has
        // stopped.
        Assert.Equal("999", Lines(text));
    }
}
