using System.Numerics;

namespace Voltkin.Game.Common;

/// <summary>
/// One world's hooks of the reward fly-in: the entry point the scene's <see cref="PlayEffects"/> sets
/// while it is awake, and the event raised after diamonds have been credited.
/// </summary>
public sealed class CollectEffectHooks
{
    /// <summary>The entry point pages call: position (screen pixels), image count, amount, true for coins.</summary>
    public Action<Vector3, int, double, bool>? playCollectEffectsAction;

    /// <summary>Raised after diamonds have been credited, so the research-room buttons can refresh.</summary>
    public event Action? diamondsCreditedHandler;

    internal void RaiseDiamondsCredited() => diamondsCreditedHandler?.Invoke();
}
