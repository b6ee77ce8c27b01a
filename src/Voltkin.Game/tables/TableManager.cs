using Google.Protobuf;
using Table;
using Voltkin.Engine;

namespace Voltkin.Game.Tables;

/// <summary>
/// The ten configuration tables, each a map from a record's ItemID to the record. Filled once at
/// boot by <see cref="InitTable"/> and only read after that; a record handed out is shared, so
/// callers never change it.
/// </summary>
public static partial class TableManager
{
    /// <summary>The number of tables the boot loads.</summary>
    public const int TableCount = 10;

    internal static readonly Dictionary<int, TableEquipmentGradesConfig> gEquipmentGradesConfigDict = new();
    internal static readonly Dictionary<int, TableGradesConfig> gGradesConfigDict = new();
    internal static readonly Dictionary<int, TableEquipmentUpgradeConfig> gEquipmentUpgradeConfigDict = new();
    internal static readonly Dictionary<int, TableGainsGradesConfig> gGainsGradesConfigDict = new();
    internal static readonly Dictionary<int, TableScenesConfig> gScenesConfigDict = new();
    internal static readonly Dictionary<int, TableBasicConfig> gBasicConfigDict = new();
    internal static readonly Dictionary<int, TableLevelsConfig> gLevelsConfigDict = new();
    internal static readonly Dictionary<int, TableMissionConfig> gMissionConfigDict = new();
    internal static readonly Dictionary<int, TableCatUnlock> gCatUnlockDict = new();
    internal static readonly Dictionary<int, TableCatUpgrade> gCatUpgradeDict = new();

    /// <summary>Raised when one table's load has finished, with its resource key and whether it loaded.</summary>
    public static event Action<string, bool>? tableLoadedHandler;

    /// <summary>
    /// Starts the ten loads, in their fixed order, and finishes when all have: true when every table
    /// loaded. A table that is only too short leaves its map empty and makes this false; a missing
    /// resource or an undecodable record faults the task with a <see cref="TableLoadException"/>.
    /// </summary>
    public static async Task<bool> InitTable()
    {
        Task<bool>[] loads =
        [
            InitTableEquipmentGradesConfig(),
            InitTableGradesConfig(),
            InitTableEquipmentUpgradeConfig(),
            InitTableGainsGradesConfig(),
            InitTableScenesConfig(),
            InitTableBasicConfig(),
            InitTableLevelsConfig(),
            InitTableMissionConfig(),
            InitTableCatUnlock(),
            InitTableCatUpgrade(),
        ];
        bool[] results = await Task.WhenAll(loads).ConfigureAwait(false);
        bool allLoaded = true;
        foreach (bool loaded in results)
            allLoaded &= loaded;
        return allLoaded;
    }

    public static Task<bool> InitTableEquipmentGradesConfig() => LoadTable(gEquipmentGradesConfigDict, "EquipmentGradesConfig");

    public static Task<bool> InitTableGradesConfig() => LoadTable(gGradesConfigDict, "GradesConfig");

    public static Task<bool> InitTableEquipmentUpgradeConfig() => LoadTable(gEquipmentUpgradeConfigDict, "EquipmentUpgradeConfig");

    public static Task<bool> InitTableGainsGradesConfig() => LoadTable(gGainsGradesConfigDict, "GainsGradesConfig");

    public static Task<bool> InitTableScenesConfig() => LoadTable(gScenesConfigDict, "ScenesConfig");

    public static Task<bool> InitTableBasicConfig() => LoadTable(gBasicConfigDict, "BasicConfig");

    public static Task<bool> InitTableLevelsConfig() => LoadTable(gLevelsConfigDict, "LevelsConfig");

    public static Task<bool> InitTableMissionConfig() => LoadTable(gMissionConfigDict, "MissionConfig");

    public static Task<bool> InitTableCatUnlock() => LoadTable(gCatUnlockDict, "CatUnlock");

    public static Task<bool> InitTableCatUpgrade() => LoadTable(gCatUpgradeDict, "CatUpgrade");

    private static readonly Task<bool> Loaded = Task.FromResult(true), NotLoaded = Task.FromResult(false);

    /// <summary>
    /// Loads one table into its map, record by record as they are decoded. The file is in memory, so
    /// the load is over when this returns; the task says how it went.
    /// </summary>
    private static Task<bool> LoadTable<T>(Dictionary<int, T> map, string resourceKey)
        where T : class, IMessage<T>, ITableRecord, new()
    {
        map.Clear();
        bool loaded = false;
        try
        {
            var sink = new MapSink<T>(map, resourceKey);
            loaded = UtilityTable.Decode<T, MapSink<T>>(resourceKey, UtilityTable.Bytes(resourceKey), ref sink);
            if (loaded)
                return Loaded;
            // Half a table is worse than none: lookups would quietly find some rows.
            map.Clear();
            Log.DataError($"table: {resourceKey} load error !!!");
            return NotLoaded;
        }
        catch (TableLoadException e)
        {
            map.Clear();
            return Task.FromException<bool>(e);
        }
        finally
        {
            tableLoadedHandler?.Invoke(resourceKey, loaded);
        }
    }

    /// <summary>Files each record under its ItemID as it is decoded, in a map sized for the file.</summary>
    private readonly struct MapSink<T>(Dictionary<int, T> map, string resourceKey) : UtilityTable.IRecordSink<T>
        where T : ITableRecord
    {
        public void Begin(int count) => map.EnsureCapacity(count);

        public void Add(int index, T record)
        {
            if (!map.TryAdd(record.ItemID, record))
                throw new TableLoadException(resourceKey, $"duplicate ItemID {record.ItemID}");
        }
    }

    internal static void Reset()
    {
        gEquipmentGradesConfigDict.Clear();
        gGradesConfigDict.Clear();
        gEquipmentUpgradeConfigDict.Clear();
        gGainsGradesConfigDict.Clear();
        gScenesConfigDict.Clear();
        gBasicConfigDict.Clear();
        gLevelsConfigDict.Clear();
        gMissionConfigDict.Clear();
        gCatUnlockDict.Clear();
        gCatUpgradeDict.Clear();
        tableLoadedHandler = null;
        TableResources.Reset();
    }
}
