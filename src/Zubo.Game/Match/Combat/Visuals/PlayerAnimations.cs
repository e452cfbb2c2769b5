using Zubo.Engine.Physics;

namespace Zubo.Game.Match.Combat.Visuals;

/// <summary>The player's animations: the run follows the velocity of the character's own body.</summary>
public sealed class PlayerAnimations : CharacterAnimations
{
    private Rigidbody? _rigidbody;

    protected override void SetupComponent()
    {
        _rigidbody = GetComponent<Rigidbody>();
        base.SetupComponent();
    }

    protected override void Update()
    {
        if (_rigidbody is not null) Velocity = _rigidbody.Velocity;
        base.Update();
    }
}
