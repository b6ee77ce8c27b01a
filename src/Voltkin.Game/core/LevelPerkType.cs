namespace Voltkin.Game.Core;

/// <summary>The perk cards of the level-up page. Diamond and Coin are paid out by the page itself.</summary>
public enum LevelPerkType
{
    Speed = 0,
    Price = 1,
    UpgradeCost = 2,
    Diamond = 3,
    Coin = 4,
}
