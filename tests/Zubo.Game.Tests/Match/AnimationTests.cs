/*
 * Checks what CharacterAnimations does to its animator on a match stage with fixtures: how a death
 * cuts a kick short, and how velocity drives the run parameters. The tests act on the animations
 * component and then read the animator's states, trigger and parameters.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Visuals;

namespace Zubo.Game.Tests.Match;

public sealed class AnimationTests
{
    [Fact]
    public void A_death_during_a_kick_ends_the_kick_before_the_death_animation()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var animations = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero).CharacterAnimations!;
        var animator = animations.Animator!;
        animator.Play("2HandKick", CharacterAnimations.KickLayer);
        stage.Frames(6);
        // Makes sure the kick is part-way; had it already finished, the check after the death
        // would prove nothing.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(CharacterAnimations.KickLayer).NormalizedTime, 0.05f, 0.5f);

        animations.Die();

        // No frame has run since Die, so the call itself must have moved the kick to its end, a
        // normalised time of 1.
        var kick = animator.GetCurrentAnimatorStateInfo(CharacterAnimations.KickLayer);
        Assert.Equal(CharacterAnimations.KickState, kick.NameHash);
        Assert.Equal(1f, kick.NormalizedTime);
        Assert.True(animator.IsTriggerSet(CharacterAnimations.DieTrigger));
    }

    [Fact]
    public void The_run_parameters_follow_the_velocity_and_the_run_of_layer_one()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        // Without its navigation agent a bot's run follows only what is written to its animations.
        stage.World.Destroy(bot.GetComponent<Zubo.Engine.Navigation.NavigationAgent>()!);
        var animations = bot.CharacterAnimations!;
        var animator = animations.Animator!;
        stage.Frames(3);
        Assert.False(animator.GetBool(CharacterAnimations.RunningBool));
        Assert.Equal(0f, animator.GetFloat(CharacterAnimations.RunAnimationTimeFloat));

        // A velocity this small must already count as running.
        animations.Velocity = new Vector3(0, 0, 0.001f);
        stage.Advance(0.7);

        Assert.True(animator.GetBool(CharacterAnimations.RunningBool));
        var run = animator.GetFloat(CharacterAnimations.RunAnimationTimeFloat);
        // The run time is a fraction within 0 to 1, and being non-zero shows that it was written
        // while running.
        Assert.InRange(run, 0f, 1f);
        Assert.NotEqual(0f, run);

        animations.Velocity = Vector3.Zero;
        stage.Frames(3);
        Assert.False(animator.GetBool(CharacterAnimations.RunningBool));
        Assert.Equal(0f, animator.GetFloat(CharacterAnimations.RunAnimationTimeFloat));
    }
}
