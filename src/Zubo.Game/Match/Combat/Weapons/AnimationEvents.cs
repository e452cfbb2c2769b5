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
            // A controller's clips never change once compiled: the length is worked out again only when the model's
            // animators play other controllers than last time.
            var animators = GetComponentsInChildren<Animator>(includeInactive: true);
            if (_lengthFor is { } kept && kept.Length == animators.Count)
            {
                var same = true;
                for (var i = 0; i < kept.Length && same; i++) same = kept[i] == animators[i].Controller;
                if (same) return _length;
            }

            var controllers = new AnimatorController?[animators.Count];
            var clips = new List<AnimationClip>();
            for (var i = 0; i < animators.Count; i++)
            {
                controllers[i] = animators[i].Controller;
                if (controllers[i] is { } controller) clips.AddRange(controller.Clips);
            }

            _length = WorkOutLength(clips);
            _lengthFor = controllers;
            return _length;
        }
    }

    private AnimatorController?[]? _lengthFor;
    private float _length;

    private static float WorkOutLength(List<AnimationClip> clips)
    {
        // The first clip that closes a melee window decides, unless it has no length.
        foreach (var clip in clips)
        {
            if (!Raises(clip, EndMeleeEvent)) continue;
            if (clip.Length > 0f) return clip.Length;
            break;
        }

        AnimationClip? end = null, strike = null;
        foreach (var clip in clips)
        {
            if (end is null && Raises(clip, ShootEndEvent)) end = clip;
            if (strike is null && RaisesStrike(clip)) strike = clip;
        }

        var length = (end?.Length ?? 0f) + (strike is not null && strike != end ? strike.Length : 0f);
        return length > 0f ? length : DefaultAttackClipLength;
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

    private static bool Raises(AnimationClip clip, string operation)
    {
        foreach (var clipEvent in clip.Events)
            if (clipEvent.Operation == operation) return true;
        return false;
    }

    private static bool RaisesStrike(AnimationClip clip)
    {
        foreach (var name in StrikeEvents)
            if (Raises(clip, name)) return true;
        return false;
    }
}
