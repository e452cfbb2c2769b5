/*
 * Builds the main menu's object tree in code and connects it to the window component. Build
 * creates the root and the MainMenu first, then passes that window to one helper per screen area.
 * The helpers store what they make in the window's properties and in its Buttons dictionary, and
 * attach no click actions. WireButtons later looks the buttons up by the same names, so a name
 * changed here must change there too. Positions are an anchor, a size and an offset, with y
 * growing downwards, so negative offsets move in from the right or bottom edge.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;
using Zubo.Game.Core.Widgets;
using Zubo.Game.Menu.Shell.Look;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Menu.Shell.Screens;

// The main menu's layout on the 1920×1080 canvas: the player card top left, the currency bar's room top right,
// the window buttons down the left, the model in the middle, the map and the play button bottom right.
public sealed partial class MainMenu
{
    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var root = context.CreateRoot("MainMenu");
        MenuLook.FullScreen(root);
        var window = root.AddComponent<MainMenu>();
        window.NeedCurrency = true;
        // Sits on the root so that the community buttons' actions can reach it through the window.
        window.Links = root.AddComponent<NetworkLinks>();

        BuildPlayerCard(world, root.Transform, window);
        BuildCharacterStage(world, root.Transform, window);
        BuildWindowButtons(world, root.Transform, window);
        BuildPlayCorner(world, root.Transform, window);
        BuildCommunityRow(world, root.Transform, window);

        var settings = MenuLook.IconButton(world, root.Transform, "SettingsButton", "⚙", MenuLook.Grey, 110);
        MenuLook.Place(settings.SceneObject, new Vector2(1, 0), new Vector2(110, 110), new Vector2(-40, 170));
        window.Buttons["Settings"] = settings;
        // Built on every platform; WireButtons hides it outside the Yandex release, and
        // RemoveAuthButtons after a login. It ends 180 from the right edge, 30 clear of the
        // settings button, which covers 40 to 150, and both are centred at a height of 225.
        var auth = MenuLook.BigButton(world, root.Transform, "YandexAuthButton", "login", MenuLook.Red, new Vector2(300, 100), 44);
        MenuLook.Place(auth.SceneObject, new Vector2(1, 0), new Vector2(300, 100), new Vector2(-180, 175));
        window.Buttons["YandexAuth"] = auth;
        return root;
    }

    /// <summary>
    /// The whole card is one button leading to the statistics. Nickname, trophies and icon are left
    /// blank here and filled by the window's update methods.
    /// </summary>
    private static void BuildPlayerCard(World world, Transform root, MainMenu window)
    {
        var card = MenuLook.BigButton(world, root, "StatisticsButton", null, MenuLook.Panel, new Vector2(620, 150));
        MenuLook.Place(card.SceneObject, new Vector2(0, 0), new Vector2(620, 150), new Vector2(30, 24));
        window.Buttons["Statistics"] = card;
        var frame = MenuLook.PanelBox(world, card.Transform, "IconFrame", new Vector2(118, 118), MenuLook.Yellow, 24f);
        MenuLook.Place(frame.SceneObject, new Vector2(0, 0.5f), new Vector2(118, 118), new Vector2(16, -3));
        // The frame lies on top of the card, so it must not catch the pointer or a click on it
        // would miss the button.
        frame.RaycastTarget = false;
        var icon = UIWidgets.Image(world, frame.Transform, "UserIcon", Color.White, null, 18f);
        icon.GetComponent<RectTransform>()!.Stretch(7, 7, 7, 7);
        window.UserIcon = icon;
        var nickname = MenuLook.PlainLabel(world, card.Transform, "Nickname", 52, new Vector2(440, 70), alignment: TextAlignment.Left);
        // The text starts at 150, which is 16 past the frame: the frame begins at 16 and is 118
        // wide, ending at 134.
        MenuLook.Place(nickname.SceneObject, new Vector2(0, 0), new Vector2(440, 70), new Vector2(150, 14));
        window.PlayerNickname = nickname;
        var star = MenuLook.Label(world, card.Transform, "TrophyIcon", null, 50, new Vector2(60, 60), MenuLook.Yellow);
        star.Text = "★";
        MenuLook.Place(star.SceneObject, new Vector2(0, 0), new Vector2(60, 60), new Vector2(150, 80));
        var trophies = MenuLook.PlainLabel(world, card.Transform, "Trophies", 46, new Vector2(380, 60), MenuLook.Yellow, TextAlignment.Left);
        // Starts at 215 to follow the star, which covers 150 to 210 on the same line.
        MenuLook.Place(trophies.SceneObject, new Vector2(0, 0), new Vector2(380, 60), new Vector2(215, 80));
        window.PlayerTrophies = trophies;
    }

    /// <summary>
    /// Joins a flat image on the canvas to a separate stage holding the 3D model, then adds the
    /// level and rank plate below it.
    /// </summary>
    private static void BuildCharacterStage(World world, Transform root, MainMenu window)
    {
        // The model stands on a preview stage of its own: drawn only into the image, through the stage's camera.
        var image = root.SceneObject.World.CreateObject("CharacterPreview", root);
        MenuLook.Place(image, new Vector2(0.5f, 0.5f), new Vector2(720, 760), new Vector2(0, -10));
        var preview = image.AddComponent<UIPreviewImage>();
        var stage = ModelPreview.Create(world, root, "CharacterStage");
        stage.Transform.Position = new Vector3(0, -200, 0);
        stage.Frame(new Vector3(0, 0.9f, 0), 2.7f, pitchDegrees: 12f);
        preview.Preview = stage;
        // The character models are put under this turning object, so they rotate with it.
        // SetupCharacter destroys all its children at each change, so nothing lasting may be
        // placed under it.
        var turntable = world.CreateObject("CharacterPosition", stage.Transform);
        turntable.AddComponent<PreviewTurntable>();
        window.CharacterPosition = turntable.Transform;
        // This is the flat image, not the 3D model, so SetActiveCharacterModel hides the picture
        // while the model stays on its stage.
        window.CharacterModel = image;
        image.AddComponent<UIButton>();
        // The image has to catch the pointer, because it doubles as the button that opens the
        // character list.
        preview.RaycastTarget = true;
        window.Buttons["Character"] = image.AddComponent<TestButton>();

        // Level badge and rank bar under the model.
        var plate = MenuLook.PanelBox(world, root, "CharacterPlate", new Vector2(480, 110), new Color(0.1f, 0.06f, 0.25f, 0.85f), 40f);
        MenuLook.Place(plate.SceneObject, new Vector2(0.5f, 1f), new Vector2(480, 110), new Vector2(30, -40));
        plate.RaycastTarget = false;
        // At 120 the badge is taller than its 110 plate, and the offset of -30 lets it hang over
        // the left edge.
        var level = MenuLook.PanelBox(world, plate.Transform, "LevelBadge", new Vector2(120, 120), MenuLook.Blue, 60f);
        MenuLook.Place(level.SceneObject, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(-30, 0));
        var levelText = MenuLook.PlainLabel(world, level.Transform, "Level", 56, new Vector2(110, 110));
        levelText.GetComponent<RectTransform>()!.Stretch(6, 6, 6, 10);
        window.CharacterLevelText = levelText;

        var rankObject = UIWidgets.Element(world, plate.Transform, "RankSlider", new Vector2(420, 80));
        // At 340 wide and 20 in from the right, the slider starts at 120 on the 480 wide plate,
        // clear of the badge, which ends at 90.
        MenuLook.Place(rankObject.SceneObject, new Vector2(1, 0.5f), new Vector2(340, 80), new Vector2(-20, 0));
        var track = UIWidgets.Image(world, rankObject.Transform, "Track", MenuLook.PanelInner, null, 20f);
        // The margins run left, top, right, bottom. The 50 on the left tucks the track's start
        // under the rank icon, which reaches to 80.
        track.GetComponent<RectTransform>()!.Stretch(50, 16, 0, 16);
        var fill = UIWidgets.Image(world, track.Transform, "Fill", MenuLook.Yellow, null, 16f);
        fill.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 4);
        var rankIcon = UIWidgets.Image(world, rankObject.Transform, "RankIcon", Color.White);
        MenuLook.Place(rankIcon.SceneObject, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(-10, 0));
        var rankTrophies = MenuLook.PlainLabel(world, track.Transform, "Trophies", 34, new Vector2(300, 48));
        rankTrophies.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 4);
        // The slider only receives its parts here; SetupCharacter gives it a character to show.
        var slider = rankObject.SceneObject.AddComponent<RankSlider>();
        slider.RankIconImage = rankIcon;
        slider.TrophiesFillImage = fill;
        slider.TrophiesText = rankTrophies;
        window.RankSlider = slider;
    }

    /// <summary>
    /// Builds the left column from a table. Name serves three times: as the object's name, as the
    /// key in Buttons, and for choosing which buttons get a badge. Key is the localisation key of
    /// the label.
    /// </summary>
    private static void BuildWindowButtons(World world, Transform root, MainMenu window)
    {
        var column = new (string Name, string Key, Color Face, string Glyph)[]
        {
            ("Shop", "window_shop", MenuLook.Orange, "$"),
            ("Zubos", "window_zubos_list", MenuLook.Blue, "☺"),
            ("TrophyRoad", "window_trophy_road", MenuLook.Purple, "★"),
            ("ZuboPass", "window_zubo_pass", MenuLook.Teal, "✓"),
            ("Leaderboards", "window_leaderboards", MenuLook.Green, "#"),
        };
        for (var i = 0; i < column.Length; i++)
        {
            var (name, key, face, glyph) = column[i];
            var button = MenuLook.BigButton(world, root, name + "Button", key, face, new Vector2(400, 116), 44);
            // Rows are 140 apart and 116 high, leaving gaps of 24. The fifth ends at 896; a sixth
            // would run from 920 to 1036 and cover the community row, which starts at 958.
            MenuLook.Place(button.SceneObject, new Vector2(0, 0), new Vector2(400, 116), new Vector2(30, 220 + i * 140));
            // The label is found by its object name inside the finished button and moved right to
            // make room for the mark, which ends at 100. If no child has that name, the label
            // stays where it was.
            var label = button.Transform.Children.FirstOrDefault(child => child.SceneObject.Name == "Label");
            label?.SceneObject.GetComponent<RectTransform>()?.Stretch(110, 6, 16, 10);
            var mark = MenuLook.PanelBox(world, button.Transform, "Mark", new Vector2(84, 84), new Color(1, 1, 1, 0.25f), 22f, outline: false);
            // Lets clicks on the mark fall through to the button beneath.
            mark.RaycastTarget = false;
            MenuLook.Place(mark.SceneObject, new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(16, -3));
            var markText = MenuLook.Label(world, mark.Transform, "Glyph", null, 54, new Vector2(84, 84));
            markText.Text = glyph;
            markText.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 6);
            window.Buttons[name] = button;
            if (name is "TrophyRoad" or "ZuboPass") AddBadge(world, button, name == "TrophyRoad" ? Progression.StageRoadsInfosHandler.RoadType.TrophyRoad : Progression.StageRoadsInfosHandler.RoadType.ZuboPass);
        }
    }

    /// <summary>
    /// Adds the reward counter to a road's button. The component sits on the button rather than on
    /// the badge, so it stays active while it hides the badge object.
    /// </summary>
    private static void AddBadge(World world, ButtonUI button, Progression.StageRoadsInfosHandler.RoadType road)
    {
        var badge = MenuLook.PanelBox(world, button.Transform, "Badge", new Vector2(64, 64), MenuLook.Red, 32f);
        badge.RaycastTarget = false;
        // Pushes the badge 20 out over the button's top right corner.
        MenuLook.Place(badge.SceneObject, new Vector2(1, 0), new Vector2(64, 64), new Vector2(20, -20));
        var count = MenuLook.PlainLabel(world, badge.Transform, "Count", 38, new Vector2(60, 60));
        count.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 4);
        var visuals = button.SceneObject.AddComponent<StageRoadButtonVisuals>();
        // Must be set before injection, because StageRoadButtonVisuals.Construct reads it to pick
        // the road it listens to.
        visuals.RoadType = road;
        visuals.NotTakenRewardsObject = badge.SceneObject;
        visuals.NotTakenRewardsCountText = count;
    }

    /// <summary>
    /// Stacks the map button above the play button. Play reaches 226 up from the bottom edge (46
    /// plus 180) and the map starts at 250, which leaves 24 between them.
    /// </summary>
    private static void BuildPlayCorner(World world, Transform root, MainMenu window)
    {
        var map = MenuLook.BigButton(world, root, "MapChangingButton", null, MenuLook.Panel, new Vector2(500, 190));
        MenuLook.Place(map.SceneObject, new Vector2(1, 1), new Vector2(500, 190), new Vector2(-40, -250));
        window.Buttons["MapChanging"] = map;
        var picture = UIWidgets.Image(world, map.Transform, "MapPicture", Color.White, null, 20f);
        // The picture ends at 238, just before the two text lines that start at 250.
        MenuLook.Place(picture.SceneObject, new Vector2(0, 0.5f), new Vector2(220, 150), new Vector2(18, -3));
        var mode = MenuLook.PlainLabel(world, map.Transform, "ModeName", 40, new Vector2(250, 60), MenuLook.Yellow, TextAlignment.Left);
        MenuLook.Place(mode.SceneObject, new Vector2(0, 0), new Vector2(250, 60), new Vector2(250, 30));
        var mapName = MenuLook.PlainLabel(world, map.Transform, "MapName", 36, new Vector2(250, 60), alignment: TextAlignment.Left);
        MenuLook.Place(mapName.SceneObject, new Vector2(0, 0), new Vector2(250, 60), new Vector2(250, 96));
        var modeIcon = UIWidgets.Image(world, map.Transform, "ModeIcon", Color.White);
        // Placed at the button's top left, so it overlaps the corner of the map picture.
        MenuLook.Place(modeIcon.SceneObject, new Vector2(0, 0), new Vector2(72, 72), new Vector2(6, 4));
        // Gathers the four parts so that MenuGameMapPreview can redraw them together when the map
        // changes.
        var preview = map.SceneObject.AddComponent<MenuGameMapPreview>();
        preview.MapPicture = picture;
        preview.GameModeIcon = modeIcon;
        preview.GameModeText = mode;
        preview.GameMapText = mapName;
        window.PreviewField = preview;

        var play = MenuLook.BigButton(world, root, "PlayButton", "play", MenuLook.Yellow, new Vector2(500, 180), 96);
        MenuLook.Place(play.SceneObject, new Vector2(1, 1), new Vector2(500, 180), new Vector2(-40, -46));
        window.Buttons["Play"] = play;
        window.PlayButton = play.Transform;
    }

    /// <summary>
    /// Lays out the small link buttons along the bottom left. The names are the keys WireButtons
    /// uses to attach the links.
    /// </summary>
    private static void BuildCommunityRow(World world, Transform root, MainMenu window)
    {
        var links = new (string Name, string Glyph, Color Face)[]
        {
            ("News", "!", MenuLook.Red),
            ("Discord", "☺", MenuLook.Purple),
            ("Youtube", "▶", MenuLook.Red),
            ("Twitch", "♪", MenuLook.Purple),
            ("Boosty", "♥", MenuLook.Orange),
            ("Patreon", "$", MenuLook.Orange),
            ("Support", "?", MenuLook.Blue),
        };
        for (var i = 0; i < links.Length; i++)
        {
            var (name, glyph, face) = links[i];
            var button = MenuLook.IconButton(world, root, name + "Button", glyph, face, 78);
            // A step of 92 leaves 14 between the 78 wide buttons. The seventh ends at 660, before
            // the level badge, which begins at 720 on the 1920 canvas.
            MenuLook.Place(button.SceneObject, new Vector2(0, 1), new Vector2(78, 78), new Vector2(30 + i * 92, -44));
            window.Buttons[name] = button;
        }
    }
}
