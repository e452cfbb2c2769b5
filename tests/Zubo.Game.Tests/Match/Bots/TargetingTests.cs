/*
 * Plays short simulated matches and checks what a character's target finder picks, keeps and lets
 * go. A test places characters, bottles and grass on a MatchStage, calls StartMatch, advances the
 * clock past a search and then reads the finder; several tests also read WeaponHandler.Target,
 * which has to agree with it. Enemy and Teammate stand for opposing sides, so a bot of one looks
 * for characters of the other. Searches run at intervals while some losses must show at once, so
 * the amount of time advanced before an assertion is part of what is being tested.
 */
using System.Numerics;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Match.Bots;

public sealed class TargetingTests
{
    /// <summary>
    /// The finder's search interval in seconds, as these tests expect it. Advancing Delay + 0.05
    /// (0.35 s) puts the clock just past one search, while Delay - 0.05 (0.25 s) stays just short
    /// of it, so a change to the real interval has to be matched here.
    /// </summary>
    private const float Delay = 0.3f;

    [Fact]
    public void An_enemy_in_grass_is_never_chosen_until_a_teammate_of_the_searcher_comes_within_the_grass_radius()
    {
        using var stage = MatchStage.Start();
        var bush = new Vector3(6, 0, 0);
        stage.PlantGrass(bush);
        var bot = stage.Spawn(CharacterRelationType.Teammate, Vector3.Zero);
        // The scout starts about 19 units from the bush and the bot 6, so neither is close enough
        // to uncover the hidden enemy.
        var scout = stage.Spawn(CharacterRelationType.Teammate, new Vector3(-10, 0, 10));
        var hidden = stage.Spawn(CharacterRelationType.Enemy, bush);
        stage.StartMatch();
        stage.Advance(2);

        Assert.True(hidden.CharacterVisibility!.Invisible);
        Assert.Null(bot.Finder().Target);
        Assert.False(bot.Finder().HasCharactersTargets());

        // Only the scout moves, to 2 units from the bush. The bot is still 6 units away, so the
        // find that follows shows that a teammate's nearness is enough to uncover an enemy for it.
        scout.Transform.Position = bush + new Vector3(0, 0, 2);
        stage.Advance(Delay + 0.05);

        Assert.Same(hidden.Transform, bot.Finder().Target);
        Assert.Same(hidden, bot.Finder().TargetComponents);
        Assert.Same(hidden.Transform, bot.WeaponHandler!.Target);
    }

    [Fact]
    public void An_enemy_leaving_the_radius_stays_the_target_until_another_is_found_or_it_dies()
    {
        using var stage = MatchStage.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var first = stage.Spawn(CharacterRelationType.Teammate, new Vector3(3, 0, 0));
        var second = stage.Spawn(CharacterRelationType.Teammate, new Vector3(30, 0, 0));
        stage.StartMatch();
        stage.Advance(Delay + 0.05);
        Assert.Same(first, bot.Finder().TargetComponents);

        first.Transform.Position = new Vector3(0, 0, -30);
        // Three intervals let further searches come back without any enemy. The list of found
        // characters is then empty, yet the chosen target remains: the two are separate state, and
        // an empty search does not clear the target.
        stage.Advance(3 * Delay);
        Assert.False(bot.Finder().HasCharactersTargets());
        Assert.Same(first, bot.Finder().TargetComponents);

        second.Transform.Position = new Vector3(5, 0, 0);
        stage.Advance(Delay + 0.05);
        Assert.Same(second, bot.Finder().TargetComponents);

        // The second target leaves as the first did and is kept as well, so the kill below is the
        // only thing that can clear it.
        second.Transform.Position = new Vector3(30, 0, 0);
        stage.Advance(Delay + 0.05);
        Assert.Same(second, bot.Finder().TargetComponents);
        second.Kill();
        // Read straight after Kill with no time advanced: death clears the target in the finder
        // and in the weapon handler without waiting for a search.
        Assert.Null(bot.Finder().TargetComponents);
        Assert.Null(bot.Finder().Target);
        Assert.Null(bot.WeaponHandler!.Target);
    }

    [Fact]
    public void The_nearest_enemy_is_the_target_and_teammates_are_fixed_at_the_first_search_that_finds_them()
    {
        using var stage = MatchStage.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var mate = stage.Spawn(CharacterRelationType.Enemy, new Vector3(0, 0, 4));
        // The farther enemy (6 units) is spawned before the nearer one (4 units), so the expected
        // order near, far cannot come from the order of spawning.
        var far = stage.Spawn(CharacterRelationType.Teammate, new Vector3(6, 0, 0));
        var near = stage.Spawn(CharacterRelationType.Teammate, new Vector3(-4, 0, 0));
        stage.StartMatch();
        stage.Advance(Delay + 0.05);

        Assert.Same(near, bot.Finder().TargetComponents);
        Assert.Equal([near, far], bot.Finder().Enemies);
        // The count of two includes the bot itself, which its own teammate list contains.
        Assert.Equal(2, bot.Finder().TeammateComponents.Count);
        Assert.Contains(bot, bot.Finder().TeammateComponents);
        Assert.Contains(mate, bot.Finder().TeammateComponents);

        // At 40 units the mate is far beyond where enemies are lost in the other tests. It is
        // still listed after another interval, so the teammate list is not rebuilt by distance as
        // the enemy list is.
        mate.Transform.Position = new Vector3(0, 0, 40);
        stage.Advance(Delay);
        Assert.Contains(mate, bot.Finder().TeammateComponents);
    }

    [Fact]
    public void One_search_lists_the_enemies_and_the_bottles_around_and_the_enemy_wins_over_a_nearer_bottle()
    {
        using var stage = MatchStage.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var mate = stage.Spawn(CharacterRelationType.Enemy, new Vector3(0, 0, -3));
        var enemy = stage.Spawn(CharacterRelationType.Teammate, new Vector3(5, 0, 0));
        // The bottles lie about 1.4 and 2.2 units from the bot and the enemy 5, so choosing purely
        // by distance would pick a bottle.
        var first = stage.Bottle(new Vector3(1, 0, 1));
        var second = stage.Bottle(new Vector3(-2, 0, 1));
        stage.StartMatch();
        stage.Advance(Delay + 0.05);

        Assert.Equal([enemy], bot.Finder().Enemies);
        Assert.Same(enemy, bot.Finder().TargetComponents);
        Assert.Equal([first.SceneObject, second.SceneObject], bot.Finder().CollectableTargets);
        Assert.DoesNotContain(mate, bot.Finder().Enemies);

        // Both lists lose an entry before the next search: the enemy goes out of range and the
        // first bottle is removed. One more interval must leave no enemy and just the second
        // bottle.
        enemy.Transform.Position = new Vector3(0, 0, 60);
        first.Remove();
        stage.Advance(Delay);
        Assert.Empty(bot.Finder().Enemies);
        Assert.Equal([second.SceneObject], bot.Finder().CollectableTargets);
    }

    [Fact]
    public void A_bot_without_an_enemy_in_sight_targets_a_bottle_and_drops_it_once_taken()
    {
        using var stage = MatchStage.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        // An opponent exists but stands 30 units off, out of range, so the bottle is chosen for
        // want of an enemy in sight and not for want of any enemy in the match.
        stage.Spawn(CharacterRelationType.Teammate, new Vector3(30, 0, 0));
        var bottle = stage.Bottle(new Vector3(2, 0, 3));
        stage.StartMatch();
        stage.Advance(Delay + 0.05);

        Assert.True(bot.Finder().HasCollectablesTargets());
        Assert.Same(bottle.Transform, bot.Finder().Target);
        // A bottle supplies a Transform but no character components, so code that reads
        // TargetComponents has to expect null even while Target is set.
        Assert.Null(bot.Finder().TargetComponents);

        bottle.Remove();
        // No frame runs between the removal and this read, so a taken bottle is gone from Target
        // at once.
        Assert.Null(bot.Finder().Target);
    }

    [Fact]
    public void After_respawn_the_first_target_comes_a_search_delay_later()
    {
        using var stage = MatchStage.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var enemy = stage.Spawn(CharacterRelationType.Teammate, new Vector3(3, 0, 0));
        stage.StartMatch();
        stage.Advance(Delay + 0.05);
        Assert.Same(enemy, bot.Finder().TargetComponents);

        bot.Kill();
        Assert.Null(bot.Finder().Target);
        // The enemy stays 3 units away throughout, so the wait after respawn comes from the search
        // delay alone. Counted from Respawn, the target is still null at 0.25 s and present at
        // 0.35 s.
        stage.Advance(1);
        bot.CharacterMatchInfo!.Respawn();
        stage.Advance(Delay - 0.05);
        Assert.Null(bot.Finder().Target);
        stage.Advance(0.1);
        Assert.Same(enemy, bot.Finder().TargetComponents);
    }

    [Fact]
    public void A_target_that_hides_unseen_in_grass_is_dropped_before_the_next_search()
    {
        using var stage = MatchStage.Start();
        var bush = new Vector3(6, 0, 0);
        stage.PlantGrass(bush);
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        // About 6.4 units from the bot and 4.1 from the bush: near enough to be targeted, yet
        // outside the grass.
        var enemy = stage.Spawn(CharacterRelationType.Teammate, new Vector3(5, 0, -4));
        stage.StartMatch();
        stage.Advance(1.5);
        Assert.Same(enemy, bot.Finder().TargetComponents);

        enemy.Transform.Position = bush;
        // Three frames in place of a search interval: losing sight of the enemy has to clear the
        // target by itself. The bot, 6 units from the bush, has no teammate who could keep the
        // enemy uncovered.
        stage.Frames(3);

        Assert.True(enemy.CharacterVisibility!.Invisible);
        Assert.Null(bot.Finder().Target);
        Assert.Null(bot.WeaponHandler!.Target);
    }

    [Fact]
    public void Nobody_is_targeted_before_the_match_starts()
    {
        using var stage = MatchStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        stage.Spawn(CharacterRelationType.Enemy, new Vector3(3, 0, 0));
        // A full second would hold three searches if they ran before the start; with an enemy 3
        // units away, only the match not having started keeps the target null.
        stage.Advance(1);
        Assert.Null(player.CharacterTargetsFinder!.Target);

        stage.StartMatch();
        // Exactly one interval, without the usual margin, must be enough for the first target once
        // the match runs.
        stage.Advance(0.3);
        Assert.NotNull(player.CharacterTargetsFinder.Target);
    }

    [Fact]
    public void A_bottle_no_one_can_walk_near_is_never_a_bots_target()
    {
        using var stage = MatchStage.Start();
        // Walkable ground only up to z = 2; the bottle lies 3 units beyond it, past its pick-up distance.
        var grid = new Zubo.Engine.Navigation.NavigationGrid(new Vector3(-10f, 0f, -10f), 1f, 20, 12);
        // Twelve cells of 1 unit from z = -10 end at z = 2, and twenty from x = -10 end at x = 10,
        // so the second bottle at (3, 0, 1) lies on walkable ground.
        stage.World.Navigation = new Zubo.Engine.Navigation.NavigationSurface(grid, 0.3f);
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        stage.Bottle(new Vector3(0f, 0f, 5f));
        var near = stage.Bottle(new Vector3(3f, 0f, 1f));
        stage.StartMatch();
        stage.Advance(Delay + 0.05);

        // The reachable bottle is also the nearer one (about 3.2 units against 5) and would win on
        // distance anyway. It is the list, holding just that bottle, that shows the other was
        // ruled out.
        Assert.Equal([near.SceneObject], bot.Finder().CollectableTargets);
        Assert.Same(near.Transform, bot.Finder().Target);
    }

    // Nobody reads the finder here: only its own frame drops the target, after a stretch without one.
    [Fact]
    public void A_target_found_after_a_time_without_one_is_still_dropped_in_the_frame_after_it_leaves_the_field()
    {
        using var stage = MatchStage.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var enemy = stage.Spawn(CharacterRelationType.Teammate, new Vector3(40, 0, 40));
        stage.StartMatch();
        stage.Advance(1);
        // The weapon handler is asked instead of the finder throughout this test, so that the
        // assertions do not do the finder's work for it.
        Assert.Null(bot.WeaponHandler!.Target);

        enemy.Transform.Position = new Vector3(3, 0, 0);
        stage.Advance(Delay + 0.05);
        Assert.Same(enemy.Transform, bot.WeaponHandler.Target);

        // Deactivating the object takes the enemy off the field without killing it, so the
        // clearing on death seen in the other tests plays no part.
        enemy.SceneObject.SetActive(false);
        stage.Frames(1);
        Assert.Null(bot.WeaponHandler.Target);
    }
}
