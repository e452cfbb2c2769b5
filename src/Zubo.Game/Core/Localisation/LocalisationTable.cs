using Zubo.Engine.Diagnostics;

namespace Zubo.Game.Core.Localisation;

/// <summary>
/// The comma-separated text table: a header naming the language columns, then one row per key. Rows split on the
/// commas outside double quotes; each cell loses its leading spaces and quotes and its trailing carriage returns and
/// quotes. A quoted cell holding doubled quotes reads them as one quote each, so a text may contain a quote. Rows
/// that look damaged are logged; nothing in the table can take the game down.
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

            var cells = Split(line, out string? problem);
            if (problem is not null)
            {
                Log.Warning($"{source}: line {lineNumber} looks damaged ({problem}); its cells are read as they stand");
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

    /// <summary>
    /// The first column whose header cell contains the code, or -1. The key column never counts, so a header like
    /// "key_ru" cannot turn every key into its own text.
    /// </summary>
    public int ColumnOf(string code)
    {
        for (int column = 1; column < _header.Count; column++)
        {
            if (_header[column].Contains(code, StringComparison.Ordinal))
            {
                return column;
            }
        }

        return -1;
    }

    /// <summary>
    /// Key to text for one language column. A row that stops short of the column gives that key no text in this
    /// language; an empty cell is an empty text.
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
            if (column < row.Count)
            {
                texts.Add(row[0], row[column]);
            }
        }

        return texts;
    }

    /// <summary>Splits one line on the commas outside quotes and cleans each cell; the problem names a quote left open.</summary>
    internal static List<string> Split(string line, out string? problem)
    {
        var cells = new List<string>();
        bool quoted = false;
        int start = 0;
        for (int position = 0; position < line.Length; position++)
        {
            char current = line[position];
            if (current == Surround)
            {
                quoted = !quoted;
            }
            else if (current == CellSeparator && !quoted)
            {
                cells.Add(Clean(line[start..position]));
                start = position + 1;
            }
        }

        cells.Add(Clean(line[start..]));
        problem = quoted ? $"the quote of cell {cells.Count} is never closed" : null;
        return cells;
    }

    private static string Clean(string raw)
    {
        // A quoted cell with doubled quotes inside: trimming quotes off its end would eat a quote of the text.
        string body = raw.TrimStart(' ').TrimEnd('\r');
        if (body.Length >= 2 && body[0] == Surround && body[^1] == Surround && body.AsSpan(1, body.Length - 2).Contains("\"\"", StringComparison.Ordinal))
        {
            return body[1..^1].Replace("\"\"", "\"", StringComparison.Ordinal);
        }

        return raw.TrimStart(' ', Surround).TrimEnd('\r', Surround);
    }
}
