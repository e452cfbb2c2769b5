using Zubo.Engine.Platform;
using Zubo.Engine.Resources;
using Zubo.Engine.Storage;

namespace Zubo.Game.Core.Localisation;

/// <summary>
/// Every player-visible text, looked up by key in the current language. The table is read once per
/// run, on the first lookup. Runs on the main thread; the lock only guards the first read.
/// </summary>
public static class LocalisationSystem
{
    public enum Language
    {
        Russian = 0,
        English = 1,
        Ukrainian = 2,
        Italian = 3,
        Polski = 4,
        Romanian = 5,
    }

    public const int LanguagesCount = 6;
    public const string StoredLanguageKey = "game_language";

    private static readonly object InitLock = new();

    private static ResourceLoader? content;
    private static Dictionary<string, string> localisedRU = [];
    private static Dictionary<string, string> localisedEN = [];
    private static Dictionary<string, string> localisedUA = [];
    private static Dictionary<string, string> localisedIT = [];
    private static Dictionary<string, string> localisedPL = [];
    private static Dictionary<string, string> localisedRO = [];
    private static volatile bool isInit;

    public static event Action? LanguageChanged;

    public static event Action? LanguageLoaded;

    public static Language CurrentLanguage { get; private set; } = Language.Russian;

    /// <summary>The column code of a language in the table.</summary>
    public static string CodeOf(Language language) => language switch
    {
        Language.Russian => "ru",
        Language.English => "en",
        Language.Ukrainian => "ua",
        Language.Italian => "it",
        Language.Polski => "pl",
        Language.Romanian => "ro",
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "not a language of the table"),
    };

    /// <summary>
    /// Starts a run over this content: the table is read afresh on the next lookup, the language is
    /// Russian again and the listeners of an earlier run in this process are dropped.
    /// </summary>
    public static void UseContent(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        lock (InitLock)
        {
            content = resources;
            isInit = false;
            localisedRU = localisedEN = localisedUA = localisedIT = localisedPL = localisedRO = [];
            CurrentLanguage = Language.Russian;
            LanguageChanged = null;
            LanguageLoaded = null;
        }
    }

    /// <summary>
    /// The text of the key in the current language: "" for an empty key, the key itself while the
    /// language is none of the six, and null when the table has no text for it (callers that must show
    /// something fall back themselves).
    /// </summary>
    public static string? GetLocalisedValue(string? key)
    {
        if (!isInit)
        {
            Init();
        }

        if (string.IsNullOrEmpty(key))
        {
            return "";
        }

        Dictionary<string, string>? texts = CurrentLanguage switch
        {
            Language.Russian => localisedRU,
            Language.English => localisedEN,
            Language.Ukrainian => localisedUA,
            Language.Italian => localisedIT,
            Language.Polski => localisedPL,
            Language.Romanian => localisedRO,
            _ => null,
        };

        if (texts is null)
        {
            return key;
        }

        return texts.TryGetValue(key, out string? text) ? text : null;
    }

    /// <summary>Switches the language and lets every text re-localise itself.</summary>
    public static void SetLanguage(int id)
    {
        CurrentLanguage = (Language)id;
        LanguageChanged?.Invoke();
    }

    /// <summary>The system's language when the table has it; English otherwise.</summary>
    public static Language GetApplicationLanguage(SystemInfo system)
    {
        ArgumentNullException.ThrowIfNull(system);
        string code = system.SystemLanguage.Trim().ToLowerInvariant();
        return code switch
        {
            "it" => Language.Italian,
            "pl" => Language.Polski,
            "ro" => Language.Romanian,
            "ru" => Language.Russian,
            "uk" => Language.Ukrainian,
            _ => Language.English,
        };
    }

    /// <summary>Maps the web platform's language code; anything unknown is Russian.</summary>
    public static int GetYandexLanguage(string? code) => code switch
    {
        "ru" => 0,
        "en" => 1,
        "ua" => 2,
        "it" => 3,
        "pl" => 4,
        "ro" => 5,
        _ => 0,
    };

    public static void SaveLanguage(ISettingsStore store, int id) => store.SetInt(StoredLanguageKey, id);

    public static void LoadLanguage(ISettingsStore store)
    {
        SetLanguage(store.GetInt(StoredLanguageKey));
        LanguageLoaded?.Invoke();
    }

    /// <summary>Reads the table into the six language maps, once per run.</summary>
    public static void Init()
    {
        lock (InitLock)
        {
            if (isInit)
            {
                return;
            }

            content ??= new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "content"));
            var loader = new LocalisationLoader(content);
            loader.LoadCSV();
            localisedRU = loader.GetDictionaryValues(CodeOf(Language.Russian));
            localisedEN = loader.GetDictionaryValues(CodeOf(Language.English));
            localisedUA = loader.GetDictionaryValues(CodeOf(Language.Ukrainian));
            localisedIT = loader.GetDictionaryValues(CodeOf(Language.Italian));
            localisedPL = loader.GetDictionaryValues(CodeOf(Language.Polski));
            localisedRO = loader.GetDictionaryValues(CodeOf(Language.Romanian));
            isInit = true;
        }
    }
}
