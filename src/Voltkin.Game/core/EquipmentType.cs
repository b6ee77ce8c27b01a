namespace Voltkin.Game.Core;

/// <summary>The three machine kinds of the floor.</summary>
public enum EquipmentType
{
    /// <summary>Generator wheel.</summary>
    Rotator = 0,
    Belt = 1,
    Treadmill = 2,
}
