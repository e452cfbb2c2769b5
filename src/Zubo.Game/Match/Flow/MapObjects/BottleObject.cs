using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Visibility;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// A bottle of the bottle-grab mode. For its first second it flies out along its own forward direction, its height
/// following the throw curve, and cannot be taken (unless enabled); then it is a pick-up that adds one bottle.
/// </summary>
public sealed class BottleObject : CollectableObject
{
    public const float ThrowTime = 1f;

    private float _lifeTime;
    private Vector3 _startPosition;

    /// <summary>May be taken while still flying out.</summary>
    public bool TakeableInFlight { get; set; }

    public float LifeTime => _lifeTime;

    public override void SetupObject(AnimationCurve curve, float distance)
    {
        base.SetupObject(curve, distance);
        _startPosition = Transform.Position;
    }

    protected override void OnCreated() => _startPosition = Transform.Position;

    protected override void FixedUpdate()
    {
        if (_lifeTime > ThrowTime)
        {
            base.FixedUpdate();
            return;
        }

        _lifeTime += World.Time.FixedDeltaTime;
        var height = _curve?.Evaluate(_lifeTime) ?? 0f;
        Transform.Position = _startPosition + Transform.Forward * (_distance * _lifeTime) + Transform.Up * (_distance * height);
    }

    public override bool CanTakeObject(CollisionsHandler handler)
    {
        if (_lifeTime < ThrowTime && !TakeableInFlight) return false;
        return base.CanTakeObject(handler);
    }

    public override void CheckAndTakeObject(CollisionsHandler handler)
    {
        base.CheckAndTakeObject(handler);
        CharacterTakeObject(ModeStateOf(handler));
    }

    public override void CharacterTakeObject(CharacterGameModeInfo? gameModeInfo)
    {
        if (!Remove()) return;
        (gameModeInfo as CharacterBottleGrabInfo)?.AddCollectableItems(1);
    }
}
