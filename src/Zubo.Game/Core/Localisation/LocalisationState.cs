using Zubo.Engine.Resources;

namespace Zubo.Game.Core.Localisation;

/// <summary>
/// One run's texts: the six key-to-text maps read from the table on the first lookup, the current language and
/// the language events. <see cref="LocalisationSystem"/> is the static way in to the calling run's state.
/// </summary>
public sealed class LocalisationState
{
    private readonly object _initLock = new();
    private readonly ResourceLoader? _content;
    private Dictionary<string, string> _localisedRU = [];
    private Dictionary<string, string> _localisedEN = [];
    private Dictionary<string, string> _localisedUA = [];
    private Dictionary<string, string> _localisedIT = [];
    private Dictionary<string, string> _localisedPL = [];
    private Dictionary<string, string> _localisedRO = [];
    private volatile bool _isInit;

    /// <param name="content">Where the table is read from; null reads the content beside the executable.</param>
    public LocalisationState(ResourceLoader? content)
    {
        _content = content;
    }

    public event Action? LanguageChanged;

    public event Action? LanguageLoaded;

    public LocalisationSystem.Language CurrentLanguage { get; private set; } = LocalisationSystem.Language.Russian;

    public bool IsInit => _isInit;

    /// <summary>The texts of a language, or null for a value that is none of the six.</summary>
    public Dictionary<string, string>? TextsOf(LocalisationSystem.Language language)
    {
        if (!_isInit) Init();
        return language switch
        {
            LocalisationSystem.Language.Russian => _localisedRU,
            LocalisationSystem.Language.English => _localisedEN,
            LocalisationSystem.Language.Ukrainian => _localisedUA,
            LocalisationSystem.Language.Italian => _localisedIT,
            LocalisationSystem.Language.Polski => _localisedPL,
            LocalisationSystem.Language.Romanian => _localisedRO,
            _ => null,
        };
    }

    public void SetLanguage(int id)
    {
        CurrentLanguage = (LocalisationSystem.Language)id;
        LanguageChanged?.Invoke();
    }

    public void RaiseLanguageLoaded() => LanguageLoaded?.Invoke();

    /// <summary>Reads the table into the six language maps, once.</summary>
    public void Init()
    {
        lock (_initLock)
        {
            if (_isInit) return;

            var loader = new LocalisationLoader(_content ?? new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "content")));
            loader.LoadCSV();
            _localisedRU = loader.GetDictionaryValues(LocalisationSystem.CodeOf(LocalisationSystem.Language.Russian));
            _localisedEN = loader.GetDictionaryValues(LocalisationSystem.CodeOf(LocalisationSystem.Language.English));
            _localisedUA = loader.GetDictionaryValues(LocalisationSystem.CodeOf(LocalisationSystem.Language.Ukrainian));
            _localisedIT = loader.GetDictionaryValues(LocalisationSystem.CodeOf(LocalisationSystem.Language.Italian));
            _localisedPL = loader.GetDictionaryValues(LocalisationSystem.CodeOf(LocalisationSystem.Language.Polski));
            _localisedRO = loader.GetDictionaryValues(LocalisationSystem.CodeOf(LocalisationSystem.Language.Romanian));
            _isInit = true;
        }
    }
}
