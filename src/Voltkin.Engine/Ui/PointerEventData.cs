using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// What a pointer event carries. Positions are screen pixels, (0,0) bottom-left. One instance per
/// mouse button is reused for every event of that button, so copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
    }

    internal PointerEventData(InputButton button) => this.button = button;

    public InputButton button { get; }

    public Vector2 position { get; internal set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>True once the pointer has moved past the drag threshold while held.</summary>
    public bool dragging { get; internal set; }

    /// <summary>True while a release here would still count as a click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>The object hit when the button went down (null: the press went to the scene).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The topmost UI object under the pointer this frame, or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>Time.unscaledTime of the press.</summary>
    public double pressTime { get; internal set; }
}
