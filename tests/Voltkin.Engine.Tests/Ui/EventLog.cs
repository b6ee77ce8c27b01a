/*
 * Keeps one journal and one list of drag deltas per world, shared by the components in it, so a
 * test can send input and compare the order of events across objects through Take.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Ui;

/// <summary>Receives every pointer event and writes "name.Event" lines into its world's journal.</summary>
internal sealed class EventLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// WorldLocal finds an object by its type, so each list needs a class of its own.
    /// </summary>
    public sealed class Lines : List<string> { }

    public sealed class Deltas : List<System.Numerics.Vector2> { }

    /// <summary>The events heard in the current world.</summary>
    public static List<string> Journal => WorldLocal.Get<Lines>();

    public static List<System.Numerics.Vector2> DragDeltas => WorldLocal.Get<Deltas>();

    /// <summary>
    /// Only a button other than the left one is named, in brackets after the event.
    /// </summary>
    private void Note(string what, PointerEventData e) =>
        Journal.Add(e.button == PointerEventData.InputButton.Left ? $"{name}.{what}" : $"{name}.{what}({e.button})");

    public void OnPointerDown(PointerEventData e) => Note("Down", e);
    public void OnPointerUp(PointerEventData e) => Note("Up", e);
    public void OnPointerClick(PointerEventData e) => Note("Click", e);
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);
    public void OnEndDrag(PointerEventData e) => Note("EndDrag", e);

    public void OnDrag(PointerEventData e)
    {
        Note("Drag", e);
        DragDeltas.Add(e.delta);
    }

    /// <summary>
    /// Copies before clearing because Journal returns the live list. The deltas are dropped too, so
    /// read DragDeltas before calling this.
    /// </summary>
    public static List<string> Take()
    {
        var copy = new List<string>(Journal);
        Journal.Clear();
        DragDeltas.Clear();
        return copy;
    }
}
