namespace Voltkin.Engine;

/// <summary>
/// A sprite stretched over the element's rectangle, or a plain rectangle of <see cref="Graphic.color"/>
/// when there is no sprite. A filled image shows only part of itself: the part given by
/// <see cref="fillAmount"/>, growing from <see cref="fillOrigin"/> in the way <see cref="fillMethod"/> says.
/// </summary>
public class Image : Graphic
{
    public enum Type
    {
        Simple,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial360,
    }

    /// <summary><see cref="fillOrigin"/> values for <see cref="FillMethod.Horizontal"/>.</summary>
    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    /// <summary><see cref="fillOrigin"/> values for <see cref="FillMethod.Vertical"/>.</summary>
    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    /// <summary><see cref="fillOrigin"/> values for <see cref="FillMethod.Radial360"/>: where the sweep starts.</summary>
    public enum Origin360
    {
        Bottom,
        Right,
        Top,
        Left,
    }

    private float _fillAmount = 1f;

    public Sprite? sprite;

    public Type type = Type.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>An <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value as an integer.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Draws the sprite at its own aspect ratio, as large as fits in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Sizes the element to its sprite's pixel size (in reference units).</summary>
    public void SetNativeSize()
    {
        if (sprite != null && transform is RectTransform rt)
            rt.sizeDelta = new System.Numerics.Vector2(sprite.Width, sprite.Height);
    }
}
