using Voltkin.Game.Common;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// Taps the floor while the level charges and no page is in the way, as a player does: to the
/// strategy's rhythm and at most its taps a look, without reading whether the speed-up still runs.
/// </summary>
internal sealed class TapFloorAction : IPlayerAction
{
    private double _lastTap = double.NegativeInfinity;
    private int _look = -1, _tapsThisLook;

    public Press? Next(GameView view)
    {
        var strategy = view.Strategy;
        var gm = view.Game;
        if (!strategy.Taps || gm == null || !gm.ifCharging || Services.Pages.IsTapBlockingPageOpen)
            return null;
        if (view.Look != _look)
            (_look, _tapsThisLook) = (view.Look, 0);
        double now = view.Now;
        if (_tapsThisLook >= strategy.TapsPerLook || now - _lastTap < strategy.TapPause)
            return null;
        if (view.FloorPoint() is not { } p)
            return null;
        // The last of the chores: the press named here is the one made.
        _lastTap = now;
        _tapsThisLook++;
        return Press.At("tap the floor", p);
    }
}
