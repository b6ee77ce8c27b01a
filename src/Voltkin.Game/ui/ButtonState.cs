namespace Voltkin.Game.Ui;

/// <summary>The upgrade button's state: affordable, short of coins, offering the advert, at its maximum.</summary>
public enum ButtonState
{
    Normal = 0,
    NoMoney = 1,
    Ad = 2,
    MAX = 3,
}
