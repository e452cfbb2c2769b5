using System.Globalization;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;
using Zubo.Game.Match.Flow;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Match.Interface;

/// <summary>
/// The mode panel at the top of the HUD: the time left and the mode's scores, redrawn at every score change. It
/// shows the full match time as soon as it exists.
/// </summary>
public class GameModeInterface : Component
{
    /// <summary>The time left; the template sets it.</summary>
    public TextUI? TimerText { get; set; }

    protected MatchInfo? MatchInfo { get; private set; }

    [Inject]
    public void Construct(MatchInfo matchInfo)
    {
        if (MatchInfo is not null) MatchInfo.MatchCharactersScoreChanged -= UpdateScore;
        MatchInfo = matchInfo;
        matchInfo.MatchCharactersScoreChanged += UpdateScore;
        UpdateScore();
        UpdateTimer(matchInfo.MatchTime);
    }

    public virtual void UpdateTimer(int seconds) => TimerText?.SetupText(FormatTime(seconds));

    public virtual void UpdateScore()
    {
    }

    /// <summary>Whole minutes, a colon and two-digit seconds: 125 gives 2:05.</summary>
    public static string FormatTime(int seconds)
    {
        var minutes = seconds / 60;
        var rest = seconds % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + (rest < 10 ? ":0" : ":") + rest.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The team's summed score, 0 before the rules exist.</summary>
    protected float TeamScore(Teams team) =>
        MatchInfo?.MatchGameModeInfo?.ScoresByTeams is { } scores && scores.TryGetValue(team, out var score) ? score : 0f;

    protected override void OnDestroyed()
    {
        if (MatchInfo is not null) MatchInfo.MatchCharactersScoreChanged -= UpdateScore;
    }
}

/// <summary>Bottle grab: a bottle counter per team.</summary>
public sealed class BottleGrabGameModeInterface : GameModeInterface
{
    public ScoreCollectable? ScoreTeamBlueElement { get; set; }
    public ScoreCollectable? ScoreTeamRedElement { get; set; }

    public override void UpdateScore()
    {
        ScoreTeamBlueElement?.SetupScore((int)TeamScore(Teams.TeamBlue));
        ScoreTeamRedElement?.SetupScore((int)TeamScore(Teams.TeamRed));
    }
}

/// <summary>A team's bottle counter: the number and a row of at most ten bottle icons.</summary>
public sealed class ScoreCollectable : Component
{
    public const int MaxIcons = 10;

    private readonly List<SceneObject> _icons = [];
    private TemplateRegistry? _templates;
    private DiContainer? _container;

    public TextUI? ScoreText { get; set; }

    /// <summary>The icons' parent.</summary>
    public Transform? ScoreBackground { get; set; }

    /// <summary>The bottle icon's template path.</summary>
    public string ScorePart { get; set; } = MatchInterfacesData.ScorePartPath;

    public int IconsCount => _icons.Count;

    [Inject]
    public void Construct(TemplateRegistry templates, DiContainer container)
    {
        _templates = templates;
        _container = container;
    }

    public void SetupScore(int score)
    {
        ScoreText?.SetupText(score);
        var wanted = _templates is null || _container is null || ScoreBackground is null ? 0 : Math.Min(score, MaxIcons);
        // The icons are all alike: those still wanted stay where they are, and only the difference is made or dropped.
        // Icons built for another template or parent, or gone with their parent, are all made afresh.
        if (ScorePart != _iconsPart || !IconsStillIn(ScoreBackground))
        {
            foreach (var icon in _icons) World.DestroyImmediate(icon);
            _icons.Clear();
        }
        while (_icons.Count > wanted)
        {
            World.DestroyImmediate(_icons[^1]);
            _icons.RemoveAt(_icons.Count - 1);
        }
        _iconsPart = ScorePart;
        while (_icons.Count < wanted) _icons.Add(_templates!.Instantiate(ScorePart, _container!, ScoreBackground));
    }

    private string? _iconsPart;

    private bool IconsStillIn(Transform? parent)
    {
        foreach (var icon in _icons)
            if (icon.IsDestroyed || icon.Transform.Parent != parent) return false;
        return true;
    }
}

/// <summary>Capture: the player's team and the other team, each as a number and a bar towards the points for a win.</summary>
public sealed class CapturePointsInterface : GameModeInterface
{
    public const float MaxShownScore = 100f;

    public TextUI? FirstTeamScoreText { get; set; }
    public TextUI? SecondTeamScoreText { get; set; }
    public SliderUI? FirstTeamSlider { get; set; }
    public SliderUI? SecondTeamSlider { get; set; }

    // What each side shows: a held point changes the score every frame, but the whole number only now and then.
    private Shown _first = Shown.Nothing, _second = Shown.Nothing;

    public override void UpdateScore()
    {
        if (MatchInfo is null) return;
        Show((int)TeamScore(MatchInfo.PlayerTeam), FirstTeamScoreText, FirstTeamSlider, ref _first);
        Show((int)TeamScore(MatchInfo.EnemyTeam), SecondTeamScoreText, SecondTeamSlider, ref _second);
    }

    // A value past 100 leaves the side as it was. A side already showing the value is left alone, unless its
    // widgets were written by someone else since or its text has not found its meshes yet.
    private void Show(int score, TextUI? text, SliderUI? slider, ref Shown shown)
    {
        if (score > MaxShownScore) return;
        var textShown = text is not null && shown.Score == score && ReferenceEquals(shown.Text, text)
            && ReferenceEquals(text.TextValue, shown.Written) && text.TextMeshes.Length > 0;
        if (text is not null && !textShown)
        {
            text.SetupText(score);
            shown = shown with { Score = score, Text = text, Written = text.TextValue };
        }

        if (MatchInfo is null || slider is null) return;
        var need = (int)MatchInfo.PointsForWin;
        var sliderShown = shown.SliderScore == score && shown.Need == need && ReferenceEquals(shown.Slider, slider)
            && slider.Value == shown.SliderValue;
        if (sliderShown) return;
        slider.SetupSlider(score, need);
        shown = shown with { SliderScore = score, Need = need, Slider = slider, SliderValue = slider.Value };
    }

    private readonly record struct Shown(int Score, TextUI? Text, string? Written, int SliderScore, int Need, SliderUI? Slider, float SliderValue)
    {
        public static readonly Shown Nothing = new(int.MinValue, null, null, int.MinValue, int.MinValue, null, float.NaN);
    }
}

/// <summary>Take it all: the two teams' money as numbers.</summary>
public sealed class TakeItAllInterface : GameModeInterface
{
    public TextUI? ScoreTeamBlue { get; set; }
    public TextUI? ScoreTeamRed { get; set; }

    public override void UpdateScore()
    {
        ScoreTeamBlue?.SetupText(TeamScore(Teams.TeamBlue));
        ScoreTeamRed?.SetupText(TeamScore(Teams.TeamRed));
    }
}
