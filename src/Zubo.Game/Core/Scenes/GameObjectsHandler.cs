using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Scenes;

/// <summary>The current menu's parents for notifications, sub-windows and flying currency icons.</summary>
public sealed class GameObjectsHandler
{
    public Transform? NotificationsHandler { get; private set; }
    public Transform? SubWindowsHandler { get; private set; }
    public Transform? CurrencyObjectsHandler { get; private set; }

    public void SetupNotificationsHandler(Transform parent) => NotificationsHandler = parent;

    public void SetupSubWindowsHandler(Transform parent) => SubWindowsHandler = parent;

    public void SetCurrencyObjectsHandler(Transform parent) => CurrencyObjectsHandler = parent;
}
