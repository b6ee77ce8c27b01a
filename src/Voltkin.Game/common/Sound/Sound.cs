namespace Voltkin.Game.Common;

/// <summary>The game's sound effects. <see cref="Wheel"/> is music, played through its own calls.</summary>
public enum Sound
{
    ChargeFinished = 0,
    LevelUpClick = 1,
    Click = 2,
    Upgrade = 3,
    CollectMoney = 4,
    Smoke = 5,
    Spin = 6,
    Firework = 7,
    Wheel = 8,
}
