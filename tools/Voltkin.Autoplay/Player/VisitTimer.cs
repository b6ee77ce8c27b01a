using Voltkin.Engine;

namespace Voltkin.Autoplay.Player;

/// <summary>
/// When a player looks into a page whose prices show only inside: an active player once in
/// <see cref="Pause"/> game seconds (looking every frame would leave no time for the floor), an idle
/// one at each of its looks.
/// </summary>
internal sealed class VisitTimer
{
    /// <summary>Game seconds between two visits of an active player.</summary>
    public const double Pause = 60;

    private double _last = double.NegativeInfinity;

    /// <summary>True when a visit is due now; a yes counts as the visit.</summary>
    public bool Due(GameView view)
    {
        double now = Time.time;
        if (view.Strategy.LookSeconds < Pause && now - _last < Pause)
            return false;
        _last = now;
        return true;
    }
}
