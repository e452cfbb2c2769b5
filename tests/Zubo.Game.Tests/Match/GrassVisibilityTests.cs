/*
 * Runs a small match world to check when grass hides a character, when a character counts as seen
 * by a team, and how grass fades around the player's side. The tests start a MatchStage, plant
 * trigger blocks with PlantGrass, spawn characters by side, and let time run with Advance
 * (seconds) or Frames. Only then do they read the marks, the opacity and the renderers. Moving a
 * character by its Transform has no effect on these until frames have run, so a step follows each
 * move. Hiding needs more than a second after the spawn, which is why the hiding tests advance 1.5
 * seconds first.
 */
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match;

/// <summary>
/// Each test builds its own stage and disposes it through using, so no world state passes from one
/// test to the next; only the position below is shared.
/// </summary>
public sealed class GrassVisibilityTests
{
    /// <summary>
    /// Ten units from the origin, where the player often starts. That is well outside the seeing
    /// radius: the tests below expect a character to be seen at 2 units and no longer at 8.
    /// </summary>
    private static readonly Vector3 Bush = new(10, 0, 0);

    /// <summary>A grass block of two by two units standing on the ground at the position.</summary>
    private static (Grass Grass, PrimitiveRenderer Tuft) PlantGrass(World world, Vector3 at)
    {
        var block = world.CreateObject("GrassBlock");
        // Raised by half of the collider's height of 2, so the box spans y 0 to 2 and a character
        // standing on the ground at the position is inside it.
        block.Transform.Position = at + new Vector3(0, 1, 0);
        // A trigger reports overlaps without blocking, so characters can stand in the block and
        // walk through it.
        block.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        var grass = block.AddComponent<Grass>();
        // The tuft is a child of the block, and its colour is where the tests read the fade as
        // drawn. Red and green differ from each other so that a test can tell that the fade leaves
        // them alone.
        var tuft = world.CreateObject("Tuft", block.Transform).AddComponent(new PrimitiveRenderer { Color = new Color(0.2f, 0.7f, 0.2f) });
        return (grass, tuft);
    }

    /// <summary>
    /// True only when the effects flag and every renderer agree. A false result therefore needs
    /// just one renderer to be off, so it does not prove that the whole character is hidden.
    /// </summary>
    private static bool Drawn(CharacterComponents character) =>
        character.CharacterVisualEffects!.Drawn && character.SceneObject.GetComponentsInChildren<PrimitiveRenderer>().All(r => r.Enabled);

    [Fact]
    public void An_enemy_in_grass_is_not_drawn_until_a_player_side_character_comes_within_the_radius()
    {
        using var stage = MatchStage.Start(fixtures: true);
        PlantGrass(stage.World, Bush);
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Bush);
        // Gets past the first second, in which a character cannot hide.
        stage.Advance(1.5);

        Assert.True(enemy.CharacterMatchInfo!.InGrass);
        Assert.True(enemy.CharacterVisibility!.Invisible);
        Assert.False(enemy.CharacterVisualEffects!.Drawn);
        // Checks the renderers one by one, since a false Drawn would already be satisfied by a
        // single disabled one.
        Assert.All(enemy.SceneObject.GetComponentsInChildren<PrimitiveRenderer>(), r => Assert.False(r.Enabled));

        // Puts the player at x 8, two units from the enemy and in front of the block, which spans
        // x 9 to 11. The enemy is shown because someone is near, not because both share the grass.
        player.Transform.Position = Bush - new Vector3(2, 0, 0);
        stage.Frames(2);

        Assert.True(enemy.CharacterVisibility.IsVisibleForTeam(Teams.TeamBlue));
        Assert.False(enemy.CharacterVisibility.Invisible);
        Assert.True(Drawn(enemy));

        // Back at ten units the mark has to be dropped again; being seen once does not keep an
        // enemy drawn.
        player.Transform.Position = Vector3.Zero;
        stage.Frames(2);
        Assert.False(Drawn(enemy));
    }

    // A hidden character's frame updates rest while nothing it depends on changes; being seen wakes it in the same frame.
    [Fact]
    public void A_hidden_enemy_rests_and_shows_in_the_frame_its_side_is_seen_and_hides_in_the_frame_it_is_not()
    {
        using var stage = MatchStage.Start(fixtures: true);
        PlantGrass(stage.World, Bush);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Bush);
        stage.Advance(1.5);
        var visibility = enemy.CharacterVisibility!;
        Assert.True(visibility.Invisible);
        // The resting hook is the precondition of what follows: with Update suspended, the change
        // of the mark itself has to wake the character.
        Assert.True(visibility.IsHookSuspended(FrameHook.Update));

        // The player stays ten units away, so the mark comes from this call alone. One frame must
        // be enough both to show the enemy and, further down, to hide it.
        visibility.SetVisibleForTeam(Teams.TeamBlue, true);
        stage.Frames(1);
        Assert.False(visibility.Invisible);
        Assert.True(Drawn(enemy));

        visibility.SetVisibleForTeam(Teams.TeamBlue, false);
        stage.Frames(1);
        Assert.True(visibility.Invisible);
        Assert.False(Drawn(enemy));
    }

    [Fact]
    public void An_enemy_that_shoots_from_grass_is_drawn_from_the_next_physics_step()
    {
        using var stage = MatchStage.Start(fixtures: true);
        PlantGrass(stage.World, Bush);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Bush);
        stage.Advance(1.5);
        Assert.False(Drawn(enemy));

        // No player is near, so the enemy can only appear because shooting ends its hiding.
        // InGrass turns false although it still stands in the block.
        enemy.WeaponHandler!.StartAttack();
        stage.Frames(2);

        Assert.False(enemy.CharacterMatchInfo!.InGrass);
        Assert.True(Drawn(enemy));
    }

    [Fact]
    public void A_character_cannot_hide_during_the_first_second_and_leaving_the_grass_ends_the_hiding()
    {
        using var stage = MatchStage.Start();
        PlantGrass(stage.World, Bush);
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Bush);
        // Half a second after the spawn the enemy already stands in the block but does not count
        // as being in grass.
        stage.Advance(0.5);
        Assert.False(enemy.CharacterMatchInfo!.InGrass);

        // Now 1.2 seconds after the spawn: the character has not moved, only the first second has
        // passed.
        stage.Advance(0.7);
        Assert.True(enemy.CharacterMatchInfo.InGrass);

        // The block reaches one unit from its centre along z, so four units away is clearly
        // outside.
        enemy.Transform.Position = Bush + new Vector3(0, 0, 4);
        stage.Frames(3);
        Assert.False(enemy.CharacterMatchInfo.InGrass);
        Assert.True(Drawn(enemy));
    }

    [Fact]
    public void With_grass_checking_switched_off_no_character_is_ever_marked_seen()
    {
        var configuration = new GameConfiguration();
        // Despite its name the switch also stops the player's own looking: the enemies beside the
        // player get no mark for the blue team.
        configuration.Developer.BotsGrassCheckingInactive = true;
        using var stage = MatchStage.Start(configuration: configuration);
        PlantGrass(stage.World, Bush);
        // The player at x 8.5 is 1.5 units from both enemies, the hidden one at 10 and the one in
        // the open at 7. That is nearer than the 2 units that suffice with checking on, so a
        // missing mark can only come from the switch.
        var player = stage.Spawn(CharacterRelationType.Player, Bush - new Vector3(1.5f, 0, 0));
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Bush);
        var openEnemy = stage.Spawn(CharacterRelationType.Enemy, Bush - new Vector3(3, 0, 0));
        stage.Advance(1.5);

        Assert.False(enemy.CharacterVisibility!.IsVisibleForTeam(Teams.TeamBlue));
        // The enemy in the open gets no mark either, so the mark means that someone looked, not
        // that nothing covers the character.
        Assert.False(openEnemy.CharacterVisibility!.IsVisibleForTeam(Teams.TeamBlue));
        Assert.False(player.CharacterVisibility!.IsVisibleForTeam(Teams.TeamRed));
        Assert.False(Drawn(enemy));
    }

    [Fact]
    public void A_character_of_the_players_team_in_grass_stays_drawn()
    {
        using var stage = MatchStage.Start(fixtures: true);
        PlantGrass(stage.World, Bush);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var teammate = stage.Spawn(CharacterRelationType.Teammate, Bush);
        // Twenty units from the teammate, so the red team does not see it and its hiding stays in
        // force.
        stage.Spawn(CharacterRelationType.Enemy, new Vector3(-10, 0, 0));
        stage.Advance(1.5);

        Assert.True(teammate.CharacterMatchInfo!.InGrass);
        // Invisible and drawn at once: the teammate is hidden as far as the other side goes, but
        // the viewer keeps seeing the characters of the player's team.
        Assert.True(teammate.CharacterVisibility!.Invisible);
        Assert.True(Drawn(teammate));
    }

    [Fact]
    public void Characters_are_seen_by_a_team_while_one_of_it_is_within_the_radius()
    {
        // No grass is planted here; the marks depend on distance alone.
        using var stage = MatchStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Spawn(CharacterRelationType.Enemy, new Vector3(2, 0, 0));
        stage.Frames(2);

        Assert.True(enemy.CharacterVisibility!.IsVisibleForTeam(Teams.TeamBlue));
        Assert.True(player.CharacterVisibility!.IsVisibleForTeam(Teams.TeamRed));
        // The enemy carries a mark for its own team too, so a mark does not say that an opponent
        // is near.
        Assert.True(enemy.CharacterVisibility.IsVisibleForTeam(Teams.TeamRed));

        // Eight units apart, both sides lose sight of each other.
        enemy.Transform.Position = new Vector3(8, 0, 0);
        stage.Frames(2);
        Assert.False(enemy.CharacterVisibility.IsVisibleForTeam(Teams.TeamBlue));
        Assert.False(player.CharacterVisibility.IsVisibleForTeam(Teams.TeamRed));
    }

    // A character at rest stops looking around; a teammate walking off lets go of the marks they shared, and the one
    // still there puts them back on the next step, as when it looked every step.
    [Fact]
    public void A_resting_character_puts_back_the_marks_a_teammate_let_go_of_on_leaving()
    {
        using var stage = MatchStage.Start();
        // The teammate stands beyond the player's look-around, the enemy and the grass within both.
        var (grass, _) = PlantGrass(stage.World, new Vector3(2.2f, 0, 2));
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var teammate = stage.Spawn(CharacterRelationType.Teammate, new Vector3(4.7f, 0, 0));
        // The enemy is 2.2 units from the player and 2.5 from the teammate, so both mark it for
        // the blue team. The teammate itself is 4.7 from the player.
        var enemy = stage.Spawn(CharacterRelationType.Enemy, new Vector3(2.2f, 0, 0));
        // A wall further off, so that the teammate's walk stays within the ground already laid out.
        stage.World.CreateObject("Wall").AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1) }).Transform.Position = new Vector3(12, 1, 0);
        stage.Frames(4);
        // The player must already be at rest here; otherwise its ordinary looking would renew the
        // marks and the test would prove nothing.
        Assert.True(player.CharacterGrassChecker!.IsHookSuspended(FrameHook.FixedUpdate));
        Assert.True(enemy.CharacterVisibility!.IsVisibleForTeam(Teams.TeamBlue));
        Assert.Equal(Grass.TransparentOpacity, grass.TargetOpacity);

        // At x 9 the teammate is 6.8 units from the enemy and lets go of marks the resting player
        // still relies on. The three frames give the player time to put them back and come to rest
        // again.
        teammate.Transform.Position = new Vector3(9, 0, 0);
        stage.Frames(3);

        Assert.True(enemy.CharacterVisibility.IsVisibleForTeam(Teams.TeamBlue));
        Assert.Equal(Grass.TransparentOpacity, grass.TargetOpacity);
        Assert.True(player.CharacterGrassChecker.IsHookSuspended(FrameHook.FixedUpdate));

        // Something coming near wakes it: the enemy walking off is let go of.
        enemy.Transform.Position = new Vector3(20, 0, 0);
        stage.Frames(2);
        Assert.False(enemy.CharacterVisibility.IsVisibleForTeam(Teams.TeamBlue));
    }

    [Fact]
    public void Grass_around_the_players_side_fades_to_see_through_in_half_a_second_and_back()
    {
        using var stage = MatchStage.Start();
        var (grass, tuft) = PlantGrass(stage.World, Bush);
        // A second block with only an enemy in it, to show that the fade depends on the side of
        // whoever is near.
        var other = PlantGrass(stage.World, new Vector3(-10, 0, 0)).Grass;
        var player = stage.Spawn(CharacterRelationType.Player, Bush - new Vector3(2, 0, 0));
        stage.Spawn(CharacterRelationType.Enemy, new Vector3(-10, 0, 0));

        stage.Advance(0.25);
        // A quarter second is half of the fade, so the opacity must lie between its ends. A range
        // is used because the exact value depends on how many steps the fade has run.
        Assert.InRange(grass.CurrentOpacity, 0.65f, 0.8f);
        // Brings the total to 0.6 seconds, past the end of the half-second fade.
        stage.Advance(0.35);
        Assert.Equal(Grass.TransparentOpacity, grass.CurrentOpacity, 3);
        Assert.Equal(Grass.TransparentOpacity, tuft.Color.A, 3);
        // Only alpha may change; the tuft keeps the colour it was planted with.
        Assert.Equal((0.2f, 0.7f), (tuft.Color.R, tuft.Color.G));
        // Enemies see through no grass.
        Assert.Equal(Grass.OpaqueOpacity, other.CurrentOpacity);

        // The origin is ten units from both blocks, so nobody of the player's side is near either
        // of them.
        player.Transform.Position = Vector3.Zero;
        stage.Advance(0.6);
        Assert.Equal(Grass.OpaqueOpacity, grass.CurrentOpacity, 3);
    }

    [Fact]
    public void Without_a_viewer_grass_stays_as_it_is_and_fades_around_the_players_side_once_the_world_is_shown()
    {
        using var stage = MatchStage.Start();
        var (grass, tuft) = PlantGrass(stage.World, Bush);
        // Switched off before the player arrives, so the grass has had no chance to react while
        // the world was shown.
        stage.World.Presented = false;
        var player = stage.Spawn(CharacterRelationType.Player, Bush - new Vector3(2, 0, 0));

        // Longer than a whole fade, so an unchanged opacity means that no fade has begun, not that
        // it is still under way.
        stage.Advance(0.6);
        Assert.Equal(Grass.OpaqueOpacity, grass.CurrentOpacity);
        Assert.Equal(Grass.OpaqueOpacity, tuft.Color.A);

        // Shown again, the player standing still: the fade starts and ends on its target, where the block rests.
        stage.World.Presented = true;
        stage.Advance(0.6);
        Assert.Equal(Grass.TransparentOpacity, grass.CurrentOpacity);
        Assert.Equal(Grass.TransparentOpacity, tuft.Color.A, 3);
        // Once on its target the block suspends its step, so a finished fade costs nothing until
        // something changes.
        Assert.True(grass.IsHookSuspended(FrameHook.FixedUpdate));

        // Hidden and shown again after the player walked off, the grass is let go of.
        stage.World.Presented = false;
        player.Transform.Position = Vector3.Zero;
        stage.Advance(0.6);
        // The player has left, yet the grass keeps its see-through value for as long as the world
        // is not shown.
        Assert.Equal(Grass.TransparentOpacity, grass.CurrentOpacity);
        stage.World.Presented = true;
        stage.Advance(0.6);
        Assert.Equal(Grass.OpaqueOpacity, grass.CurrentOpacity);
        Assert.Equal(Grass.OpaqueOpacity, tuft.Color.A, 3);
    }

    [Fact]
    public void Grass_faded_while_nothing_shows_it_shows_its_opacity_once_the_world_is_shown()
    {
        using var stage = MatchStage.Start();
        var (grass, tuft) = PlantGrass(stage.World, Bush);
        stage.Frames(1);
        stage.World.Presented = false;
        // Called on the grass directly, with no character involved. The fade then runs even though
        // the world is not presented, unlike the looking around that would normally start it.
        grass.SetTransparent(true);

        stage.Advance(0.6);
        Assert.Equal(Grass.TransparentOpacity, grass.CurrentOpacity);
        // Opacity and drawn colour part here: the value has reached its target while the tuft
        // still has its old alpha.
        Assert.Equal(Grass.OpaqueOpacity, tuft.Color.A);
        // The block already rests, so showing the world has to bring the tuft up to date although
        // no fade is left to run.
        Assert.True(grass.IsHookSuspended(FrameHook.FixedUpdate));

        stage.World.Presented = true;
        stage.Frames(1);
        Assert.Equal(Grass.TransparentOpacity, tuft.Color.A, 3);
        Assert.Equal((0.2f, 0.7f), (tuft.Color.R, tuft.Color.G));
    }
}
