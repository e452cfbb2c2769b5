/*
 * Covers when a character may move, how a leap runs and ends, knock-back, aiming and facing, and
 * the landing animation. Tests act through CharacterMovement and read the result from the
 * transform, the rigidbody, events or the animator. Leaps need time, so those tests advance the
 * manual clock by spans chosen from path length and speed. Knock-back and turning take effect
 * within the call and are checked without running a frame.
 */
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Visuals;

namespace Zubo.Game.Tests.Match;

public sealed class MovementTests
{
    /// <summary>
    /// The situations for the movement test. All but BeforeStart begin with a started match, and
    /// Started adds nothing to that, so it has no case in the switch.
    /// </summary>
    public enum Moment
    {
        BeforeStart,
        Started,
        Stunned,
        PreparingAHeldAttack,
        ShootingAnotherAttack,
        Leaping,
        AfterEnd,
    }

    [Theory]
    [InlineData(Moment.BeforeStart, false)]
    [InlineData(Moment.Started, true)]
    [InlineData(Moment.Stunned, false)]
    [InlineData(Moment.PreparingAHeldAttack, false)]
    [InlineData(Moment.ShootingAnotherAttack, true)]
    [InlineData(Moment.Leaping, false)]
    [InlineData(Moment.AfterEnd, false)]
    public void A_character_moves_only_while_the_match_runs_and_nothing_holds_it(Moment moment, bool canMove)
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var movement = character.CharacterMovement!;
        if (moment != Moment.BeforeStart) stage.StartMatch();
        switch (moment)
        {
            // The stun of five seconds easily outlasts the three frames run below.
            case Moment.Stunned:
                character.CharacterBuffs!.AddBuff(new Buff(BuffEffectType.Stun, BuffType.Debuff, 5f), null);
                break;
            // Differs from the next case only in the flag set before StartAttack: an attack holds
            // the character when CurrentAttackStopsMoving is set, not merely because it has begun.
            case Moment.PreparingAHeldAttack:
                character.WeaponHandler!.CurrentAttackStopsMoving = true;
                character.WeaponHandler.StartAttack();
                break;
            case Moment.ShootingAnotherAttack:
                character.WeaponHandler!.StartAttack();
                break;
            // The point is some 20 units away at a speed of 1, so the leap is still going when the
            // checks run.
            case Moment.Leaping:
                movement.Jump([new Vector3(0, 3, 20)], 1f);
                break;
            case Moment.AfterEnd:
                stage.Match.EndMatch();
                break;
        }

        // Lifted off its floor: the physics step puts a character that may move back on it, and only that one.
        character.Transform.Position = new Vector3(0, 0.3f, 0);
        stage.Frames(3);

        // CanMove and the physics step must agree: the first gives the answer, the second shows
        // whether it was acted on.
        Assert.Equal(canMove, movement.CanMove());
        Assert.Equal(canMove, character.Transform.Position.Y == movement.FloorYPosition);
    }

    /// <summary>
    /// The path is about 6.4 units long, which takes roughly 0.64 seconds at speed 10. The
    /// character is therefore still in the air after 0.35 seconds and down after 0.85.
    /// </summary>
    [Fact]
    public void A_leap_follows_its_points_and_lands_once_at_the_floor_with_its_landing_step()
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var movement = character.CharacterMovement!;
        var body = character.GetComponent<Rigidbody>()!;
        var landings = 0;
        character.CharacterEvents!.OnLandingEvent += () => landings++;
        stage.StartMatch();

        movement.Jump([new Vector3(1, 1, 0), new Vector3(2, 2, 0), new Vector3(3, 2, 0), new Vector3(4, 1, 0), new Vector3(5, 0.5f, 0)], 10f);
        // The body turns kinematic within the Jump call, before any frame, and must be released
        // again on landing.
        Assert.True(body.IsKinematic);
        stage.Advance(0.35);
        Assert.True(movement.IsJumping);
        Assert.True(character.Transform.Position.Y > 0.45f);
        stage.Advance(0.5);

        Assert.False(movement.IsJumping);
        Assert.False(body.IsKinematic);
        // A point counts as reached within a tenth of a unit.
        Assert.InRange(Vector3.Distance(new Vector3(5, 0.5f, 0), character.Transform.Position with { Y = 0.5f }), 0f, 0.1f);
        Assert.Equal(movement.FloorYPosition, character.Transform.Position.Y);
        // A further second would reveal a landing step that repeats.
        stage.Advance(1);
        Assert.Equal(1, landings);
    }

    /// <summary>
    /// The whole path would take about two seconds at speed 6 and end at X = 9, so three seconds
    /// are ample. Stopping at or just before X = 5 shows that the descent from the fourth point to
    /// the fifth ended the leap and the remaining points were dropped.
    /// </summary>
    [Fact]
    public void A_leap_that_dips_below_the_landing_height_after_its_fourth_point_lands_at_once()
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var landings = 0;
        character.CharacterEvents!.OnLandingEvent += () => landings++;
        stage.StartMatch();

        // The first point sits low too: before the fourth point a dip does not count.
        Vector3[] path = [new(1, 0.2f, 0), new(2, 2, 0), new(3, 2, 0), new(4, 2, 0), new(5, 0.2f, 0), new(6, 2, 0), new(9, 2, 0)];
        character.CharacterMovement!.Jump(path, 6f);
        stage.Advance(3);

        Assert.False(character.CharacterMovement.IsJumping);
        Assert.InRange(character.Transform.Position.X, 4.5f, 5.01f);
        Assert.Equal(1, landings);
    }

    /// <summary>
    /// At speed 4 the character has covered 1.2 units after 0.3 seconds, well short of its first
    /// point. The five seconds afterwards exceed the rest of the path, so a leap that wrongly went
    /// on would have landed and been counted.
    /// </summary>
    [Fact]
    public void A_character_that_dies_in_mid_leap_ends_the_leap_without_its_landing_step()
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var landings = 0;
        character.CharacterEvents!.OnLandingEvent += () => landings++;
        stage.StartMatch();
        character.CharacterMovement!.Jump([new Vector3(0, 3, 3), new Vector3(0, 3, 6)], 4f);
        stage.Advance(0.3);

        character.CharacterMatchInfo!.GetDamage(5000f);
        stage.Advance(5);

        Assert.False(character.CharacterMovement.IsJumping);
        Assert.False(character.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(0, landings);
    }

    /// <summary>
    /// The impulse grows with the length of the direction and reaches the full force at 0.1. A
    /// length of 0.05 with force 8 gives half, 4; 0.01 with force 5 gives a tenth, 0.5; lengths of
    /// 1 or 5 give no more than the force.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.05f, 8f, 4f)]
    [InlineData(0f, 0f, 1f, 8f, 8f)]
    [InlineData(0f, 0f, 0.1f, 5f, 5f)]
    [InlineData(3f, 0f, 4f, 2f, 2f)]
    [InlineData(0f, 0f, 0.01f, 5f, 0.5f)]
    public void Knock_back_is_an_impulse_along_the_direction_of_at_most_the_force(float x, float y, float z, float force, float length)
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var body = character.GetComponent<Rigidbody>()!;

        character.CharacterMovement!.AddForce(new Vector3(x, y, z), force);

        Assert.Equal(length, body.Velocity.Length(), 4);
        Assert.Equal(Vector3.Normalize(new Vector3(x, y, z)), Vector3.Normalize(body.Velocity));
    }

    /// <summary>
    /// Headings are degrees from 0 up to 360, clockwise from positive Z, with the aim's Y standing
    /// for world Z. Left is therefore 270, not -90.
    /// </summary>
    [Theory]
    // Straight along an axis turns the character like any other aim; only no aim at all keeps its facing.
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0.7f, 0.7f, 45f)]
    [InlineData(-0.5f, 0.5f, 315f)]
    [InlineData(0f, 0f, 30f)]
    public void An_aim_direction_turns_the_character_to_its_heading(float x, float y, float yaw)
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var movement = character.CharacterMovement!;
        // A starting yaw of 30 that matches no other row, so the row without an aim proves the old
        // facing was kept.
        character.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);

        movement.SetAttackDirection(new Vector2(x, y));

        Assert.Equal(yaw, movement.AimRotationY, 3);
        // Works out the yaw from the forward vector, so the transform itself must have turned and
        // not just the stored aim. Adding 360 before the remainder brings Atan2's negative angles
        // into range.
        var facing = character.Transform.Forward;
        Assert.Equal(yaw, (MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI + 360f) % 360f, 3);
    }

    /// <summary>
    /// The character stands at (1, 0, 1) and the target is offset from there, so a heading measured
    /// from the world's origin would give wrong angles.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 0f, 90f)]
    [InlineData(0f, -5f, 180f)]
    [InlineData(-5f, -5f, 225f)]
    [InlineData(-2f, 2f, 315f)]
    public void Facing_a_target_takes_its_compass_heading(float x, float z, float yaw)
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Enemy, new Vector3(1, 0, 1));
        var movement = character.CharacterMovement!;

        movement.TurnTowards(new Vector3(1 + x, 0, 1 + z));
        Assert.Equal(yaw, movement.AimRotationY, 3);

        // Looking forward takes the facing as the aim, each time as it is then.
        character.Transform.Rotation = Quaternion.Identity;
        // Facing zero first clears the aim left by TurnTowards, so the yaw found afterwards can
        // only come from the rotation. The repeated call shows that the angle is replaced and not
        // added up.
        movement.LookForward();
        Assert.Equal(0f, movement.AimRotationY, 3);
        character.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        movement.LookForward();
        Assert.Equal(yaw, movement.AimRotationY, 3);
        movement.LookForward();
        Assert.Equal(yaw, movement.AimRotationY, 3);
    }

    [Fact]
    public void With_bots_switched_off_only_the_player_becomes_active_and_the_end_stops_everybody()
    {
        var configuration = new GameConfiguration();
        // Set before the stage starts, because the configuration is handed over when the game
        // boots.
        configuration.Developer.BotsInactive = true;
        using var stage = MatchStage.Start(configuration: configuration);
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var bot = stage.Spawn(CharacterRelationType.Enemy, new Vector3(5, 0, 0));

        stage.StartMatch();
        Assert.Equal((true, false), (player.CharacterMovement!.CanMove(), bot.CharacterMovement!.CanMove()));

        stage.Match.EndMatch();
        Assert.False(player.CharacterMatchInfo!.IsActive);
        Assert.False(player.CharacterMovement.CanMove());
    }

    /// <summary>
    /// Needs the fixtures, whose test models supply the animator. No frames run, so the leap cannot
    /// land by itself and the Landing calls here are the only ones.
    /// </summary>
    [Fact]
    public void The_landing_animation_is_asked_once_per_leap()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var animations = character.CharacterAnimations!;
        var animator = animations.Animator!;

        // Without a leap before it, Landing asks for nothing.
        animations.Landing();
        Assert.False(animator.IsTriggerSet(CharacterAnimations.LandingTrigger));

        character.CharacterMovement!.Jump([new Vector3(0, 1, 1)], 1f);
        Assert.True(animator.IsTriggerSet(CharacterAnimations.JumpTrigger));
        animations.Landing();
        Assert.True(animator.IsTriggerSet(CharacterAnimations.LandingTrigger));
        // Clears the trigger by hand; otherwise it would still be set from the first Landing and
        // hide whether the second one asked again.
        animator.ResetTrigger(CharacterAnimations.LandingTrigger);
        animations.Landing();
        Assert.False(animator.IsTriggerSet(CharacterAnimations.LandingTrigger));
    }
}
