using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Turns the mouse into one world's pointer events, once a frame right after input is read. For the primary and
/// the secondary button separately: the press goes to the topmost raycast target under the pointer
/// (canvases by sorting order, then later siblings over earlier ones, children over their parent) and
/// from there to the first receiver of each event on that object or its parents. A press that finds
/// no UI element under the pointer goes to the scene: the Scene... events below.
/// A click is a press and release on the same receiver without a drag; a drag begins once the
/// held pointer has moved <see cref="DragThreshold"/> pixels from where it went down, and from then on
/// no click can follow. Release, drag and end of drag go to the receivers found at the press.
/// An error in a receiver is logged and does not stop the others.
/// </summary>
public sealed class PointerRouting
{

    private sealed class Pointer
    {
        internal Pointer(PointerEventData.InputButton button) => Data = new PointerEventData(button);

        internal readonly PointerEventData Data;
        internal bool Held;
        internal bool OnScene;
        internal IPointerUpHandler? Up;
        internal IPointerClickHandler? Click;
        internal IBeginDragHandler? BeginDrag;
        internal IDragHandler? Drag;
        internal IEndDragHandler? EndDrag;
        internal Button? Pressed;

        /// <summary>Unscaled time of the last frame that looked at the hold, for the button's repeat beat.</summary>
        internal double HeldSeen;

        internal void Clear()
        {
            Held = false;
            OnScene = false;
            Up = null;
            Click = null;
            BeginDrag = null;
            Drag = null;
            EndDrag = null;
            if (Pressed != null)
                Pressed.isPressed = false;
            Pressed = null;
            Data.dragging = false;
            Data.eligibleForClick = false;
            Data.pointerPress = null;
        }
    }

    private readonly UiWorld _ui;
    private readonly UiLayoutState _layout;

    private readonly Pointer[] _pointers =
    {
        new(PointerEventData.InputButton.Left),
        new(PointerEventData.InputButton.Right),
    };

    private readonly List<Canvas> _roots = new();

    internal PointerRouting(UiWorld ui)
    {
        _ui = ui;
        _layout = ui.Layout;
    }

    /// <summary>How far, in screen pixels, a held pointer moves before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = PointerRouter.DefaultDragThreshold;

    /// <summary>True when a UI raycast target is under the pointer this frame (the scene does not get the pointer then).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object of the topmost raycast target under the pointer this frame, or null.</summary>
    public GameObject? ObjectUnderPointer { get; private set; }

    public event Action<PointerEventData>? ScenePointerDown;
    public event Action<PointerEventData>? ScenePointerUp;
    public event Action<PointerEventData>? ScenePointerClick;
    public event Action<PointerEventData>? SceneBeginDrag;
    public event Action<PointerEventData>? SceneDrag;
    public event Action<PointerEventData>? SceneEndDrag;

    /// <summary>The topmost raycast target at a screen point (pixels, bottom-left origin), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _ui.Canvases.CollectRoots(_roots);
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(_layout.ResolveRoot(_roots[i]), screenPoint);
            if (hit != null)
                return hit;
        }
        return null;
    }

    internal void Process()
    {
        var engine = _ui.Engine;
        var input = engine.Input;
        var position = input.mousePosition;
        // Without frames to draw nothing hovers: the pointer is only looked up while a button is down.
        bool looked = engine.Application.DrawsFrames || input.GetMouseButton(0) || input.GetMouseButton(1)
                      || _pointers[0].Held || _pointers[1].Held;
        var hit = looked ? Raycast(position) : null;
        var hitObject = hit?.gameObject;
        IsPointerOverUi = hit != null;
        ObjectUnderPointer = hitObject;

        for (int b = 0; b < _pointers.Length; b++)
            Step(_pointers[b], b, hitObject, position, input.mouseDelta);

        _layout.SweepNow();
    }

    private void Step(Pointer p, int button, GameObject? hit, Vector2 position, Vector2 delta)
    {
        var data = p.Data;
        data.position = position;
        data.delta = delta;
        data.pointerCurrentRaycast = hit;

        var input = _ui.Engine.Input;
        if (input.GetMouseButtonDown(button))
        {
            if (p.Held)
                Release(p, hit); // a release this loop never saw
            Press(p, hit, position);
        }
        else if (p.Held && input.GetMouseButton(button))
        {
            if (!data.dragging)
            {
                if ((position - data.pressPosition).LengthSquared() >= DragThreshold * DragThreshold)
                {
                    data.dragging = true;
                    data.eligibleForClick = false;
                    if (p.OnScene)
                    {
                        Raise(SceneBeginDrag, data);
                        Raise(SceneDrag, data);
                    }
                    else
                    {
                        if (Usable(p.BeginDrag)) Call(p.BeginDrag!, data, static (h, d) => h.OnBeginDrag(d));
                        if (Usable(p.Drag)) Call(p.Drag!, data, static (h, d) => h.OnDrag(d));
                    }
                }
            }
            else if (delta != Vector2.Zero)
            {
                if (p.OnScene)
                    Raise(SceneDrag, data);
                else if (Usable(p.Drag))
                    Call(p.Drag!, data, static (h, d) => h.OnDrag(d));
            }
        }
        else if (p.Held)
        {
            Release(p, hit);
        }

        if (p.Pressed != null)
        {
            bool pressed = p.Held && !data.dragging && p.Pressed.IsInteractable()
                           && ReferenceEquals(Find<IPointerClickHandler>(hit), p.Pressed);
            p.Pressed.isPressed = pressed;
            if (pressed)
                Repeat(p);
        }
    }

    // A button held down clicks on its repeat beat, as long as the pointer stays on it; it has then
    // clicked for this hold, and the release adds nothing.
    private void Repeat(Pointer p)
    {
        var button = p.Pressed!;
        double now = _ui.Engine.Time.unscaledTime;
        double before = p.HeldSeen;
        p.HeldSeen = now;
        if (button.holdRepeat.IsNone || !button.holdRepeat.IsDue(before - p.Data.pressTime, now - p.Data.pressTime))
            return;
        p.Data.eligibleForClick = false;
        Call(button, p.Data, static (h, d) => h.OnPointerClick(d));
    }

    private void Press(Pointer p, GameObject? hit, Vector2 position)
    {
        var data = p.Data;
        p.Clear();
        p.Held = true;
        data.pressPosition = position;
        data.pressTime = _ui.Engine.Time.unscaledTime;
        p.HeldSeen = data.pressTime;
        data.eligibleForClick = true;
        data.pointerPress = hit;

        if (hit == null)
        {
            p.OnScene = true;
            Raise(ScenePointerDown, data);
            return;
        }

        var down = Find<IPointerDownHandler>(hit);
        p.Up = Find<IPointerUpHandler>(hit);
        p.Click = Find<IPointerClickHandler>(hit);
        p.BeginDrag = Find<IBeginDragHandler>(hit);
        p.Drag = Find<IDragHandler>(hit);
        p.EndDrag = Find<IEndDragHandler>(hit);
        if (data.button == PointerEventData.InputButton.Left && p.Click is Button button && button.IsInteractable())
        {
            p.Pressed = button;
            button.isPressed = true;
        }
        if (down != null)
            Call(down, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Release(Pointer p, GameObject? hit)
    {
        var data = p.Data;
        if (p.OnScene)
        {
            Raise(ScenePointerUp, data);
            if (data.eligibleForClick && hit == null)
                Raise(ScenePointerClick, data);
            if (data.dragging)
                Raise(SceneEndDrag, data);
        }
        else
        {
            if (Usable(p.Up))
                Call(p.Up!, data, static (h, d) => h.OnPointerUp(d));
            if (data.eligibleForClick && p.Click != null && Usable(p.Click)
                && ReferenceEquals(Find<IPointerClickHandler>(hit), p.Click))
                Call(p.Click, data, static (h, d) => h.OnPointerClick(d));
            if (data.dragging && Usable(p.EndDrag))
                Call(p.EndDrag!, data, static (h, d) => h.OnEndDrag(d));
        }
        p.Clear();
    }

    /// <summary>The first live receiver of <typeparamref name="T"/> on the object or its parents.</summary>
    private static T? Find<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T handler && IsLive(c))
                    return handler;
            }
        }
        return null;
    }

    private static bool IsLive(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private static bool Usable(object? handler) => handler is Component c && IsLive(c);

    private static void Call<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try { call(handler, data); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void Raise(Action<PointerEventData>? handlers, PointerEventData data)
    {
        if (handlers == null)
            return;
        try { handlers(data); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The topmost raycast target in a node's branch: children last to first, then the node itself.</summary>
    private Graphic? HitTest(UiNode node, Vector2 point)
    {
        var go = node.Rect.gameObject;
        if (!go.activeInHierarchy)
            return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.isActiveAndEnabled && !g.blocksRaycasts)
                return null;

        var children = node.Rect.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform child || !child.gameObject.activeInHierarchy)
                continue;
            var hit = HitTest(_layout.ResolveChild(child, node), point);
            if (hit != null)
                return hit;
        }

        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic graphic && graphic.isActiveAndEnabled && graphic.raycastTarget && UiLayoutState.Contains(node, point))
                return graphic;
        return null;
    }
}
