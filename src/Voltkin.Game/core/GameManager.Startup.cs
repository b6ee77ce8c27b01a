using Voltkin.Engine;

namespace Voltkin.Game.Core;

// Wiring at creation and the restore of the stored state once every object of the scene exists.
public sealed partial class GameManager
{
    /// <summary>Subscribes the upgrade buttons and the charging bar to the events they follow.</summary>
    public void ConfigGameItems()
    {
    }

    /// <summary>Shows the model of every unlocked supervisor cat, hides the others.</summary>
    public void UpdateCatState()
    {
    }

    /// <summary>Restores the grades and the floor from the store and announces the current prices.</summary>
    public void ConfigStoredData()
    {
    }
}
