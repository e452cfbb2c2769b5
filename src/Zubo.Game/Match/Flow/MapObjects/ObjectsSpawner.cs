using System.Collections;
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Injection;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// Throws a pick-up out every few seconds while the match runs: the first one spawn delay after the start, each
/// announced half a second before it comes (the spawner's own little show listens to <see cref="Spawning"/>).
/// </summary>
public sealed class ObjectsSpawner : Component
{
    public const float AnnounceTime = 0.5f;

    private MatchInfo? _matchInfo;
    private ICollectablesSpawner? _spawner;

    public CollectableObjectType Type { get; set; } = CollectableObjectType.Bottle;

    public AnimationCurve SpawnCurve { get; set; } = AnimationCurve.Arc(1f);

    /// <summary>Seconds between two pick-ups; at least the announcement's half second.</summary>
    public float SpawnDelay { get; set; } = 7f;

    /// <summary>What throws the pick-ups: the match's object factory when the scene binds one, or a test's own.</summary>
    public ICollectablesSpawner? Spawner { get => _spawner; set => _spawner = value; }

    /// <summary>Raised half a second before each pick-up is thrown.</summary>
    public event Action? Spawning;

    [Inject]
    public void Construct(MatchInfo matchInfo, TestingUtilities testingUtilities, DiContainer container)
    {
        _matchInfo = matchInfo;
        if (_spawner is null && container.TryResolve<ICollectablesSpawner>(out var spawner)) _spawner = spawner;
        matchInfo.MatchStarted += StartSpawn;
        matchInfo.MatchEnded += EndSpawn;
    }

    public void StartSpawn()
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        StartRoutine(Spawn(Type, SpawnCurve, Transform.Position));
    }

    public void EndSpawn() => StopAllRoutines();

    protected override void OnDestroyed()
    {
        if (_matchInfo is null) return;
        _matchInfo.MatchStarted -= StartSpawn;
        _matchInfo.MatchEnded -= EndSpawn;
    }

    private IEnumerator Spawn(CollectableObjectType type, AnimationCurve curve, Vector3 position)
    {
        var wait = Math.Max(SpawnDelay - AnnounceTime, 0f);
        yield return Wait.Seconds(wait);
        while (true)
        {
            Spawning?.Invoke();
            yield return Wait.Seconds(AnnounceTime);
            _spawner?.SpawnObject(type, curve, position);
            yield return Wait.Seconds(wait);
        }
    }
}
