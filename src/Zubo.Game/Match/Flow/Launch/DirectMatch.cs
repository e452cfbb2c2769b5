using System.Diagnostics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Scenes;

namespace Zubo.Game.Match.Flow.Launch;

/// <summary>
/// The run-wide side of a match asked for on the command line: makes the asked map the current one for this run
/// (the player's saved choice stays as it is) before the match scene opens, follows the match and, once its result
/// has been applied, reports it as one line.
/// </summary>
public sealed class DirectMatch : Component
{
    private readonly Stopwatch _wallClock = Stopwatch.StartNew();
    private MatchLaunchOptions? _options;
    private SceneManager? _scenes;
    private MatchInfo? _match;
    private double _startedAt;
    private double _endedAt = double.NaN;

    [Inject]
    public void Construct(MatchLaunchOptions options, GameModeMapInfo currentMap, GameMapsDataService maps, SceneManager scenes)
    {
        _options = options;
        _scenes = scenes;
        if (options.MapId is { } id && maps.GetMapTemplateByID(id) is { } map) currentMap.CurrentMapDataTemplate = map;
        else Log.Error($"The asked map '{options.MapId}' is not in the content; the match plays the current map");
        scenes.SceneLoading += StartClock;
        scenes.SceneLoaded += FollowMatch;
    }

    protected override void OnDestroyed()
    {
        if (_scenes is not null)
        {
            _scenes.SceneLoading -= StartClock;
            _scenes.SceneLoaded -= FollowMatch;
        }
        Forget();
    }

    // The wall time reported is the match's own, from its scene's loading on; the run's start-up before it is not part of it.
    private void StartClock(Scene scene)
    {
        if (scene.BuildIndex == ScenesHandler.GameSceneIndex) _wallClock.Restart();
    }

    private void FollowMatch(Scene scene)
    {
        Forget();
        if (scene.BuildIndex != ScenesHandler.GameSceneIndex || !scene.Container.TryResolve<MatchInfo>(out var match)) return;
        _match = match;
        _startedAt = World.Time.ElapsedPrecise;
        _endedAt = double.NaN;
        match.MatchStarted += OnStarted;
        match.MatchEnded += OnEnded;
        match.MatchWon += OnWon;
        match.MatchLost += OnResult;
    }

    private void Forget()
    {
        if (_match is null) return;
        _match.MatchStarted -= OnStarted;
        _match.MatchEnded -= OnEnded;
        _match.MatchWon -= OnWon;
        _match.MatchLost -= OnResult;
        _match = null;
    }

    private void OnStarted() => _startedAt = World.Time.ElapsedPrecise;

    private void OnEnded() => _endedAt = World.Time.ElapsedPrecise;

    private void OnWon(Core.Types.Teams winner) => OnResult();

    private void OnResult()
    {
        if (_match is null || _options is null) return;
        var seconds = double.IsNaN(_endedAt) ? World.Time.ElapsedPrecise - _startedAt : _endedAt - _startedAt;
        _options.Publish(MatchReport.Line(_options, _match, seconds, _wallClock.ElapsedMilliseconds));
    }
}
