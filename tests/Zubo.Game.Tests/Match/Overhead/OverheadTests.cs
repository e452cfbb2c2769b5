/*
 * Spawns characters in a staged match and checks the canvas over each one. Tests change a
 * character through its match info, weapon handler or mode info, or call a setter on the canvas or
 * its widget, and then read bar fills, colours, icons and active flags. Bars are read after a
 * frame has run, while the mode widgets are expected to react at once. Mode tests need two things
 * that agree: a configuration that selects the mode, and a spawn that gives the character that
 * mode's own info.
 */
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.UI;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Overhead;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Flow.MapObjects;
using static Zubo.Game.Core.Maps.GameMapsData;

namespace Zubo.Game.Tests.Match.Overhead;

/// <summary>The canvas over every character: its bars, its colours, the player's ammunition, the mode widgets, and when it hides.</summary>
public sealed class OverheadTests
{
    /// <summary>
    /// The mode is forced through the developer settings, which need both the switch and the type.
    /// </summary>
    private static GameConfiguration Mode(GameModeType mode)
    {
        var configuration = new GameConfiguration();
        configuration.Developer.TestGameMode = true;
        configuration.Developer.TestGameModeType = mode;
        return configuration;
    }

    private static CharacterUI UI(CharacterComponents character) => character.CharacterUI!;

    /// <summary>
    /// A bar's fill is its right anchor, a share of its parent's width: 0 is empty and 1 is full. A
    /// missing bar throws here and fails the test.
    /// </summary>
    private static float Fill(RectTransform? rect) => rect!.AnchorMax.X;

    [Theory]
    [InlineData(CharacterRelationType.Player)]
    [InlineData(CharacterRelationType.Teammate)]
    [InlineData(CharacterRelationType.Enemy)]
    public void The_bars_and_the_nickname_take_the_colours_of_the_relation_and_the_number_shows_whole_health(CharacterRelationType relation)
    {
        using var stage = MatchStage.Start();
        var colours = stage.Host.Resolve<GameStaticDataService>();
        var character = stage.Spawn(relation, Vector3.Zero, maxHealth: 1000f);
        var ui = UI(character);

        // Leaves 749.3 of 1000: the text shows 749, while the bar keeps the fraction at 0.7493.
        character.CharacterMatchInfo!.GetDamage(250.7f);
        stage.Frames(1);

        Assert.Equal(colours.GetCharacterHealthColor(relation), ui.HealthbarImage!.Color);
        Assert.Equal(colours.GetCharacterHealthHighlightColor(relation), ui.HealthbarHighlightImage!.Color);
        Assert.Equal(colours.GetCharacterNicknameColor(relation), ui.NicknameText!.FrontText!.Color);
        Assert.Equal($"{relation} RazoRori", ui.NicknameText.TextValue);
        Assert.Equal("749", ui.HealthText!.TextValue);
        Assert.Equal(0.7493f, Fill(ui.Healthbar), 3);
        // The player alone sees its ammunition.
        Assert.Equal(relation == CharacterRelationType.Player, ui.ShotbarHandler!.ActiveSelf);
    }

    /// <summary>
    /// Two bars are compared: the health bar, which jumps to the new health, and the effect bar
    /// behind it, which trails after damage only.
    /// </summary>
    [Fact]
    public void The_trailing_bar_drains_at_its_speed_per_frame_after_damage_and_jumps_with_a_heal()
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: 1000f);
        var ui = UI(character);
        var info = character.CharacterMatchInfo!;
        stage.Frames(1);
        Assert.Equal(1f, Fill(ui.HealthbarEffect), 4);

        info.GetDamage(400f);
        stage.Frames(1);
        Assert.Equal(0.6f, Fill(ui.Healthbar), 4);
        // The health bar is already at 0.6 after one frame, while the trailing bar has lost a
        // single step. With a speed of 0.01 it stands at 0.99.
        Assert.Equal(1f - ui.HurtSpeed, Fill(ui.HealthbarEffect), 4);
        stage.Frames(9);
        // Ten frames in all since the hit, so ten steps: 0.9 at a speed of 0.01. The looser
        // precision leaves room for float error from repeated subtraction.
        Assert.Equal(1f - 10 * ui.HurtSpeed, Fill(ui.HealthbarEffect), 3);
        // It stops at the bar, never below it.
        stage.Frames(60);
        Assert.Equal(0.6f, Fill(ui.HealthbarEffect), 4);

        // Health goes from 600 to 900, so both bars reach 0.9 in the same frame and nothing trails
        // on the way up.
        info.GetHeal(300f);
        stage.Frames(1);
        Assert.Equal(0.9f, Fill(ui.Healthbar), 4);
        Assert.Equal(0.9f, Fill(ui.HealthbarEffect), 4);
    }

    /// <summary>
    /// Bar i shows the value less i, kept between 0 and 1, so 1.5 gives 1, 0.5 and 0. The three
    /// arrays are the values shown in order, the final fill of each bar, and whether each bar ends
    /// in the full colour.
    /// </summary>
    [Theory]
    // Values shown one after the other from empty bars: full bars in the full colour, a filling one in the empty colour.
    // A bar that fills past 0.98 keeps its colour until the last shot is whole, which turns it full.
    [InlineData(new[] { 1.5f }, new[] { 1f, 0.5f, 0f }, new[] { true, false, false })]
    [InlineData(new[] { 0.25f }, new[] { 0.25f, 0f, 0f }, new[] { false, false, false })]
    [InlineData(new[] { 2.5f, 2.99f }, new[] { 1f, 1f, 0.99f }, new[] { true, true, false })]
    [InlineData(new[] { 2.5f, 2.99f, 3f }, new[] { 1f, 1f, 1f }, new[] { true, true, true })]
    [InlineData(new[] { 3f, 0.5f }, new[] { 0.5f, 0f, 0f }, new[] { false, false, false })]
    public void The_ammunition_bars_fill_from_the_shot_value(float[] values, float[] fills, bool[] full)
    {
        using var stage = MatchStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var ui = UI(player);
        stage.Frames(1);
        // One bar per shot of the character's default attack.
        var attack = stage.Host.Resolve<ResourceLoader>().Load<WeaponAttackTemplate>(player.CharacterMatchInfo!.CharacterWeapons!.DefaultAttack);
        Assert.Equal(attack.MaxShots, ui.Shotbars.Count);
        // Cuts the canvas off from the weapon handler, whose own value would otherwise replace the
        // ones set below.
        ui.FollowsWeaponHandler = false;
        // Colours depend on what was shown before, so each case starts from empty bars to have a
        // known history.
        ui.SetShotBar(0f);
        stage.Frames(1);

        foreach (var value in values)
        {
            ui.SetShotBar(value);
            // A frame runs after each value, so that each one is really shown. In the third case
            // 2.5 gives the last bar the empty colour, and 2.99 then leaves it unchanged.
            stage.Frames(1);
        }

        // The expected arrays have three entries, so the default attack must have three shots for
        // the loop to cover each bar.
        Assert.Equal(3, ui.Shotbars.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(fills[i], Fill(ui.Shotbars[i].RectTransform), 3);
            Assert.Equal(full[i] ? ui.FullShotbar : ui.EmptyShotbar, ui.Shotbars[i].Color);
        }
    }

    [Fact]
    public void The_player_bars_follow_the_weapon_handler_as_it_refills()
    {
        using var stage = MatchStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var ui = UI(player);
        var weapon = player.WeaponHandler!;
        // Four shots instead of the default attack's three, so the count below shows that the
        // canvas adds bars to match the handler.
        weapon.SetupAmmunition(4, 1f, 1f);
        stage.Frames(1);
        Assert.Equal(4, ui.Shotbars.Count);

        // Uneven steps stop the refill at different values. The expected fills are worked out from
        // the handler's own value: at 2.25, two bars are full and the third is a quarter full.
        foreach (var seconds in new[] { 0.5, 1.0, 0.75 })
        {
            stage.Advance(seconds);
            var value = weapon.ShotBarValue;
            var whole = (int)MathF.Floor(value);
            Assert.All(ui.Shotbars.Take(whole), bar => Assert.Equal(1f, Fill(bar.RectTransform), 3));
            // At a value of 4 there is no partly filled bar, and index 4 would be past the end.
            if (whole < 4) Assert.Equal(value - whole, Fill(ui.Shotbars[whole].RectTransform), 2);
        }
    }

    [Fact]
    public void The_bottle_count_shows_only_while_the_character_carries_bottles()
    {
        using var stage = MatchStage.Start(configuration: Mode(GameModeType.BottleGrab3V3));
        // The mode info is built by this callback, and the cast below relies on it being the
        // bottle kind.
        var character = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, modeState: (m, i, c) => new CharacterBottleGrabInfo(m, i, c));
        var widget = Assert.IsType<CharacterBottleGrabUI>(UI(character).GamemodeUI);
        var bottles = (CharacterBottleGrabInfo)character.GameModeInfo!;
        Assert.False(widget.BottlesCountObject!.ActiveSelf);

        // No frame is run after adding or removing bottles, so the widget must change within the
        // call itself.
        bottles.AddCollectableItems(3);
        Assert.True(widget.BottlesCountObject.ActiveSelf);
        Assert.Equal("3", widget.BottlesCountText!.TextValue);

        bottles.RemoveAllCollectableItems();
        Assert.False(widget.BottlesCountObject.ActiveSelf);
    }

    /// <summary>
    /// Two to seven icons are split over rows of two or three: 5 gives 2 and 3, and 7 gives 2, 3
    /// and 2. Counts outside that range, here 1 and 8, show no icons.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(4, new[] { 2, 2 })]
    [InlineData(5, new[] { 2, 3 })]
    [InlineData(6, new[] { 3, 3 })]
    [InlineData(7, new[] { 2, 3, 2 })]
    [InlineData(8, new int[0])]
    [InlineData(1, new int[0])]
    public void Money_icons_fill_the_rows_by_count(int money, int[] rows)
    {
        using var stage = MatchStage.Start(configuration: Mode(GameModeType.TakeItAll3V3));
        var character = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, modeState: (m, i, c) => new CharacterTakeItAllInfo(m, i, c));
        var widget = Assert.IsType<CharacterTakeItAllUI>(UI(character).GamemodeUI);
        // The default money shows from the start.
        Assert.Equal(2, widget.MoneyIcons.Count);

        // The widget already holds two icons, so the cases for 1 and 8 also check that these are
        // taken away.
        widget.SetupBounty(money, hasGoldenMoney: false, goldenMoneyNumber: 0);

        Assert.Equal(rows.Sum(), widget.MoneyIcons.Count);
        // Unused rows are left out, so the comparison is about the used rows in their order.
        Assert.Equal(rows, widget.MoneyIconsHandler.Select(row => row.ChildCount).Where(count => count > 0));
        Assert.All(widget.MoneyIcons, icon => Assert.Equal(widget.DefaultMoney, icon.Color));
    }

    /// <summary>
    /// Changing the count must reuse icons within their row, not rebuild them all. The test follows
    /// the same icon objects from five to six to two.
    /// </summary>
    [Fact]
    public void Money_rows_keep_the_icons_they_still_show_and_lose_the_golden_colour_with_the_golden_money()
    {
        using var stage = MatchStage.Start(configuration: Mode(GameModeType.TakeItAll3V3));
        var character = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, modeState: (m, i, c) => new CharacterTakeItAllInfo(m, i, c));
        var widget = Assert.IsType<CharacterTakeItAllUI>(UI(character).GamemodeUI);

        // The golden number counts from zero, so 4 is the fifth icon, the last of the second row.
        widget.SetupBounty(5, hasGoldenMoney: true, goldenMoneyNumber: 4);
        // A separate list keeps the five icons for comparison after the widget's own list has
        // changed.
        var five = widget.MoneyIcons.ToList();
        Assert.Equal(widget.GoldenMoney, five[4].Color);

        // Six is three and three: the first row gains one, the second keeps its three, and none is golden now.
        widget.SetupBounty(6, hasGoldenMoney: false, goldenMoneyNumber: 0);
        Assert.Equal(6, widget.MoneyIcons.Count);
        // The first two icons keep their places. The new one goes in at index 2, at the end of the
        // first row, which moves the old second row from indexes 2 to 4 up to 3 to 5.
        Assert.Equal(five.Take(2), widget.MoneyIcons.Take(2));
        Assert.Equal(five.Skip(2), widget.MoneyIcons.Skip(3));
        Assert.Equal([3, 3], widget.MoneyIconsHandler.Select(row => row.ChildCount).Where(count => count > 0));
        Assert.All(widget.MoneyIcons, icon => Assert.Equal(widget.DefaultMoney, icon.Color));

        widget.SetupBounty(2, hasGoldenMoney: false, goldenMoneyNumber: 0);
        Assert.Equal(five.Take(2), widget.MoneyIcons);
        // Icons no longer needed are destroyed within the call, not merely hidden.
        Assert.All(five.Skip(2), icon => Assert.True(icon.SceneObject.IsDestroyed));
        Assert.Equal([2], widget.MoneyIconsHandler.Select(row => row.ChildCount).Where(count => count > 0));
    }

    [Fact]
    public void Golden_money_picked_up_at_two_shows_the_third_icon_golden_and_the_widget_follows_the_bounty()
    {
        using var stage = MatchStage.Start(configuration: Mode(GameModeType.TakeItAll3V3));
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero, modeState: (m, i, c) => new CharacterTakeItAllInfo(m, i, c));
        var widget = Assert.IsType<CharacterTakeItAllUI>(UI(character).GamemodeUI);
        var money = (CharacterTakeItAllInfo)character.GameModeInfo!;

        // The bounty starts at two, so the golden one makes three and takes the last place, index
        // 2. The widget follows without a direct call to it and without a frame.
        money.AddGoldenMoney();

        Assert.Equal(3, widget.MoneyIcons.Count);
        Assert.Equal([widget.DefaultMoney, widget.DefaultMoney, widget.GoldenMoney], widget.MoneyIcons.Select(icon => icon.Color));
        Assert.Equal(3f, widget.Score);
    }

    [Fact]
    public void Capture_shows_an_empty_widget()
    {
        using var stage = MatchStage.Start(configuration: Mode(GameModeType.Capture3V3));
        var character = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, modeState: (m, i, c) => new CharacterPointsCaptureInfo(m, i, c));

        // The mode still gets a widget, but one of neither special type and with no graphics under
        // it.
        var widget = UI(character).GamemodeUI!;

        Assert.IsNotType<CharacterBottleGrabUI>(widget);
        Assert.IsNotType<CharacterTakeItAllUI>(widget);
        Assert.Empty(widget.GetComponentsInChildren<UIGraphic>());
    }

    [Fact]
    public void Every_overhead_canvas_goes_at_the_end_of_the_match()
    {
        using var stage = MatchStage.Start();
        var characters = new[]
        {
            stage.Spawn(CharacterRelationType.Player, Vector3.Zero),
            stage.Spawn(CharacterRelationType.Teammate, new Vector3(3, 0, 0)),
            stage.Spawn(CharacterRelationType.Enemy, new Vector3(6, 0, 0)),
        };
        stage.StartMatch();
        stage.Frames(1);
        // The canvases must be showing first, or finding them off after the match would prove
        // nothing.
        Assert.All(characters, c => Assert.True(UI(c).Canvas!.ActiveInHierarchy));

        stage.Match.EndMatch();

        Assert.All(characters, c => Assert.False(UI(c).Canvas!.ActiveSelf));
        // Also checks what would be drawn: no item may belong to a world-space canvas with the
        // overhead's object name. Other canvases may remain.
        Assert.DoesNotContain(UIDrawOrder.Collect(stage.World), item => item.Canvas?.WorldSpace is not null && item.Canvas.SceneObject.Name == OverheadValues.CanvasChild);
    }

    [Fact]
    public void An_enemy_hidden_in_grass_hides_its_canvas_and_shows_it_again_when_seen()
    {
        using var stage = MatchStage.Start();
        var bush = new Vector3(10, 0, 0);
        var block = stage.World.CreateObject("GrassBlock");
        block.Transform.Position = bush + new Vector3(0, 1, 0);
        // The box reaches one unit from its centre each way, so it spans x from 9 to 11 and rises
        // from the ground to a height of 2.
        block.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        block.AddComponent<Grass>();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Spawn(CharacterRelationType.Enemy, bush);
        // Gives the match time to notice that the enemy stands in the trigger, with the player ten
        // units away.
        stage.Advance(1.5);

        Assert.True(enemy.CharacterMatchInfo!.InGrass);
        Assert.False(UI(enemy).Canvas!.ActiveSelf);
        Assert.True(UI(player).Canvas!.ActiveSelf);

        // Two units from the enemy and one unit outside the block, so the enemy is seen because
        // the player is near, not because both share the grass.
        player.Transform.Position = bush - new Vector3(2, 0, 0);
        stage.Frames(2);
        Assert.True(UI(enemy).Canvas!.ActiveSelf);
    }

    [Fact]
    public void The_canvas_hangs_over_the_character_pitched_to_the_camera_and_is_placed_by_the_main_camera()
    {
        using var stage = MatchStage.Start();
        var camera = stage.World.CreateObject("Main Camera");
        // The tag is what makes this the camera that FindMain returns further down.
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 12, -8);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent(new Camera { FieldOfView = 50f });
        var character = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var ui = UI(character);

        ui.SetupYRotation(180f);
        stage.Frames(1);

        var euler = ui.Canvas!.Transform.Rotation;
        // Turning the unit z axis by the canvas rotation gives the direction it faces. Its y part
        // should be minus the sine of 65 degrees, about -0.906.
        var facing = Vector3.Transform(Vector3.UnitZ, euler);
        // Pitched 65 degrees down and turned half round: it looks down and toward -z.
        Assert.Equal(-MathF.Sin(65f * MathF.PI / 180f), facing.Y, 3);
        Assert.True(facing.Z < 0f);
        var canvas = ui.Canvas.GetComponent<Canvas>()!;
        // The placement turns points on the canvas into screen pixels, and is null when the canvas
        // cannot be placed.
        var place = canvas.Placement(Camera.FindMain(stage.World));
        Assert.NotNull(place);
        // The middle of the canvas's lower edge: y grows downward, so the full height is the
        // bottom.
        var bottom = place.Value.ToScreen(new Vector2(canvas.Bounds.Width / 2f, canvas.Bounds.Height));
        // The feet come back as shares of the screen, so they are multiplied by the screen size
        // below to compare them in pixels.
        var feet = Camera.FindMain(stage.World)!.WorldToViewport(character.Transform.Position, stage.World.Screen.Size.X / stage.World.Screen.Size.Y);
        // Above the character's feet on the screen, centred on it.
        Assert.True(bottom.Y < feet.Y * stage.World.Screen.Size.Y);
        // Compared with no decimals, so the two agree to the nearest pixel.
        Assert.Equal(feet.X * stage.World.Screen.Size.X, bottom.X, 0);
    }
}
