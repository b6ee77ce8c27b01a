using Voltkin.Game.Tables;

// The generated record types already carry ItemID; this only lets the loader file any of them.
namespace Table
{
    public sealed partial class TableEquipmentGradesConfig : ITableRecord { }

    public sealed partial class TableGradesConfig : ITableRecord { }

    public sealed partial class TableEquipmentUpgradeConfig : ITableRecord { }

    public sealed partial class TableGainsGradesConfig : ITableRecord { }

    public sealed partial class TableScenesConfig : ITableRecord { }

    public sealed partial class TableBasicConfig : ITableRecord { }

    public sealed partial class TableLevelsConfig : ITableRecord { }

    public sealed partial class TableMissionConfig : ITableRecord { }

    public sealed partial class TableCatUnlock : ITableRecord { }

    public sealed partial class TableCatUpgrade : ITableRecord { }
}
