/*
 * Drives damage, heals, death and respawn through a spawned character's match info and checks the
 * number pop-ups that come out of it. Staged tests start a match with the pop-up services bound,
 * act on the character, then look at two places: the live pop-ups found in the world, and the
 * character's pop-up handler, which holds an array of slots and the index of the slot to fill
 * next. Ending a pop-up or advancing the stage shows how slots are freed. The last test needs no
 * match and asks the colour service directly.
 */
using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.UI;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.PopUps;

namespace Zubo.Game.Tests.Match.Overhead;

/// <summary>The damage and heal numbers over a character: which show, in what colour, in which slot, and at death.</summary>
public sealed class DamageNumbersTests
{
    // The match scene's rows for the numbers, bound in the test's own container.
    private static void BindPopUps(DiContainer container)
    {
        container.Bind<PopUpsData>();
        container.Bind<PopUpsDataService>();
        container.Bind<PopUpsFactory>();
    }

    /// <summary>
    /// Staged tests here start through this method, so the pop-up rows are bound before a character
    /// is spawned.
    /// </summary>
    private static MatchStage Stage() => MatchStage.Start(bind: BindPopUps);

    /// <summary>
    /// Searches the whole world rather than the handler's slots, so it also finds numbers that were
    /// pushed out or moved to the world holder at death. The list is a snapshot, which lets a
    /// caller destroy pop-ups while looping over it.
    /// </summary>
    private static List<HealthPopUp> Numbers(MatchStage stage) =>
        stage.World.FindComponents<HealthPopUp>().Where(p => !p.IsDestroyed).ToList();

    private static string Shown(HealthPopUp popUp) => popUp.TextUI!.TextValue;

    /// <summary>
    /// Slots are filled in turn and wrap round: with four slots the fifth hit lands in slot 0 again
    /// and replaces the number there. The replaced number must not clear slot 0 when it ends,
    /// because the slot then belongs to the fifth.
    /// </summary>
    [Fact]
    public void Five_quick_hits_take_slots_0_1_2_3_0_and_the_pushed_out_number_frees_nothing_when_it_ends()
    {
        using var stage = Stage();
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var handler = enemy.CharacterHealthPopUpsHandler!;
        Assert.Equal(4, handler.PopUpsHandlers.Length);

        var made = new List<HealthPopUp>();
        for (var i = 0; i < 5; i++)
        {
            // Each hit has its own amount, 10 to 14, so the text tells which hit made which
            // number. No frame runs between hits, so the earlier numbers are still alive.
            enemy.CharacterMatchInfo!.GetDamage(10f + i);
            // Single fails unless the hit made exactly one number that was not there before.
            made.Add(Numbers(stage).Except(made).Single());
        }

        Assert.Equal([0, 1, 2, 3, 0], made.Select(p => p.Place));
        Assert.Equal(["10", "11", "12", "13", "14"], made.Select(Shown));
        // The number pushed out of slot 0 is marked and moved under the handler's common parent,
        // while the slot refers to the fifth.
        Assert.True(made[0].IsNotFirst);
        Assert.Same(handler.AllDamagePopUps, made[0].Transform.Parent);
        Assert.Same(made[4], handler.PopUps[0]);
        Assert.Equal(1, handler.CurrentPopUpPlace);

        made[0].DestroyPopUp();
        stage.Frames(1);
        Assert.Same(made[4], handler.PopUps[0]);
        Assert.Equal(1, handler.CurrentPopUpPlace);
        Assert.All(handler.PopUps, Assert.NotNull);
    }

    [Fact]
    public void A_number_ending_in_an_earlier_slot_gives_the_next_number_that_slot()
    {
        using var stage = Stage();
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var handler = enemy.CharacterHealthPopUpsHandler!;
        for (var i = 0; i < 3; i++) enemy.CharacterMatchInfo!.GetDamage(5f);
        // Slots 0, 1 and 2 are taken, so the next is 3.
        Assert.Equal(3, handler.CurrentPopUpPlace);

        // Ending the number clears its slot at once, without a frame, and pulls the next index
        // back from 3 to 1.
        handler.PopUps[1]!.DestroyPopUp();
        Assert.Null(handler.PopUps[1]);
        Assert.Equal(1, handler.CurrentPopUpPlace);

        enemy.CharacterMatchInfo!.GetDamage(7f);
        Assert.Equal("7", Shown(handler.PopUps[1]!));
        // The index moves on by one to 2, even though slot 2 still holds the third number.
        Assert.Equal(2, handler.CurrentPopUpPlace);
    }

    /// <summary>
    /// A null expected type means that no number may appear at all.
    /// </summary>
    [Theory]
    [InlineData(CharacterRelationType.Player, false, HealthPopUp.HealthPopUpType.DamageToPlayer)]
    [InlineData(CharacterRelationType.Teammate, false, HealthPopUp.HealthPopUpType.Damage)]
    [InlineData(CharacterRelationType.Enemy, false, HealthPopUp.HealthPopUpType.Damage)]
    [InlineData(CharacterRelationType.Teammate, true, HealthPopUp.HealthPopUpType.Heal)]
    [InlineData(CharacterRelationType.Player, true, null)]
    [InlineData(CharacterRelationType.Enemy, true, null)]
    public void Damage_shows_white_on_the_player_and_red_on_others_and_heals_green_only_on_teammates(
        CharacterRelationType relation, bool heal, HealthPopUp.HealthPopUpType? expected)
    {
        using var stage = Stage();
        var character = stage.Spawn(relation, Vector3.Zero, maxHealth: 1000f);
        var info = character.CharacterMatchInfo!;
        // Half the health is taken first so that a heal has something to restore. The number this
        // makes is then removed, leaving only the one under test to be counted.
        info.GetDamage(500f);
        foreach (var number in Numbers(stage)) number.DestroyPopUp();
        stage.Frames(1);

        // The fractions show that amounts are cut, not rounded: 40.8 reads 40 and 12.9 reads 12,
        // where rounding would give 41 and 13.
        if (heal) info.GetHeal(40.8f);
        else info.GetDamage(12.9f);

        var shown = Numbers(stage);
        if (expected is not { } type)
        {
            Assert.Empty(shown);
            return;
        }

        var popUp = Assert.Single(shown);
        Assert.Equal(type, popUp.Type);
        Assert.Equal(heal ? "40" : "12", Shown(popUp));
        var colour = type switch
        {
            HealthPopUp.HealthPopUpType.Heal => PopUpsData.HealColor,
            HealthPopUp.HealthPopUpType.DamageToPlayer => Color.White,
            _ => PopUpsData.DamageColor,
        };
        Assert.Equal(colour, popUp.TextUI!.FrontText!.Color);
    }

    // The climb is worked out in the parent's space: under a turned, tilted and scaled character it still goes
    // straight up in the world, by the number's whole rise, while the character walks on.
    [Fact]
    public void A_number_climbs_straight_up_in_the_world_under_a_turned_scaled_walking_character()
    {
        using var stage = Stage();
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        enemy.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f);
        enemy.Transform.LocalScale = new Vector3(1.5f);
        enemy.CharacterMatchInfo!.GetDamage(20f);
        var popUp = Assert.Single(Numbers(stage));
        var slot = popUp.Transform.Parent!;
        // The starting distance from the slot is kept so that it can be taken off at the end.
        // Measuring from the slot also removes the character's own walk from the result.
        var offset = popUp.Transform.Position - slot.Position;

        for (var i = 0; i < 10; i++)
        {
            enemy.Transform.Position += new Vector3(0.05f, 0f, 0.02f);
            // Ten steps of a twentieth of the lifetime bring the number to half its life, by which
            // time it must have climbed at least half its rise.
            stage.Advance(popUp.Lifetime * 0.05f);
        }

        var climbed = popUp.Transform.Position - slot.Position - offset;
        Assert.Equal(0f, climbed.X, 3);
        Assert.Equal(0f, climbed.Z, 3);
        Assert.InRange(climbed.Y, popUp.Rise * 0.5f, popUp.Rise);
    }

    [Fact]
    public void A_number_rises_fades_and_ends_freeing_its_slot()
    {
        using var stage = Stage();
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        enemy.CharacterMatchInfo!.GetDamage(20f);
        var popUp = Assert.Single(Numbers(stage));
        var start = popUp.Transform.Position.Y;
        var text = popUp.GetComponentInChildren<UIText>()!;

        // At four fifths of its life the number is past half its rise and partly transparent, but
        // not yet invisible.
        stage.Advance(popUp.Lifetime * 0.8f);
        Assert.True(popUp.Transform.Position.Y > start + popUp.Rise * 0.5f);
        Assert.InRange(text.DrawColor.A, 0.01f, 0.9f);

        // This brings the total to 1.2 lifetimes, so the number has ended and the next index is
        // back at 0.
        stage.Advance(popUp.Lifetime * 0.4f);
        Assert.Empty(Numbers(stage));
        Assert.All(enemy.CharacterHealthPopUpsHandler!.PopUps, Assert.Null);
        Assert.Equal(0, enemy.CharacterHealthPopUpsHandler.CurrentPopUpPlace);
    }

    [Fact]
    public void The_killing_blow_and_the_numbers_before_it_stay_visible_where_the_character_fell()
    {
        using var stage = Stage();
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: 100f);
        var fellAt = new Vector3(6f, 0f, 2f);
        enemy.CharacterMovement!.SetPosition(fellAt);
        enemy.Transform.Position = fellAt;
        var info = enemy.CharacterMatchInfo!;
        info.GetDamage(30f);

        // With 30 already taken, 70 health is left, yet the number shows the full 150 of the blow.
        info.GetDamage(150f);

        Assert.True(info.IsDead);
        Assert.False(enemy.SceneObject.ActiveSelf);
        // The character is already back at its spawn point and switched off. A number still
        // hanging under it would be hidden and in the wrong place.
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
        var numbers = Numbers(stage);
        Assert.Equal(["30", "150"], numbers.Select(Shown));
        Assert.All(numbers, number =>
        {
            Assert.True(number.SceneObject.ActiveInHierarchy, $"The number {Shown(number)} is switched off with its character.");
            // Over the spot it fell on, however high the numbers hang, and not over the respawn point.
            var at = number.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(fellAt.X, fellAt.Z)) < 1f, $"The number {Shown(number)} is at {at}.");
            Assert.Same(enemy.CharacterHealthPopUpsHandler!.WorldHolder, number.Transform.Parent);
        });

        // It is drawn: its canvas is among the graphics of the frame.
        var drawn = UIDrawOrder.Collect(stage.World).Select(item => item.Graphic).OfType<UIText>().Select(t => t.Text).ToList();
        Assert.Contains("150", drawn);

        // Longer than a number's lifetime of 0.9, so both end by themselves although their
        // character is inactive.
        stage.Advance(1.2);
        Assert.Empty(Numbers(stage));
    }

    [Fact]
    public void At_respawn_the_numbers_of_the_last_life_are_gone()
    {
        using var stage = Stage();
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: 100f);
        var info = enemy.CharacterMatchInfo!;
        info.GetDamage(10f);
        info.GetDamage(10f);

        // Called on a living character with 80 health left. One frame is far less than a number's
        // lifetime, so it is the respawn that clears them.
        enemy.CharacterRespawnComponent!.Respawn();
        stage.Frames(1);

        Assert.Empty(Numbers(stage));
        Assert.All(enemy.CharacterHealthPopUpsHandler!.PopUps, Assert.Null);
    }

    // The service keeps the colours by kind; a kind the data has no colour for (a value past the known ones) is white.
    [Theory]
    [InlineData(HealthPopUp.HealthPopUpType.Damage)]
    [InlineData(HealthPopUp.HealthPopUpType.Heal)]
    [InlineData(HealthPopUp.HealthPopUpType.DamageToPlayer)]
    [InlineData((HealthPopUp.HealthPopUpType)3)]
    [InlineData((HealthPopUp.HealthPopUpType)(-1))]
    public void EachKindOfNumberTakesTheDataColourOfItsKind(HealthPopUp.HealthPopUpType type)
    {
        var data = new PopUpsData();
        // The expected colour comes from the same data the service is given, so changing a colour
        // in the data does not break the test.
        var expected = data.HealthPopUpColors.TryGetValue(type, out var colour) ? colour : Color.White;
        Assert.Equal(expected, new PopUpsDataService(data).GetHealthPopUpColor(type));
    }
}
