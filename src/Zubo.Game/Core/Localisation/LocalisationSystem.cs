using Zubo.Engine.Platform;
using Zubo.Engine.Resources;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;

namespace Zubo.Game.Core.Localisation;

/// <summary>
/// Every player-visible text, looked up by key in the current language. The table is read once per run, on the
/// first lookup. A static way in to the calling run's <see cref="LocalisationState"/>. Main thread.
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

    private static LocalisationState State => RunState.Current.Localisation;

    public static event Action? LanguageChanged
    {
        add => State.LanguageChanged += value;
        remove => State.LanguageChanged -= value;
    }

    public static event Action? LanguageLoaded
    {
        add => State.LanguageLoaded += value;
        remove => State.LanguageLoaded -= value;
    }

    public static Language CurrentLanguage => State.CurrentLanguage;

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
    /// Reads the calling run's texts afresh from this content on the next lookup, with Russian as the language and
    /// no listeners (a test's own small table).
    /// </summary>
    public static void UseContent(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        RunState.Current.Localisation = new LocalisationState(resources);
    }

    /// <summary>
    /// The text of the key in the current language: "" for an empty key, the key itself while the
    /// language is none of the six, and null when the table has no text for it (callers that must show
    /// something fall back themselves).
    /// </summary>
    public static string? GetLocalisedValue(string? key)
    {
        var state = State;
        if (!state.IsInit) state.Init();
        if (string.IsNullOrEmpty(key)) return "";

        var texts = state.TextsOf(state.CurrentLanguage);
        if (texts is null) return key;
        return texts.TryGetValue(key, out string? text) ? text : null;
    }

    /// <summary>Switches the language and lets every text re-localise itself.</summary>
    public static void SetLanguage(int id) => State.SetLanguage(id);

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
        State.RaiseLanguageLoaded();
    }

    /// <summary>Reads the table into the six language maps, once per run.</summary>
    public static void Init() => State.Init();
}
