namespace Voltkin.Game.Ui;

/// <summary>What a perk card of the level-complete page grants.</summary>
public enum PerkType
{
    Diamond = 0,
    Price = 1,
    Speed = 2,
    Cost = 3,
    Dollar = 4,
}
