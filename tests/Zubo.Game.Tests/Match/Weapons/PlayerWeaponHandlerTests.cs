/*
 * Checks how a player's weapon handler turns button presses, held time and stick direction into
 * shots and an aim drawing. Two tests set a FakeAttackInput by hand on a WeaponsArena stage, a
 * third goes through the InputManager of an InputStage, and the last calls the static
 * TurnIndicator without a stage. In the staged tests the weapons are set up before the match
 * starts, and the tests then follow the handler through its events, its selected attack and the
 * projectiles in the world.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Aim;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class PlayerWeaponHandlerTests
{
    [Fact]
    public void A_press_only_selects_and_the_release_fires_so_a_refused_ultimate_leaves_the_default_button_working()
    {
        var input = new FakeAttackInput();
        using var stage = WeaponsArena.Start(input);
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = Assert.IsType<PlayerWeaponHandler>(player.WeaponHandler);
        // The two shotguns differ in count so that the projectiles at the end tell which one
        // fired: one means the default, five the ultimate.
        stage.Arm(player, WeaponsArena.Shotgun(count: 1), ultimate: WeaponsArena.Shotgun(count: 5));
        stage.StartMatch();
        var log = new List<string>();
        handler.DefaultAttackEvent += () => log.Add("default");
        handler.UltimateAttackEvent += () => log.Add("ultimate");

        input.PressUltimate();
        input.ReleaseUltimate();
        Assert.Empty(log);
        // The refused ultimate stays selected after its release, so the default press below has to
        // change the selection itself before its release can fire.
        Assert.Same(handler.UltimateWeaponAttack, handler.CurrentAttack);

        input.PressDefault();
        Assert.Empty(log);
        input.ReleaseDefault();
        Assert.Equal(["default"], log);
        Assert.Single(stage.Projectiles());
    }

    [Fact]
    public void The_aim_shape_shows_only_while_a_press_held_past_three_tenths_aims_and_the_release_fires_along_the_aim()
    {
        var input = new FakeAttackInput();
        using var stage = WeaponsArena.Start(input);
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = (PlayerWeaponHandler)player.WeaponHandler!;
        stage.Arm(player, WeaponsArena.Shotgun(count: 1, angle: 0f));
        stage.StartMatch();
        var drawer = player.TrajectoryDrawer!;
        Assert.Same(drawer, handler.TrajectoryDrawer);

        // The stick is fully right in both halves, so the held time alone decides: 0.25 stays
        // under the threshold of 0.3 and draws nothing, 0.35 passes it. Frames must run after each
        // change for the handler to react.
        input.PressDefault();
        input.CurrentAttackAxis = new Vector2(1f, 0f);
        input.AttackPressedTime = 0.25f;
        stage.Frames(2);
        Assert.False(handler.CanDrawRadius);
        Assert.Equal(0, drawer.RadiusMesh.VertexCount);

        input.AttackPressedTime = 0.35f;
        stage.Frames(1);
        Assert.True(handler.CanDrawRadius);
        // A shotgun of no spread draws a strip: four corners, the aim straight along the indicator.
        Assert.Equal(4, drawer.RadiusMesh.VertexCount);
        Assert.Equal(90f, TrajectoryDrawer.Yaw(drawer.Transform), 2);

        // The button is released while the stick still points right, so the shot must leave along
        // X, at the yaw of 90 the indicator showed.
        input.ReleaseDefault();
        input.AttackPressedTime = 0f;
        stage.Frames(1);
        Assert.False(handler.CanDrawRadius);
        Assert.Equal(0, drawer.RadiusMesh.VertexCount);
        var shot = Assert.Single(stage.Projectiles());
        Assert.Equal(1f, shot.Transform.Forward.X, 3);
        Assert.Equal(90f, player.CharacterMovement!.AimRotationY, 2);
    }

    [Fact]
    public void In_the_match_the_handler_reads_the_input_managers_input_and_tells_it_the_selected_attack()
    {
        using var stage = Input.InputStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var handler = (PlayerWeaponHandler)player.WeaponHandler!;
        var factory = stage.Container.Resolve<WeaponsFactory>();
        var attack = factory.GenerateAttack(WeaponsArena.Shotgun(count: 1), handler, player.TrajectoryDrawer, 0, 100, null, null, null)!;
        var ultimate = factory.GenerateAttack(WeaponsArena.Melee(distance: 1.5f), handler, player.TrajectoryDrawer, 0, 100, null, null, null)!;
        ultimate.SetupWeapon(true, true);
        handler.SetupWeapon(attack, ultimate);
        handler.SetupAmmunition(3, 0f, 0.05f);
        stage.Match.StartMatch();
        stage.Host.Advance(0.3);
        var info = player.GetComponent<Zubo.Game.Match.Flow.Input.ICurrentAttackInfo>()!;
        var input = stage.InputManager.CurrentInput!;
        var fired = 0;
        handler.DefaultAttackEvent += () => fired++;

        // The reported distance shows which attack is selected: 6 is the shotgun's, and 1.5 is the
        // melee ultimate's, reported on the press and before the release.
        Assert.Equal((true, 6f), (info.HasCurrentAttack, info.CurrentAttackDistance));
        input.OnUltimateAttackPressed();
        Assert.Equal(1.5f, info.CurrentAttackDistance);
        input.OnUltimateAttackUnpressed();
        input.OnDefaultAttackPressed();
        input.OnDefaultAttackUnpressed();

        // The count covers both buttons, so one means that the ultimate's press and release raised
        // no default attack.
        Assert.Equal(1, fired);
        Assert.Single(stage.World.FindComponents<Zubo.Game.Match.Combat.Weapons.Projectiles.Projectile>());
    }

    /// <summary>
    /// The aim's yaw is measured from +Y toward +X, so (0.2, -1) lies at 168.69. From 0 that is too
    /// far for one frame and the turn stops at 100; from 100 the remaining 68.69 fits. The turn
    /// takes the shorter way round: from 170 back to 0 it reaches 70, and from -170 it reaches -70.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 90f)]
    [InlineData(0f, -1f, 0f, -90f)]
    [InlineData(0f, 0.2f, -1f, 100f)]
    [InlineData(100f, 0.2f, -1f, 168.69f)]
    [InlineData(170f, 0f, 1f, 70f)]
    [InlineData(-170f, 0f, 1f, -70f)]
    [InlineData(10f, 0f, 1f, 0f)]
    public void The_indicator_turns_toward_the_aim_by_at_most_a_hundred_degrees_a_frame(float yaw, float x, float y, float turned)
    {
        var result = PlayerWeaponHandler.TurnIndicator(yaw, new Vector2(x, y));

        Assert.Equal(NormalisedYaw(turned), NormalisedYaw(result), 1);
    }

    /// <summary>
    /// Brings a yaw into 0 to 360 so that equal directions compare equal: -90 becomes 270. The 360
    /// is added before the second remainder because C# keeps the sign of a negative operand.
    /// </summary>
    private static float NormalisedYaw(float yaw) => ((yaw % 360f) + 360f) % 360f;
}
