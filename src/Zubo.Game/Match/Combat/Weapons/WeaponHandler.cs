using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>
/// The weapon component of every match character: owns the default and the ultimate attack, decides when one may
/// fire (ammunition that refills over time and a pause after every attack; the ultimate's charge), keeps the
/// shooting flag that movement, grass hiding and bots read, turns the character toward its aim, and raises the
/// attack events that sounds, animations and the HUD listen to. Attacks call back to mark their start and end.
/// </summary>
/// <remarks>
/// Every fired attack opens a run; an attack's start and end count only for the run it belongs to, so an end that
/// arrives late (a projectile's end attack, a melee's fallback end) never ends an attack fired after it.
/// </remarks>
public class WeaponHandler : Component
{
    /// <summary>Seconds after a shot before the character may hide in grass again.</summary>
    public const float TimeAfterShoot = 1f;

    /// <summary>An attack's run before it has been fired by a handler: it starts and ends nothing.</summary>
    internal const int NoRun = -1;

    private const float ZeroAxisSquared = 1e-10f;

    private readonly float _timeAfterShoot = TimeAfterShoot;
    private int _defaultWeaponMaxShots;
    private int _defaultWeaponCurrentShots;
    private float _defaultWeaponReloadTime;
    private float _defaultWeaponCurrentReloadTime;
    private float _defaultWeaponShotCooldown;
    private float _defaultWeaponCurrentShotCooldown;
    private int _ultimateWeaponCurrentCharge;
    private float _currentTimeAfterShoot;
    private CharacterEvents? _characterEvents;
    private CharacterWeapon? _characterWeapon;
    private AnimationEvents? _animationEvents;
    private CharacterMatchInfo? _characterMatchInfo;
    private MatchInfo? _matchInfo;
    private TestingUtilities? _testingUtilities;
    private DiContainer? _container;
    private int _lastRun;
    private int _run;
    private int _endedRun = NoRun;
    private WeaponAttack? _runningAttack;

    /// <summary>Masks set by the template; the handler only carries them for its attacks.</summary>
    public int CharactersLayer { get; set; }

    public int WallsMask { get; set; }
    public int GrassMask { get; set; }

    /// <summary>Copied from the model's <see cref="CharacterWeapon"/> at set-up.</summary>
    public Transform? ShootPoint { get; private set; }

    public bool IsShooting { get; private set; }

    /// <summary>False from a shot until the re-hide delay has passed; false when the character is created.</summary>
    public bool CanHideInGrass { get; private set; }

    public CharacterWeaponsStaticDataSO? CharacterWeaponsStaticDataSo { get; private set; }
    public Transform? CharacterPosition { get; private set; }
    public CharacterComponents? CharacterComponents { get; private set; }

    /// <summary>The attack selected for the next shot.</summary>
    public WeaponAttack? CurrentAttack { get; private set; }

    public WeaponAttack? DefaultWeaponAttack { get; private set; }
    public WeaponAttack? UltimateWeaponAttack { get; private set; }

    /// <summary>The attack fired last, whose run is the current one; it chooses which end list an end raises.</summary>
    public WeaponAttack? RunningAttack => _runningAttack;

    /// <summary>Holds the character still while shooting whatever the attack says (characters without attacks, tests).</summary>
    public bool CurrentAttackStopsMoving { get; set; }

    /// <summary>Written by <see cref="CheckDistanceToTarget"/>.</summary>
    public float DistanceToTarget { get; private set; }

    public int DefaultWeaponMaxShots => _defaultWeaponMaxShots;
    public int DefaultWeaponCurrentShots => _defaultWeaponCurrentShots;

    /// <summary>Whole shots available plus the fraction of the next: what the overhead ammunition bars show.</summary>
    public float ShotBarValue =>
        (_defaultWeaponShotCooldown > 0f ? _defaultWeaponCurrentShotCooldown / _defaultWeaponShotCooldown : 0f) + _defaultWeaponCurrentShots;

    public int UltimateWeaponCurrentCharge => _ultimateWeaponCurrentCharge;

    /// <summary>The player's aim, shared by every handler of the match; zero without an input.</summary>
    public Vector2 CurrentAttackAxis => AttackInput?.CurrentAttackAxis ?? Vector2.Zero;

    /// <summary>The aim as a ground vector.</summary>
    public Vector3 CurrentAttackDirection => new(CurrentAttackAxis.X, 0f, CurrentAttackAxis.Y);

    public bool IsTeammateAttack => _characterMatchInfo is { } info && info.Team == (_matchInfo?.PlayerTeam ?? Teams.TeamBlue);

    public Transform? CharacterAttackPosition => _characterWeapon?.ShootPoint;

    public int ProjectileLayer => CharacterComponents?.CollisionsHandler?.ProjectileLayer ?? 0;
    public int TargetLayer => CharacterComponents?.CollisionsHandler?.TargetLayer ?? 0;
    public int TeammatesLayer => CharacterComponents?.CollisionsHandler?.TeammatesLayer ?? 0;
    public string TargetTag => CharacterComponents?.CollisionsHandler?.TargetTag ?? "";

    /// <summary>The current target, or none; the targets finder keeps it (it comes with the bots' targeting).</summary>
    public Transform? Target { get; set; }

    /// <summary>Seconds the model's attack clip lasts: how long a melee strike waits for its end event before it ends itself.</summary>
    public float AttackClipLength => _animationEvents?.AttackClipLength ?? AnimationEvents.DefaultAttackClipLength;

    /// <summary>The player's attack input: one bound as <see cref="IAttackInput"/>, else the match's input manager's, else none.</summary>
    protected IAttackInput? AttackInput { get; private set; }

    protected TestingUtilities? TestingUtilities => _testingUtilities;

    private int UltimateWeaponNeedCharge => CharacterWeaponsStaticDataSo?.ChargesForUltimate ?? 0;

    /// <summary>The charge as a fraction of what the ultimate needs; 1 when it needs nothing.</summary>
    public event Action<float>? UltimateChargeChanged;

    public event Action? LandingAttackEvent;
    public event Action? DefaultAttackSpawnEvent;
    public event Action? UltimateAttackSpawnEvent;
    public event Action? DefaultAttackEvent;
    public event Action? DefaultAttackEndEvent;
    public event Action? UltimateAttackEvent;
    public event Action? UltimateAttackEndEvent;

    [Inject]
    public void Construct(MatchInfo matchInfo, TestingUtilities testingUtilities, DiContainer container)
    {
        _matchInfo = matchInfo;
        _testingUtilities = testingUtilities;
        _container = container;
    }

    /// <summary>Called by the characters factory after the character's set-up, so its handlers come after all of the character's own.</summary>
    public virtual void SetupComponent(CharacterMatchInfo info, CharacterWeaponsStaticDataSO? weapons)
    {
        _characterMatchInfo = info;
        CharacterComponents = GetComponent<CharacterComponents>();
        info.DeathEvent += OnCharacterDied;
        info.RespawnEvent += OnCharacterRespawned;
        _animationEvents = GetComponentInChildren<AnimationEvents>(includeInactive: true);
        _characterEvents = GetComponentInChildren<CharacterEvents>(includeInactive: true);
        _characterWeapon = GetComponentInChildren<CharacterWeapon>(includeInactive: true);
        ShootPoint = _characterWeapon?.ShootPoint;
        CharacterPosition = Transform;
        CharacterWeaponsStaticDataSo = weapons;
        // The player's input exists by now: the player's movement makes it while the character is set up.
        if (_container is null) return;
        if (_container.TryResolve<IAttackInput>(out var input)) AttackInput = input;
        else if (_container.TryResolve<InputManager>(out var manager) && manager.CurrentInput is { } current) AttackInput = new MatchAttackInput(manager, current);
    }

    /// <summary>Installs the two attacks: their ends are relayed, they answer to this handler, and the default attack's ammunition is taken.</summary>
    public virtual void SetupWeapon(WeaponAttack? defaultAttack, WeaponAttack? ultimateAttack)
    {
        if (DefaultWeaponAttack is not null) DefaultWeaponAttack.AttackEnded -= RelayDefaultAttackEnd;
        if (UltimateWeaponAttack is not null) UltimateWeaponAttack.AttackEnded -= RelayUltimateAttackEnd;
        DefaultWeaponAttack = defaultAttack;
        UltimateWeaponAttack = ultimateAttack;
        CurrentAttack = defaultAttack;
        if (defaultAttack is not null)
        {
            defaultAttack.AttackEnded += RelayDefaultAttackEnd;
            defaultAttack.SetupWeaponHandler(this);
            SetupAmmunition(defaultAttack.MaxShots, defaultAttack.ReloadTime, defaultAttack.ShotCooldown);
        }

        if (ultimateAttack is not null)
        {
            ultimateAttack.AttackEnded += RelayUltimateAttackEnd;
            ultimateAttack.SetupWeaponHandler(this);
        }

        _animationEvents?.SetupWeapons(this, defaultAttack, ultimateAttack);
    }

    /// <summary>Selects the attack of the next shot; fires nothing.</summary>
    public void SetupWeapon(bool ultimate) => CurrentAttack = ultimate ? UltimateWeaponAttack : DefaultWeaponAttack;

    /// <summary>The default attack's ammunition numbers; installing the attacks copies them from the default attack.</summary>
    public void SetupAmmunition(int maxShots, float reloadTime, float shotCooldown)
    {
        _defaultWeaponMaxShots = maxShots;
        _defaultWeaponReloadTime = reloadTime;
        _defaultWeaponShotCooldown = shotCooldown;
    }

    public void DefaultAttack()
    {
        CurrentAttack = DefaultWeaponAttack;
        Shoot();
    }

    public void UltimateAttack()
    {
        CurrentAttack = UltimateWeaponAttack;
        Shoot();
    }

    public bool CanDefaultShoot() => HasDefaultShot() && !IsShooting;

    public bool CanUltimateShoot() => HasUltimateCharge() && !IsShooting;

    public bool HasUltimateCharge() => _ultimateWeaponCurrentCharge >= UltimateWeaponNeedCharge;

    /// <summary>An attack begins: the character counts as shooting until it ends.</summary>
    public void StartAttack()
    {
        IsShooting = true;
        _endedRun = NoRun;
    }

    /// <summary>The end of the current run: its end list, then the pause before the next default shot starts again.</summary>
    public void EndAttack()
    {
        var attack = _runningAttack ?? CurrentAttack;
        if (attack is not null && attack == DefaultWeaponAttack) _characterEvents?.OnShootEnd();
        else if (attack is not null && attack == UltimateWeaponAttack) _characterEvents?.OnUltimateEnd();
        IsShooting = false;
        _defaultWeaponCurrentReloadTime = 0f;
        _endedRun = _run;
    }

    /// <summary>The model's melee-end event: ends the run only while it belongs to a melee strike (or a plain event attack).</summary>
    public void EndMeleeAttack()
    {
        if (_runningAttack is null || _endedRun == _run || !EndsByAnimation(_runningAttack)) return;
        EndAttack();
    }

    public void LandAttack() => LandingAttackEvent?.Invoke();

    public void DefaultAttackSpawn() => DefaultAttackSpawnEvent?.Invoke();

    public void UltimateAttackSpawn() => UltimateAttackSpawnEvent?.Invoke();

    /// <summary>A leap has landed: the attack's landing step, then the model's landing list.</summary>
    public void OnLanding()
    {
        (_runningAttack ?? CurrentAttack)?.OnLanding();
        _characterEvents?.OnLanding();
    }

    public bool StopMovingWhileShooting() =>
        IsShooting && (CurrentAttackStopsMoving || ((_runningAttack ?? CurrentAttack)?.StopMovingWhilePreparing ?? false));

    /// <summary>A hit or heal of a non-ultimate attack: one more charge, up to what the ultimate needs.</summary>
    public virtual void AddUltimateCharge()
    {
        if (_ultimateWeaponCurrentCharge < UltimateWeaponNeedCharge)
        {
            _ultimateWeaponCurrentCharge++;
            CharacterComponents?.CharacterVisualEffects?.CreateUltimateChargeEffect();
        }
        else
        {
            _ultimateWeaponCurrentCharge = UltimateWeaponNeedCharge;
        }

        UltimateChargeChanged?.Invoke(GetUltimateCharge());
    }

    /// <summary>The ultimate was fired: the charge starts again from nothing.</summary>
    public virtual void RemoveUltimateCharge()
    {
        _ultimateWeaponCurrentCharge = 0;
        UltimateChargeChanged?.Invoke(GetUltimateCharge());
    }

    public float GetUltimateCharge() =>
        UltimateWeaponNeedCharge == 0 ? 1f : _ultimateWeaponCurrentCharge / (float)UltimateWeaponNeedCharge;

    /// <summary>The distance to the current target on the ground plane, heights ignored.</summary>
    public void CheckDistanceToTarget()
    {
        if (Target is not { } target) return;
        var offset = target.Position - Transform.Position;
        DistanceToTarget = new Vector2(offset.X, offset.Z).Length();
    }

    /// <summary>Full distance from the character to the transform.</summary>
    public float DistanceToTransform(Transform other) => Vector3.Distance(Transform.Position, other.Position);

    /// <summary>Turns toward the aim when one is given; otherwise toward the target when the attack can fire now.</summary>
    public void AutoRotateToTarget()
    {
        var movement = CharacterComponents?.CharacterMovement;
        if (movement is null) return;
        var axis = CurrentAttackAxis;
        if (axis.LengthSquared() >= ZeroAxisSquared)
        {
            movement.SetAttackDirection(axis * (CurrentAttack?.Distance ?? 1f));
        }
        else if (Target is null)
        {
            movement.LookForward();
        }
        else if (CanFireSelected())
        {
            movement.LookAtTarget();
        }
    }

    /// <summary>Opens a new run for an attack about to be fired; its start and end count from now on.</summary>
    internal void BeginRun(WeaponAttack attack)
    {
        _run = ++_lastRun;
        attack.Run = _run;
        _runningAttack = attack;
        _endedRun = NoRun;
    }

    /// <summary>An attack's own start: counts only for the run it belongs to.</summary>
    internal void StartAttack(WeaponAttack attack)
    {
        if (attack.Run == _run && _run != 0) StartAttack();
    }

    /// <summary>An attack's own end: ends its run once, and nothing when that run is over or another has begun.</summary>
    internal bool EndAttack(WeaponAttack attack) => EndRun(attack.Run);

    internal bool EndRun(int run)
    {
        if (run != _run || run == 0 || _endedRun == run) return false;
        EndAttack();
        return true;
    }

    /// <summary>The hook a subclass turns the character with before a shot.</summary>
    protected virtual void RotateToShootTarget()
    {
    }

    // Ammunition refills before anything else of the frame; a character shooting refills nothing.
    protected override void Update()
    {
        RefillAmmunition(World.Time.DeltaTime);
        if (_characterMatchInfo is { IsDead: true }) IsShooting = false;
    }

    // Once hiding is allowed again the step has nothing to do until the next shot: it leaves the physics steps until then.
    protected sealed override void FixedUpdate()
    {
        if (CanHideInGrass)
        {
            SuspendHook(FrameHook.FixedUpdate);
            return;
        }
        // Steps are summed in floats: a sum a hair under the delay counts as having reached it.
        if (_currentTimeAfterShoot + 1e-4f < _timeAfterShoot) _currentTimeAfterShoot += World.Time.FixedDeltaTime;
        else CanHideInGrass = true;
    }

    protected override void OnDestroyed()
    {
        if (_characterMatchInfo is { } info)
        {
            info.DeathEvent -= OnCharacterDied;
            info.RespawnEvent -= OnCharacterRespawned;
        }

        if (DefaultWeaponAttack is not null) DefaultWeaponAttack.AttackEnded -= RelayDefaultAttackEnd;
        if (UltimateWeaponAttack is not null) UltimateWeaponAttack.AttackEnded -= RelayUltimateAttackEnd;
    }

    // A melee strike leaves its end to the model's animation, and so does a plain attack made from an event template.
    private static bool EndsByAnimation(WeaponAttack attack) =>
        attack is MeleeAttack and not LongMeleeAttack || attack.GetType() == typeof(WeaponAttack);

    private bool HasDefaultShot() => _defaultWeaponCurrentShots > 0 && _defaultWeaponReloadTime <= _defaultWeaponCurrentReloadTime;

    private bool CanFireSelected() =>
        !IsShooting && (CurrentAttack == DefaultWeaponAttack ? HasDefaultShot() : HasUltimateCharge());

    private void Shoot()
    {
        var attack = CurrentAttack;
        if (attack is null || (_testingUtilities?.BotsCantShoot ?? false) || IsShooting) return;
        if (_characterMatchInfo is not { IsDead: false, IsActive: true } || !SceneObject.ActiveInHierarchy) return;

        if (attack == DefaultWeaponAttack)
        {
            if (!HasDefaultShot()) return;
            RotateToShootTarget();
            _characterEvents?.OnDefaultShoot();
            _defaultWeaponCurrentShots--;
            DefaultAttackEvent?.Invoke();
        }
        else
        {
            if (!HasUltimateCharge()) return;
            RotateToShootTarget();
            _characterEvents?.OnUltimate();
            RemoveUltimateCharge();
            UltimateAttackEvent?.Invoke();
        }

        BeginRun(attack);
        if (attack.IsIEnumerator) StartRoutine(attack.AttackIEnumerator());
        else attack.Attack();
        _currentTimeAfterShoot = 0f;
        CanHideInGrass = false;
        ResumeHook(FrameHook.FixedUpdate);
    }

    private void RefillAmmunition(float deltaTime)
    {
        if (IsShooting) return;
        if (_defaultWeaponCurrentReloadTime < _defaultWeaponReloadTime) _defaultWeaponCurrentReloadTime += deltaTime;
        if (_defaultWeaponCurrentShots >= _defaultWeaponMaxShots) return;
        if (_defaultWeaponCurrentShotCooldown < _defaultWeaponShotCooldown)
        {
            _defaultWeaponCurrentShotCooldown += deltaTime;
        }
        else
        {
            _defaultWeaponCurrentShots++;
            _defaultWeaponCurrentShotCooldown = 0f;
        }
    }

    private void RelayDefaultAttackEnd() => DefaultAttackEndEvent?.Invoke();

    private void RelayUltimateAttackEnd() => UltimateAttackEndEvent?.Invoke();

    // Death ends the run: whatever of it arrives afterwards is late.
    private void OnCharacterDied()
    {
        IsShooting = false;
        _endedRun = _run;
    }

    private void OnCharacterRespawned()
    {
    }
}
