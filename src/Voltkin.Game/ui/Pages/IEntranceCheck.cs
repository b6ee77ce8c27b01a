namespace Voltkin.Game.Ui;

/// <summary>
/// Something whose entry button appears once the grades allow it. Every upgrade-button press runs the
/// checks, in <see cref="EntranceOrder"/>.
/// </summary>
public interface IEntranceCheck
{
    int EntranceOrder { get; }

    void CheckEntrance();
}

/// <summary>The order in which the entrance checks run after an upgrade press.</summary>
public static class EntranceOrders
{
    /// <summary>Pages without an entrance check.</summary>
    public const int None = -1;

    public const int ResearchRoom = 0;
    public const int EquipmentLab = 1;
    public const int AdOffers = 2;
    public const int CatPage = 3;
}
