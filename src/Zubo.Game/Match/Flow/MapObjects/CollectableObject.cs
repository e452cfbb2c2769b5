using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Visibility;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// A pick-up on the map. Every physics step it looks for a character that may take it within its pick-up distance and
/// flies straight to it at 9 units per second; with nobody around it settles to the ground at 5 units per second.
/// Touching a character that may take it, it is taken: the base pick-up just goes. At rest on the ground with nobody
/// within reach, its physics steps wait until something changes in the cells its search covers.
/// </summary>
public class CollectableObject : Component
{
    public const int MaxCollidersCount = 10;
    public const float FlySpeed = 9f;
    public const float FallSpeed = 5f;

    private readonly Collider[] _found = new Collider[MaxCollidersCount];
    private float _pickUpDistance = 1.5f;
    private int _charactersMask;
    private CollisionsHandler? _targetCharacter;

    protected float _distance;
    protected AnimationCurve? _curve;
    protected bool _isEntered;

    /// <summary>The radius of the search for a taker.</summary>
    public float PickUpDistance
    {
        get => _pickUpDistance;
        set
        {
            _pickUpDistance = Math.Max(0f, value);
            ResumeHook(FrameHook.FixedUpdate);
        }
    }

    /// <summary>The layers the characters are on.</summary>
    public int CharactersMask
    {
        get => _charactersMask;
        set
        {
            _charactersMask = value;
            ResumeHook(FrameHook.FixedUpdate);
        }
    }

    /// <summary>The character the pick-up flies to, if any.</summary>
    public CollisionsHandler? TargetCharacter => _targetCharacter;

    /// <summary>Taken, drowned or otherwise gone; from then on it does nothing more.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>The throw's height curve and distance, from the object factory.</summary>
    public virtual void SetupObject(AnimationCurve curve, float distance)
    {
        _curve = curve;
        _distance = distance;
    }

    /// <summary>Takes the pick-up off the map (at the end of the frame); false when it already went.</summary>
    public bool Remove()
    {
        if (IsRemoved) return false;
        IsRemoved = true;
        World.Destroy(SceneObject);
        return true;
    }

    protected override void FixedUpdate()
    {
        if (IsRemoved) return;
        var found = FindTaker();
        Move(World.Time.FixedDeltaTime);
        if (found == 0) WaitWhileAtRest();
    }

    // With nobody in reach and the pick-up on the ground, every step would find the same nothing until a collider comes,
    // goes or moves in the search's cells; its own collider lies there, so its own moves show too.
    private void WaitWhileAtRest()
    {
        var position = Transform.Position;
        if (position.Y > 0f || _targetCharacter is not null || !float.IsFinite(position.X + position.Y + position.Z)) return;
        var reach = new Vector3(_pickUpDistance);
        if (GetComponent<Collider>() is not { IsActiveAndEnabled: true } own || !own.Bounds.Intersects(new Bounds(position - reach, position + reach))) return;
        World.Physics.SuspendUntilRegionChanges(this, position, reach, World.Physics.RegionVersion(position, reach));
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsRemoved || _isEntered || other.GetComponent<CollisionsHandler>() is not { } handler) return;
        _isEntered = true;
        if (CanTakeObject(handler)) CheckAndTakeObject(handler);
    }

    public virtual void CheckAndTakeObject(CollisionsHandler handler) => CanTakeObject(handler);

    public virtual void CharacterTakeObject(CharacterGameModeInfo? gameModeInfo) => Remove();

    public virtual bool CanTakeObject(CollisionsHandler handler)
    {
        _isEntered = false;
        return true;
    }

    /// <summary>The taker's per-mode state.</summary>
    protected static CharacterGameModeInfo? ModeStateOf(CollisionsHandler handler) =>
        handler.CharacterComponents?.GameModeInfo ?? handler.CharacterMatchInfo?.CharacterGameModeInfo;

    // The last qualifying character wins; colliders found but none qualifying keep the target as it was.
    private int FindTaker()
    {
        var count = World.Physics.OverlapSphereNonAlloc(Transform.Position, _pickUpDistance, _found, _charactersMask);
        if (count == 0)
        {
            _targetCharacter = null;
            return 0;
        }

        for (var i = 0; i < count; i++)
        {
            if (_found[i].GetComponent<CollisionsHandler>() is { } handler && CanTakeObject(handler)) _targetCharacter = handler;
        }

        Array.Clear(_found);
        return count;
    }

    private void Move(float step)
    {
        var position = Transform.Position;
        if (_targetCharacter is { IsDestroyed: false } target)
        {
            Transform.Position = MoveTowards(position, target.Transform.Position, FlySpeed * step);
            return;
        }

        if (position.Y > 0f) Transform.Position = MoveTowards(position, position with { Y = 0f }, FallSpeed * step);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var offset = to - from;
        var distance = offset.Length();
        return distance <= maxStep || distance < 1e-6f ? to : from + offset / distance * maxStep;
    }
}
