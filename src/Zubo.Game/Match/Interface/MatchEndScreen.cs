/*
 * Shows the outcome of a match and pays out the season points that go with it. Construct receives
 * the services and hooks up the two buttons; SetupResultInfo then does the rest in one pass, from
 * the heading, trophies and animation to the team cards and the rewards. The rewards step works
 * out three amounts, makes an EndScreenReward row for each that is not zero, and adds their sum to
 * the season's points. Because filling the screen also changes saved progress, a flag lets it
 * happen only once.
 */
using System.Globalization;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Engine.Tweens;
using Zubo.Engine.UI;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.UI;
using Zubo.Game.Core.Widgets;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Match.Interface;

/// <summary>
/// The end screen: victory or defeat, the trophies the match gave or took, both teams, the season points earned
/// (for the game, for ranks gained, for quests completed in this match) and paid, the rank bar, and the way out or
/// into the next match. It is filled once, when the match hands over its result.
/// </summary>
public sealed class MatchEndScreen : Component
{
    public const string PlayAgainPressedKey = "PlayAgainPressed";
    public const string WinTrigger = "Win";
    public const string LoseTrigger = "Lose";
    public const string EndGameTrigger = "EndGame";

    /// <summary>
    /// The services stay null until Construct runs. SetupResultInfo insists on the match and the
    /// player's values; the others are optional, and a missing one drops its share of the screen.
    /// </summary>
    private MatchInfo? _matchInfo;
    private GameModeMapInfo? _gameModeMapInfo;
    private IMatchQuestsRewards? _matchQuests;
    private ZuboPoints? _seasonPoints;
    private PlayerValues? _playerValues;
    private CharactersInfosHandler? _charactersInfosHandler;
    private ScenesHandler? _scenesHandler;
    private BuildInfo? _buildInfo;
    private ISettingsStore? _settings;
    private TemplateRegistry? _templates;
    private DiContainer? _container;
    /// <summary>
    /// Guards the payment as well as the display: a second fill would add the season points again.
    /// </summary>
    private bool _filled;

    /// <summary>
    /// The first set shows the player's own team, the second the enemy's, whichever colours they
    /// play.
    /// </summary>
    public CharacterPreview[] PreviewTeam1 { get; set; } = [];
    public CharacterPreview[] PreviewTeam2 { get; set; } = [];
    public TextUI? MatchResult { get; set; }
    public TextUI? TrophiesForMatch { get; set; }
    public string ZPointsRewardPrefab { get; set; } = MatchInterfacesData.EndScreenRewardPath;
    public Transform? RewardsHandler { get; set; }
    public TextUI? TotalZPointsReward { get; set; }
    public RankSlider? CharacterRankSlider { get; set; }
    public ButtonUI? ExitButton { get; set; }
    public ButtonUI? PlayAgainButton { get; set; }

    /// <summary>The panel the result animation brings in, and the colours of a win and a loss.</summary>
    public Transform? ResultPanel { get; set; }
    public Engine.Rendering.Color WinColor { get; set; } = Engine.Rendering.Color.FromHex("#FFC83D");
    public Engine.Rendering.Color LoseColor { get; set; } = Engine.Rendering.Color.FromHex("#FF5A5A");

    /// <summary>The rows made, in order; the last trigger set.</summary>
    public List<EndScreenReward> Rewards { get; } = [];
    public string? LastTrigger { get; private set; }
    /// <summary>
    /// The sum paid, which is 0 until the screen is filled.
    /// </summary>
    public int TotalPoints { get; private set; }

    [Inject]
    public void Construct(MatchInfo matchInfo, GameModeMapInfo gameModeMapInfo, IMatchQuestsRewards matchQuests, ZuboPoints seasonPoints,
        PlayerValues playerValues, CharactersInfosHandler charactersInfosHandler, ScenesHandler scenesHandler, BuildInfo buildInfo,
        ISettingsStore settings, TemplateRegistry templates, DiContainer container)
    {
        _matchInfo = matchInfo;
        _gameModeMapInfo = gameModeMapInfo;
        _matchQuests = matchQuests;
        _seasonPoints = seasonPoints;
        _playerValues = playerValues;
        _charactersInfosHandler = charactersInfosHandler;
        _scenesHandler = scenesHandler;
        _buildInfo = buildInfo;
        _settings = settings;
        _templates = templates;
        _container = container;
        // The buttons have to be assigned before injection; one that is still null here gets no
        // listener.
        ExitButton?.Clicked.AddListener(Exit);
        PlayAgainButton?.Clicked.AddListener(PlayAgain);
    }

    /// <summary>
    /// Needs Construct to have run, and returns without a word if it has not; a repeated call is
    /// logged and ignored.
    /// </summary>
    public void SetupResultInfo(bool isWin)
    {
        if (_filled || _matchInfo is null || _playerValues is null)
        {
            if (_filled) Log.Warning("The end screen is filled once per match");
            return;
        }

        // Set before any work, so a failure further down cannot lead to a second payment on
        // another call.
        _filled = true;
        // The trophies the profile received (or lost), not a fresh reading of the table after the change.
        var trophies = Math.Abs(_matchInfo.AppliedTrophies);
        MatchResult?.SetupLocalisationKey(isWin ? "victory" : "defeat");
        MatchResult?.SetupColor(isWin ? WinColor : LoseColor);
        // The sign comes from the result and the number from the absolute value, so a loss stored
        // as -7 reads "-7" and not "--7".
        TrophiesForMatch?.SetupText((isWin ? "+" : "-") + trophies.ToString(CultureInfo.InvariantCulture));
        if (isWin) WinGameAnimation();
        else LoseGameAnimation();

        Fill(PreviewTeam1, _matchInfo.TeamsCharacters[_matchInfo.PlayerTeam]);
        Fill(PreviewTeam2, _matchInfo.TeamsCharacters[_matchInfo.EnemyTeam]);
        SetupRewardsWindow(isWin);
    }

    public void WinGameAnimation() => SetTrigger(WinTrigger);

    public void LoseGameAnimation() => SetTrigger(LoseTrigger);

    public void EndGameAnimation() => SetTrigger(EndGameTrigger);

    /// <summary>
    /// Works out and pays the points for the game, for new ranks and for quests, in the order the
    /// rows appear.
    /// </summary>
    private void SetupRewardsWindow(bool isWin)
    {
        var character = _playerValues!.Character;
        // Without map information the points are reckoned as for BottleGrab3V3.
        var mode = _gameModeMapInfo?.GetCurrentGameModeType() ?? GameMapsData.GameModeType.BottleGrab3V3;
        var game = _seasonPoints?.PointsForWin(isWin, mode) ?? 0;
        CreateZPointsReward(Localised(isWin ? "victory_l" : "defeat_l"), game);

        var rankUp = 0;
        if (_charactersInfosHandler is not null)
        {
            var rank = _charactersInfosHandler.CharacterRank(character);
            var best = _charactersInfosHandler.GetCharacterMaxRank(character);
            // Pays only for ranks above the character's best so far; climbing back to a rank lost
            // earlier earns nothing.
            if (rank > 0 && rank > best)
            {
                // Saved with the profile, so the same ranks never pay twice.
                _charactersInfosHandler.SaveCharacterMaxRank(character, rank);
                // Uses the best rank read before the save. From a best of 5 to a rank of 7 it pays
                // PointsForRankUp twice.
                rankUp = ZuboPoints.PointsForRankUp * (rank - best);
            }
        }

        CreateZPointsReward(Localised("zpoints_for_rankup"), rankUp);
        var quests = _matchQuests?.GetCompleteQuestsRewards() ?? 0;
        CreateZPointsReward(Localised("zpoints_for_quests"), quests);

        // Summed from the amounts and not from the rows, so points count even where no row could
        // be made.
        TotalPoints = game + rankUp + quests;
        // Without build information the points go to the default season value.
        _seasonPoints?.AddPoints(TotalPoints, _buildInfo?.CurrentZuboPassSeason ?? default);
        TotalZPointsReward?.SetupText(TotalPoints);
        CharacterRankSlider?.SetupSliderInfo(character);
    }

    private void CreateZPointsReward(string title, int value)
    {
        // A zero amount gets no row, so a match without a rank gained or a quest completed shows
        // just the remaining ones.
        if (value == 0 || _templates is null || _container is null || RewardsHandler is null) return;
        var row = _templates.Instantiate<EndScreenReward>(ZPointsRewardPrefab, _container, RewardsHandler);
        row.SetupReward(title, value);
        Rewards.Add(row);
    }

    /// <summary>
    /// Records the trigger even when there is no panel to animate, so LastTrigger still tells which
    /// animation was asked for.
    /// </summary>
    private void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (ResultPanel is null) return;
        // Starts each animation from 0.6 of the size, whatever the scale was, and grows to full
        // size. A win overshoots with an elastic swing, any other trigger with the plainer
        // OutBack.
        ResultPanel.LocalScale = new System.Numerics.Vector3(0.6f);
        Tween.Scale(ResultPanel, 1f, 0.45f).SetEase(trigger == WinTrigger ? Ease.OutElastic : Ease.OutBack).Play(this);
    }

    private void Exit() => _scenesHandler?.OpenMenuScene();

    private void PlayAgain()
    {
        // Written before the scene changes, so the flag is already stored when the next scene
        // starts to load.
        _settings?.SetInt(PlayAgainPressedKey, 1);
        _scenesHandler?.PlayAgain();
    }

    /// <summary>
    /// A key without a translation is shown as it is, so the row still has a title.
    /// </summary>
    private static string Localised(string key) => LocalisationSystem.GetLocalisedValue(key) ?? key;

    /// <summary>
    /// Cards and characters are paired by index. With three cards and two characters the third card
    /// is hidden; characters beyond the last card are not shown.
    /// </summary>
    private static void Fill(CharacterPreview[] cards, List<CharacterMatchInfo> characters)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            if (i < characters.Count) cards[i].SetupInfo(characters[i]);
            else cards[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Takes back the listeners added in Construct, so a button that outlives the screen does not
    /// call into it.
    /// </summary>
    protected override void OnDestroyed()
    {
        ExitButton?.Clicked.RemoveListener(Exit);
        PlayAgainButton?.Clicked.RemoveListener(PlayAgain);
    }
}

/// <summary>One season-points row of the end screen: what the points are for and how many.</summary>
public sealed class EndScreenReward : Component
{
    public TextUI? RewardTitle { get; set; }
    public TextUI? RewardValue { get; set; }

    /// <summary>
    /// Keep what was set even when the row has no text widgets to show it.
    /// </summary>
    public string Title { get; private set; } = "";
    public int Value { get; private set; }

    public void SetupReward(string title, int value)
    {
        Title = title;
        Value = value;
        RewardTitle?.SetupText(title);
        // The plus is fixed, as rows stand for points earned; the invariant culture keeps the
        // digits the same under any system language.
        RewardValue?.SetupText("+" + value.ToString(CultureInfo.InvariantCulture));
    }
}
