using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// The keyboard on the desktop. A key presses its HUD button through the button's own click, and
/// only when a pointer could press it now: the button is shown, accepts presses and is the topmost
/// thing at its own centre (so a page over it keeps the key out as it keeps the pointer out). Space
/// taps the middle of the floor unless a tap there would not reach it; F1 or "/" (the "?" key) shows
/// the key help.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public readonly List<KeyBinding> bindings = new();
    public HelpPageController? help;
    public StatisticsPageController? statistics;

    protected override void Update()
    {
        var input = world.Input;
        for (int i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            // A key held on a button that repeats when held repeats on the same beat: the key does what the button does.
            var beat = binding.Button.holdRepeat;
            if (input.GetKeyDown(binding.Key) || (!beat.IsNone && input.GetKeyRepeat(binding.Key, beat)))
                Press(binding.Button);
        }
        if (world.Input.GetKeyDown(Key.Space))
            TapFloor();
        if ((world.Input.GetKeyDown(Key.F1) || world.Input.GetKeyDown(Key.Slash)) && help != null)
            help.Toggle();
        if (world.Input.GetKeyDown(Key.T) && statistics != null)
            statistics.Toggle();
    }

    /// <summary>Presses the button as a click at its centre would; false when nothing could be pressed.</summary>
    public static bool Press(Button? button)
    {
        if (button == null || !button.gameObject.activeInHierarchy || !button.IsInteractable())
            return false;
        if (button.transform is not RectTransform rect)
            return false;
        var hit = PointerRouter.Raycast(rect.GetScreenRect().center);
        if (hit == null || !ReferenceEquals(ButtonOf(hit.transform), button))
            return false;
        button.InvokeClick();
        return true;
    }

    private static Button? ButtonOf(Transform? t)
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Button>() is { } b)
                return b;
        return null;
    }

    /// <summary>Taps the floor at the middle of the screen, as a pointer tap there would.</summary>
    public static bool TapFloor()
    {
        var drag = Services.SceneDrag;
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        if (drag == null || drag.IsTapBlocked(centre))
            return false;
        drag.ClickOnScreen(centre);
        return true;
    }
}
