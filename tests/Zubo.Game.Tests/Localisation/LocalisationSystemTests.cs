/*
 * Tests the static LocalisationSystem over a small table in a temporary folder, and
 * LocalisationTable over the shipped one. The constructor points the system at the temporary
 * folder and Dispose points it back at the game's content, because static state outlives the test.
 * xUnit makes a new instance for each case, so a case begins with a fresh folder and a table not
 * yet read.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Tests.Localisation;

/// <summary>The lookup rules over a small table in a content folder of its own.</summary>
public sealed class LocalisationSystemTests : IDisposable
{
    /// <summary>
    /// The no_it row stops before its Italian cell, while blank_it has that cell empty; the lookups
    /// must tell the two apart.
    /// </summary>
    private const string Table =
        "\"key\",\"ru\",\"en\",\"ua\",\"it\",\"pl\",\"ro\"\r\n" +
        "\"play\",\"Играть\",\"Play\",\"Грати\",\"Gioca\",\"Graj\",\"Joacă\"\r\n" +
        "\"no_it\",\"Нет\",\"No\",\"Ні\"\r\n" +
        "\"blank_it\",\"Пусто\",\"Blank\",\"Пусто\",\"\",\"Pusto\",\"Gol\"\r\n";

    private readonly string _content = Path.Combine(Path.GetTempPath(), "zubo-localisation-" + Guid.NewGuid().ToString("N"));

    public LocalisationSystemTests()
    {
        Directory.CreateDirectory(_content);
        File.WriteAllText(Path.Combine(_content, "localisation.csv"), Table);
        LocalisationSystem.UseContent(GameAssetTypes.CreateLoader(_content));
    }

    public void Dispose()
    {
        // The system is pointed elsewhere before the folder goes, so later lookups do not read
        // from a deleted place.
        LocalisationSystem.UseContent(GameAssetTypes.CreateLoader(GameFixture.ContentRoot));
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// Three results are kept apart: null when the table has no text, an empty string for an empty
    /// cell or an empty or null key, and the key itself when the language number is outside the
    /// enum, so language 9 turns \"play\" into \"play\".
    /// </summary>
    [Theory]
    [InlineData(LocalisationSystem.Language.Romanian, "play", "Joacă")]
    [InlineData(LocalisationSystem.Language.Ukrainian, "play", "Грати")]
    [InlineData(LocalisationSystem.Language.Italian, "no_it", null)]
    [InlineData(LocalisationSystem.Language.Italian, "blank_it", "")]
    [InlineData(LocalisationSystem.Language.English, "unknown_key", null)]
    [InlineData(LocalisationSystem.Language.English, "", "")]
    [InlineData(LocalisationSystem.Language.English, null, "")]
    [InlineData((LocalisationSystem.Language)9, "play", "play")]
    [InlineData((LocalisationSystem.Language)(-1), "no_it", "no_it")]
    public void Lookups_follow_the_text_conventions(LocalisationSystem.Language language, string? key, string? expected)
    {
        LocalisationSystem.SetLanguage((int)language);

        Assert.Equal(expected, LocalisationSystem.GetLocalisedValue(key));
    }

    [Fact]
    public void The_first_lookup_even_of_an_empty_key_reads_the_table_once_for_the_run()
    {
        // An empty key needs no table for its answer, yet this call must load it: the file is
        // deleted next, so \"Play\" can come only from memory.
        Assert.Equal("", LocalisationSystem.GetLocalisedValue(""));
        File.Delete(Path.Combine(_content, "localisation.csv"));

        LocalisationSystem.SetLanguage((int)LocalisationSystem.Language.English);
        Assert.Equal("Play", LocalisationSystem.GetLocalisedValue("play"));
    }

    [Fact]
    public void Changing_the_language_tells_every_listener_once()
    {
        int told = 0;
        LocalisationSystem.LanguageChanged += () => told++;

        LocalisationSystem.SetLanguage((int)LocalisationSystem.Language.Polski);

        Assert.Equal(1, told);
        Assert.Equal(LocalisationSystem.Language.Polski, LocalisationSystem.CurrentLanguage);
        Assert.Equal("Graj", LocalisationSystem.GetLocalisedValue("play"));
    }

    [Fact]
    public void A_missing_table_is_logged_and_leaves_every_text_missing()
    {
        // The constructor has set the loader but nothing has been looked up, so the file is gone
        // before the first read.
        File.Delete(Path.Combine(_content, "localisation.csv"));
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            LocalisationSystem.SetLanguage((int)LocalisationSystem.Language.English);
            Assert.Null(LocalisationSystem.GetLocalisedValue("play"));
        }
        finally
        {
            // The log is shared by the whole run; a sink left in place would go on collecting
            // other tests' messages.
            Log.RemoveSink(sink);
        }

        Assert.True(sink.Contains(LogLevel.Error, "\"localisation\" could not be read"));
    }

    [Fact]
    public void The_shipped_table_parses_cleanly_with_a_text_in_every_language_for_every_key()
    {
        string text = File.ReadAllText(Path.Combine(GameFixture.ContentRoot, "localisation.csv"));
        // A unique source name picks this parse's messages out of whatever else is logged
        // meanwhile.
        string source = "shipped-" + Guid.NewGuid().ToString("N");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        LocalisationTable table;
        try
        {
            table = LocalisationTable.Parse(text, source);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.DoesNotContain(sink.Entries, e => e.Message.StartsWith(source, StringComparison.Ordinal));
        Assert.Equal(["key", "ru", "en", "ua", "it", "pl", "ro"], table.Header);
        // The English keys are the measure for the other languages.
        var keys = table.TextsOf("en").Keys.ToHashSet();
        foreach (var language in Enum.GetValues<LocalisationSystem.Language>())
        {
            // A row too short for a language leaves its key out of that language's texts, so the
            // gap shows as a difference between the key sets. SetEquals also fails on a key that
            // English lacks.
            var texts = table.TextsOf(LocalisationSystem.CodeOf(language), source);
            Assert.True(keys.SetEquals(texts.Keys), $"{language} lacks {string.Join(", ", keys.Except(texts.Keys))}");
        }

        Assert.Contains("error", keys);
    }
}
