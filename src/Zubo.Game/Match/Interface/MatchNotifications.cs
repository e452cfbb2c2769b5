using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.Tweens;
using Zubo.Engine.UI;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Interface;

/// <summary>
/// The win countdown's banners: the counting team's name in its colour, then a number that counts the seconds down.
/// Each countdown makes a fresh pair; an earlier number stays where it is, and the match hides it when it stops.
/// </summary>
public sealed class MatchNotifications : Component, IMatchNotifications
{
    private DiContainer? _container;
    private TemplateRegistry? _templates;
    private GameStaticDataService? _gameStaticDataService;

    public string TimerNotificationPrefab { get; set; } = MatchInterfacesData.TitleNotificationPath;
    public string CountdownNotificationPrefab { get; set; } = MatchInterfacesData.CountdownNotificationPath;

    /// <summary>Where the banners go; the object itself when the template sets none.</summary>
    public Transform? NotificationHandler { get; set; }

    public MatchTitleNotification? CurrentCountdownNotification { get; private set; }

    [Inject]
    public void Construct(DiContainer container, TemplateRegistry templates, GameStaticDataService gameStaticDataService)
    {
        _container = container;
        _templates = templates;
        _gameStaticDataService = gameStaticDataService;
    }

    public void CountdownNotification(Teams team)
    {
        if (_container is null || _templates is null) return;
        var parent = NotificationHandler ?? Transform;
        var title = _templates.Instantiate<MatchTitleNotification>(TimerNotificationPrefab, _container, parent);
        title.SetupText(LocalisationSystem.GetLocalisedValue(team.ToString()) ?? team.ToString());
        if (_gameStaticDataService is not null) title.SetupColor(_gameStaticDataService.GetTeamColor(team));
        CurrentCountdownNotification = _templates.Instantiate<MatchTitleNotification>(CountdownNotificationPrefab, _container, parent);
        CurrentCountdownNotification.SceneObject.SetActive(false);
    }

    public void SetActiveCountdownTimer(bool active) => CurrentCountdownNotification?.SceneObject.SetActive(active);

    public void SetupCountdownTimerText(int seconds) => CurrentCountdownNotification?.SetupText(seconds);
}

/// <summary>
/// One banner: a text that pulses when it changes and an animation played each time it is shown. A title banner
/// removes itself at the end of its animation; a number banner stays.
/// </summary>
public sealed class MatchTitleNotification : Component
{
    public const float PulseScale = 1.35f;
    public const float PulseTime = 0.25f;

    private Tween? _animationTween;
    private Tween? _pulse;

    public TextUI? Text { get; set; }

    /// <summary>Seconds the title stays before it goes; 0 keeps the banner until something removes it.</summary>
    public float AnimationLength { get; set; }

    public bool DestroyAtAnimationEnd { get; set; }

    /// <summary>Raised at every text change; the banner pulses with it.</summary>
    public event Action? OnTextChange;

    protected override void OnCreated() => OnTextChange += Pulse;

    protected override void OnEnabled() => PlayAnimation();

    public void SetupText(string text)
    {
        Text?.SetupText(text);
        OnTextChange?.Invoke();
    }

    public void SetupText(int number)
    {
        Text?.SetupText(number);
        OnTextChange?.Invoke();
    }

    public void SetupColor(Engine.Rendering.Color color) => Text?.SetupColor(color);

    public void DestroyNotification() => World.Destroy(SceneObject);

    private void PlayAnimation()
    {
        _animationTween?.Kill();
        Transform.LocalScale = new System.Numerics.Vector3(0.4f);
        var sequence = new TweenSequence().Append(Tween.Scale(Transform, 1f, 0.3f).SetEase(Ease.OutBack));
        if (AnimationLength > 0f)
        {
            sequence.AppendInterval(Math.Max(0f, AnimationLength - 0.6f)).Append(Tween.Scale(Transform, 0f, 0.3f).SetEase(Ease.InBack));
            if (DestroyAtAnimationEnd) sequence.AppendCallback(DestroyNotification);
        }

        _animationTween = sequence.Play(this);
    }

    private void Pulse()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        _pulse?.Kill();
        var target = Text?.Transform ?? Transform;
        target.LocalScale = new System.Numerics.Vector3(PulseScale);
        _pulse = Tween.Scale(target, 1f, PulseTime).SetEase(Ease.OutQuad).Play(this);
    }
}
