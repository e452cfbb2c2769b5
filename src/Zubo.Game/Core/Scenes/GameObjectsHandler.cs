using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Scenes;

/// <summary>
/// The current menu's parents for notifications, sub-windows and flying currency icons. A parent is dropped when its
/// scene unloads, so nothing in the next scene can reach a destroyed menu object.
/// </summary>
public sealed class GameObjectsHandler
{
    public GameObjectsHandler(SceneManager scenes)
    {
        scenes.SceneUnloaded += DropAnchorsOf;
    }

    public Transform? NotificationsHandler { get; private set; }
    public Transform? SubWindowsHandler { get; private set; }
    public Transform? CurrencyObjectsHandler { get; private set; }

    public void SetupNotificationsHandler(Transform parent) => NotificationsHandler = parent;

    public void SetupSubWindowsHandler(Transform parent) => SubWindowsHandler = parent;

    public void SetCurrencyObjectsHandler(Transform parent) => CurrencyObjectsHandler = parent;

    private void DropAnchorsOf(Scene scene)
    {
        if (NotificationsHandler?.SceneObject.Scene == scene) NotificationsHandler = null;
        if (SubWindowsHandler?.SceneObject.Scene == scene) SubWindowsHandler = null;
        if (CurrencyObjectsHandler?.SceneObject.Scene == scene) CurrencyObjectsHandler = null;
    }
}
