using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Menu.Shell.Widgets;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Game.Menu.Shell.Look;

/// <summary>The frame of every pop-up: a darkening backdrop over the whole window, a centred panel, its title and a close button.</summary>
public static class PopUpFrame
{
    /// <summary>Builds the frame on the root; the pop-up's content goes into the returned panel.</summary>
    public static Transform Build(World world, SceneObject root, WindowBase window, string titleKey, Vector2 size, out ButtonUI close, out Zubo.Game.Core.UI.TextUI title)
    {
        MenuLook.FullScreen(root);
        var backdrop = UIModalBackdrop.Create(world, root.Transform);
        var panel = MenuLook.PanelBox(world, root.Transform, "Panel", size, MenuLook.Panel, 40f);
        MenuLook.Place(panel.SceneObject, new Vector2(0.5f, 0.5f), size);
        window.AnimatedPanel = panel.Transform;

        var titleBar = MenuLook.PanelBox(world, panel.Transform, "TitleBar", new Vector2(size.X - 80, 110), MenuLook.Purple, 30f);
        MenuLook.Place(titleBar.SceneObject, new Vector2(0.5f, 0f), new Vector2(size.X - 80, 110), new Vector2(0, -40));
        var titleText = MenuLook.Label(world, titleBar.Transform, "Title", titleKey, 64, new Vector2(size.X - 260, 100));
        titleText.GetComponent<RectTransform>()!.Stretch(90, 4, 90, 10);
        title = titleText.GetComponent<Zubo.Game.Core.UI.TextUI>()!;

        close = MenuLook.IconButton(world, panel.Transform, "CloseButton", "×", MenuLook.Red, 100);
        MenuLook.Place(close.SceneObject, new Vector2(1f, 0f), new Vector2(100, 100), new Vector2(30, -45));
        close.Clicked.AddListener(window.Close);
        backdrop.Clicked.AddListener(window.Close);
        return panel.Transform;
    }
}
