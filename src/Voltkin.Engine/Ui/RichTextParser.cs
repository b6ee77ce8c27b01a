namespace Voltkin.Engine;

/// <summary>
/// Splits a text into runs by its "&lt;size=N&gt;...&lt;/size&gt;" tags (N a positive number of
/// reference pixels; tags nest). A tag that is malformed or has no partner is not a tag: it shows
/// as the plain characters it is made of. No other tag is understood, so "&lt;b&gt;" shows as is.
/// A parser keeps its scratch lists from one parse to the next; each world has one.
/// </summary>
internal sealed class RichTextParser
{
    private const string OpenPrefix = "<size=";
    private const string CloseTag = "</size>";
    private const float MaxSize = 2000f;

    private struct Tag
    {
        public int At;
        public int Length;
        public float Size;   // 0 for a closing tag
        public bool Paired;
    }

    // Scratch for one parse at a time: a world parses on its own thread, when a text changes.
    private readonly List<Tag> _tags = new();
    private readonly List<int> _open = new();
    private readonly List<float> _sizes = new();

    /// <summary>Fills <paramref name="runs"/> with the text's runs, in order; characters outside any size tag get <paramref name="baseSize"/>.</summary>
    internal void Parse(ReadOnlySpan<char> text, float baseSize, List<RichTextRun> runs)
    {
        runs.Clear();
        if (text.IsEmpty)
            return;
        FindTags(text);
        if (_tags.Count == 0)
        {
            runs.Add(new RichTextRun(0, text.Length, baseSize));
            return;
        }

        _sizes.Clear();
        int cursor = 0;
        for (int i = 0; i < _tags.Count; i++)
        {
            var tag = _tags[i];
            if (!tag.Paired)
                continue;
            Emit(runs, cursor, tag.At - cursor, _sizes.Count > 0 ? _sizes[^1] : baseSize);
            if (tag.Size > 0f)
                _sizes.Add(tag.Size);
            else
                _sizes.RemoveAt(_sizes.Count - 1);
            cursor = tag.At + tag.Length;
        }
        Emit(runs, cursor, text.Length - cursor, baseSize);
    }

    private static void Emit(List<RichTextRun> runs, int start, int length, float size)
    {
        if (length > 0)
            runs.Add(new RichTextRun(start, length, size));
    }

    private void FindTags(ReadOnlySpan<char> text)
    {
        _tags.Clear();
        _open.Clear();
        int i = text.IndexOf('<');
        while (i >= 0)
        {
            int length;
            if (text[i..].StartsWith(CloseTag, StringComparison.Ordinal))
            {
                if (_open.Count > 0)
                {
                    int opener = _open[^1];
                    _open.RemoveAt(_open.Count - 1);
                    var o = _tags[opener];
                    o.Paired = true;
                    _tags[opener] = o;
                    _tags.Add(new Tag { At = i, Length = CloseTag.Length, Paired = true });
                }
                length = CloseTag.Length;
            }
            else if (TryReadOpen(text, i, out length, out float size))
            {
                _open.Add(_tags.Count);
                _tags.Add(new Tag { At = i, Length = length, Size = size });
            }
            else
            {
                length = 1;
            }
            int next = text[(i + length)..].IndexOf('<');
            i = next < 0 ? -1 : i + length + next;
        }
    }

    private static bool TryReadOpen(ReadOnlySpan<char> text, int at, out int length, out float size)
    {
        length = 0;
        size = 0f;
        if (!text[at..].StartsWith(OpenPrefix, StringComparison.Ordinal))
            return false;
        int j = at + OpenPrefix.Length;
        int digits = 0;
        bool point = false;
        float value = 0f, scale = 1f;
        for (; j < text.Length; j++)
        {
            char c = text[j];
            if (c is >= '0' and <= '9')
            {
                digits++;
                if (point)
                {
                    scale *= 0.1f;
                    value += (c - '0') * scale;
                }
                else
                {
                    value = value * 10f + (c - '0');
                }
            }
            else if (c == '.' && !point)
            {
                point = true;
            }
            else
            {
                break;
            }
        }
        if (digits == 0 || j >= text.Length || text[j] != '>' || value <= 0f || value > MaxSize)
            return false;
        length = j + 1 - at;
        size = value;
        return true;
    }
}
