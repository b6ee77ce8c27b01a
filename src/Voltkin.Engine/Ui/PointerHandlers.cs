namespace Voltkin.Engine;

// A component that implements one of these on a UI object (or on one of its ancestors) receives that
// event when the object is the topmost raycast target under the pointer. The first such component,
// searching from the hit object up its parents, gets it; disabled behaviours are skipped.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Sent to the receiver of the matching pointer down, wherever the pointer is when released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Sent on release when down and up hit the same receiver and the pointer did not start a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Sent once the pointer, held, has moved past the drag threshold; to the receiver under the press.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Sent on every frame the pointer moves during a drag (and on the frame the drag begins).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Sent when the button of a drag is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
