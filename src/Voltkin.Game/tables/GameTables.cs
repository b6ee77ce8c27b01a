using Google.Protobuf;
using Table;
using Voltkin.Engine;

namespace Voltkin.Game.Tables;

/// <summary>
/// The ten configuration tables of one game, behind <see cref="TableManager"/>: each a map from a
/// record's ItemID to the record, filled at that game's boot and only read after that, and what the
/// loader must find in each table registered from a folder. A record handed out is shared, so
/// callers never change it.
/// </summary>
public sealed class GameTables
{
    internal readonly Dictionary<int, TableEquipmentGradesConfig> gEquipmentGradesConfigDict = new();
    internal readonly Dictionary<int, TableGradesConfig> gGradesConfigDict = new();
    internal readonly Dictionary<int, TableEquipmentUpgradeConfig> gEquipmentUpgradeConfigDict = new();
    internal readonly Dictionary<int, TableGainsGradesConfig> gGainsGradesConfigDict = new();
    internal readonly Dictionary<int, TableScenesConfig> gScenesConfigDict = new();
    internal readonly Dictionary<int, TableBasicConfig> gBasicConfigDict = new();
    internal readonly Dictionary<int, TableLevelsConfig> gLevelsConfigDict = new();
    internal readonly Dictionary<int, TableMissionConfig> gMissionConfigDict = new();
    internal readonly Dictionary<int, TableCatUnlock> gCatUnlockDict = new();
    internal readonly Dictionary<int, TableCatUpgrade> gCatUpgradeDict = new();

    // What the loader must find in each table registered from a folder: the digest, or why there is
    // none to check against. Tables registered from memory have no entry: their caller made them.
    internal readonly Dictionary<string, TableResources.Expected> Expectations = new(StringComparer.Ordinal);

    internal GameTables() { }

    /// <summary>Raised when one table's load has finished, with its resource key and whether it loaded.</summary>
    public event Action<string, bool>? tableLoadedHandler;

    /// <summary>
    /// Starts the ten loads, in their fixed order, and finishes when all have: true when every table
    /// loaded. A table that is only too short leaves its map empty and makes this false; a missing
    /// resource or an undecodable record faults the task with a <see cref="TableLoadException"/>.
    /// </summary>
    public async Task<bool> InitTable()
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

    public Task<bool> InitTableEquipmentGradesConfig() => LoadTable(gEquipmentGradesConfigDict, "EquipmentGradesConfig");

    public Task<bool> InitTableGradesConfig() => LoadTable(gGradesConfigDict, "GradesConfig");

    public Task<bool> InitTableEquipmentUpgradeConfig() => LoadTable(gEquipmentUpgradeConfigDict, "EquipmentUpgradeConfig");

    public Task<bool> InitTableGainsGradesConfig() => LoadTable(gGainsGradesConfigDict, "GainsGradesConfig");

    public Task<bool> InitTableScenesConfig() => LoadTable(gScenesConfigDict, "ScenesConfig");

    public Task<bool> InitTableBasicConfig() => LoadTable(gBasicConfigDict, "BasicConfig");

    public Task<bool> InitTableLevelsConfig() => LoadTable(gLevelsConfigDict, "LevelsConfig");

    public Task<bool> InitTableMissionConfig() => LoadTable(gMissionConfigDict, "MissionConfig");

    public Task<bool> InitTableCatUnlock() => LoadTable(gCatUnlockDict, "CatUnlock");

    public Task<bool> InitTableCatUpgrade() => LoadTable(gCatUpgradeDict, "CatUpgrade");

    // A load is over when it returns: its answer is a finished task.
    private static Task<bool> Loaded => Task.FromResult(true);
    private static Task<bool> NotLoaded => Task.FromResult(false);

    /// <summary>
    /// Loads one table into its map, record by record as they are decoded. The file is in memory, so
    /// the load is over when this returns; the task says how it went.
    /// </summary>
    private Task<bool> LoadTable<T>(Dictionary<int, T> map, string resourceKey)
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
}
