namespace Voltkin.Autoplay.Player;

/// <summary>
/// When a player looks into a page whose prices show only inside: once in <see cref="Pause"/> game
/// seconds at the most (an active player looking every frame would leave no time for the floor), and
/// never twice in one look (a player who looks in now and then visits at each look).
/// </summary>
internal sealed class VisitTimer
{
    /// <summary>Game seconds between two visits.</summary>
    public const double Pause = 60;

    private double _last = double.NegativeInfinity;
    private int _look = -1;

    /// <summary>True when a visit is due now; a yes counts as the visit.</summary>
    public bool Due(GameView view)
    {
        double now = view.Now;
        if (view.Look == _look || now - _last < Pause)
            return false;
        (_last, _look) = (now, view.Look);
        return true;
    }
}
