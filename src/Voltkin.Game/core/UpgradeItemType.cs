namespace Voltkin.Game.Core;

/// <summary>The three basic grades bought on the upgrade buttons.</summary>
public enum UpgradeItemType
{
    Speed = 0,
    Price = 1,
    MouseAmount = 2,
}
