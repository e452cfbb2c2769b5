using Zubo.Desktop.Tests.Gallery;
using Zubo.Engine.Rendering;
using Zubo.Engine.UI;

namespace Zubo.Desktop.Tests;

public sealed class WidgetGalleryTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private static (byte, byte, byte) Rgb(Color colour) => (colour.R8, colour.G8, colour.B8);

    private static ScreenRegion Region(Rect rect, float grow = 0) => new(
        (rect.X - grow) / Canvas.ReferenceWidth, (rect.Y - grow) / Canvas.ReferenceHeight,
        (rect.Right + grow) / Canvas.ReferenceWidth, (rect.Bottom + grow) / Canvas.ReferenceHeight);

    private static int Pixels(PngImage shot, ScreenRegion region)
    {
        var (x0, y0, x1, y1) = region.Pixels(shot);
        return (x1 - x0) * (y1 - y0);
    }

    private PngImage Gallery(string page = "widgets")
    {
        GameRun.RequireDisplay();
        var screenshot = Path.Combine(_run.Directory, page + ".png");
        var exitCode = GameRun.RunProgram(typeof(GalleryProgram).Assembly.Location, null, out var output,
            GalleryProgram.GalleryFlag, page, "--screenshot", screenshot, "--exit-after", "0.3");
        Assert.True(exitCode == 0, $"The gallery exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("could not be loaded", output);
        var shot = PngImage.Load(screenshot);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        return shot;
    }

    [Fact]
    public void The_gallery_draws_every_widget_in_its_state_and_clips_the_scrolled_list()
    {
        var shot = Gallery();

        // Buttons: the enabled one in its colour, the locked one dimmed, neither a flat patch of background.
        var play = Region(WidgetGallery.PlayButton);
        Assert.True(shot.CountNear(Rgb(UIWidgets.ButtonColor), 12, play) > Pixels(shot, play) * 0.6, "The play button is not drawn in the button colour.");
        var locked = Region(WidgetGallery.LockedButton);
        Assert.Equal(0, shot.CountNear(Rgb(UIWidgets.ButtonColor), 30, locked));
        Assert.True(shot.CountNear(Rgb(WidgetGallery.Background), 8, locked) < Pixels(shot, locked) * 0.2, "The locked button is missing.");
        Assert.True(shot.CountNear((255, 255, 255), 40, play) > 150, "The play button has no label.");

        // Fields: typed text, a mask and a placeholder (looked at inside their rounded edges).
        int Ink(Rect field) => Pixels(shot, Region(field, grow: -6)) - shot.CountNear(Rgb(UIWidgets.FieldColor), 40, Region(field, grow: -6));
        Assert.True(Ink(WidgetGallery.NameField) > 400, "The name field shows no text.");
        Assert.True(Ink(WidgetGallery.PasswordField) > 120, "The password field shows no mask.");
        var promo = Region(WidgetGallery.PromoField, grow: -6);
        Assert.True(shot.CountNear(Rgb(UIWidgets.PlaceholderColor), 30, promo) > 100, "The empty field shows no placeholder.");
        Assert.True(shot.CountNear(Rgb(UIWidgets.FieldTextColor), 24, promo) < 5, "The empty field shows text.");

        // Slider: the fill starts at the track's left end and the handle sits at the value.
        var slider = Region(WidgetGallery.VolumeSlider, grow: 20);
        var scale = 1280f / Canvas.ReferenceWidth;
        var (fillLeft, _, _, _) = shot.BoundsOfNear(Rgb(UIWidgets.FillColor), 20, slider)!.Value;
        var (handleLeft, _, handleRight, _) = shot.BoundsOfNear((255, 255, 255), 10, slider)!.Value;
        var volume = WidgetGallery.VolumeSlider;
        Assert.InRange(fillLeft, volume.X * scale - 2, volume.X * scale + 4);
        Assert.InRange((handleLeft + handleRight) / 2f, (volume.X + volume.Width * WidgetGallery.VolumeValue) * scale - 4, (volume.X + volume.Width * WidgetGallery.VolumeValue) * scale + 4);

        // List: rows fill the viewport, the scrolled-off part of the first visible row is cut at its top edge,
        // and nothing of the rows shows above or below it.
        var list = WidgetGallery.FriendsList;
        var row = Rgb(WidgetGallery.RowColor);
        Assert.True(shot.CountNear(row, 12, Region(list)) > Pixels(shot, Region(list)) * 0.5, "The list rows are not drawn.");
        Assert.True(shot.CountNear(row, 12, Region(list with { Height = 10 })) > 100, "The list is not scrolled into its second row.");
        Assert.Equal(0, shot.CountNear(row, 40, Region(list with { Y = list.Y - 60, Height = 58 })));
        Assert.Equal(0, shot.CountNear(row, 40, Region(list with { Y = list.Bottom + 2, Height = 60 })));

        // Grid: the cells in their colours from left to right.
        var lefts = WidgetGallery.CellColors.Select(c => shot.BoundsOfNear(Rgb(c), 12, Region(WidgetGallery.Grid))?.X0 ?? -1).ToList();
        Assert.DoesNotContain(-1, lefts);
        Assert.Equal(lefts.Order(), lefts);
    }

    [Fact]
    public void The_on_screen_keyboard_shows_a_labelled_key_for_every_character_and_its_special_keys()
    {
        var shot = Gallery(GalleryProgram.KeyboardPage);
        var keyboard = new ScreenRegion(0, 0.4f, 1, 1);
        var characters = new Zubo.Game.Core.UI.Keyboard().keysEn.Sum(row => row.Length);

        // A key under the pointer is tinted a little darker; the tolerance takes both looks.
        Assert.Equal(characters + 1, shot.CountShapes(Rgb(Color.FromHex("#3A4660")), 12, keyboard, minPixels: 400));
        Assert.Equal(4, shot.CountShapes(Rgb(Color.FromHex("#5B6B8C")), 12, keyboard, minPixels: 400));
        Assert.True(shot.CountShapes((255, 255, 255), 60, keyboard) >= characters + 4, "Keys are missing their labels.");
    }
}
