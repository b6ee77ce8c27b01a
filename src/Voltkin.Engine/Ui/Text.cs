using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// A label. <see cref="fontSize"/> is in reference pixels (the canvas scales it like everything else);
/// "&lt;size=N&gt;...&lt;/size&gt;" in the text shows its part at N reference pixels. Lines wrap at the
/// rectangle's width unless <see cref="wordWrap"/> is off, and the block of lines is placed by
/// <see cref="alignment"/>; a block taller than the rectangle overflows it rather than being cut.
/// The layout is kept until the text, its settings, its rectangle or the measurer change.
/// A counter that changes often is best written with <see cref="SetText(ReadOnlySpan{char})"/> from a
/// stack buffer: the characters go into a kept buffer and the string is only made when it is read.
/// </summary>
public class Text : Graphic
{
    private static readonly Color DefaultColor = new(0.196f, 0.196f, 0.196f);

    public Text() => color = DefaultColor;

    private readonly TextBuffer _text = new();

    // Bumped on every change of the characters, so the layout knows when to redo its work.
    private int _textVersion;

    public string text
    {
        get => _text.String;
        set
        {
            if (_text.Set(value))
                _textVersion++;
        }
    }

    /// <summary>The current characters, without building a string.</summary>
    public ReadOnlySpan<char> textSpan => _text.Span;

    /// <summary>Shows a copy of <paramref name="value"/>; nothing is laid out again unless the characters change.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (_text.Set(value))
            _textVersion++;
    }

    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool bold;

    public bool wordWrap = true;

    /// <summary>Parse "&lt;size=N&gt;" tags (true) or show every character as written.</summary>
    public bool richText = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing = 1f;

    public Color outlineColor = Color.black;

    /// <summary>Outline thickness in reference pixels; 0 draws no outline.</summary>
    public float outlineWidth;

    private readonly List<RichTextRun> _runs = new();
    private readonly List<TextPiece> _pieces = new();
    private int _laidTextVersion = -1;
    private int _laidSize;
    private bool _laidBold, _laidWrap, _laidRich;
    private float _laidSpacing;
    private TextAnchor _laidAlignment;
    private Vector2 _laidRect;
    private int _laidMeasurer = -1;

    /// <summary>The laid-out pieces for the element's current rectangle.</summary>
    public IReadOnlyList<TextPiece> pieces
    {
        get
        {
            Relayout(CurrentRectSize());
            return _pieces;
        }
    }

    /// <summary>Width of the widest line without wrapping, in reference pixels.</summary>
    public float preferredWidth => MeasureBlock(float.PositiveInfinity).X;

    /// <summary>Height of all lines when wrapped at the current width, in reference pixels.</summary>
    public float preferredHeight => MeasureBlock(CurrentRectSize().X).Y;

    internal List<TextPiece> LayoutFor(Vector2 rectSize)
    {
        Relayout(rectSize);
        return _pieces;
    }

    private Vector2 CurrentRectSize() =>
        transform is RectTransform rt ? UiLayout.GetRect(rt).size : Vector2.Zero;

    // Scratch for the size queries; everything here runs on the main thread.
    private static readonly List<RichTextRun> MeasureRuns = new();
    private static readonly List<TextPiece> MeasurePieces = new();

    private Vector2 MeasureBlock(float wrapWidth)
    {
        ParseInto(MeasureRuns);
        float max = wordWrap && wrapWidth > 0f ? wrapWidth : float.PositiveInfinity;
        var (w, h) = TextLayout.Run(_text.Memory, MeasureRuns, fontSize, bold, lineSpacing, 0f, 0f, max, TextAnchor.UpperLeft, MeasurePieces);
        MeasurePieces.Clear();
        return new Vector2(w, h);
    }

    private void ParseInto(List<RichTextRun> runs)
    {
        var source = _text.Span;
        if (richText)
            RichText.Parse(source, fontSize, runs);
        else
        {
            runs.Clear();
            if (source.Length > 0)
                runs.Add(new RichTextRun(0, source.Length, fontSize));
        }
    }

    private void Relayout(Vector2 rectSize)
    {
        bool sameText = _textVersion == _laidTextVersion;
        if (sameText && _laidSize == fontSize && _laidBold == bold && _laidWrap == wordWrap
            && _laidRich == richText && _laidSpacing == lineSpacing && _laidAlignment == alignment
            && _laidRect == rectSize && _laidMeasurer == TextMetrics.Version)
            return;

        if (!sameText || _laidSize != fontSize || _laidRich != richText)
            ParseInto(_runs);
        float max = wordWrap && rectSize.X > 0f ? rectSize.X : float.PositiveInfinity;
        TextLayout.Run(_text.Memory, _runs, fontSize, bold, lineSpacing, rectSize.X, rectSize.Y, max, alignment, _pieces);

        _laidTextVersion = _textVersion;
        _laidSize = fontSize;
        _laidBold = bold;
        _laidWrap = wordWrap;
        _laidRich = richText;
        _laidSpacing = lineSpacing;
        _laidAlignment = alignment;
        _laidRect = rectSize;
        _laidMeasurer = TextMetrics.Version;
    }
}
