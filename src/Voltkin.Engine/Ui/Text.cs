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
            var ui = EngineWorld.Current.Ui;
            Relayout(CurrentRectSize(ui), ui);
            return _pieces;
        }
    }

    /// <summary>Width of the widest line without wrapping, in reference pixels.</summary>
    public float preferredWidth => MeasureBlock(float.PositiveInfinity, EngineWorld.Current.Ui).X;

    /// <summary>Height of all lines when wrapped at the current width, in reference pixels.</summary>
    public float preferredHeight
    {
        get
        {
            var ui = EngineWorld.Current.Ui;
            return MeasureBlock(CurrentRectSize(ui).X, ui).Y;
        }
    }

    /// <summary>The pieces for <paramref name="rectSize"/>, laid out by <paramref name="ui"/>, the world the text is drawn in.</summary>
    internal List<TextPiece> LayoutFor(Vector2 rectSize, UiWorld ui)
    {
        Relayout(rectSize, ui);
        return _pieces;
    }

    private Vector2 CurrentRectSize(UiWorld ui) =>
        transform is RectTransform rt ? ui.Layout.GetRect(rt).size : Vector2.Zero;

    private Vector2 MeasureBlock(float wrapWidth, UiWorld ui)
    {
        var runs = ui.MeasureRuns;
        var pieces = ui.MeasurePieces;
        ParseInto(runs, ui);
        float max = wordWrap && wrapWidth > 0f ? wrapWidth : float.PositiveInfinity;
        var (w, h) = ui.TextLayout.Run(_text.Memory, runs, fontSize, bold, lineSpacing, 0f, 0f, max, TextAnchor.UpperLeft, pieces);
        pieces.Clear();
        return new Vector2(w, h);
    }

    private void ParseInto(List<RichTextRun> runs, UiWorld ui)
    {
        var source = _text.Span;
        if (richText)
            ui.RichText.Parse(source, fontSize, runs);
        else
        {
            runs.Clear();
            if (source.Length > 0)
                runs.Add(new RichTextRun(0, source.Length, fontSize));
        }
    }

    private void Relayout(Vector2 rectSize, UiWorld ui)
    {
        bool sameText = _textVersion == _laidTextVersion;
        if (sameText && _laidSize == fontSize && _laidBold == bold && _laidWrap == wordWrap
            && _laidRich == richText && _laidSpacing == lineSpacing && _laidAlignment == alignment
            && _laidRect == rectSize && _laidMeasurer == ui.TextMeasurerVersion)
            return;

        if (!sameText || _laidSize != fontSize || _laidRich != richText)
            ParseInto(_runs, ui);
        float max = wordWrap && rectSize.X > 0f ? rectSize.X : float.PositiveInfinity;
        ui.TextLayout.Run(_text.Memory, _runs, fontSize, bold, lineSpacing, rectSize.X, rectSize.Y, max, alignment, _pieces);

        _laidTextVersion = _textVersion;
        _laidSize = fontSize;
        _laidBold = bold;
        _laidWrap = wordWrap;
        _laidRich = richText;
        _laidSpacing = lineSpacing;
        _laidAlignment = alignment;
        _laidRect = rectSize;
        _laidMeasurer = ui.TextMeasurerVersion;
    }
}
