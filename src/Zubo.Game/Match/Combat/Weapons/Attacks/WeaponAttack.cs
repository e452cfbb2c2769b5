using System.Collections;
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Sounds;
using Zubo.Game.Match.Combat.Weapons.Aim;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

/// <summary>
/// One attack of one character, played from its template: by itself it marks the character as shooting and hands
/// out its own buffs; the families add what they strike. It also holds the hit, heal and effect operations every
/// attack shares. Built once per character spawn by the weapons factory and owned by the weapon handler (or, for
/// a sub-attack, by its parent attack).
/// </summary>
public class WeaponAttack
{
    public WeaponAttack(int damage, WeaponAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
    {
        Template = template;
        Damage = damage;
        ProjectileSpeed = template.ProjectileSpeed;
        ProjectileLifetime = template.ProjectileLifetime;
        Distance = template.Distance;
        IsIEnumerator = template.IsIEnumerator;
        CanDestroyWalls = template.CanDestroyWalls;
        CanDestroyGrass = template.CanDestroyGrass;
        CanRotateWhileShooting = template.CanRotateWhileShooting;
        IsUltimateAttack = template.IsUltimateAttack;
        PrepareTime = template.PrepareTime;
        StopMovingWhilePreparing = template.StopMovingWhilePreparing;
        AttackIsHealing = template.AttackIsHealing;
        AttackHasNoEndEvent = template.AttackHasNoEndEvent;
        MaxShots = template.MaxShots;
        ReloadTime = template.ReloadTime;
        ShotCooldown = template.ShotCooldown;
        SelfBuffs = selfBuffs;
        Buffs = buffs;
        StartAttackBuffs = startAttackBuffs;
        Force = template.Force;
        CanShootThroughWalls = template.CanShootThroughWalls;
        DontNeedDistance = template.DontNeedDistance;
        AttachedToPlayer = template.AttachedToPlayer;
        DestroyEffect = template.DestroyEffect;
        WallCollideEffect = template.WallCollideEffect;
        GrassCollideEffect = template.GrassCollideEffect;
        EnemyCollideEffect = template.EnemyCollideEffect;
        TeammateCollideEffect = template.TeammateCollideEffect;
        MuzzleEffect = template.MuzzleEffect;
        WeaponsHandler = weaponsHandler;
        TrajectoryDrawer = trajectoryDrawer;
        GameObjectsFactory = gameObjectsFactory;
        if (AttachedToPlayer) AttackPosition = weaponsHandler.Transform;
    }

    public WeaponAttackTemplate Template { get; }
    public int Damage { get; }
    public float ProjectileSpeed { get; }
    public float ProjectileLifetime { get; }
    public float Distance { get; }
    public bool IsIEnumerator { get; }
    public bool CanDestroyWalls { get; }
    public bool CanDestroyGrass { get; }
    public bool CanRotateWhileShooting { get; }
    public bool IsUltimateAttack { get; private set; }
    public float PrepareTime { get; }
    public bool StopMovingWhilePreparing { get; }
    public bool AttackIsHealing { get; }
    public bool AttackHasNoEndEvent { get; }
    public int MaxShots { get; }
    public float ReloadTime { get; }
    public float ShotCooldown { get; }
    public IReadOnlyList<Buff>? SelfBuffs { get; }
    public IReadOnlyList<Buff>? Buffs { get; }
    public IReadOnlyList<Buff>? StartAttackBuffs { get; }
    public float Force { get; }
    public bool CanShootThroughWalls { get; }
    public bool DontNeedDistance { get; }

    /// <summary>Set for the two top-level attacks of the player's character; false for sub-attacks.</summary>
    public bool IsPlayerAttack { get; private set; }

    public bool AttachedToPlayer { get; }
    public string? DestroyEffect { get; }
    public string? WallCollideEffect { get; }
    public string? GrassCollideEffect { get; }
    public string? EnemyCollideEffect { get; }
    public string? TeammateCollideEffect { get; }
    public string? MuzzleEffect { get; }
    public WeaponHandler WeaponsHandler { get; private set; }
    public TrajectoryDrawer? TrajectoryDrawer { get; }
    public GameObjectsFactory GameObjectsFactory { get; }

    /// <summary>Where the attack is centred: the handler when attached to the player, else unset until an attack sets it.</summary>
    public Transform? AttackPosition { get; protected set; }

    public int CharactersLayer => WeaponsHandler.CharactersLayer;
    public int ProjectileLayer => WeaponsHandler.ProjectileLayer;
    public int TargetLayer => WeaponsHandler.TargetLayer;
    public int TeammateLayer => WeaponsHandler.TeammatesLayer;
    public Transform? Target => WeaponsHandler.Target;
    public Transform CharacterPosition => WeaponsHandler.CharacterPosition ?? WeaponsHandler.Transform;

    /// <summary>The run of the handler this attack was last fired in (see <see cref="WeaponHandler"/>).</summary>
    internal int Run { get; set; } = WeaponHandler.NoRun;

    /// <summary>Raised by <see cref="AttackEndEvent"/> when it ends the attack's run.</summary>
    public event Action? AttackEnded;

    /// <summary>Sets whether this is an ultimate and whether it is the player's (the factory does so for the top-level attacks).</summary>
    public void SetupWeapon(bool isUltimate, bool isPlayerAttack)
    {
        IsUltimateAttack = isUltimate;
        IsPlayerAttack = isPlayerAttack;
    }

    public void SetupWeaponHandler(WeaponHandler weaponHandler) => WeaponsHandler = weaponHandler;

    /// <summary>A sub-attack whose end is to end its parent's run (a throw's landing); by default a sub-attack ends nothing.</summary>
    public void JoinRunOf(WeaponAttack parent) => Run = parent.Run;

    /// <summary>Marks the attack started, then applies the self buffs and the start buffs to the attacker.</summary>
    public virtual void Attack() => StartWithBuffs();

    /// <summary>The same start and buffs as <see cref="Attack"/>, then <see cref="PrepareTime"/> seconds; the families continue after it.</summary>
    public virtual IEnumerator AttackIEnumerator() => TimedStart();

    public virtual void AttackEvent()
    {
    }

    /// <summary>Ends the attack's run in the handler and raises <see cref="AttackEnded"/>; a late end, of a run over, does nothing.</summary>
    public virtual void AttackEndEvent()
    {
        if (AttackHasNoEndEvent) return;
        if (WeaponsHandler.EndAttack(this)) AttackEnded?.Invoke();
    }

    public virtual void ApplyBuffsToTarget()
    {
    }

    /// <summary>The character's leap has landed.</summary>
    public virtual void OnLanding()
    {
    }

    /// <summary>Draws the attack's shape on the aim indicator.</summary>
    public virtual void DrawRadius()
    {
    }

    public virtual void SetAttackPosition(Transform position) => AttackPosition = position;

    /// <summary>The offset from the character to its target, at most <see cref="Distance"/> long, on the ground.</summary>
    public virtual Vector3 FindTarget()
    {
        if (Target is not { } target) return Vector3.Zero;
        var offset = ClampLength(target.Position - CharacterPosition.Position, Distance);
        return offset with { Y = 0f };
    }

    /// <summary>The spawn event of the handler: the ultimate's or the default attack's.</summary>
    public virtual void SpawnAttack()
    {
        if (IsUltimateAttack) WeaponsHandler.UltimateAttackSpawn();
        else WeaponsHandler.DefaultAttackSpawn();
    }

    /// <summary>A hit effect where a ray from one transform meets the other, when it meets that one first.</summary>
    public virtual void SpawnEffect(AttackCollideType type, Transform selfPosition, Transform targetPosition)
    {
        var (effect, mask) = type switch
        {
            AttackCollideType.TeammateCollide => (TeammateCollideEffect, TeammateLayer),
            AttackCollideType.EnemyCollide => (EnemyCollideEffect, TargetLayer),
            AttackCollideType.WallCollide => (WallCollideEffect, WeaponsHandler.WallsMask),
            _ => (null, 0),
        };
        if (string.IsNullOrEmpty(effect)) return;
        var from = selfPosition.Position;
        var direction = targetPosition.Position - from;
        if (!WeaponsHandler.World.Physics.Raycast(from, direction, out var hit, float.PositiveInfinity, mask)) return;
        if (!IsPartOf(hit.Collider.SceneObject, targetPosition.SceneObject)) return;
        CreateEffect(effect, hit.Point);
    }

    /// <summary>A hit effect of the type at a place.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The type is none of <see cref="AttackCollideType"/>.</exception>
    public virtual void SpawnEffect(AttackCollideType type, Vector3 selfPosition)
    {
        var effect = type switch
        {
            AttackCollideType.WallCollide => WallCollideEffect,
            AttackCollideType.EnemyCollide => EnemyCollideEffect,
            AttackCollideType.TeammateCollide => TeammateCollideEffect,
            AttackCollideType.GrassCollide => null,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a kind of hit"),
        };
        CreateEffect(effect, selfPosition);
    }

    /// <summary>The destroy effect at a place.</summary>
    public virtual void SpawnEffect(Vector3 selfPosition) => CreateEffect(DestroyEffect, selfPosition);

    /// <summary>An effect at the character's position.</summary>
    public virtual void SpawnEffect(string? effect) => CreateEffect(effect, CharacterPosition.Position);

    /// <summary>The attacker's damage on the target (through its invulnerability gate), the hit buffs, then the ultimate's charge.</summary>
    public virtual void ApplyDamageToTarget(CharacterComponents fromCharacter, CharacterComponents toCharacter)
    {
        if (fromCharacter.CharacterMatchInfo is { } attacker) toCharacter.CharacterHealthController?.GetDamage(Damage, attacker);
        toCharacter.CharacterBuffs?.ApplyBuffs(Buffs, fromCharacter);
        OnAttackHit();
    }

    /// <summary>Heals the teammate by the attack's damage, hands it the hit buffs, and charges the ultimate too.</summary>
    public virtual void ApplyHealToTeammate(CharacterComponents fromCharacter, CharacterComponents toCharacter)
    {
        if (fromCharacter.CharacterMatchInfo is { } healer) toCharacter.CharacterMatchInfo?.GetHeal(Damage, healer);
        toCharacter.CharacterBuffs?.ApplyBuffs(Buffs, fromCharacter);
        OnAttackHit();
    }

    /// <summary>Every character hit or healed by an attack that is not an ultimate adds one charge.</summary>
    public void OnAttackHit()
    {
        if (!IsUltimateAttack) WeaponsHandler.AddUltimateCharge();
    }

    /// <summary>The base timed start, for the families to run first inside their own routines.</summary>
    protected IEnumerator TimedStart()
    {
        StartWithBuffs();
        if (PrepareTime > 0f) yield return Wait.Seconds(PrepareTime);
    }

    /// <summary>The handler's start for this attack's run, then the self buffs and the start buffs on the attacker.</summary>
    protected void StartWithBuffs()
    {
        WeaponsHandler.StartAttack(this);
        var attacker = WeaponsHandler.CharacterComponents;
        if (attacker?.CharacterBuffs is not { } buffs) return;
        buffs.ApplyBuffs(SelfBuffs, attacker);
        buffs.ApplyBuffs(StartAttackBuffs, attacker);
    }

    /// <summary>Ends the run captured when a routine or a timer began, unless the attack has been fired again since.</summary>
    protected void EndRun(int run)
    {
        if (run == Run) AttackEndEvent();
    }

    /// <summary>
    /// The end of the families whose behaviour comes later: the base start and buffs now, the end after the longer of
    /// the preparation and the model's attack clip, so that such an attack never holds the character.
    /// </summary>
    protected void StartAndEndAfterPreparation()
    {
        StartWithBuffs();
        var run = Run;
        var wait = MathF.Max(PrepareTime, WeaponsHandler.AttackClipLength);
        if (WeaponsHandler.SceneObject.ActiveInHierarchy) WeaponsHandler.StartRoutine(EndAfter(run, wait));
    }

    /// <summary>The same for a family run as a routine: the base timed start, then the rest of the clip, then the end.</summary>
    protected IEnumerator StartAndEndAfterPreparationRoutine()
    {
        var run = Run;
        yield return TimedStart();
        var rest = WeaponsHandler.AttackClipLength - PrepareTime;
        if (rest > 0f) yield return Wait.Seconds(rest);
        EndRun(run);
    }

    private IEnumerator EndAfter(int run, float seconds)
    {
        yield return Wait.Seconds(seconds);
        EndRun(run);
    }

    /// <summary>A muzzle flash (or any effect) at a pose, when the attack has one.</summary>
    protected void SpawnMuzzle(Vector3 position, Quaternion rotation)
    {
        if (!string.IsNullOrEmpty(MuzzleEffect)) GameObjectsFactory.InstantiatePrefab(MuzzleEffect, position, rotation);
    }

    protected static Vector3 ClampLength(Vector3 vector, float length)
    {
        var current = vector.Length();
        return current > length && current > 0f ? vector / current * length : vector;
    }

    private void CreateEffect(string? effect, Vector3 position)
    {
        if (string.IsNullOrEmpty(effect)) return;
        var created = GameObjectsFactory.InstantiatePrefab(effect, position, Quaternion.Identity);
        if (created?.GetComponent<EffectSound>() is { } sound && WeaponsHandler.CharacterComponents?.CharacterSound is { } source)
            sound.SetupSource(source, CharacterSound.SoundType.Effects);
    }

    // A strike searches its area a few times, and an answer of the whole area (floor and walls) is long: the search
    // fills a list kept by the attack. A strike inside a strike (a hit that sets off another) takes a list of its own.
    private List<Collider>? _spareHits;

    /// <summary>The colliders in the sphere as the physics world's plain search finds them; give the list back after.</summary>
    protected List<Collider> OverlapSphere(Vector3 centre, float radius, int layerMask = PhysicsWorld.AllLayers)
    {
        var hits = _spareHits ?? new List<Collider>();
        _spareHits = null;
        WeaponsHandler.World.Physics.OverlapSphere(centre, radius, hits, layerMask);
        return hits;
    }

    protected void GiveBack(List<Collider> hits)
    {
        hits.Clear();
        _spareHits = hits;
    }

    private static bool IsPartOf(SceneObject hit, SceneObject target)
    {
        for (var current = hit.Transform; current is not null; current = current.Parent)
            if (current.SceneObject == target) return true;
        return false;
    }
}
