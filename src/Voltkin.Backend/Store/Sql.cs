using System.Data.Common;

namespace Voltkin.Backend.Store;

/// <summary>
/// Commands on either engine. Values always travel as parameters ("@name" in the text, which both
/// SQLite and PostgreSQL take); only fixed table and column names are ever put into the text.
/// </summary>
internal static class Sql
{
    public static DbCommand Command(this DbConnection c, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public static int Execute(this DbConnection c, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = c.Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    public static object? Scalar(this DbConnection c, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = c.Command(sql, args);
        var value = cmd.ExecuteScalar();
        return value is DBNull ? null : value;
    }
}
