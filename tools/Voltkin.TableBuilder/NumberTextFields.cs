namespace Voltkin.TableBuilder;

/// <summary>
/// Text fields that hold numbers (costs and prices too big for any integer). The game parses them
/// with the en-US rules, so the builder refuses anything that would not parse there.
/// </summary>
internal static class NumberTextFields
{
    private static readonly HashSet<string> Names = new(StringComparer.Ordinal)
    {
        "TableGradesConfig.SpeedUpgradeCost",
        "TableGradesConfig.PowerPrice",
        "TableGradesConfig.PowerPriceUpgradeCost",
        "TableGradesConfig.MouseAmountUpgradeCost",
        "TableEquipmentGradesConfig.UpgradeRotatorCost",
        "TableEquipmentGradesConfig.UpgradeBeltCost",
        "TableEquipmentGradesConfig.UpgradeTreadmillCost",
    };

    public static bool Contains(string messageName, string fieldName) => Names.Contains(messageName + "." + fieldName);
}
