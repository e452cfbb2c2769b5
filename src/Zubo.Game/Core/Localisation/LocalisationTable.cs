using Zubo.Engine.Diagnostics;

namespace Zubo.Game.Core.Localisation;

/// <summary>
/// The comma-separated text table: a header naming the language columns, then one row per key.
/// Cells may be quoted; inside quotes a comma is text and a doubled quote is one quote. A broken
/// row is logged and skipped, so a bad line in the content never takes the game down.
/// </summary>
public sealed class LocalisationTable
{
    public const char LineSeparator = '\n';
    public const char CellSeparator = ',';
    public const char Surround = '"';

    private readonly List<string> _header;
    private readonly List<List<string>> _rows;

    private LocalisationTable(List<string> header, List<List<string>> rows)
    {
        _header = header;
        _rows = rows;
    }

    /// <summary>The header cells as written, the first being the key column.</summary>
    public IReadOnlyList<string> Header => _header;

    /// <summary>The usable rows, one per key, in the order the keys first appear.</summary>
    public int RowCount => _rows.Count;

    public static LocalisationTable Empty { get; } = new([], []);

    /// <param name="source">Names the table in log lines.</param>
    public static LocalisationTable Parse(string text, string source = "localisation")
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] lines = text.TrimStart('\uFEFF').Split(LineSeparator);
        var header = new List<string>();
        var rows = new List<List<string>>();
        var firstLineOfKey = new Dictionary<string, int>(StringComparer.Ordinal);

        int headerLine = -1;
        for (int index = 0; index < lines.Length; index++)
        {
            string line = lines[index].TrimEnd('\r');
            int lineNumber = index + 1;
            if (line.Trim().Length == 0)
            {
                continue;
            }

            if (!TrySplit(line, out var cells, out string? problem))
            {
                Log.Warning($"{source}: line {lineNumber} is broken ({problem}); the row is skipped");
                continue;
            }

            if (headerLine < 0)
            {
                headerLine = lineNumber;
                header = cells;
                continue;
            }

            string key = cells[0];
            if (key.Length == 0)
            {
                Log.Warning($"{source}: line {lineNumber} has no key; the row is skipped");
                continue;
            }

            if (firstLineOfKey.TryGetValue(key, out int firstLine))
            {
                Log.Warning($"{source}: line {lineNumber} repeats the key \"{key}\" of line {firstLine}; the first row is kept");
                continue;
            }

            if (cells.Count < header.Count)
            {
                Log.Warning($"{source}: line {lineNumber} (\"{key}\") has {cells.Count} of {header.Count} columns; the missing languages have no text");
            }
            else if (cells.Count > header.Count)
            {
                Log.Warning($"{source}: line {lineNumber} (\"{key}\") has {cells.Count} cells for {header.Count} columns; the extra cells are ignored");
            }

            firstLineOfKey.Add(key, lineNumber);
            rows.Add(cells);
        }

        if (headerLine < 0)
        {
            Log.Warning($"{source}: the table is empty; no text is available");
        }

        return new LocalisationTable(header, rows);
    }

    /// <summary>The column whose header cell is the code, or -1 (the key column never counts).</summary>
    public int ColumnOf(string code)
    {
        for (int column = 1; column < _header.Count; column++)
        {
            if (string.Equals(_header[column].Trim(), code, StringComparison.OrdinalIgnoreCase))
            {
                return column;
            }
        }

        return -1;
    }

    /// <summary>
    /// Key to text for one language column. A row that stops short of the column or leaves it empty
    /// gives that key no text in this language.
    /// </summary>
    public Dictionary<string, string> TextsOf(string code, string source = "localisation")
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int column = ColumnOf(code);
        if (column < 0)
        {
            if (_header.Count > 0)
            {
                Log.Warning($"{source}: no column \"{code}\" in the header; that language has no text");
            }

            return texts;
        }

        foreach (var row in _rows)
        {
            if (column < row.Count && row[column].Length > 0)
            {
                texts.Add(row[0], row[column]);
            }
        }

        return texts;
    }

    /// <summary>Splits one line into cells; false with the reason when a quote is left open or stray text follows one.</summary>
    internal static bool TrySplit(string line, out List<string> cells, out string? problem)
    {
        cells = [];
        problem = null;
        var cell = new System.Text.StringBuilder();
        int position = 0;
        while (true)
        {
            cell.Clear();
            while (position < line.Length && line[position] == ' ')
            {
                position++;
            }

            if (position < line.Length && line[position] == Surround)
            {
                position++;
                bool closed = false;
                while (position < line.Length)
                {
                    char current = line[position];
                    if (current == Surround)
                    {
                        if (position + 1 < line.Length && line[position + 1] == Surround)
                        {
                            cell.Append(Surround);
                            position += 2;
                            continue;
                        }

                        position++;
                        closed = true;
                        break;
                    }

                    cell.Append(current);
                    position++;
                }

                if (!closed)
                {
                    problem = $"the quote of cell {cells.Count + 1} is never closed";
                    return false;
                }

                while (position < line.Length && line[position] is ' ' or '\r' or '\t')
                {
                    position++;
                }

                if (position < line.Length && line[position] != CellSeparator)
                {
                    problem = $"text follows the closing quote of cell {cells.Count + 1}";
                    return false;
                }
            }
            else
            {
                int end = line.IndexOf(CellSeparator, position);
                if (end < 0)
                {
                    end = line.Length;
                }

                // Unquoted cells lose their surrounding spaces; quotes keep spaces that belong to the text.
                cell.Append(line.AsSpan(position, end - position).TrimEnd());
                position = end;
            }

            cells.Add(cell.ToString());
            if (position >= line.Length)
            {
                return true;
            }

            position++; // past the separator
        }
    }
}
