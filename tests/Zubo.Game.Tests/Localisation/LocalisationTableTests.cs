/*
 * Pins how LocalisationTable.Parse turns CSV text into one dictionary per language, and what it
 * logs on the way. The lookup, key order and logging tests share one fixture, so changing a row or
 * moving it means changing their expected values and line numbers too. The remaining tests parse
 * small tables of their own, for stray text, header matching and missing columns.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Localisation;

namespace Zubo.Game.Tests.Localisation;

public sealed class LocalisationTableTests
{
    // Every trap of the format in one small table: a quoted comma, doubled quotes, a repeated key,
    // a short row, an empty Italian cell, a row without a key, quotes left open, unquoted cells.
    private static readonly string[] FixtureLines =
    [
        "\"key\",\"ru\",\"en\",\"ua\",\"it\",\"pl\",\"ro\"",
        "\"hello\",\"Привет\",\"Hello, world\",\"Привіт\",\"Ciao\",\"Cześć\",\"Salut\"",
        "\"quote\",\"«цитата»\",\"She said \"\"hi\"\"\",\"Цитата\",\"Citazione\",\"Cytat\",\"Citat\"",
        "\"hello\",\"Дубль\",\"Duplicate\",\"Дубль\",\"Doppio\",\"Duplikat\",\"Dublură\"",
        "\"short\",\"Коротко\"",
        "\"no_it\",\"Нет\",\"No\",\"Ні\",\"\",\"Nie\",\"Nu\"",
        ",\"пусто\",\"empty\"",
        "\"broken\",\"открыто,\"open\"",
        "plain , unquoted,text",
        "\"open\",\"не закрыто",
    ];

    /// <summary>
    /// Ends each line, the last included, with the given line end, so the same rows can be read as
    /// Windows or Unix text. The source is the name that log messages start with.
    /// </summary>
    private static LocalisationTable Parse(string lineEnd, string source = "fixture") =>
        LocalisationTable.Parse(string.Join(lineEnd, FixtureLines) + lineEnd, source);

    public static TheoryData<string, string, string, string?> Lookups()
    {
        var data = new TheoryData<string, string, string, string?>();
        foreach (string lineEnd in new[] { "\r\n", "\n" })
        {
            data.Add(lineEnd, "hello", "en", "Hello, world");
            data.Add(lineEnd, "hello", "ru", "Привет");
            data.Add(lineEnd, "hello", "ro", "Salut");
            data.Add(lineEnd, "quote", "en", "She said \"hi\"");
            data.Add(lineEnd, "quote", "ro", "Citat");
            data.Add(lineEnd, "short", "ru", "Коротко");
            // A cell the row never reaches gives no entry, hence null; the empty Italian cell of
            // no_it below is an entry with an empty text.
            data.Add(lineEnd, "short", "en", null);
            data.Add(lineEnd, "no_it", "it", "");
            data.Add(lineEnd, "no_it", "pl", "Nie");
            // A quote closes a cell only before a comma or at the end of the line. The one before
            // open is followed by a letter, so it stays in the text together with the comma ahead
            // of it.
            data.Add(lineEnd, "broken", "ru", "открыто,\"open");
            // An unquoted cell loses its leading space but keeps the trailing one: the key is
            // \"plain \" with a space, and \"plain\" finds nothing.
            data.Add(lineEnd, "plain ", "ru", "unquoted");
            data.Add(lineEnd, "plain ", "en", "text");
            data.Add(lineEnd, "plain", "ru", null);
            // A quote left open takes the rest of its line, without the line end.
            data.Add(lineEnd, "open", "ru", "не закрыто");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Cells_are_read_by_the_csv_rules(string lineEnd, string key, string code, string? expected)
    {
        Dictionary<string, string> texts = Parse(lineEnd).TextsOf(code);

        Assert.Equal(expected, texts.GetValueOrDefault(key));
    }

    [Fact]
    public void The_first_of_repeated_keys_wins_and_rows_without_a_key_are_dropped()
    {
        var table = Parse("\r\n");

        // Nine data rows leave seven keys in row order: the second hello and the row without a key
        // are gone.
        Assert.Equal(["hello", "quote", "short", "no_it", "broken", "plain ", "open"], table.TextsOf("ru").Keys);
        Assert.DoesNotContain("", table.TextsOf("en").Keys);
    }

    [Fact]
    public void Every_faulty_row_is_logged_with_its_line_and_parsing_goes_on()
    {
        // Unique, so messages of other parses logged meanwhile are not counted as this one's.
        string source = "fixture-" + Guid.NewGuid().ToString("N");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Parse("\r\n", source);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        string[] lines = [.. sink.Entries.Where(e => e.Message.StartsWith(source, StringComparison.Ordinal)).Select(e => e.Message)];
        Assert.Contains(lines, m => m.Contains("line 4", StringComparison.Ordinal) && m.Contains("\"hello\"", StringComparison.Ordinal));
        Assert.Contains(lines, m => m.Contains("line 5", StringComparison.Ordinal) && m.Contains("missing languages", StringComparison.Ordinal));
        Assert.Contains(lines, m => m.Contains("line 7", StringComparison.Ordinal) && m.Contains("no key", StringComparison.Ordinal));
        Assert.Contains(lines, m => m.Contains("line 8 looks damaged", StringComparison.Ordinal));
        Assert.Contains(lines, m => m.Contains("line 10", StringComparison.Ordinal) && m.Contains("never closed", StringComparison.Ordinal));
        Assert.All(sink.Entries.Where(e => e.Message.StartsWith(source, StringComparison.Ordinal)), e => Assert.Equal(LogLevel.Warning, e.Level));
    }

    /// <summary>
    /// In the first row the quote after x is followed by a space, so it does not close the cell and
    /// stays in the text. The third shows that a leading space is dropped even inside quotes, while
    /// a trailing one is kept.
    /// </summary>
    [Theory]
    [InlineData("\"key\",\"ru\"\n\"a\",\"x\" trailing\n\"b\",\"y\"\n", "a=x\" trailing;b=y")]
    [InlineData("\uFEFF\"key\",\"ru\"\r\n\"a\",\"x\"\r\n", "a=x")]
    [InlineData("\"key\",\"ru\"\n\n   \n\"a\",\" spaced \"\n", "a=spaced ")]
    [InlineData("\"key\",\"ru\"\n\"a\",\"\"\n", "a=")]
    [InlineData("\"key\",\"ru\"\n\"a\",\"x\",\"extra\"\n", "a=x")]
    public void Stray_text_a_byte_order_mark_blank_lines_and_extra_cells_do_not_break_the_table(string text, string expected)
    {
        var texts = LocalisationTable.Parse(text, "fixture").TextsOf("ru");

        // Joining the pairs checks keys, texts, their order and the absence of extra rows in one
        // comparison.
        Assert.Equal(expected, string.Join(";", texts.Select(pair => pair.Key + "=" + pair.Value)));
    }

    [Theory]
    [InlineData("ru", "Привет")]
    [InlineData("en", "Hello")]
    [InlineData("ua", "Привіт")]
    public void A_language_column_is_the_first_header_cell_that_contains_its_code(string code, string expected)
    {
        // Codes are matched by containment: \"ru\" finds \"ru (русский)\", and \"en\" fits both
        // en-GB and en-US, where the first gives Hello and not Howdy.
        var table = LocalisationTable.Parse("\"key\",\"ru (русский)\",\"en-GB\",\"en-US\",\"ua\"\n\"hi\",\"Привет\",\"Hello\",\"Howdy\",\"Привіт\"\n", "fixture");

        Assert.Equal(expected, table.TextsOf(code)["hi"]);
    }

    /// <summary>
    /// The last row's key_ru contains the code but is the key column, which must not be taken for a
    /// language.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\r\n\r\n")]
    [InlineData("\"key\",\"en\"\n\"a\",\"b\"\n")]
    [InlineData("\"key_ru\",\"en\"\n\"a\",\"b\"\n")]
    public void A_table_without_the_language_column_gives_that_language_no_text(string text)
    {
        Assert.Empty(LocalisationTable.Parse(text, "fixture").TextsOf("ru"));
    }
}
