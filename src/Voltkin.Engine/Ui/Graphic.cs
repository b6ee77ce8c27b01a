namespace Voltkin.Engine;

/// <summary>
/// Something visible on a canvas: an <see cref="Image"/> or a <see cref="Text"/>. It fills its rect
/// transform's rectangle; with <see cref="raycastTarget"/> it also takes the pointer there (even
/// when fully transparent, which is how invisible touch surfaces are made). A disabled graphic is
/// neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    public bool raycastTarget = true;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The root canvas this graphic is drawn on, or null when it is on none.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var c = Canvas.FindEnabled(t.gameObject);
                if (c != null)
                    found = c;
            }
            return found;
        }
    }

    protected internal override void Awake()
    {
        // Settle the layout once as soon as the element exists, so that a position the caller
        // gives its transform right after creating it is taken as a move, not overwritten.
        if (transform is RectTransform rt)
            world.Ui.Layout.ForceUpdate(rt);
    }
}
