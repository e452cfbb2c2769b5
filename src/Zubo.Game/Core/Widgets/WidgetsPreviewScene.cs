/*
 * Builds a static page of widgets in one pass: Build makes the camera, a canvas and a full-size
 * background, then hangs the character grid, the health bar and the rank slider on that canvas.
 * Layout comes from the constants at the top, in canvas units, with CellOrigin as the base for
 * both the cells and the icon rectangles. The builder methods only create and wire elements.
 * Values that depend on a widget's own start-up are set later by two small helper components,
 * HeldHit and ShownCharacter, when their Start runs.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;

namespace Zubo.Game.Core.Widgets;

/// <summary>
/// A development scene that shows the shared widgets with the game's own data: every roster character's icon
/// and name in a grid, a health bar held in the middle of its damage trail, and the rank slider of the chosen
/// character. Opened with --scene WidgetsPreview.
/// </summary>
public static class WidgetsPreviewScene
{
    public const string SceneName = "WidgetsPreview";

    /// <summary>
    /// Five columns end at x = 80 + 5 * 230 + 4 * 18 = 1302, left of the health bar and rank slider
    /// at 1360. A sixth would span 1320 to 1550 and run under them.
    /// </summary>
    public const int GridColumns = 5;
    public static readonly Vector2 GridOrigin = new(80, 90);
    public static readonly Vector2 CellSize = new(230, 290);
    public static readonly Vector2 CellGap = new(18, 24);
    public const float IconSize = 190;
    public const float IconTop = 16;

    /// <summary>The health bar's rectangle, and its two fills: health, and the trail of health just lost.</summary>
    public static readonly Rect HealthbarArea = new(1360, 200, 460, 48);
    public const float PreviewHealth = 0.45f;
    /// <summary>
    /// Must stay above PreviewHealth: Healthbar.UpdateHealthbar snaps the effect bar to the health
    /// fill when it is not larger, and the trail would vanish.
    /// </summary>
    public const float PreviewTrail = 0.7f;

    /// <summary>
    /// The height is also the side of the square rank badge, so changing it shifts and resizes the
    /// trophies bar beside it.
    /// </summary>
    public static readonly Rect RankSliderArea = new(1360, 360, 460, 130);

    public static readonly Color BackgroundColor = Color.FromHex("#141A28");
    public static readonly Color CellColor = Color.FromHex("#232C40");
    public static readonly Color TrackColor = Color.FromHex("#0B0F18");
    public static readonly Color RankFillColor = Color.FromHex("#F2A93B");

    /// <summary>The icon's rectangle of the roster character at the index, in canvas units.</summary>
    public static Rect IconArea(int index)
    {
        // Index 7 is column 2, row 1: its cell starts at (80 + 2 * 248, 90 + 314) = (576, 404),
        // and its icon, centred across the cell, at (596, 420).
        var cell = CellOrigin(index);
        return new Rect(cell.X + (CellSize.X - IconSize) / 2, cell.Y + IconTop, IconSize, IconSize);
    }

    /// <summary>
    /// Fills row by row: the remainder picks the column and the integer division the row. Rows are
    /// not limited, so a long roster simply continues downwards.
    /// </summary>
    private static Vector2 CellOrigin(int index) =>
        GridOrigin + new Vector2(index % GridColumns * (CellSize.X + CellGap.X), index / GridColumns * (CellSize.Y + CellGap.Y));

    /// <summary>
    /// The scene's container must provide the four services resolved here as well as those
    /// RankSlider.Construct asks for.
    /// </summary>
    public static void Build(SceneBuilder scene)
    {
        var world = scene.World;
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().ClearColor = BackgroundColor;

        var canvasObject = scene.CreateObject("PreviewCanvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        UIWidgets.Image(world, canvas, "Background", BackgroundColor).GetComponent<RectTransform>()!.Stretch();

        var roster = scene.Container.Resolve<MenuCharactersData>().Characters;
        var visuals = scene.Container.Resolve<CharactersStaticDataService>();
        var grid = UIWidgets.Element(world, canvas, "Roster");
        // The grid covers the whole canvas, so cell positions inside it equal canvas positions and
        // IconArea matches what is shown.
        grid.Stretch();
        for (var i = 0; i < roster.Count; i++) AddCharacterCell(world, grid.Transform, i, roster[i], visuals);

        var staticData = scene.Container.Resolve<GameStaticDataService>();
        AddHealthbar(world, canvas, staticData);
        // Without a current character the slider still needs one to show, so it falls back to a
        // fixed roster name.
        var chosen = scene.Container.Resolve<MenuCharactersDataService>().CurrentCharacterStaticDataSo?.CharacterName ?? CharacterName.RazoRori;
        AddRankSlider(world, canvas, chosen);
    }

    /// <summary>
    /// Positions are relative to the parent, so a nested element takes its offset inside the
    /// parent, not its canvas position.
    /// </summary>
    private static RectTransform At(RectTransform element, Vector2 position, Vector2 size) =>
        element.Place(Vector2.Zero, size, position, Vector2.Zero);

    private static void AddCharacterCell(World world, Transform parent, int index, MenuCharacterStaticDataSO character, CharactersStaticDataService visuals)
    {
        var cell = UIWidgets.Image(world, parent, character.CharacterName.ToString(), CellColor, cornerRadius: 20);
        At(cell.GetComponent<RectTransform>()!, CellOrigin(index), CellSize);
        var iconArea = IconArea(index);
        var icon = UIWidgets.Image(world, cell.Transform, "Icon", Color.White);
        // IconArea is in canvas units while the icon's parent is the cell, so the cell's origin is
        // subtracted, leaving (20, 16) for every index.
        At(icon.GetComponent<RectTransform>()!, new Vector2(iconArea.X, iconArea.Y) - CellOrigin(index), new Vector2(IconSize, IconSize));
        icon.SceneObject.AddComponent<ImageUI>().SetupImage(visuals.GetCharacterIcon(character.CharacterName));

        var name = UIWidgets.Text(world, cell.Transform, "Name", "", 30, Color.White);
        name.Bold = true;
        name.Wrap = false;
        name.AutoSize = true;
        name.MinFontSize = 16;
        At(name.GetComponent<RectTransform>()!, new Vector2(10, IconTop + IconSize + 14), new Vector2(CellSize.X - 20, 56));
        name.SceneObject.AddComponent<TextUI>().LocalisationKey = character.NameLocalisationKey;
    }

    private static void AddHealthbar(World world, Transform canvas, GameStaticDataService staticData)
    {
        var track = UIWidgets.Image(world, canvas, "Healthbar", TrackColor, cornerRadius: 8);
        At(track.GetComponent<RectTransform>()!, new Vector2(HealthbarArea.X, HealthbarArea.Y), new Vector2(HealthbarArea.Width, HealthbarArea.Height));
        // The trail lies behind the health fill with the same insets, so only its stretch from
        // 0.45 to 0.7 stays visible.
        var trail = UIWidgets.Image(world, track.Transform, "Trail", staticData.GetCharacterHealthHighlightColor(CharacterRelationType.Player));
        trail.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 4);
        var health = UIWidgets.Image(world, track.Transform, "Health", staticData.GetCharacterHealthColor(CharacterRelationType.Player));
        health.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 4);

        var bar = track.SceneObject.AddComponent<Healthbar>();
        bar.HpImage = health;
        bar.HpEffectImage = trail;
        // With a maximum of 1, health equals the fill share; left at 0, the bar would show empty.
        bar.MaxHp = 1f;
        track.SceneObject.AddComponent<HeldHit>().Bar = bar;
    }

    private static void AddRankSlider(World world, Transform canvas, CharacterName character)
    {
        var root = UIWidgets.Element(world, canvas, "RankSlider");
        At(root, new Vector2(RankSliderArea.X, RankSliderArea.Y), new Vector2(RankSliderArea.Width, RankSliderArea.Height));

        var icon = UIWidgets.Image(world, root.Transform, "RankIcon", Color.White);
        At(icon.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(RankSliderArea.Height, RankSliderArea.Height));
        // The number sits on a dark chip at the foot of the badge, where it does not cover the badge's emblem.
        var chip = UIWidgets.Image(world, icon.Transform, "RankChip", TrackColor, cornerRadius: 14);
        chip.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(64, 40), new Vector2(0, 8));
        var rankText = UIWidgets.Text(world, chip.Transform, "Rank", "", 30, Color.White);
        rankText.Bold = true;
        rankText.GetComponent<RectTransform>()!.Stretch();

        // The bar starts 20 units right of the badge, at 130 + 20 = 150, and takes the remaining
        // 310 of the 460 width.
        var barLeft = RankSliderArea.Height + 20;
        var track = UIWidgets.Image(world, root.Transform, "Track", TrackColor, cornerRadius: 10);
        At(track.GetComponent<RectTransform>()!, new Vector2(barLeft, 40), new Vector2(RankSliderArea.Width - barLeft, 50));
        var fill = UIWidgets.Image(world, track.Transform, "Fill", RankFillColor, cornerRadius: 10);
        fill.GetComponent<RectTransform>()!.Stretch();
        var trophiesText = UIWidgets.Text(world, track.Transform, "Trophies", "", 32, Color.White);
        trophiesText.Bold = true;
        trophiesText.GetComponent<RectTransform>()!.Stretch();

        var slider = root.SceneObject.AddComponent<RankSlider>();
        slider.RankIconImage = icon;
        slider.TrophiesFillImage = fill;
        slider.RankText = rankText.SceneObject.AddComponent<TextUI>();
        slider.TrophiesText = trophiesText.SceneObject.AddComponent<TextUI>();
        root.SceneObject.AddComponent<ShownCharacter>().Character = character;
    }

    /// <summary>
    /// Holds the health bar in the middle of a trail: health at <see cref="PreviewHealth"/>, the trail stopped at
    /// <see cref="PreviewTrail"/> (no drop per step), so the picture is the same at any moment.
    /// </summary>
    internal sealed class HeldHit : Component
    {
        public Healthbar? Bar { get; set; }

        protected override void Start()
        {
            if (Bar is null) return;
            // UpdateHealthbar subtracts HurtSpeed from a longer effect bar on each physics step;
            // zero keeps it where it is put below.
            Bar.HurtSpeed = 0f;
            // Healthbar.Start resets CurrentHp to MaxHp, so this value lasts only when set after
            // that Start has run.
            Bar.CurrentHp = PreviewHealth * Bar.MaxHp;
            if (Bar.HpEffectImage is { } trail) trail.FillAmount = PreviewTrail;
        }
    }

    /// <summary>Points the rank slider at its character once it has its services.</summary>
    internal sealed class ShownCharacter : Component
    {
        public CharacterName Character { get; set; }

        /// <summary>
        /// SetupSliderInfo stores the character even when the services are still absent;
        /// RankSlider.Construct then refreshes the slider itself on injection.
        /// </summary>
        protected override void Start() => GetComponent<RankSlider>()?.SetupSliderInfo(Character);
    }
}
