/*
 * Numbers the kinds of target object from 0, so an unset Chargeable.chargeableType reads as Phone.
 */
namespace Voltkin.Game.Core;

/// <summary>Which target object a chargeable is.</summary>
public enum ChargeableType
{
    Phone = 0,
    ChristmasTree = 1,
    Lamp = 2,
    SkyWheel = 3,
    Car = 4,
    Rocket = 5,
    Pikachu = 6,
    ET = 7,
    Ironman = 8,
    SailorMoon = 9,
    Altman = 10,
    Fighter = 11,
    Christmas = 12,
}
