namespace Voltkin.Engine;

/// <summary>
/// Text drawn in the scene at its object's position: a floating money amount, a battery percentage.
/// Lines are centred vertically on the position and placed horizontally by <see cref="alignment"/>.
/// A billboard label turns to face the camera; otherwise it lies in the object's XY plane, read
/// from the side its -Z faces (a camera looking down the object's +Z reads it the right way round).
/// A number that changes every frame is best written with <see cref="SetText(ReadOnlySpan{char})"/>
/// from a stack buffer and read with <see cref="textSpan"/>: neither allocates.
/// </summary>
public sealed class TextLabel : Behaviour
{
    private readonly TextBuffer _text = new();

    public string text
    {
        get => _text.String;
        set
        {
            if (_text.Set(value))
                Version++;
        }
    }

    /// <summary>The current characters, without building a string.</summary>
    public ReadOnlySpan<char> textSpan => _text.Span;

    /// <summary>Shows a copy of <paramref name="value"/>; only a real change bumps <see cref="Version"/>.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (_text.Set(value))
            Version++;
    }

    /// <summary>Height of a line of text in world units, before the object's scale.</summary>
    public float fontSize = 0.5f;

    public Color color = Color.white;

    /// <summary>Colour of the outline drawn around the glyphs; its alpha is scaled by <see cref="color"/>'s, so a fading label fades whole.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0f);

    /// <summary>How far the outline reaches beyond the glyphs, as a fraction of the line height; 0 draws none.</summary>
    public float outlineWidth;

    public TextAlignment alignment = TextAlignment.Center;

    public bool billboard = true;

    /// <summary>Bumped when the text changes, so a backend can keep its laid-out glyphs until then.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The renderer's count of frames the text has stayed the same, and the version it counted from.
    /// Kept on the label, so a label seen for the first time costs no entry in a table of the renderer's.
    /// </summary>
    internal int steadyVersion = -1;
    internal int steadyFrames;

    protected internal override void OnEnable() => RenderWorld.TextLabels.Add(this);

    protected internal override void OnDisable() => RenderWorld.TextLabels.Remove(this);
}
