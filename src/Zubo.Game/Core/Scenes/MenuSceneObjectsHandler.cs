/*
 * Carries the menu scene's transforms from the code that builds the component to the code that
 * needs them, by two routes. The constructor stores them all, then injection calls Construct,
 * which pushes the notification, sub-window and currency transforms into the shared
 * GameObjectsHandler. WindowsHandler and ZuboPoints are not pushed; callers read them from this
 * component.
 */
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Scenes;

/// <summary>The menu scene's anchors, handed to the project-wide holder at every menu load.</summary>
public sealed class MenuSceneObjectsHandler : Component
{
    private GameObjectsHandler? _gameObjectsHandler;

    private readonly Transform _subWindowsHandler;
    private readonly Transform _notificationHandler;
    private readonly Transform _currencyObjectsHandler;

    public MenuSceneObjectsHandler(Transform windowsHandler, Transform subWindowsHandler, Transform notificationHandler, Transform currencyObjectsHandler, Transform zuboPoints)
    {
        WindowsHandler = windowsHandler;
        _subWindowsHandler = subWindowsHandler;
        _notificationHandler = notificationHandler;
        _currencyObjectsHandler = currencyObjectsHandler;
        ZuboPoints = zuboPoints;
    }

    public Transform WindowsHandler { get; }

    public Transform ZuboPoints { get; private set; }

    [Inject]
    public void Construct(GameObjectsHandler gameObjectsHandler)
    {
        _gameObjectsHandler = gameObjectsHandler;
        gameObjectsHandler.SetupNotificationsHandler(_notificationHandler);
        gameObjectsHandler.SetupSubWindowsHandler(_subWindowsHandler);
        gameObjectsHandler.SetCurrencyObjectsHandler(_currencyObjectsHandler);
    }

    /// <summary>
    /// Replaces the transform given to the constructor; code that read ZuboPoints earlier keeps the
    /// old one.
    /// </summary>
    public void SetupSceneZuboPointsPosition(Transform point) => ZuboPoints = point;
}
