using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons;

namespace Zubo.Game.Match.Combat.Visuals;

/// <summary>
/// Put by <see cref="CharacterModel"/> on a model's animator object: receives the clips' named events there and
/// calls the same operations of the <see cref="CharacterEvents"/> and the weapon's <see cref="AnimationEvents"/> above it.
/// </summary>
public sealed class CharacterEventsRelay : Component
{
    private CharacterEvents? _events;
    private AnimationEvents? _weaponEvents;

    private CharacterEvents? Events => _events is { IsDestroyed: false } known ? known : _events = GetComponentInParent<CharacterEvents>();

    private AnimationEvents? WeaponEvents =>
        _weaponEvents is { IsDestroyed: false } known ? known : _weaponEvents = GetComponentInParent<AnimationEvents>();

    public void OnDefaultShoot() => Events?.OnDefaultShoot();

    public void OnShoot() => Events?.OnShoot();

    public void OnDefaultShootEnd() => Events?.OnDefaultShootEnd();

    public void OnShootEnd() => Events?.OnShootEnd();

    public void OnUltimateShoot() => Events?.OnUltimateShoot();

    public void OnUltimate() => Events?.OnUltimate();

    public void OnUltimateEnd() => Events?.OnUltimateEnd();

    public void OnUltimateShootEnd() => Events?.OnUltimateShootEnd();

    public void OnLanding() => Events?.OnLanding();

    public void OnDie() => Events?.OnDie();

    public void DefaultAttackEvent() => WeaponEvents?.DefaultAttackEvent();

    public void AttackEvent() => WeaponEvents?.AttackEvent();

    public void StartMeleeAttack() => WeaponEvents?.StartMeleeAttack();

    public void EndMeleeAttack() => WeaponEvents?.EndMeleeAttack();

    public void TriggerEvents() => WeaponEvents?.TriggerEvents();
}
