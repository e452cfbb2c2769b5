using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Characters;

/// <summary>A small animator hook with two triggers, called only from bindings set up with the scene.</summary>
public sealed class CharacterCamera : Component
{
    private static readonly int GetDamageTrigger = Animator.StringToHash("GetDamage");
    private static readonly int ShootTrigger = Animator.StringToHash("Shoot");

    public Animator? SelfAnimator { get; set; }

    public void GetDamage() => SelfAnimator?.SetTrigger(GetDamageTrigger);

    public void Shoot() => SelfAnimator?.SetTrigger(ShootTrigger);
}
