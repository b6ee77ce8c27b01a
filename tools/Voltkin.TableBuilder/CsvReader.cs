/*
 * Splits CSV text into rows of cells in a single pass, with inQuotes telling whether commas and
 * line breaks are data or separators. EndCell and EndRow close what has been gathered so far. Line
 * and column count from 1 and are noted where each cell starts, so later faults can point there.
 * The first syntax fault ends the reading: error is set and the rows finished so far are returned,
 * so a caller has to look at error before using them.
 */
using System.Text;

namespace Voltkin.TableBuilder;

/// <summary>One cell of a CSV file with where it starts, for error messages that point at it.</summary>
internal readonly record struct CsvCell(string Text, int Line, int Column, bool Quoted);

/// <summary>One row of cells; <see cref="Line"/> is the line the row starts on (from 1).</summary>
internal sealed record CsvRow(int Line, IReadOnlyList<CsvCell> Cells);

/// <summary>
/// Reads comma-separated text the way spreadsheets write it: cells may be quoted, a quote inside a
/// quoted cell is doubled, and a quoted cell may span lines. Blank lines are skipped.
/// </summary>
internal static class CsvReader
{
    public static List<CsvRow> Read(string text, out CsvSyntaxError? error)
    {
        error = null;
        var rows = new List<CsvRow>();
        var cells = new List<CsvCell>();
        var cell = new StringBuilder();
        // Steps over a leading byte order mark, which would otherwise become part of the first
        // header name and keep it from matching its field.
        int i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        int line = 1, column = 1;
        int rowLine = 1;
        int cellLine = 1, cellColumn = 1;
        bool quoted = false, inQuotes = false, rowHasContent = false;

        void EndCell()
        {
            cells.Add(new CsvCell(cell.ToString(), cellLine, cellColumn, quoted));
            cell.Clear();
            quoted = false;
        }

        void EndRow()
        {
            EndCell();
            // An empty line arrives as one empty cell with the flag unset and is dropped; a lone
            // comma or a pair of quotes sets the flag, so that row is kept.
            if (rowHasContent)
                rows.Add(new CsvRow(rowLine, cells.ToArray()));
            cells.Clear();
            rowHasContent = false;
        }

        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (inQuotes)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        // Both quotes are consumed for one character of text, so "a""b" gives a"b
                        // while the column moves on by two.
                        cell.Append('"');
                        i++;
                        column += 2;
                        continue;
                    }
                    inQuotes = false;
                    column++;
                    continue;
                }
                cell.Append(c);
                if (c == '\n')
                {
                    line++;
                    column = 1;
                }
                else
                    column++;
                continue;
            }

            switch (c)
            {
                case ',':
                    EndCell();
                    column++;
                    cellLine = line;
                    cellColumn = column;
                    rowHasContent = true;
                    break;
                // Dropped outside quotes, so a CR LF pair ends the row once, at the LF; inside
                // quotes it stays in the text.
                case '\r':
                    break;
                case '\n':
                    EndRow();
                    line++;
                    column = 1;
                    rowLine = cellLine = line;
                    cellColumn = 1;
                    break;
                // A quote opens a cell only as its very first character, so a space before it is a
                // fault. The quoted flag outlives the closing quote until EndCell, which is how
                // text after that quote is caught.
                case '"' when cell.Length == 0 && !quoted:
                    inQuotes = quoted = rowHasContent = true;
                    column++;
                    break;
                case '"':
                    error = new CsvSyntaxError(line, column, "a quote inside an unquoted cell (quote the whole cell and double the quote)");
                    return rows;
                default:
                    if (quoted)
                    {
                        error = new CsvSyntaxError(line, column, "text after the closing quote of a cell");
                        return rows;
                    }
                    cell.Append(c);
                    rowHasContent = true;
                    column++;
                    break;
            }
        }

        if (inQuotes)
        {
            error = new CsvSyntaxError(cellLine, cellColumn, "a quoted cell that is never closed");
            return rows;
        }
        // The last row may have no line break after it; if the text did end with one, this closes
        // an empty row that is dropped.
        EndRow();
        return rows;
    }
}

internal sealed record CsvSyntaxError(int Line, int Column, string Message);
