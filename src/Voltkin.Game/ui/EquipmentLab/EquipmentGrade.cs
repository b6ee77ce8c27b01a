namespace Voltkin.Game.Ui;

/// <summary>
/// What the lab shows of one machine kind at one grade: whether the kind is at its maximum, whether
/// a next grade can be bought, its price in coins and the revenue bonus (percent) it brings.
/// </summary>
public readonly record struct EquipmentGrade(int Grade, bool AtMax, bool HasNext, double Cost, int Bonus)
{
    /// <summary>A next grade is for sale: not at the maximum, with a row to buy.</summary>
    public bool ForSale => HasNext && !AtMax;
}
