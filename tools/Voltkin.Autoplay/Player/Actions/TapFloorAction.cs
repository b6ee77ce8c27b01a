using Voltkin.Game.Common;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>Taps the floor whenever its speed-up has run out, while the level charges and no page is in the way.</summary>
internal sealed class TapFloorAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var gm = view.Game;
        if (!view.Strategy.Taps || gm == null || gm.isInSpeedUp || !gm.ifCharging || Services.Pages.IsTapBlockingPageOpen)
            return null;
        return view.FloorPoint() is { } p ? Press.At("tap the floor", p) : null;
    }
}
