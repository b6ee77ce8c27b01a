namespace Voltkin.Game.Core;

/// <summary>A scene object that sets itself up from the tables once the game manager has loaded the stored state.</summary>
public interface ITablesReadyListener
{
    void FinishInitializingTable();
}
