using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;

namespace Zubo.Game.Core.Widgets;

/// <summary>
/// A character's rank: its badge, its rank number (shown from 1), its trophies and how far they are from the
/// current rank's threshold to the next. Renews itself whenever a roster record changes for display.
/// </summary>
public sealed class RankSlider : Component
{
    private Trophies? _trophies;
    private GameStaticDataService? _gameStaticDataService;
    private CharactersInfosHandler? _charactersInfosHandler;
    private SceneManager? _scenes;

    public UIImage? RankIconImage { get; set; }
    public TextUI? TrophiesText { get; set; }
    public UIImage? TrophiesFillImage { get; set; }
    public TextUI? RankText { get; set; }

    public CharacterName ShownCharacter { get; private set; }

    [Inject]
    public void Construct(Trophies trophies, GameStaticDataService gameStaticDataService, CharactersInfosHandler charactersInfosHandler, SceneManager scenes)
    {
        // A second injection moves the subscriptions to the new services instead of doubling them.
        Unsubscribe();
        _trophies = trophies;
        _gameStaticDataService = gameStaticDataService;
        _charactersInfosHandler = charactersInfosHandler;
        _scenes = scenes;
        _charactersInfosHandler.CharacterInfoChangedForVisuals += UpdateSlider;
        _scenes.SceneUnloaded += OnSceneUnloaded;
        UpdateSlider();
    }

    public void SetupSliderInfo(CharacterName character)
    {
        ShownCharacter = character;
        UpdateSlider();
    }

    public void UpdateSlider()
    {
        if (_trophies is null || _gameStaticDataService is null || _charactersInfosHandler is null) return;
        var trophies = _trophies.GetTrophies(ShownCharacter);
        TrophiesText?.SetupText(trophies);
        var rank = _charactersInfosHandler.CharacterRank(ShownCharacter);
        if (RankIconImage is not null) RankIconImage.Sprite = _gameStaticDataService.GetRankIconSprite(rank);
        RankText?.SetupText(rank + 1);
        if (TrophiesFillImage is not null) TrophiesFillImage.FillAmount = Fill(_gameStaticDataService.GetNeedTrophiesForRankup, rank, trophies);
    }

    /// <summary>The share of the way from the rank's threshold to the next one; the last rank is full.</summary>
    public static float Fill(IReadOnlyList<int> thresholds, int rank, int trophies)
    {
        if (thresholds.Count == 0 || rank >= thresholds.Count - 1) return 1f;
        if (rank < 0) return 0f;
        var step = thresholds[rank + 1] - thresholds[rank];
        return step > 0 ? (trophies - thresholds[rank]) / (float)step : 1f;
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void OnSceneUnloaded(Scene _) => Unsubscribe();

    private void Unsubscribe()
    {
        if (_charactersInfosHandler is not null) _charactersInfosHandler.CharacterInfoChangedForVisuals -= UpdateSlider;
        if (_scenes is not null) _scenes.SceneUnloaded -= OnSceneUnloaded;
    }
}
