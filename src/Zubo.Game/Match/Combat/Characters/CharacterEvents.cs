using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Characters;

/// <summary>
/// On the character's model: turns the model's animation events (called by name from its clips) into code events,
/// and carries the event lists that the model's clips and the weapon handler raise.
/// </summary>
public sealed class CharacterEvents : Component
{
    /// <summary>The default attack's strike: the attack animation listens.</summary>
    public event Action? DefaultAttackEvent;

    /// <summary>The default attack's end; nothing in code listens.</summary>
    public event Action? DefaultAttackEndEvent;

    public event Action? UltimateAttackEvent;
    public event Action? UltimateAttackEndEvent;
    public event Action? ShootEndEvent;
    public event Action? UltimateEvent;
    public event Action? UltimateEndEvent;
    public event Action? OnLandingEvent;
    public event Action? OnDieEvent;

    public void SetupCharacterInfo(CharacterMatchInfo info, CharacterComponents characterComponents)
    {
        info.DeathEvent += OnDie;
        if (characterComponents.WeaponHandler is { } weapon)
        {
            weapon.DefaultAttackEndEvent += OnDefaultShootEnd;
            weapon.UltimateAttackEndEvent += OnUltimateShootEnd;
        }
    }

    // Called by name from the model's clips.
    public void OnDefaultShoot() => DefaultAttackEvent?.Invoke();

    public void OnShoot() => DefaultAttackEvent?.Invoke();

    public void OnDefaultShootEnd()
    {
        DefaultAttackEndEvent?.Invoke();
        ShootEndEvent?.Invoke();
    }

    public void OnShootEnd() => ShootEndEvent?.Invoke();

    public void OnUltimateShoot() => UltimateAttackEvent?.Invoke();

    public void OnUltimate() => UltimateEvent?.Invoke();

    public void OnUltimateEnd() => UltimateEndEvent?.Invoke();

    public void OnUltimateShootEnd() => UltimateAttackEndEvent?.Invoke();

    public void OnLanding() => OnLandingEvent?.Invoke();

    public void OnDie() => OnDieEvent?.Invoke();
}
