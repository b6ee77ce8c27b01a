using Table;
using Voltkin.Game.Common;

namespace Voltkin.Game.Tables;

/// <summary>
/// The ten configuration tables of the current game (<see cref="GameTables"/>), each a map from a
/// record's ItemID to the record. Filled once at boot by <see cref="InitTable"/> and only read after
/// that; a record handed out is shared, so callers never change it.
/// </summary>
public static partial class TableManager
{
    /// <summary>The number of tables the boot loads.</summary>
    public const int TableCount = 10;

    private static GameTables Tables => GameWorld.Current.Tables;

    internal static Dictionary<int, TableEquipmentGradesConfig> gEquipmentGradesConfigDict => Tables.gEquipmentGradesConfigDict;
    internal static Dictionary<int, TableGradesConfig> gGradesConfigDict => Tables.gGradesConfigDict;
    internal static Dictionary<int, TableEquipmentUpgradeConfig> gEquipmentUpgradeConfigDict => Tables.gEquipmentUpgradeConfigDict;
    internal static Dictionary<int, TableGainsGradesConfig> gGainsGradesConfigDict => Tables.gGainsGradesConfigDict;
    internal static Dictionary<int, TableScenesConfig> gScenesConfigDict => Tables.gScenesConfigDict;
    internal static Dictionary<int, TableBasicConfig> gBasicConfigDict => Tables.gBasicConfigDict;
    internal static Dictionary<int, TableLevelsConfig> gLevelsConfigDict => Tables.gLevelsConfigDict;
    internal static Dictionary<int, TableMissionConfig> gMissionConfigDict => Tables.gMissionConfigDict;
    internal static Dictionary<int, TableCatUnlock> gCatUnlockDict => Tables.gCatUnlockDict;
    internal static Dictionary<int, TableCatUpgrade> gCatUpgradeDict => Tables.gCatUpgradeDict;

    /// <summary>Raised when one table's load has finished, with its resource key and whether it loaded.</summary>
    public static event Action<string, bool>? tableLoadedHandler
    {
        add => Tables.tableLoadedHandler += value;
        remove => Tables.tableLoadedHandler -= value;
    }

    /// <summary>
    /// Starts the ten loads, in their fixed order, and finishes when all have: true when every table
    /// loaded. A table that is only too short leaves its map empty and makes this false; a missing
    /// resource or an undecodable record faults the task with a <see cref="TableLoadException"/>.
    /// </summary>
    public static Task<bool> InitTable() => Tables.InitTable();

    public static Task<bool> InitTableEquipmentGradesConfig() => Tables.InitTableEquipmentGradesConfig();

    public static Task<bool> InitTableGradesConfig() => Tables.InitTableGradesConfig();

    public static Task<bool> InitTableEquipmentUpgradeConfig() => Tables.InitTableEquipmentUpgradeConfig();

    public static Task<bool> InitTableGainsGradesConfig() => Tables.InitTableGainsGradesConfig();

    public static Task<bool> InitTableScenesConfig() => Tables.InitTableScenesConfig();

    public static Task<bool> InitTableBasicConfig() => Tables.InitTableBasicConfig();

    public static Task<bool> InitTableLevelsConfig() => Tables.InitTableLevelsConfig();

    public static Task<bool> InitTableMissionConfig() => Tables.InitTableMissionConfig();

    public static Task<bool> InitTableCatUnlock() => Tables.InitTableCatUnlock();

    public static Task<bool> InitTableCatUpgrade() => Tables.InitTableCatUpgrade();
}
