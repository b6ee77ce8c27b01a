using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>
/// Press feedback of a button: its visual part sinks (or shrinks) while held. The click itself stays
/// with the button on the same object.
/// </summary>
public sealed class ButtonClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum TYPE
    {
        ICON_DOWN = 0,
        SCALE = 1,
    }

    public TYPE type;

    /// <summary>The part that moves or shrinks.</summary>
    public Transform? entries;

    public float range = 5f;

    private const float Seconds = 0.1f;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (entries == null)
            return;
        Tweens.Kill(entries);
        if (type == TYPE.ICON_DOWN)
            entries.TweenLocalMoveY(-range, Seconds);
        else
            entries.TweenScale(0.9f, Seconds);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (entries == null)
            return;
        Tweens.Kill(entries);
        if (type == TYPE.ICON_DOWN)
            entries.TweenLocalMoveY(0f, Seconds);
        else
            entries.TweenScale(Vector3.One, Seconds);
    }
}
