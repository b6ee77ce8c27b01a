namespace Voltkin.Engine;

/// <summary>
/// How texts are measured for line breaking and alignment. Without a window the estimate below is
/// used; the window backend sets <see cref="Measurer"/> to its font's measure once its host is up.
/// The measurer belongs to the world current on this thread (<see cref="UiWorld.TextMeasurer"/>), so
/// a new world starts from the estimate again.
/// </summary>
public static class TextMetrics
{
    public static TextMeasurer Measurer
    {
        get => EngineWorld.Current.Ui.TextMeasurer;
        set => EngineWorld.Current.Ui.TextMeasurer = value;
    }

    /// <summary>Height of one line as a multiple of the largest font size on it.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>
    /// A font-free guess: CJK and full-width characters are one em wide, spaces 0.3 em, everything
    /// else 0.55 em; bold is 5% wider. Good enough for headless layout and stable for tests.
    /// </summary>
    public static float Estimate(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float ems = 0f;
        foreach (char c in text)
            ems += c == ' ' ? 0.3f : c == '\t' ? 1.2f : IsWide(c) ? 1f : 0.55f;
        return ems * fontSize * (bold ? 1.05f : 1f);
    }

    /// <summary>CJK ideographs, kana, Hangul and full-width forms: wide, and a line may break between any two of them.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u2E80' and <= '\u9FFF'     // CJK radicals, punctuation, kana, ideographs
            or >= '\uAC00' and <= '\uD7AF'   // Hangul syllables
            or >= '\uF900' and <= '\uFAFF'   // CJK compatibility ideographs
            or >= '\uFF00' and <= '\uFFEF';  // full-width forms
}
