namespace Voltkin.Engine;

/// <summary>
/// Raises <see cref="onClick"/> when clicked with the primary button while interactable. A button
/// that is not interactable (or under a canvas group that is not) still takes the pointer, so the
/// tap goes nowhere. Its look is data the drawing reads: <see cref="targetGraphic"/> (by default the
/// graphic on the same object) is tinted by the state colour, and the whole button is drawn scaled
/// by <see cref="pressedScale"/> about its pivot while pressed. The tint does not change hit testing.
/// </summary>
public class Button : Behaviour, IPointerClickHandler
{
    private Graphic? _targetGraphic;
    private bool _targetSet;

    public bool interactable = true;

    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    // Opaque: a disabled button greys out but still hides what lies under it.
    public Color disabledColor = new(0.78f, 0.78f, 0.78f);

    /// <summary>Whether the state colours tint the target graphic at all.</summary>
    public bool tintColors = true;

    /// <summary>Drawn scale of the whole button while it is held down; 1 for none.</summary>
    public float pressedScale = 0.95f;

    public event Action? onClick;

    /// <summary>
    /// Held down with the pointer, the button clicks again on this beat, and the release then adds no
    /// click of its own (none by default: a click on release only).
    /// </summary>
    public HoldRepeat holdRepeat;

    /// <summary>True while the primary button is held on this button and the pointer is still over it.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>The graphic the state colour tints (null: the first graphic on the button's object).</summary>
    public Graphic? targetGraphic
    {
        get => _targetSet ? _targetGraphic : gameObject.GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            _targetSet = true;
        }
    }

    /// <summary>Interactable, and not locked by a canvas group above it.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    /// <summary>The colour the target graphic is multiplied by in the button's present state.</summary>
    public Color CurrentTint()
    {
        if (!tintColors)
            return Color.white;
        if (!IsInteractable())
            return disabledColor;
        return isPressed ? pressedColor : normalColor;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable())
            return;
        onClick?.Invoke();
    }

    /// <summary>Something listens to the button's clicks (a button without one does nothing yet).</summary>
    public bool hasClickHandler => onClick != null;

    /// <summary>Raises <see cref="onClick"/> as a click would, whatever the state (for scripted flows).</summary>
    public void InvokeClick() => onClick?.Invoke();

    protected internal override void OnDisable() => isPressed = false;
}
