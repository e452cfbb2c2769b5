using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>
/// The weapon component of every match character: the shooting flag that movement, grass hiding and bots read,
/// the default attack's ammunition that refills over time, the ultimate's charge, and the attack events that
/// sounds, animations and the HUD listen to.
/// </summary>
/// <remarks>
/// Built so far: everything the character's own components use. The two attacks (installing them, selecting one,
/// firing it through <c>DefaultAttack</c> and <c>UltimateAttack</c>, automatic aim) come with the attack model,
/// the player's variant with the player's input, and <see cref="Target"/> with the targets finder.
/// </remarks>
public class WeaponHandler : Component
{
    /// <summary>Seconds after a shot before the character may hide in grass again.</summary>
    public const float TimeAfterShoot = 1f;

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
    private CharacterMatchInfo? _characterMatchInfo;
    private MatchInfo? _matchInfo;
    private TestingUtilities? _testingUtilities;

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

    /// <summary>Whether the attack selected now holds the character still while it is prepared; set from the attack once attacks are installed.</summary>
    public bool CurrentAttackStopsMoving { get; set; }

    public int DefaultWeaponMaxShots => _defaultWeaponMaxShots;
    public int DefaultWeaponCurrentShots => _defaultWeaponCurrentShots;

    /// <summary>Whole shots available plus the fraction of the next: what the overhead ammunition bars show.</summary>
    public float ShotBarValue =>
        (_defaultWeaponShotCooldown > 0f ? _defaultWeaponCurrentShotCooldown / _defaultWeaponShotCooldown : 0f) + _defaultWeaponCurrentShots;

    public int UltimateWeaponCurrentCharge => _ultimateWeaponCurrentCharge;

    public bool IsTeammateAttack => _characterMatchInfo is { } info && info.Team == (_matchInfo?.PlayerTeam ?? Teams.TeamBlue);

    public Transform? CharacterAttackPosition => _characterWeapon?.ShootPoint;

    public int ProjectileLayer => CharacterComponents?.CollisionsHandler?.ProjectileLayer ?? 0;
    public int TargetLayer => CharacterComponents?.CollisionsHandler?.TargetLayer ?? 0;
    public int TeammatesLayer => CharacterComponents?.CollisionsHandler?.TeammatesLayer ?? 0;
    public string TargetTag => CharacterComponents?.CollisionsHandler?.TargetTag ?? "";

    /// <summary>The targets finder's current target; none until the targets finder exists.</summary>
    public Transform? Target => null;

    private int UltimateWeaponNeedCharge => CharacterWeaponsStaticDataSo?.ChargesForUltimate ?? 0;

    /// <summary>The charge as a fraction of what the ultimate needs; 1 when it needs nothing.</summary>
    public event Action<float>? UltimateChargeChanged;

    public event Action? LandingAttackEvent;
    public event Action? DefaultAttackSpawnEvent;
    public event Action? UltimateAttackSpawnEvent;
    // Firing an attack raises these, and the attacks' own end events are relayed to the two end events: all four
    // come to life with the attack model; sounds and the model's events already listen.
#pragma warning disable CS0067
    public event Action? DefaultAttackEvent;
    public event Action? DefaultAttackEndEvent;
    public event Action? UltimateAttackEvent;
    public event Action? UltimateAttackEndEvent;
#pragma warning restore CS0067

    [Inject]
    public void Construct(MatchInfo matchInfo, TestingUtilities testingUtilities)
    {
        _matchInfo = matchInfo;
        _testingUtilities = testingUtilities;
    }

    /// <summary>Called by the characters factory after the character's set-up, so its handlers come after all of the character's own.</summary>
    public virtual void SetupComponent(CharacterMatchInfo info, CharacterWeaponsStaticDataSO? weapons)
    {
        _characterMatchInfo = info;
        CharacterComponents = GetComponent<CharacterComponents>();
        info.DeathEvent += OnCharacterDied;
        info.RespawnEvent += OnCharacterRespawned;
        _characterEvents = GetComponentInChildren<CharacterEvents>(includeInactive: true);
        _characterWeapon = GetComponentInChildren<CharacterWeapon>(includeInactive: true);
        ShootPoint = _characterWeapon?.ShootPoint;
        CharacterPosition = Transform;
        CharacterWeaponsStaticDataSo = weapons;
    }

    /// <summary>The default attack's ammunition numbers; installing the attacks copies them from the default attack.</summary>
    public void SetupAmmunition(int maxShots, float reloadTime, float shotCooldown)
    {
        _defaultWeaponMaxShots = maxShots;
        _defaultWeaponReloadTime = reloadTime;
        _defaultWeaponShotCooldown = shotCooldown;
    }

    public bool CanDefaultShoot() =>
        _defaultWeaponCurrentShots > 0 && _defaultWeaponReloadTime <= _defaultWeaponCurrentReloadTime && !IsShooting;

    public bool CanUltimateShoot() => HasUltimateCharge() && !IsShooting;

    public bool HasUltimateCharge() => _ultimateWeaponCurrentCharge >= UltimateWeaponNeedCharge;

    /// <summary>An attack begins: the character counts as shooting until it ends.</summary>
    public void StartAttack() => IsShooting = true;

    /// <summary>An attack ends: the pause before the next default shot starts again.</summary>
    public void EndAttack()
    {
        // The current attack's end list (the shot's or the ultimate's) is raised here once attacks are installed.
        IsShooting = false;
        _defaultWeaponCurrentReloadTime = 0f;
    }

    public void LandAttack() => LandingAttackEvent?.Invoke();

    public void DefaultAttackSpawn() => DefaultAttackSpawnEvent?.Invoke();

    public void UltimateAttackSpawn() => UltimateAttackSpawnEvent?.Invoke();

    /// <summary>A leap has landed: the model's landing list (the current attack's landing step joins it with the attacks).</summary>
    public void OnLanding() => _characterEvents?.OnLanding();

    public bool StopMovingWhileShooting() => IsShooting && CurrentAttackStopsMoving;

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

    /// <summary>Full distance from the character to the transform.</summary>
    public float DistanceToTransform(Transform other) => Vector3.Distance(Transform.Position, other.Position);

    // Ammunition refills before anything else of the frame; a character shooting refills nothing.
    protected override void Update()
    {
        RefillAmmunition(World.Time.DeltaTime);
        if (_characterMatchInfo is { IsDead: true }) IsShooting = false;
        // The overhead interface's shot bar takes ShotBarValue here once it exists.
    }

    protected override void FixedUpdate()
    {
        if (CanHideInGrass) return;
        // Steps are summed in floats: a sum a hair under the delay counts as having reached it.
        if (_currentTimeAfterShoot + 1e-4f < _timeAfterShoot) _currentTimeAfterShoot += World.Time.FixedDeltaTime;
        else CanHideInGrass = true;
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

    private void OnCharacterDied() => IsShooting = false;

    private void OnCharacterRespawned()
    {
    }
}
