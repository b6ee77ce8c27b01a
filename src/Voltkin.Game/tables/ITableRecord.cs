namespace Voltkin.Game.Tables;

/// <summary>What every table record has: the key it is filed under.</summary>
public interface ITableRecord
{
    int ItemID { get; }
}
