using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;
using Zubo.Game.Menu.Shell.Look;
using Zubo.Game.Menu.Shell.Widgets;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Game.Menu.Shell.Notifications;

/// <summary>A modal notice with a title, a text and one action button; closing it raises <see cref="WindowClosed"/>.</summary>
public class MenuNotificationSubWindow : SubWindow
{
    public TextUI? NotificationTitle { get; set; }
    public TextUI? NotificationDescription { get; set; }
    public ButtonUI? NotificationButton { get; set; }

    public event Action? WindowClosed;

    public virtual void SetupTitle(string text) => ShowPlain(NotificationTitle, text);

    public virtual void SetupDescription(string text) => ShowPlain(NotificationDescription, text);

    // A text given here replaces the layout's key, so a change of language does not bring the key's text back.
    private static void ShowPlain(TextUI? widget, string text)
    {
        if (widget is null) return;
        widget.LocalisationKey = "";
        widget.SetupText(text);
    }

    public virtual void CloseWindow()
    {
        Close();
        WindowClosed?.Invoke();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        WindowClosed = null;
    }

    /// <summary>The plain notice: its title, a wrapped text and an action button labelled with the key.</summary>
    public static SceneObject Build(TemplateContext context, string titleKey, string buttonKey)
    {
        var world = context.World;
        var root = context.CreateRoot("NotificationWindow");
        var window = root.AddComponent<MenuNotificationSubWindow>();
        var panel = PopUpFrame.Build(world, root, window, titleKey, new Vector2(1100, 620), out _, out var title);
        window.NotificationTitle = title;

        var description = MenuLook.PlainLabel(world, panel, "Description", 46, new Vector2(960, 260));
        var text = description.GetComponent<UIText>()!;
        text.Wrap = true;
        MenuLook.Place(text.SceneObject, new Vector2(0.5f, 0f), new Vector2(960, 280), new Vector2(0, 120));
        window.NotificationDescription = description;

        var button = MenuLook.BigButton(world, panel, "NotificationButton", buttonKey, MenuLook.Green, new Vector2(420, 130));
        MenuLook.Place(button.SceneObject, new Vector2(0.5f, 1f), new Vector2(420, 130), new Vector2(0, -50));
        window.NotificationButton = button;
        return root;
    }
}
