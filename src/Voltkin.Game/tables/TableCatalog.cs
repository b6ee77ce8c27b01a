/*
 * Ties each resource key to delegates that reach into TableManager, so one list can serve code
 * that doesn't know the record types. Nothing is read when the list is built: the delegates run on
 * each access and see whichever game is current then. TableResources.Register walks the same list
 * to decide which files to look for.
 */
using System.Collections.Immutable;
using Table;

namespace Voltkin.Game.Tables;

/// <summary>The ten tables in their load order, for the tools that list, dump, build and measure them.</summary>
public static class TableCatalog
{
    /// <summary>
    /// Each key doubles as the file name without its extension and as the manifest key, so a
    /// renamed key needs both to follow. The position numbers are typed by hand and must be kept in
    /// step with the order of the entries.
    /// </summary>
    public static readonly ImmutableArray<TableInfo> All =
    [
        new(1, "EquipmentGradesConfig", () => TableEquipmentGradesConfig.Descriptor, TableManager.EquipmentGradesConfigCount, () => TableManager.gEquipmentGradesConfigDict.Values),
        new(2, "GradesConfig", () => TableGradesConfig.Descriptor, TableManager.GradesConfigCount, () => TableManager.gGradesConfigDict.Values),
        new(3, "EquipmentUpgradeConfig", () => TableEquipmentUpgradeConfig.Descriptor, TableManager.EquipmentUpgradeConfigCount, () => TableManager.gEquipmentUpgradeConfigDict.Values),
        new(4, "GainsGradesConfig", () => TableGainsGradesConfig.Descriptor, TableManager.GainsGradesConfigCount, () => TableManager.gGainsGradesConfigDict.Values),
        new(5, "ScenesConfig", () => TableScenesConfig.Descriptor, TableManager.ScenesConfigCount, () => TableManager.gScenesConfigDict.Values),
        new(6, "BasicConfig", () => TableBasicConfig.Descriptor, TableManager.BasicConfigCount, () => TableManager.gBasicConfigDict.Values),
        new(7, "LevelsConfig", () => TableLevelsConfig.Descriptor, TableManager.LevelsConfigCount, () => TableManager.gLevelsConfigDict.Values),
        new(8, "MissionConfig", () => TableMissionConfig.Descriptor, TableManager.MissionConfigCount, () => TableManager.gMissionConfigDict.Values),
        new(9, "CatUnlock", () => TableCatUnlock.Descriptor, TableManager.CatUnlockCount, () => TableManager.gCatUnlockDict.Values),
        new(10, "CatUpgrade", () => TableCatUpgrade.Descriptor, TableManager.CatUpgradeCount, () => TableManager.gCatUpgradeDict.Values),
    ];

    /// <summary>The table with that resource key (exact, else ignoring case), or null.</summary>
    public static TableInfo? Find(string resourceKey)
    {
        // The exact pass covers the whole list first, so an exact match beats an earlier one
        // differing only in case.
        foreach (var table in All)
            if (string.Equals(table.ResourceKey, resourceKey, StringComparison.Ordinal))
                return table;
        // For example, "gradesconfig" fails above and finds table 2 here.
        foreach (var table in All)
            if (string.Equals(table.ResourceKey, resourceKey, StringComparison.OrdinalIgnoreCase))
                return table;
        // A null key also ends here, since string.Equals accepts null.
        return null;
    }
}
