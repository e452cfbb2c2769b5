using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// A block that attacks can break: stone (and the walls among the special blocks) or grass. Broken, it shows its
/// rubble instead of its whole model and lets walkers and shots through for the rest of the match; the scene's
/// navigation surface is rebuilt a second after the last block broke.
/// </summary>
public sealed class MapObject : Component
{
    public enum MapObjectType
    {
        Stone = 0,
        Grass = 1,
    }

    private const float DirectionStep = 45f;
    private const int DirectionsCount = 8;

    private readonly List<JumpPointVariable> freePos = new();
    private Collider? _collider;
    private GameStaticData? _gameStaticData;
    private NavigationUpdater? _updater;

    public MapObjectType Type { get; set; }

    /// <summary>The whole model, shown until the block breaks.</summary>
    public SceneObject? DefaultObject { get; set; }

    /// <summary>The broken model, shown from then on.</summary>
    public SceneObject? DestroyedObject { get; set; }

    public bool IsBroken { get; private set; }

    /// <summary>Raised once, when the block breaks; the scene's navigation updater listens.</summary>
    public event Action? OnDestroyEvent;

    [Inject]
    public void Construct(GameStaticData gameStaticData) => _gameStaticData = gameStaticData;

    protected override void OnCreated()
    {
        _updater = World.FindComponent<NavigationUpdater>();
        if (_updater is not null) OnDestroyEvent += _updater.OnMapUpdate;
    }

    protected override void Start()
    {
        _collider = GetComponent<Collider>();
        if (IsBroken) return;
        DefaultObject?.SetActive(true);
        DestroyedObject?.SetActive(false);
        if (_collider is not null) _collider.Enabled = true;
    }

    /// <summary>Breaks the block: rubble shown, collider off, the destroy event raised. A broken block stays broken.</summary>
    public void DestroyObject()
    {
        if (IsBroken) return;
        IsBroken = true;
        DefaultObject?.SetActive(false);
        DestroyedObject?.SetActive(true);
        _collider ??= GetComponent<Collider>();
        if (_collider is not null) _collider.Enabled = false;
        OnDestroyEvent?.Invoke();
    }

    /// <summary>
    /// Where a leap aimed inside this block lands instead: of the eight sides (every 45 degrees) whose 1.5 units are
    /// free of walls and lie within the leap's reach of the character, the one nearest the requested point. With no
    /// such side the requested point itself comes back, and the leap keeps it.
    /// </summary>
    public Vector3 GetClosestPosition(Vector3 jumpPoint, Transform character, float jumpDistance)
    {
        freePos.Clear();
        var wallMask = _gameStaticData?.WallMask ?? Core.Types.GameLayers.GetMask(Core.Types.GameLayers.Wall);
        for (var i = 0; i < DirectionsCount; i++)
        {
            var direction = Utilities.DirFromAngle(i * DirectionStep);
            // Grass is a trigger on the wall layer; a leap may land in it.
            if (World.Physics.Raycast(Transform.Position, direction, JumpPointVariable.Offset, wallMask, QueryTriggers.Ignore)) continue;
            var candidate = new JumpPointVariable(Transform, direction, jumpPoint, character);
            if (candidate.DistanceToCharacter <= jumpDistance) freePos.Add(candidate);
        }

        if (freePos.Count == 0) return jumpPoint;
        var best = freePos[0];
        foreach (var candidate in freePos)
            if (candidate.DistanceToJumpPoint < best.DistanceToJumpPoint) best = candidate;
        return best.Position;
    }

    protected override void OnDestroyed()
    {
        if (_updater is not null) OnDestroyEvent -= _updater.OnMapUpdate;
    }
}
