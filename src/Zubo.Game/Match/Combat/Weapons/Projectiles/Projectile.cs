using System.Collections;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Combat.Visibility;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Combat.Weapons.Projectiles;

/// <summary>
/// A projectile fired by an attack: flies straight ahead at the attack's speed for its lifetime, damages and pushes
/// the enemies it touches, reacts to stone and grass, and is destroyed after its counted contacts. It glows in its
/// shooter's team colour. Once it has been destroyed, nothing else reaches it, however many contacts the same
/// physics step still reports.
/// </summary>
public class Projectile : Component
{
    private float _damage;
    private float _speed;
    private float _lifetime;
    private int _collisionToDestroy;
    private string _targetTag = "";
    private WeaponHandler? _parentWeaponsHandler;
    private bool _isUltimateProjectile;
    private Rigidbody? _rigidbody;
    private GameStaticDataService? _colours;
    private bool _destroyed;

    /// <summary>Editor values carried for the template; not read.</summary>
    public int MaxRicochets { get; set; }

    public int Mask { get; set; }

    /// <summary>The object that spawned it (an exploding projectile); not read.</summary>
    public SceneObject? Parrent { get; set; }

    /// <summary>The attack that fired it.</summary>
    public ProjectileAttack? Attack { get; private set; }

    public float Damage => _damage;
    public float Speed => _speed;
    public float Lifetime => _lifetime;
    public int CollisionToDestroy => _collisionToDestroy;
    public bool IsUltimateProjectile => _isUltimateProjectile;
    public WeaponHandler? ParentWeaponsHandler => _parentWeaponsHandler;

    /// <summary>The kinematic body the template gives it: moved by its transform, never by the physics step.</summary>
    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>True from the moment it is destroyed (the object itself goes at the end of the frame).</summary>
    public bool IsSpent => _destroyed;

    [Inject]
    public void Construct(GameStaticDataService colours) => _colours = colours;

    /// <summary>Takes the attack's numbers and layer, colours itself for the shooter's team and counts down its lifetime.</summary>
    public virtual void SetupProjectile(ProjectileAttack attack)
    {
        Attack = attack;
        _parentWeaponsHandler = attack.WeaponsHandler;
        _damage = attack.Damage;
        _speed = attack.ProjectileSpeed;
        _lifetime = attack.ProjectileLifetime;
        _collisionToDestroy = attack.CollisionToDestroy;
        _targetTag = _parentWeaponsHandler.TargetTag;
        _isUltimateProjectile = attack.IsUltimateAttack;
        // The mask is expected to hold one layer: its highest set bit names it.
        var layer = Utilities.LayermaskToLayer(_parentWeaponsHandler.ProjectileLayer);
        if (layer >= 0) SetLayer(SceneObject, layer);
        else Log.Warning($"Projectile '{Name}': the attacker's projectile mask holds no layer; it stays on layer {SceneObject.Layer}.");
        if (_colours is not null && _parentWeaponsHandler.CharacterComponents?.CharacterMatchInfo is { } shooter)
            GetComponent<TeamColourTint>()?.Apply(_colours.GetTeamColor(shooter.Team));
        if (SceneObject.ActiveInHierarchy) StartRoutine(DestroyAfterLifetime());
    }

    /// <summary>Straight along its own forward direction, in world space.</summary>
    protected virtual void Move() => Transform.Position += Transform.Forward * (_speed * World.Time.DeltaTime);

    /// <summary>Takes the projectile away at the end of the frame; runs once.</summary>
    public virtual void DestroyProjectile()
    {
        if (_destroyed) return;
        _destroyed = true;
        World.Destroy(SceneObject);
    }

    protected override void OnCreated() => _rigidbody = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (Attack is not null && !_destroyed) Move();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Attack is not { } attack || _destroyed) return;
        var hit = other.SceneObject;
        if (hit.GetComponent<MapObject>() is { } mapObject) MeetMapObject(attack, mapObject);
        else if (_parentWeaponsHandler is { } handler && (handler.WallsMask & (1 << hit.Layer)) != 0) MeetWall(attack);

        if (_destroyed || !hit.CompareTag(_targetTag)) return;
        if (hit.GetComponent<CollisionsHandler>()?.CharacterComponents is not { } target || _parentWeaponsHandler?.CharacterComponents is not { } shooter) return;
        attack.ApplyDamageToTarget(shooter, target);
        target.CharacterMovement?.AddForce(Transform.Forward, attack.Force);
        attack.SpawnEffect(AttackCollideType.EnemyCollide, Transform.Position);
        CountContact();
    }

    protected override void OnCollisionEnter(Collision collision) =>
        Log.Debug($"Projectile '{Name}' collided with '{collision.SceneObject.Tag}'");

    private void MeetMapObject(ProjectileAttack attack, MapObject mapObject)
    {
        if (mapObject.Type == MapObject.MapObjectType.Grass)
        {
            // Grass neither stops nor counts; a projectile that may breaks it on the way.
            if (attack.CanDestroyGrass) mapObject.DestroyObject();
            return;
        }

        attack.SpawnEffect(AttackCollideType.WallCollide, Transform.Position);
        if (attack.CanDestroyWalls) mapObject.DestroyObject();
        CountContact();
    }

    // A wall that is no block (the arena's border) stops a projectile like unbreakable stone.
    private void MeetWall(ProjectileAttack attack)
    {
        attack.SpawnEffect(AttackCollideType.WallCollide, Transform.Position);
        CountContact();
    }

    /// <summary>A projectile with no contacts left is destroyed at this one; with some left it uses one up and flies on.</summary>
    private void CountContact()
    {
        if (_collisionToDestroy <= 0) DestroyProjectile();
        _collisionToDestroy--;
    }

    private IEnumerator DestroyAfterLifetime()
    {
        yield return Wait.Seconds(_lifetime);
        DestroyProjectile();
    }

    // Self, then each child's tree in turn, walked without an enumerator per object: every shot does it.
    private static void SetLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++) SetLayer(children[i].SceneObject, layer);
    }
}

/// <summary>A projectile that fires its burst's end attack wherever it ends: at its last contact or its lifetime's end.</summary>
public sealed class ProjectileWithAttack : Projectile
{
    private WeaponAttack? _projectileAttack;

    public WeaponAttack? ProjectileAttack => _projectileAttack;

    public override void SetupProjectile(ProjectileAttack attack)
    {
        base.SetupProjectile(attack);
        _projectileAttack = (attack as BurstAttackWithAttack)?.BurstEndAttack;
        if (attack is not BurstAttackWithAttack)
            Log.Warning($"Projectile '{Name}' carries an end attack but was fired by a {attack.GetType().Name}; it ends without one.");
    }

    public override void DestroyProjectile()
    {
        if (IsSpent) return;
        if (_projectileAttack is { } end && Attack is { } parent)
        {
            end.SetupWeaponHandler(parent.WeaponsHandler);
            end.SetAttackPosition(Transform);
            end.Attack();
        }

        base.DestroyProjectile();
    }
}
