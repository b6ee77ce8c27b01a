namespace Voltkin.Engine;

/// <summary>
/// Breaks a text's runs into lines and places them in a rectangle. _lines break at '\n', and, when
/// wrapping, before a word that would pass the right edge, between any two wide (CJK) characters,
/// and inside a word only when the word alone is wider than the line. Spaces at a wrapped line's
/// end do not count towards its width. The block of lines may overflow the rectangle; it is never cut.
/// </summary>
internal sealed class TextLayout
{
    private struct Segment
    {
        public int Run;
        public int Start;
        public int Length;
    }

    private struct Line
    {
        public int FirstPiece;
        public int PieceCount;
        public float Width;
        public float Height;
        public float MaxSize;
    }

    private struct Span
    {
        public int Run;
        public int Start;
        public int Length;
    }

    private readonly UiWorld _ui;

    // Scratch space: a world lays out on its own thread, only when a text or its rectangle changes.
    private readonly List<Segment> _unit = new();
    private readonly List<Span> _lineSpans = new();
    private readonly List<Line> _lines = new();
    private readonly List<Span> _allSpans = new();

    private ReadOnlyMemory<char> _chars;
    private ReadOnlySpan<char> Chars => _chars.Span;
    private List<RichTextRun> _runs = null!;
    private bool _bold;
    private TextMeasurer _measure = TextMetrics.Estimate;
    private float _lineWidth;
    private float _emptyLineSize;

    internal TextLayout(UiWorld ui) => _ui = ui;

    /// <summary>
    /// Lays out <paramref name="text"/> split into <paramref name="runs"/> inside a rectangle of
    /// <paramref name="width"/> x <paramref name="height"/>; <paramref name="maxWidth"/> is where lines
    /// wrap (infinity: never). Returns the size of the block of lines.
    /// </summary>
    internal (float Width, float Height) Run(
        ReadOnlyMemory<char> text, List<RichTextRun> runs, float baseSize, bool bold, float lineSpacing,
        float width, float height, float maxWidth, TextAnchor alignment, List<TextPiece> output)
    {
        output.Clear();
        _lines.Clear();
        _allSpans.Clear();
        _lineSpans.Clear();
        if (runs.Count == 0)
            return (0f, 0f);

        _chars = text;
        _runs = runs;
        _bold = bold;
        _measure = _ui.TextMeasurer;
        _lineWidth = 0f;
        _emptyLineSize = runs[0].Size;
        bool lineHasWord = false;
        bool wrapped = false;

        int run = 0, pos = runs[0].Start;
        while (NextUnit(ref run, ref pos, out var kind))
        {
            if (kind == UnitKind.Newline)
            {
                EndLine(lineSpacing, trimTrailingSpaces: false);
                lineHasWord = false;
                wrapped = false;
                continue;
            }
            float w = MeasureUnit();
            if (kind == UnitKind.Space)
            {
                if (wrapped && !lineHasWord)
                    continue; // a wrapped line does not start with the spaces it broke at
                AppendUnit(w);
                continue;
            }
            if (lineHasWord && _lineWidth + w > maxWidth + 0.01f)
            {
                EndLine(lineSpacing, trimTrailingSpaces: true);
                wrapped = true;
                lineHasWord = false;
            }
            if (w > maxWidth + 0.01f)
            {
                AppendByCharacters(maxWidth, lineSpacing, ref lineHasWord);
                wrapped = true;
            }
            else
            {
                AppendUnit(w);
                lineHasWord = true;
            }
        }
        if (_lineSpans.Count > 0 || _lines.Count > 0)
            EndLine(lineSpacing, trimTrailingSpaces: false);

        return Place(width, height, alignment, output);
    }

    private enum UnitKind
    {
        Word,
        Wide,
        Space,
        Newline,
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\r' or '\u3000';

    /// <summary>Reads the next unbreakable unit into <see cref="_unit"/>; a word may span runs.</summary>
    private bool NextUnit(ref int run, ref int pos, out UnitKind kind)
    {
        _unit.Clear();
        kind = UnitKind.Word;
        if (!Normalise(ref run, ref pos))
            return false;
        char first = Chars[pos];
        if (first == '\n')
        {
            _emptyLineSize = _runs[run].Size;
            pos++;
            kind = UnitKind.Newline;
            return true;
        }
        if (TextMetrics.IsWide(first) && first != '\u3000')
        {
            _unit.Add(new Segment { Run = run, Start = pos, Length = 1 });
            pos++;
            kind = UnitKind.Wide;
            return true;
        }
        bool space = IsSpace(first);
        kind = space ? UnitKind.Space : UnitKind.Word;
        while (Normalise(ref run, ref pos))
        {
            int end = _runs[run].Start + _runs[run].Length;
            int start = pos;
            while (pos < end)
            {
                char c = Chars[pos];
                if (c == '\n' || IsSpace(c) != space || (!space && TextMetrics.IsWide(c)))
                    break;
                pos++;
            }
            if (pos > start)
                _unit.Add(new Segment { Run = run, Start = start, Length = pos - start });
            if (pos < end)
                break;
        }
        return true;
    }

    /// <summary>Moves past the end of a run into the next one; false at the end of the text.</summary>
    private bool Normalise(ref int run, ref int pos)
    {
        while (run < _runs.Count && pos >= _runs[run].Start + _runs[run].Length)
        {
            run++;
            if (run < _runs.Count)
                pos = _runs[run].Start;
        }
        return run < _runs.Count;
    }

    private float Measure(int run, int start, int length) =>
        length <= 0 ? 0f : _measure(Chars.Slice(start, length), _runs[run].Size, _bold);

    private float MeasureUnit()
    {
        float w = 0f;
        for (int i = 0; i < _unit.Count; i++)
            w += Measure(_unit[i].Run, _unit[i].Start, _unit[i].Length);
        return w;
    }

    private void AppendUnit(float width)
    {
        for (int i = 0; i < _unit.Count; i++)
            AppendSpan(_unit[i].Run, _unit[i].Start, _unit[i].Length);
        _lineWidth += width;
    }

    private void AppendSpan(int run, int start, int length)
    {
        if (_lineSpans.Count > 0)
        {
            var last = _lineSpans[^1];
            if (last.Run == run && last.Start + last.Length == start)
            {
                last.Length += length;
                _lineSpans[^1] = last;
                return;
            }
        }
        _lineSpans.Add(new Span { Run = run, Start = start, Length = length });
    }

    /// <summary>A word wider than the whole line: put as many characters on each line as fit (at least one).</summary>
    private void AppendByCharacters(float maxWidth, float lineSpacing, ref bool lineHasWord)
    {
        for (int i = 0; i < _unit.Count; i++)
        {
            var seg = _unit[i];
            for (int k = 0; k < seg.Length; k++)
            {
                int at = seg.Start + k;
                int len = char.IsHighSurrogate(Chars[at]) && k + 1 < seg.Length ? 2 : 1;
                float cw = Measure(seg.Run, at, len);
                if (lineHasWord && _lineWidth + cw > maxWidth + 0.01f)
                {
                    EndLine(lineSpacing, trimTrailingSpaces: true);
                    lineHasWord = false;
                }
                AppendSpan(seg.Run, at, len);
                _lineWidth += cw;
                lineHasWord = true;
                k += len - 1;
            }
        }
    }

    private void EndLine(float lineSpacing, bool trimTrailingSpaces)
    {
        if (trimTrailingSpaces)
        {
            while (_lineSpans.Count > 0)
            {
                var last = _lineSpans[^1];
                while (last.Length > 0 && IsSpace(Chars[last.Start + last.Length - 1]))
                    last.Length--;
                if (last.Length > 0)
                {
                    _lineSpans[^1] = last;
                    break;
                }
                _lineSpans.RemoveAt(_lineSpans.Count - 1);
            }
        }
        else if (_lineSpans.Count > 0)
        {
            // '\r' of a "\r\n" pair is not drawn.
            var last = _lineSpans[^1];
            while (last.Length > 0 && Chars[last.Start + last.Length - 1] == '\r')
                last.Length--;
            if (last.Length > 0)
                _lineSpans[^1] = last;
            else
                _lineSpans.RemoveAt(_lineSpans.Count - 1);
        }

        float maxSize = 0f;
        for (int i = 0; i < _lineSpans.Count; i++)
            maxSize = MathF.Max(maxSize, _runs[_lineSpans[i].Run].Size);
        if (maxSize <= 0f)
            maxSize = _emptyLineSize;

        _lines.Add(new Line
        {
            FirstPiece = _allSpans.Count,
            PieceCount = _lineSpans.Count,
            MaxSize = maxSize,
            Height = maxSize * TextMetrics.LineHeight * lineSpacing,
        });
        _allSpans.AddRange(_lineSpans);
        _lineSpans.Clear();
        _lineWidth = 0f;
    }

    private (float Width, float Height) Place(float width, float height, TextAnchor alignment, List<TextPiece> output)
    {
        float blockHeight = 0f, blockWidth = 0f;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float w = 0f;
            for (int p = 0; p < line.PieceCount; p++)
            {
                var s = _allSpans[line.FirstPiece + p];
                w += Measure(s.Run, s.Start, s.Length);
            }
            line.Width = w;
            _lines[i] = line;
            blockHeight += line.Height;
            blockWidth = MathF.Max(blockWidth, w);
        }

        int column = (int)alignment % 3;   // 0 left, 1 centre, 2 right
        int row = (int)alignment / 3;      // 0 upper, 1 middle, 2 lower
        float top = row switch
        {
            0 => height,
            1 => (height + blockHeight) * 0.5f,
            _ => blockHeight,
        };

        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float x = column switch
            {
                0 => 0f,
                1 => (width - line.Width) * 0.5f,
                _ => width - line.Width,
            };
            // Every box on a line shares its bottom, so mixed sizes sit on one base line; the
            // line's extra leading is split above and below.
            float bottom = top - line.Height + (line.Height - line.MaxSize) * 0.5f;
            for (int p = 0; p < line.PieceCount; p++)
            {
                var s = _allSpans[line.FirstPiece + p];
                float size = _runs[s.Run].Size;
                float w = Measure(s.Run, s.Start, s.Length);
                output.Add(new TextPiece(_chars.Slice(s.Start, s.Length), x, bottom + size, size, w));
                x += w;
            }
            top -= line.Height;
        }
        _chars = default;
        _runs = null!;
        return (blockWidth, blockHeight);
    }
}
