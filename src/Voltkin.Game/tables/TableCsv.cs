using System.Globalization;
using System.Text;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Voltkin.Game.Tables;

/// <summary>
/// The designers' form of a table: a header row of field names, then one record a row. Numbers
/// are written the en-US way and floats in their shortest exact form, so a dumped table builds
/// back into the same bytes.
/// </summary>
public static class TableCsv
{
    /// <summary>The header row: the record type's field names in field-number order.</summary>
    public static string Header(MessageDescriptor descriptor)
    {
        var line = new StringBuilder();
        foreach (var field in descriptor.Fields.InFieldNumberOrder())
        {
            if (line.Length > 0)
                line.Append(',');
            line.Append(field.Name);
        }
        return line.ToString();
    }

    /// <summary>One record as a row, in the header's column order.</summary>
    public static string Row(IMessage record)
    {
        var line = new StringBuilder();
        bool first = true;
        foreach (var field in record.Descriptor.Fields.InFieldNumberOrder())
        {
            if (!first)
                line.Append(',');
            first = false;
            line.Append(Quote(FormatValue(field, field.Accessor.GetValue(record))));
        }
        return line.ToString();
    }

    /// <summary>Writes the header and every record, one line each.</summary>
    public static void Write(TextWriter output, MessageDescriptor descriptor, IEnumerable<IMessage> records)
    {
        output.WriteLine(Header(descriptor));
        foreach (var record in records)
            output.WriteLine(Row(record));
    }

    internal static string FormatValue(FieldDescriptor field, object value) => field.FieldType switch
    {
        FieldType.Float => ((float)value).ToString("R", CultureInfo.InvariantCulture),
        FieldType.Double => ((double)value).ToString("R", CultureInfo.InvariantCulture),
        FieldType.String => (string)value,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>Quotes a cell when it holds a separator, a quote, a line break or edge spaces.</summary>
    public static string Quote(string cell)
    {
        bool needs = cell.Length > 0 && (cell[0] == ' ' || cell[^1] == ' ');
        foreach (char c in cell)
        {
            if (c is ',' or '"' or '\n' or '\r')
            {
                needs = true;
                break;
            }
        }
        return needs ? "\"" + cell.Replace("\"", "\"\"") + "\"" : cell;
    }
}
