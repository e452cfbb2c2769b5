using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Visibility;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

/// <summary>
/// Strikes every enemy in a cone in front of the character at once, and shows the wall effect on stone in the
/// cone (breaking it when the attack may). The end comes from the model's melee-end animation event; a strike
/// whose clip raises none ends itself once the clip has played, so the character is never held.
/// </summary>
public class MeleeAttack : WeaponAttack
{
    private const float SameSpotDistance = 0.00001f;

    public MeleeAttack(int damage, MeleeAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        Aim.TrajectoryDrawer? trajectoryDrawer, List<Buffs.Buff>? selfBuffs, List<Buffs.Buff>? buffs, List<Buffs.Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        Angle = template.Angle;
    }

    /// <summary>Degrees; the full opening of the cone.</summary>
    public float Angle { get; }

    public override void Attack()
    {
        Strike();
        var run = Run;
        var clip = WeaponsHandler.AttackClipLength;
        if (WeaponsHandler.SceneObject.ActiveInHierarchy) WeaponsHandler.StartRoutine(EndAfterClip(run, clip));
    }

    /// <summary>The strike: characters in the cone are pushed, damaged and flashed; stone in it shows the wall effect.</summary>
    public override void AttackEvent()
    {
        AttackPosition ??= WeaponsHandler.CharacterAttackPosition ?? WeaponsHandler.Transform;
        var centre = AttackPosition.Position;
        var attacker = WeaponsHandler.CharacterComponents;
        var hits = OverlapSphere(centre, Distance, TargetLayer);
        foreach (var collider in hits)
        {
            if (collider.GetComponent<CollisionsHandler>()?.CharacterComponents is not { } target || attacker is null) continue;
            if (!InCone(collider.Transform.Position)) continue;
            target.CharacterMovement?.AddForce(collider.Transform.Position - CharacterPosition.Position, Force);
            ApplyDamageToTarget(attacker, target);
            SpawnEffect(AttackCollideType.EnemyCollide, AttackPosition, collider.Transform);
        }

        GiveBack(hits);
        hits = OverlapSphere(centre, Distance);
        foreach (var collider in hits)
        {
            if (collider.GetComponent<MapObject>() is not { Type: MapObject.MapObjectType.Stone } stone) continue;
            if (!InCone(collider.Transform.Position)) continue;
            SpawnEffect(AttackCollideType.WallCollide, AttackPosition, collider.Transform);
            if (CanDestroyWalls) stone.DestroyObject();
        }

        GiveBack(hits);
    }

    public override void DrawRadius() => TrajectoryDrawer?.DrawRadius(Angle, 0f, Distance);

    /// <summary>Position, strike, and the character counts as shooting; neither buffs nor an end.</summary>
    protected void Strike()
    {
        if (AttachedToPlayer) AttackPosition = WeaponsHandler.CharacterAttackPosition;
        AttackEvent();
        WeaponsHandler.StartAttack(this);
    }

    /// <summary>The cone is measured from the attacker's own position along its facing; the edge itself is outside.</summary>
    protected bool InCone(Vector3 position)
    {
        var offset = position - CharacterPosition.Position;
        if (offset.Length() < SameSpotDistance) return true;
        var forward = WeaponsHandler.Transform.Forward;
        var cosine = Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(offset)), -1f, 1f);
        var degrees = MathF.Acos(cosine) * (180f / MathF.PI);
        return degrees < Angle / 2f;
    }

    // The model's melee-end event normally ends the strike first; then this finds its run over and does nothing.
    private System.Collections.IEnumerator EndAfterClip(int run, float clipLength)
    {
        yield return Engine.Routines.Wait.Seconds(clipLength);
        if (run == Run) WeaponsHandler.EndRun(run);
    }
}

/// <summary>Repeats the melee strike every tick for its duration, then ends the attack in the handler directly.</summary>
public sealed class LongMeleeAttack : MeleeAttack
{
    private readonly float _duration;
    private readonly float _delayPerTick;

    public LongMeleeAttack(int damage, LongMeleeAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        Aim.TrajectoryDrawer? trajectoryDrawer, List<Buffs.Buff>? selfBuffs, List<Buffs.Buff>? buffs, List<Buffs.Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        _duration = template.Duration;
        _delayPerTick = template.DelayPerTick;
    }

    /// <summary>One strike; the routine ends the attack, so no fallback end is armed.</summary>
    public override void Attack() => Strike();

    public override System.Collections.IEnumerator AttackIEnumerator()
    {
        var run = Run;
        yield return TimedStart();
        var remaining = _duration;
        // Summed in floats: a remainder that misses zero by rounding strikes no extra time.
        while (remaining > 1e-5f)
        {
            Attack();
            yield return Engine.Routines.Wait.Seconds(_delayPerTick);
            remaining -= _delayPerTick;
        }

        // The handler's end directly: the attack's own end event is not raised.
        WeaponsHandler.EndRun(run);
    }
}
