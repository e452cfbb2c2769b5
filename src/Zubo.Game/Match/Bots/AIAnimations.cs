/*
 * Looks the agent up at setup, then copies its velocity into Velocity ahead of the base update,
 * which therefore sees the fresh value.
 */
using Zubo.Engine.Navigation;
using Zubo.Game.Match.Combat.Visuals;

namespace Zubo.Game.Match.Bots;

/// <summary>The bots' animations: the run follows the navigation agent's velocity.</summary>
public sealed class AIAnimations : CharacterAnimations
{
    private NavigationAgent? _agent;

    protected override void SetupComponent()
    {
        _agent = GetComponent<NavigationAgent>();
        base.SetupComponent();
    }

    protected override void Update()
    {
        // A missing or destroyed agent leaves Velocity as it was, not zeroed.
        if (_agent is { IsDestroyed: false } agent) Velocity = agent.Velocity;
        base.Update();
    }
}
