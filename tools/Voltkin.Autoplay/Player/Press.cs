using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Autoplay.Player;

/// <summary>
/// One press of the player's finger: on a button (at the middle of its rectangle on screen) or on a
/// point of the screen (the floor, a hamster). <see cref="What"/> names it in the bot's journal.
/// </summary>
internal readonly record struct Press(string What, Button? Button, Vector2 Point)
{
    public static Press On(string what, Button button) => new(what, button, ScreenCentre(button));

    public static Press At(string what, Vector2 point) => new(what, null, point);

    private static Vector2 ScreenCentre(Button button) =>
        button.transform is RectTransform rect ? UiLayout.GetScreenBounds(rect).center : Vector2.Zero;
}
