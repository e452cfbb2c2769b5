using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Weapons.Attacks;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>
/// On the character's model: receives the model clips' weapon events by name and hands them to the weapon handler
/// and the default attack, so an animation can time a strike or close a melee window. The ultimate is not kept:
/// no animation event reaches it.
/// </summary>
public sealed class AnimationEvents : Component
{
    /// <summary>How long a melee strike waits for its end event when the model says nothing about its clips.</summary>
    public const float DefaultAttackClipLength = 0.5f;

    private const string EndMeleeEvent = nameof(EndMeleeAttack);
    private const string ShootEndEvent = "OnDefaultShootEnd";
    private static readonly string[] StrikeEvents = ["OnDefaultShoot", "OnShoot", nameof(DefaultAttackEvent), nameof(AttackEvent)];

    private WeaponHandler? _handler;
    private WeaponAttack? _defaultAttack;

    /// <summary>Raised by the clips' <see cref="TriggerEvents"/>.</summary>
    public event Action? AnimationEvent;

    public WeaponAttack? DefaultAttack => _defaultAttack;

    /// <summary>
    /// How long the model's attack plays: the clip that closes a melee window; else the clip that ends the shot, with
    /// the clip that strikes before it when that is another; else <see cref="DefaultAttackClipLength"/>. A melee
    /// strike that no event ends ends itself after this long.
    /// </summary>
    public float AttackClipLength
    {
        get
        {
            var clips = GetComponentsInChildren<Animator>(includeInactive: true)
                .SelectMany(animator => animator.Controller?.Clips ?? [])
                .ToList();
            if (clips.FirstOrDefault(c => Raises(c, EndMeleeEvent)) is { Length: > 0f } melee) return melee.Length;
            var end = clips.FirstOrDefault(c => Raises(c, ShootEndEvent));
            var strike = clips.FirstOrDefault(c => StrikeEvents.Any(e => Raises(c, e)));
            var length = (end?.Length ?? 0f) + (strike is not null && strike != end ? strike.Length : 0f);
            return length > 0f ? length : DefaultAttackClipLength;
        }
    }

    /// <summary>Keeps the handler and the default attack.</summary>
    public void SetupWeapons(WeaponHandler handler, WeaponAttack? defaultAttack, WeaponAttack? ultimateAttack)
    {
        _handler = handler;
        _defaultAttack = defaultAttack;
    }

    // Called by name from the model's clips.
    public void DefaultAttackEvent() => _defaultAttack?.Attack();

    public void AttackEvent() => _defaultAttack?.Attack();

    public void StartMeleeAttack() => _handler?.StartAttack();

    public void EndMeleeAttack() => _handler?.EndMeleeAttack();

    public void TriggerEvents() => AnimationEvent?.Invoke();

    private static bool Raises(AnimationClip clip, string operation) => clip.Events.Any(e => e.Operation == operation);
}
