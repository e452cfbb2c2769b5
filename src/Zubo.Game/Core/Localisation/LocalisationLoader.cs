using Zubo.Engine.Diagnostics;
using Zubo.Engine.Resources;

namespace Zubo.Game.Core.Localisation;

/// <summary>Reads the text resource "localisation" and hands out one key-to-text map per language column.</summary>
public sealed class LocalisationLoader
{
    public const string TableResource = "localisation";

    private readonly ResourceLoader _resources;
    private LocalisationTable? _csvFile;

    public LocalisationLoader(ResourceLoader resources)
    {
        _resources = resources;
    }

    /// <summary>Loads and parses the table; a missing or unreadable file is logged and leaves every language without text.</summary>
    public void LoadCSV()
    {
        string text;
        try
        {
            text = _resources.LoadText(TableResource);
        }
        catch (Exception exception) when (exception is ContentException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The text table \"{TableResource}\" could not be read: {exception.Message}; every text is missing");
            _csvFile = LocalisationTable.Empty;
            return;
        }

        _csvFile = LocalisationTable.Parse(text, TableResource);
    }

    public Dictionary<string, string> GetDictionaryValues(string code)
    {
        if (_csvFile is null)
        {
            LoadCSV();
        }

        return _csvFile!.TextsOf(code, TableResource);
    }
}
