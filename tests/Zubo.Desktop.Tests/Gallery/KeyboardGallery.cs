/*
 * Builds a one-scene game definition holding a filled nickname field and the game's on-screen
 * keyboard tied to it. The field is created first because KeyboardBuilder.Create takes it as an
 * argument.
 */
using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;

namespace Zubo.Desktop.Tests.Gallery;

/// <summary>The on-screen keyboard under a nickname field, as the nickname window shows it on a handheld.</summary>
public static class KeyboardGallery
{
    public static readonly Color Background = Color.FromHex("#2A3550");
    /// <summary>
    /// Canvas position and size of the field; Build places it from here, so a reader of this value
    /// looks where the field is.
    /// </summary>
    public static readonly Rect Field = new(560, 80, 800, 96);

    public static GameDefinition Definition(string contentRoot) => new()
    {
        ContentRoot = contentRoot,
        BuildList = [new("Keyboard", Build)],
        BuildProject = _ => { },
    };

    private static void Build(SceneBuilder scene)
    {
        var world = scene.World;
        var canvasObject = scene.CreateObject("KeyboardCanvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        // Created before the other widgets, so that it lies behind them.
        UIWidgets.Image(world, canvas, "Background", Background).GetComponent<RectTransform>()!.Stretch();

        var field = UIWidgets.InputField(world, canvas, "Nickname", "Nickname");
        field.Text = "Zubo";
        field.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(Field.Width, Field.Height), new Vector2(Field.X, Field.Y));
        var keyboard = KeyboardBuilder.Create(world, canvas, field);
        var layout = keyboard.GetComponent<RectTransform>()!;
        // Anchored to the middle of the bottom edge and lifted by 40, keeping the size the builder
        // gave it.
        layout.Place(new Vector2(0.5f, 1f), layout.SizeDelta, new Vector2(0, -40));
    }
}
