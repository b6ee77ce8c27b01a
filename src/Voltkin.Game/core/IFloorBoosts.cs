using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// The floor's timed boosts as the HUD and the adverts start and end them. On a level's floor the
/// game manager is the one; a scene without a floor (a HUD on its own) gets a stand-in that does
/// nothing, so the pages and adverts say once, when they are built, that there is no floor to boost.
/// </summary>
public interface IFloorBoosts
{
    void StartDoubleSpeed();
    void EndDoubleSpeed();
    void StartDoubleRevenue();
    void EndDoubleRevenue();
    void StartBigMouseHelp();
    void EndBigMouseHelp();
    void StartPatrol();
    void EndPatrol();

    /// <summary>The game manager of <paramref name="world"/>, or the stand-in when it has none.</summary>
    static IFloorBoosts Of(EngineWorld world) => (IFloorBoosts?)GameManager.In(world) ?? new NoFloor();

    private sealed class NoFloor : IFloorBoosts
    {
        public void StartDoubleSpeed() { }
        public void EndDoubleSpeed() { }
        public void StartDoubleRevenue() { }
        public void EndDoubleRevenue() { }
        public void StartBigMouseHelp() { }
        public void EndBigMouseHelp() { }
        public void StartPatrol() { }
        public void EndPatrol() { }
    }
}
