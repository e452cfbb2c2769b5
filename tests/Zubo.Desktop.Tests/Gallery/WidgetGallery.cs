/*
 * Defines a one-scene game whose canvas shows the toolkit's widgets in fixed states: enabled and
 * locked, filled and empty, focused and scrolled. The public rectangles, colours and values drive
 * the layout itself, so a check that reads them follows a change made here. Build creates the
 * widgets and sets their state; what needs a running scene, the focus and the scroll, is left to a
 * small component that acts in its Start.
 */
using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Desktop.Tests.Gallery;

/// <summary>
/// One screen of every toolkit widget in a known state, laid out on the reference canvas, for the
/// screenshot test to check by colour: where each widget is, and what it should look like.
/// </summary>
public static class WidgetGallery
{
    public static readonly Color Background = Color.FromHex("#2A3550");
    public static readonly Color RowColor = Color.FromHex("#C04CD9");
    /// <summary>
    /// Build makes one grid cell per entry, in this order, so adding a colour also widens the
    /// grid's content.
    /// </summary>
    public static readonly Color[] CellColors =
        [.. new[] { "#E53935", "#FB8C00", "#FDD835", "#43A047", "#00ACC1", "#1E88E5", "#5E35B1", "#D81B60" }.Select(Color.FromHex)];

    // Canvas rectangles (x, y, width, height) the test looks into. The centre of the canvas stays empty:
    // Xvfb leaves the pointer there, and a widget under it would show its hover tint.
    public static readonly Rect PlayButton = new(80, 160, 320, 96);
    public static readonly Rect LockedButton = new(80, 420, 320, 96);
    public static readonly Rect NameField = new(660, 160, 560, 88);
    public static readonly Rect PasswordField = new(660, 280, 560, 88);
    /// <summary>
    /// Ends at y 488, while the slider below starts at 560, so the centre of a 1920 by 1080 canvas,
    /// at y 540, stays between them.
    /// </summary>
    public static readonly Rect PromoField = new(660, 400, 560, 88);
    public static readonly Rect VolumeSlider = new(660, 560, 560, 28);
    public static readonly Rect FriendsList = new(1340, 160, 480, 600);
    public static readonly Rect Grid = new(80, 800, 1100, 120);

    public const float VolumeValue = 0.6f;
    /// <summary>
    /// How far the friends list is scrolled down, in canvas units; it must stay within what the
    /// rows overflow the view.
    /// </summary>
    public const float ListOffset = 150f;

    public static GameDefinition Definition(string contentRoot) => new()
    {
        ContentRoot = contentRoot,
        BuildList = [new("Gallery", Build)],
        BuildProject = _ => { },
    };

    private static void Build(SceneBuilder scene)
    {
        var world = scene.World;
        var canvasObject = scene.CreateObject("GalleryCanvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        // Comes first so that the widgets created later are drawn over it.
        UIWidgets.Image(world, canvas, "Background", Background).GetComponent<RectTransform>()!.Stretch();

        var title = UIWidgets.Text(world, canvas, "Title", "Widget gallery", 56, Color.White);
        title.Bold = true;
        title.Alignment = TextAlignment.Left;
        Place(title, new Rect(80, 40, 1200, 80));

        Place(UIWidgets.Button(world, canvas, "Play", "Play"), PlayButton);
        // Keeps the column's x and size and changes only y. Buttons 96 high at 160, 290, 420 and
        // 550 leave 34 between them.
        Place(UIWidgets.Button(world, canvas, "Ready", "Ready", color: Color.FromHex("#43A047")), PlayButton with { Y = 290 });
        var locked = UIWidgets.Button(world, canvas, "Locked", "Locked");
        locked.Interactable = false;
        Place(locked, LockedButton);
        Place(UIWidgets.Button(world, canvas, "Long", "A very long label that has to shrink"), PlayButton with { Y = 550 });

        var name = UIWidgets.InputField(world, canvas, "Name", "Nickname");
        // Mixes Latin and Cyrillic, so that one field shows glyphs of both scripts.
        name.Text = "Zubo Пётр";
        Place(name, NameField);
        var password = UIWidgets.InputField(world, canvas, "Password", "Password");
        password.ContentType = InputContentType.Password;
        password.Text = "secret";
        Place(password, PasswordField);
        // Left without text, unlike the two fields above, to show how an empty field looks.
        Place(UIWidgets.InputField(world, canvas, "Promo", "Promo code"), PromoField);
        // The list does not exist yet, so it is handed over further down. Both properties must be
        // set before the component's Start runs.
        canvasObject.AddComponent<FocusOnStart>().Field = name;

        var volume = UIWidgets.Slider(world, canvas, "Volume");
        volume.Value = VolumeValue;
        Place(volume, VolumeSlider);
        var lockedSlider = UIWidgets.Slider(world, canvas, "LockedSlider");
        lockedSlider.Value = 0.3f;
        lockedSlider.Interactable = false;
        Place(lockedSlider, VolumeSlider with { Y = 660 });

        var list = UIWidgets.VerticalList(world, canvas, "Friends");
        Place(list, FriendsList);
        // Twelve rows of 100 need at least 1200, twice the height of the view, so there is room to
        // scroll by ListOffset.
        for (var i = 1; i <= 12; i++)
        {
            var row = UIWidgets.Button(world, list.Content!.Transform, $"Friend{i}", $"Friend {i}", new Vector2(0, 100), RowColor);
            row.GetComponentInChildren<UIText>()!.Alignment = TextAlignment.Left;
        }
        canvasObject.GetComponent<FocusOnStart>()!.List = list;

        var grid = UIWidgets.Element(world, canvas, "Grid");
        Place(grid, Grid);
        var cells = grid.SceneObject.AddComponent<UIGridLayout>();
        // Eight cells of 120 with seven gaps of 16 take 1072, which fits the grid's width of 1100
        // in a single row.
        cells.CellSize = new Vector2(120, 120);
        cells.Spacing = new Vector2(16, 16);
        foreach (var (color, i) in CellColors.Select((c, i) => (c, i)))
            UIWidgets.Image(world, grid.Transform, $"Cell{i}", color, cornerRadius: 24);

        var sample = UIWidgets.Text(world, canvas, "Sample", "Привет, Київ! Zażółć gęślą jaźń. Știință ⇧ ⌫", 40, Color.White);
        sample.Alignment = TextAlignment.Left;
        Place(sample, new Rect(80, 960, 1760, 60));
    }

    /// <summary>
    /// Anchors the widget to the canvas's top-left corner, so the rectangle's x and y are its
    /// offset from there. The widget's object must already have a RectTransform.
    /// </summary>
    private static void Place(Component widget, Rect rect) =>
        widget.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(rect.Width, rect.Height), new Vector2(rect.X, rect.Y));

    /// <summary>Focuses the name field (its caret shows) and scrolls the list part way, once the first frame has laid it out.</summary>
    private sealed class FocusOnStart : Component
    {
        public UIInputField? Field { get; set; }
        public UIScrollView? List { get; set; }

        protected override void Start()
        {
            Field?.Select();
            // Comes before the scroll, so that the rows have their places and the content its full
            // height when the offset is applied.
            UILayoutGroup.RebuildAll(World);
            List?.ScrollTo(new Vector2(0, ListOffset));
        }
    }
}
