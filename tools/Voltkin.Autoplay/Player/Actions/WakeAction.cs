namespace Voltkin.Autoplay.Player.Actions;

/// <summary>Taps a sleeping hamster that shows on screen.</summary>
internal sealed class WakeAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        if (!view.Strategy.Taps)
            return null;
        return view.SleeperPoint() is { } p ? Press.At("wake a hamster", p) : null;
    }
}
