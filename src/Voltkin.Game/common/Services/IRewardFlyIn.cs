using System.Numerics;

namespace Voltkin.Game.Common;

/// <summary>The reward fly-in from a screen position to the counters.</summary>
public interface IRewardFlyIn
{
    /// <summary>Flies <paramref name="icons"/> icons and credits <paramref name="amount"/> when the last one lands.</summary>
    void Play(Vector3 from, int icons, double amount, bool diamonds);
}
