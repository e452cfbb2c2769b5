using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Bots;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Combat.Overhead;
using Zubo.Game.Match.Combat.PopUps;
using Zubo.Game.Match.Combat.Sounds;
using Zubo.Game.Match.Combat.Visibility;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Aim;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Game.Match.Combat.Characters;

/// <summary>
/// The single entry point of a match character, on the root of its template: finds and caches its components,
/// keeps its three state objects and wires every component to the character's match info in one fixed order.
/// Each component is looked up on first access, and again while the cached one is missing or destroyed.
/// </summary>
public sealed class CharacterComponents : Component
{
    private CharacterAnimations? _characterAnimations;
    private CharacterBuffs? _characterBuffs;
    private Collider? _characterCollider;
    private CharacterController? _characterController;
    private CharacterEvents? _characterEvents;
    private CharacterModel? _characterModel;
    private CharacterMovement? _characterMovement;
    private CharacterSoundHandler? _characterSoundHandler;
    private CharacterSound? _characterSound;
    private CharacterVisualEffects? _characterVisualEffects;
    private CharacterVisibility? _characterVisibility;
    private CharacterGrassChecker? _characterGrassChecker;
    private CharacterRespawnComponent? _characterRespawnComponent;
    private CharacterHealthController? _characterHealthController;
    private WeaponHandler? _weaponHandler;
    private CollisionsHandler? _collisionsHandler;
    private TrajectoryDrawer? _trajectoryDrawer;
    private CharacterTargetsFinder? _characterTargetsFinder;
    private CharacterUI? _characterUI;
    private CharacterHealthPopUpsHandler? _characterHealthPopUpsHandler;

    public CharacterMatchInfo? CharacterMatchInfo { get; private set; }
    public CharacterGameModeInfo? GameModeInfo { get; private set; }
    public CharacterMatchMapInfo? CharacterMatchMapInfo { get; set; }

    public CharacterAnimations? CharacterAnimations
    {
        get => _characterAnimations is { IsDestroyed: false } ? _characterAnimations : Own(ref _characterAnimations);
        set => _characterAnimations = value;
    }

    public CharacterBuffs? CharacterBuffs => _characterBuffs is { IsDestroyed: false } ? _characterBuffs : Own(ref _characterBuffs);
    public Collider? CharacterCollider => _characterCollider is { IsDestroyed: false } ? _characterCollider : Own(ref _characterCollider);
    public CharacterController? CharacterController => _characterController is { IsDestroyed: false } ? _characterController : Own(ref _characterController);
    public CharacterEvents? CharacterEvents => _characterEvents is { IsDestroyed: false } ? _characterEvents : InChildren(ref _characterEvents);
    public CharacterModel? CharacterModel => _characterModel is { IsDestroyed: false } ? _characterModel : Own(ref _characterModel);

    public CharacterMovement? CharacterMovement
    {
        get => _characterMovement is { IsDestroyed: false } ? _characterMovement : Own(ref _characterMovement);
        set => _characterMovement = value;
    }

    public CharacterSoundHandler? CharacterSoundHandler => _characterSoundHandler is { IsDestroyed: false } ? _characterSoundHandler : InChildren(ref _characterSoundHandler);
    public CharacterSound? CharacterSound => _characterSound is { IsDestroyed: false } ? _characterSound : Own(ref _characterSound);
    public CharacterVisualEffects? CharacterVisualEffects => _characterVisualEffects is { IsDestroyed: false } ? _characterVisualEffects : Own(ref _characterVisualEffects);
    public CharacterVisibility? CharacterVisibility => _characterVisibility is { IsDestroyed: false } ? _characterVisibility : Own(ref _characterVisibility);
    public CharacterGrassChecker? CharacterGrassChecker => _characterGrassChecker is { IsDestroyed: false } ? _characterGrassChecker : Own(ref _characterGrassChecker);
    public CharacterRespawnComponent? CharacterRespawnComponent => _characterRespawnComponent is { IsDestroyed: false } ? _characterRespawnComponent : Own(ref _characterRespawnComponent);
    public CharacterHealthController? CharacterHealthController => _characterHealthController is { IsDestroyed: false } ? _characterHealthController : Own(ref _characterHealthController);
    public WeaponHandler? WeaponHandler => _weaponHandler is { IsDestroyed: false } ? _weaponHandler : Own(ref _weaponHandler);
    public CollisionsHandler? CollisionsHandler => _collisionsHandler is { IsDestroyed: false } ? _collisionsHandler : Own(ref _collisionsHandler);
    public CharacterUI? CharacterUI => _characterUI is { IsDestroyed: false } ? _characterUI : Own(ref _characterUI);
    public CharacterHealthPopUpsHandler? CharacterHealthPopUpsHandler => _characterHealthPopUpsHandler is { IsDestroyed: false } ? _characterHealthPopUpsHandler : Own(ref _characterHealthPopUpsHandler);

    /// <summary>The targets finder (the bots' one on a bot).</summary>
    public CharacterTargetsFinder? CharacterTargetsFinder => _characterTargetsFinder is { IsDestroyed: false } ? _characterTargetsFinder : Own(ref _characterTargetsFinder);

    /// <summary>The aim indicator in the character's children; only the player's is drawn.</summary>
    public TrajectoryDrawer? TrajectoryDrawer => _trajectoryDrawer is { IsDestroyed: false } ? _trajectoryDrawer : InChildren(ref _trajectoryDrawer);

    /// <summary>
    /// Called once by the characters factory right after the template is instantiated. The order of the steps
    /// is the order of every match-info event's handlers, which the death, kill and respawn rules rely on.
    /// </summary>
    public void SetupCharacterComponents(CharacterMatchInfo info, CharacterGameModeInfo? gameModeInfo, CharacterMatchMapInfo characterMatchMapInfo, RespawnPoint point)
    {
        CharacterMatchInfo = info;
        GameModeInfo = gameModeInfo;
        CharacterMatchMapInfo = characterMatchMapInfo;

        CharacterModel?.SetupCharacterInfo(info);
        CharacterSound?.SetupCharacterInfo(info);
        CharacterBuffs?.SetupCharacterInfo(info);
        CharacterSoundHandler?.SetupCharacterInfo(info);
        CharacterMovement?.SetupCharacterInfo(info);
        CharacterVisibility?.SetupCharacterInfo(info);
        CharacterHealthPopUpsHandler?.SetupCharacterInfo(info);
        CharacterGrassChecker?.SetupCharacterInfo(info);
        CharacterUI?.SetupCharacterInfo(info);
        CollisionsHandler?.SetupCharacterInfo(info);
        CharacterTargetsFinder?.SetupCharacterInfo(info);
        CharacterVisualEffects?.SetupCharacterInfo(info);
        CharacterAnimations?.SetupCharacterInfo(info);
        CharacterRespawnComponent?.SetupComponentInfo(info, point);
        CharacterEvents?.SetupCharacterInfo(info, this);
        CharacterHealthController?.SetupCharacterInfo(info);
    }

    // The properties read a kept component in place: a call of these shared generic helpers costs a lookup of its own.
    private T? Own<T>(ref T? cached) where T : Component
    {
        if (cached is null || cached.IsDestroyed) cached = GetComponent<T>();
        return cached;
    }

    // The model child, the sound handler and the aim indicator sit below the root; they are found while the root is inactive too.
    private T? InChildren<T>(ref T? cached) where T : Component
    {
        if (cached is null || cached.IsDestroyed) cached = GetComponentInChildren<T>(includeInactive: true);
        return cached;
    }
}
