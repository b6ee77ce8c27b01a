namespace Voltkin.Game.Core;

/// <summary>What a supervisor cat does for its area (the cat tables hold these numbers).</summary>
public enum CatSkillType
{
    NoSleep = 1,
    SpeedUp = 2,
    PriceUp = 3,
    SpeedAndPriceUp = 4,
}
