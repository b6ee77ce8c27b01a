using Voltkin.Engine;

namespace Voltkin.Autoplay.Player;

/// <summary>
/// Presses and lets go as a mouse does, through the host's input: down in one frame, up in the next,
/// so the game's own pointer routing decides what was clicked. A press meant for a button that lands
/// on something else (a page in front, a mask) is a missed click, which the report counts.
/// </summary>
internal sealed class Finger
{
    private readonly ScriptedInput _input;
    private Press? _down;

    /// <param name="before">The finger of the game's last start, whose missed presses still count.</param>
    public Finger(ScriptedInput input, Finger? before = null)
    {
        _input = input;
        Missed = before?.Missed ?? 0;
        LastMiss = before?.LastMiss;
    }

    /// <summary>True from a press until the frame that lets go.</summary>
    public bool IsDown => _down != null;

    /// <summary>Presses that a button was meant to take and something else took.</summary>
    public int Missed { get; private set; }

    /// <summary>What the last missed press was for, and what took it.</summary>
    public string? LastMiss { get; private set; }

    public void Down(Press press)
    {
        _input.MoveTo(press.Point.X, press.Point.Y);
        _input.Press();
        _down = press;
    }

    /// <summary>Called after each frame: a finger that went down in the frame just run goes up for the next.</summary>
    public void AfterFrame()
    {
        if (_down is not { } press)
            return;
        if (press.Button != null && !Hits(press.Button, PointerRouter.ObjectUnderPointer))
        {
            Missed++;
            LastMiss = $"{press.What}: the press landed on {PointerRouter.ObjectUnderPointer?.name ?? "the floor"}";
        }
        _input.Release();
        _down = null;
    }

    private static bool Hits(Button button, GameObject? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, button.gameObject))
                return true;
        return false;
    }
}
