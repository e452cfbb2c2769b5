/*
 * Builds, in code, the object trees for the start screen, the end screen and the end screen's
 * reward row. Register ties each builder to its path, and the registry calls it with a
 * TemplateContext when that path is instantiated. A builder creates the root, adds the children
 * and assigns them to the properties of the screen component, which works with them from then on.
 * Both screens share TeamRow and Card, whose measures follow from the card size passed in.
 * Positions are offsets from an anchor with y growing downwards, so an offset from the bottom edge
 * is negative to move inwards.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Animation;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;
using Zubo.Game.Core.Widgets;
using static Zubo.Game.Match.Interface.InterfaceLook;

namespace Zubo.Game.Match.Interface;

/// <summary>The templates of the screens that frame a match: the start screen, the end screen and its season-points row.</summary>
internal static class ScreenTemplates
{
    /// <summary>Cards per team: a team has three characters.</summary>
    public const int CardsPerTeam = 3;

    /// <summary>
    /// Anchors are fractions of the parent, from 0 at the left or top edge to 1 at the right or
    /// bottom.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color RankFill = Color.FromHex("#FFB13D");

    /// <summary>
    /// Has to run before MatchInterfaceFactory asks for the two screens; it hands over the builder
    /// methods without calling them.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        templates.Register(MatchInterfacesData.MatchStartInterfacePath, StartScreen);
        templates.Register(MatchInterfacesData.MatchEndInterfacePath, EndScreen);
        templates.Register(MatchInterfacesData.EndScreenRewardPath, RewardRow);
    }

    private static SceneObject StartScreen(TemplateContext context)
    {
        var root = Root(context, "MatchStartInterface");
        var backdrop = root.AddComponent<UIImage>();
        backdrop.Color = Backdrop;
        // Declared shortest first: a name finds the first entry that contains it.
        var events = root.AddComponent<AnimationsEvents>();
        // Given that lookup, "play_begin_sound" declared after "play_begin_sound_1" would resolve
        // to that entry and bind the wrong moment.
        events.Declare(MatchStartInterface.PlayBeginSoundKey);
        events.Declare(MatchStartInterface.PlayBeginSound1Key);
        events.Declare(MatchStartInterface.PlayBeginSound2Key);
        events.Declare(MatchStartInterface.MatchStartKey);

        var screen = root.AddComponent<MatchStartInterface>();
        screen.Backdrop = backdrop;
        (screen.Team1Row, screen.PreviewTeam1) = TeamRow(context, root.Transform, Teams.TeamBlue, new Vector2(-250, -235), new Vector2(240, 300));
        (screen.Team2Row, screen.PreviewTeam2) = TeamRow(context, root.Transform, Teams.TeamRed, new Vector2(250, 235), new Vector2(240, 300));
        // The rows span y from -405 to -65 and from 65 to 405, which leaves a band of exactly 130
        // for this label's box.
        var versus = PlacedLabel(context.World, root.Transform, "VS", 150, Gold, Centre, new Vector2(360, 130), Vector2.Zero, "VS", outline: true);
        UIShadow.Of(versus.SceneObject);
        screen.VersusLabel = versus.Transform;
        return root;
    }

    /// <summary>A team's band of cards, centred at the position from the screen's centre.</summary>
    private static (RectTransform, List<CharacterPreview>) TeamRow(TemplateContext context, Transform parent, Teams team, Vector2 position, Vector2 card)
    {
        const float spacing = 22f;
        // Cards, gaps and 20 of padding at either end: for 240-wide cards 3 * 240 + 2 * 22 + 40 =
        // 804, for 220-wide ones 744.
        var width = CardsPerTeam * card.X + (CardsPerTeam - 1) * spacing + 40;
        var band = Panel(context.World, parent, team + "Row", Team(context, team).WithAlpha(0.9f), Centre, new Vector2(width, card.Y + 40), position, 30);
        var row = band.SceneObject.AddComponent<UIHorizontalLayout>();
        row.Spacing = spacing;
        // This padding is the 40 added to the band's width and height above; the two have to
        // change together.
        row.Padding = UIPadding.All(20);
        var cards = new List<CharacterPreview>();
        // All three cards are built whatever the team's size; on the start screen,
        // MatchStartInterface.Fill hides those left without a character.
        for (var i = 0; i < CardsPerTeam; i++) cards.Add(Card(context, band.Transform, card, i));
        return (band.GetComponent<RectTransform>()!, cards);
    }

    /// <summary>One card: the portrait over the nickname, with the trophies and the power beneath.</summary>
    private static CharacterPreview Card(TemplateContext context, Transform parent, Vector2 size, int index)
    {
        var world = context.World;
        var card = UIWidgets.Image(world, parent, "Card" + index, PanelLightColor, size, 20);
        UIOutline.Of(card.SceneObject).Width = 3f;
        // A 240 by 300 card gives a 150 icon, so the frame ends at 10 + 162 = 172, the name box
        // runs from 176 to 221 and the stats from 241 to 292.
        var iconSize = size.Y * 0.5f;
        var frame = UIWidgets.Image(world, card.Transform, "IconFrame", Color.White.WithAlpha(0.12f), null, 16);
        frame.GetComponent<RectTransform>()!.Place(Top, new Vector2(iconSize + 12, iconSize + 12), new Vector2(0, 10));
        var icon = UIWidgets.Image(world, frame.Transform, "CharacterIcon", Color.White, null, 12);
        // Six on each side takes back the 12 added to the frame, so the icon keeps exactly
        // iconSize.
        icon.GetComponent<RectTransform>()!.Stretch(6, 6, 6, 6);
        var nameBox = UIWidgets.Element(world, card.Transform, "NameBox");
        nameBox.Place(Top, new Vector2(size.X - 16, size.Y * 0.15f), new Vector2(0, iconSize + 26));
        var name = Label(world, nameBox.Transform, "PlayerName", size.Y * 0.1f, Text, outline: true);

        var stats = UIWidgets.Element(world, card.Transform, "Stats");
        stats.Place(Bottom, new Vector2(size.X - 16, size.Y * 0.17f), new Vector2(0, -8));
        var trophyChip = UIWidgets.Image(world, stats.Transform, "Trophies", Ink.WithAlpha(0.5f), null, 12);
        // Each chip takes half of the card's width less 24, and the strip is size.X - 16 wide, so
        // the gap between the two chips is 8 for any card.
        trophyChip.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2((size.X - 24) / 2, size.Y * 0.15f));
        var cup = UIWidgets.Image(world, trophyChip.Transform, "Cup", Gold, null, 6);
        cup.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(size.Y * 0.07f, size.Y * 0.08f), new Vector2(8, 0));
        // The label gets the chip's width less room for the cup: 108 - 30 - 8 = 70 on a 240 by 300
        // card, starting at 32, just right of the cup's edge at 29.
        var trophies = PlacedLabel(world, trophyChip.Transform, "CharacterTrophies", size.Y * 0.08f, Gold, new Vector2(1f, 0.5f),
            new Vector2((size.X - 24) / 2 - size.Y * 0.1f - 8, size.Y * 0.15f), new Vector2(-6, 0));
        var powerChip = UIWidgets.Image(world, stats.Transform, "Power", Color.FromHex("#7A4CF2"), null, 12);
        powerChip.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2((size.X - 24) / 2, size.Y * 0.15f));
        var power = Label(world, powerChip.Transform, "CharacterPower", size.Y * 0.08f, Text);

        var preview = card.SceneObject.AddComponent<CharacterPreview>();
        preview.CharacterIcon = icon;
        preview.PlayerName = name;
        preview.CharacterTrophies = trophies;
        preview.CharacterPower = power;
        return preview;
    }

    private static SceneObject EndScreen(TemplateContext context)
    {
        var world = context.World;
        var root = Root(context, "MatchEndInterface");
        var dim = root.AddComponent<UIImage>();
        dim.Color = Backdrop;
        // Lets the dim take pointer hits, so they do not fall through to what lies behind the end
        // screen.
        dim.RaycastTarget = true;
        var screen = root.AddComponent<MatchEndScreen>();

        var result = UIWidgets.Element(world, root.Transform, "Result");
        // The height is the title's 170 plus the trophies chip's 80.
        result.Place(Top, new Vector2(1100, 250), new Vector2(0, 30));
        screen.ResultPanel = result.Transform;
        screen.MatchResult = PlacedLabel(world, result.Transform, "MatchResult", 150, Gold, Top, new Vector2(1100, 170), Vector2.Zero, outline: true);
        UIShadow.Of(screen.MatchResult.SceneObject);
        var trophyChip = Panel(world, result.Transform, "TrophiesChip", PanelColor, Bottom, new Vector2(300, 80), new Vector2(0, -4), 40);
        var cup = UIWidgets.Image(world, trophyChip.Transform, "Cup", Gold, null, 10);
        cup.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(44, 50), new Vector2(34, 0));
        UIOutline.Of(cup.SceneObject).Width = 3f;
        screen.TrophiesForMatch = PlacedLabel(world, trophyChip.Transform, "TrophiesForMatch", 56, Text, new Vector2(1f, 0.5f), new Vector2(190, 76),
            new Vector2(-30, 0), outline: true);

        var teams = UIWidgets.Element(world, root.Transform, "Teams");
        teams.Place(Centre, new Vector2(820, 560), new Vector2(-440, 40));
        // Only the cards are kept; the row transforms are not handed to the screen. With cards 230
        // high each band is 270, so they span -275 to -5 and 15 to 285, leaving 20 between them.
        var (_, team1) = TeamRow(context, teams.Transform, Teams.TeamBlue, new Vector2(0, -140), new Vector2(220, 230));
        var (_, team2) = TeamRow(context, teams.Transform, Teams.TeamRed, new Vector2(0, 150), new Vector2(220, 230));
        // The spread builds a new collection for the property instead of sharing TeamRow's list.
        screen.PreviewTeam1 = [.. team1];
        screen.PreviewTeam2 = [.. team2];

        var rewards = Panel(world, root.Transform, "Rewards", PanelLightColor, Centre, new Vector2(640, 560), new Vector2(470, 40), 30);
        PlacedLabel(world, rewards.Transform, "Heading", 46, Gold, Top, new Vector2(600, 70), new Vector2(0, 18), key: "end_screen_season_points",
            outline: true);
        var rows = UIWidgets.Element(world, rewards.Transform, "RewardsHandler");
        // Room for three reward rows: 3 * 70 + 2 * 12 = 234 of 250; a fourth would need 316 and
        // run into the total at 362.
        rows.Place(Top, new Vector2(580, 250), new Vector2(0, 100));
        var list = rows.SceneObject.AddComponent<UIVerticalLayout>();
        list.Spacing = 12f;
        screen.RewardsHandler = rows.Transform;
        // Starts 12 below the rows' box, which ends at 100 + 250 = 350, and ends at 438, just
        // above the rank bar at 440.
        var total = Panel(world, rewards.Transform, "Total", Ink.WithAlpha(0.45f), Top, new Vector2(580, 76), new Vector2(0, 362), 18, shadow: false);
        PlacedLabel(world, total.Transform, "TotalTitle", 40, Text, new Vector2(0f, 0.5f), new Vector2(360, 70), new Vector2(24, 0), key: "end_screen_total",
            alignment: TextAlignment.Left);
        screen.TotalZPointsReward = PlacedLabel(world, total.Transform, "TotalZPointsReward", 48, Gold, new Vector2(1f, 0.5f), new Vector2(180, 70),
            new Vector2(-24, 0), "0", outline: true, alignment: TextAlignment.Right);
        screen.CharacterRankSlider = RankBar(context, rewards.Transform);

        // The builder places the buttons and hands them to the screen; no click handler is passed
        // here. Centres 480 apart with widths of 420 leave a gap of 60.
        screen.ExitButton = Button(world, root.Transform, "ExitButton", "end_screen_exit", Color.FromHex("#4FA3F7"), Bottom, new Vector2(420, 116),
            new Vector2(-240, -50));
        screen.PlayAgainButton = Button(world, root.Transform, "PlayAgainButton", "end_screen_play_again", Color.FromHex("#F2A93B"), Bottom,
            new Vector2(420, 116), new Vector2(240, -50));
        // Keeps the finished screen hidden from the moment it is made, until
        // MatchInterface.OpenEndScreen or SetActiveEndScreen activates it.
        root.SetActive(false);
        return root;
    }

    /// <summary>The chosen character's rank: the badge, and the trophies on a bar towards the next rank.</summary>
    private static RankSlider RankBar(TemplateContext context, Transform parent)
    {
        var world = context.World;
        var root = UIWidgets.Element(world, parent, "RankSlider");
        root.Place(Bottom, new Vector2(580, 100), new Vector2(0, -20));
        var icon = UIWidgets.Image(world, root.Transform, "RankIcon", Color.White);
        // Badge and track share the 580 width: 100 on the left, 460 on the right, 20 between.
        icon.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(100, 100));
        var chip = UIWidgets.Image(world, icon.Transform, "RankChip", Ink, null, 12);
        chip.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(52, 34), new Vector2(0, 6));
        var rank = Label(world, chip.Transform, "Rank", 26, Text);
        var track = UIWidgets.Image(world, root.Transform, "Track", Ink.WithAlpha(0.6f), null, 12);
        track.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(460, 46));
        var fill = UIWidgets.Image(world, track.Transform, "Fill", RankFill, null, 12);
        fill.GetComponent<RectTransform>()!.Stretch();
        var trophies = Label(world, track.Transform, "Trophies", 30, Text, outline: true);
        var slider = root.SceneObject.AddComponent<RankSlider>();
        slider.RankIconImage = icon;
        slider.TrophiesFillImage = fill;
        slider.RankText = rank;
        slider.TrophiesText = trophies;
        return slider;
    }

    /// <summary>A season-points row: what for on the left, how many on the right.</summary>
    private static SceneObject RewardRow(TemplateContext context)
    {
        var root = context.CreateRoot("EndScreenReward");
        // Rows are stacked inside RewardsHandler, so the root gets a fixed size with that holder's
        // width of 580.
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(580, 70);
        var back = root.AddComponent<UIImage>();
        back.Color = Color.White.WithAlpha(0.08f);
        back.CornerRadius = 16;
        var reward = root.AddComponent<EndScreenReward>();
        // Both labels are made without a text or a key; whoever creates the row has to fill them
        // in.
        reward.RewardTitle = PlacedLabel(context.World, root.Transform, "RewardTitle", 34, Text, new Vector2(0f, 0.5f), new Vector2(410, 64),
            new Vector2(20, 0), alignment: TextAlignment.Left);
        reward.RewardValue = PlacedLabel(context.World, root.Transform, "RewardValue", 40, Gold, new Vector2(1f, 0.5f), new Vector2(140, 64),
            new Vector2(-20, 0), outline: true, alignment: TextAlignment.Right);
        return root;
    }
}
