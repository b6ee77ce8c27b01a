/*
 * Parse reads the text through CsvReader, has ReadHeader match each column to a field, then fills
 * one record per row with TryConvert. A syntax or header fault ends the table with no records,
 * while a faulty row is left out and the rows after it are still checked. Since good rows are
 * returned even when others failed, the caller has to see whether the shared errors list grew
 * before using the result, as TableBuild does. Records keep the order of their rows.
 */
using System.Globalization;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Voltkin.Game.Tables;

namespace Voltkin.TableBuilder;

/// <summary>
/// Turns one table's CSV source into records. Every column of the header must be a field of the
/// record type and every field must have its column; every cell must hold a value of its field's
/// type; ItemIDs must be unique. Faults are collected, not thrown, so a designer sees them all.
/// </summary>
internal static class CsvTableParser
{
    private const string KeyField = "ItemID";

    public static List<IMessage> Parse(TableInfo table, string csvText, string displayPath, List<BuildError> errors)
    {
        var records = new List<IMessage>();
        var rows = CsvReader.Read(csvText, out var syntax);
        // Checked before the rows are used, because after a syntax fault they hold only what came
        // before it.
        if (syntax != null)
        {
            errors.Add(new BuildError(displayPath, syntax.Line, syntax.Column, syntax.Message));
            return records;
        }
        if (rows.Count == 0)
        {
            errors.Add(new BuildError(displayPath, 1, 1, "the file is empty; it needs a header row of field names"));
            return records;
        }

        var columns = ReadHeader(table.Descriptor, rows[0], displayPath, errors);
        if (columns == null)
            return records;

        var firstLineOfId = new Dictionary<int, int>();
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            // CsvReader drops lines with nothing on them, but a line of spaces comes through as
            // one unquoted cell; it is skipped here rather than reported for its cell count.
            if (row.Cells.Count == 1 && string.IsNullOrWhiteSpace(row.Cells[0].Text) && !row.Cells[0].Quoted)
                continue;
            if (row.Cells.Count != columns.Length)
            {
                // Points at the first surplus cell, or at the last cell present when some are
                // missing. With 3 columns, a row of 5 cells is marked at Cells[3], its fourth
                // cell.
                var at = row.Cells.Count > columns.Length ? row.Cells[columns.Length] : row.Cells[^1];
                errors.Add(new BuildError(displayPath, at.Line, at.Column,
                    $"this row has {row.Cells.Count} cells but the header has {columns.Length}"));
                continue;
            }

            var record = table.NewRecord();
            bool rowOk = true;
            for (int c = 0; c < columns.Length; c++)
            {
                var field = columns[c];
                var cell = row.Cells[c];
                if (!TryConvert(table.Descriptor, field, cell.Text, out object? value, out string? problem))
                {
                    errors.Add(new BuildError(displayPath, cell.Line, cell.Column, $"column {c + 1} ({field.Name}): {problem}"));
                    rowOk = false;
                    // Goes on to the next column, so one pass reports each bad cell of the row.
                    continue;
                }
                field.Accessor.SetValue(record, value);
            }
            // The row is left out before its ItemID is noted, so a later row with the same ItemID
            // is not called a duplicate until this one converts.
            if (!rowOk)
                continue;

            int id = ((ITableRecord)record).ItemID;
            // ReadHeader accepts a header only when each field has its column, so the key column
            // is found here wherever it stands in the header.
            var idCell = row.Cells[Array.FindIndex(columns, f => f.Name == KeyField)];
            if (firstLineOfId.TryGetValue(id, out int firstLine))
            {
                errors.Add(new BuildError(displayPath, idCell.Line, idCell.Column,
                    $"duplicate ItemID {id}; line {firstLine} already has it"));
                continue;
            }
            firstLineOfId[id] = row.Line;
            // Protobuf does not write plain proto3 fields that hold their default value, so a row
            // of zeros and empty texts serializes to no bytes. An ItemID of 0 passes as long as
            // some other value in the row is set.
            if (record.CalculateSize() == 0)
            {
                errors.Add(new BuildError(displayPath, idCell.Line, idCell.Column,
                    "every value of this row is zero or empty, so the record would be empty; give it a non-zero ItemID"));
                continue;
            }
            records.Add(record);
        }
        return records;
    }

    /// <summary>
    /// Returns the fields in the order of the header's columns, so that index c serves both the
    /// header and each row's cells, or null after any fault. Names are trimmed but must match in
    /// case, and the columns may stand in any order.
    /// </summary>
    private static FieldDescriptor[]? ReadHeader(MessageDescriptor descriptor, CsvRow header, string path, List<BuildError> errors)
    {
        var columns = new FieldDescriptor[header.Cells.Count];
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        bool ok = true;
        for (int c = 0; c < header.Cells.Count; c++)
        {
            var cell = header.Cells[c];
            string name = cell.Text.Trim();
            var field = descriptor.FindFieldByName(name);
            if (field == null)
            {
                errors.Add(new BuildError(path, cell.Line, cell.Column,
                    $"unknown column \"{name}\"; {descriptor.Name} has {string.Join(", ", descriptor.Fields.InFieldNumberOrder().Select(f => f.Name))}"));
                ok = false;
                continue;
            }
            if (seen.TryGetValue(name, out int earlier))
            {
                errors.Add(new BuildError(path, cell.Line, cell.Column, $"column \"{name}\" appears twice (also column {earlier + 1})"));
                ok = false;
                continue;
            }
            seen[name] = c;
            columns[c] = field;
        }
        foreach (var field in descriptor.Fields.InFieldNumberOrder())
        {
            // Looks for missing columns only while the header has no other fault, and reports just
            // the first one. A misspelt name is therefore reported once as unknown, not a second
            // time as missing.
            if (!seen.ContainsKey(field.Name) && ok)
            {
                errors.Add(new BuildError(path, header.Line, 1, $"missing column \"{field.Name}\""));
                ok = false;
            }
        }
        return ok ? columns : null;
    }

    /// <summary>
    /// Converts one cell to the type the field's accessor expects; on false, problem holds the
    /// message and value is not to be used. Parsing uses the invariant culture, so the result does
    /// not depend on the machine's regional settings.
    /// </summary>
    private static bool TryConvert(MessageDescriptor message, FieldDescriptor field, string text, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        string trimmed = text.Trim();
        switch (field.FieldType)
        {
            case FieldType.Int32:
                // Only a leading sign is allowed besides digits, so "1,500", "1.0" and an empty
                // cell are refused, as is a number outside the 32-bit range.
                if (int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i32))
                {
                    value = i32;
                    return true;
                }
                problem = Expected("a whole number", text);
                return false;
            case FieldType.Int64:
                if (long.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long i64))
                {
                    value = i64;
                    return true;
                }
                problem = Expected("a whole number", text);
                return false;
            case FieldType.Float:
                // The finite check matters because a number too large for a float, such as 1E+40,
                // parses as infinity instead of failing; it also refuses NaN.
                if (float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                {
                    value = f;
                    return true;
                }
                problem = Expected("a number (\".\" as the decimal point)", text);
                return false;
            // Has to stand before the plain String case, which would accept any text. The parsed
            // number only proves the text valid: the trimmed text itself is stored, so "1.5E+21"
            // stays as written.
            case FieldType.String when NumberTextFields.Contains(message.Name, field.Name):
                if (TableNumber.TryParse(trimmed, out double d) && double.IsFinite(d) && trimmed.Length > 0)
                {
                    value = trimmed;
                    return true;
                }
                problem = Expected("a number such as 1500 or 1.5E+21 (\".\" as the decimal point)", text);
                return false;
            case FieldType.String:
                // Plain text is kept untrimmed, including spaces at either end, and may be empty.
                value = text;
                return true;
            default:
                problem = $"fields of type {field.FieldType} are not supported by the builder";
                return false;
        }
    }

    private static string Expected(string what, string text) =>
        text.Length == 0 ? $"expected {what}, found an empty cell" : $"expected {what}, found \"{text}\"";
}
