using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Scenes;

/// <summary>The menu scene's anchors, handed to the project-wide holder at every menu load.</summary>
public sealed class MenuSceneObjectsHandler : Component
{
    private GameObjectsHandler? _gameObjectsHandler;

    public Transform? _subWindowsHandler;
    public Transform? _notificationHandler;
    public Transform? _currencyObjectsHandler;
    public Transform? WindowsHandler;
    public Transform? ZuboPoints;

    [Inject]
    public void Construct(GameObjectsHandler gameObjectsHandler)
    {
        _gameObjectsHandler = gameObjectsHandler;
        if (_notificationHandler is not null) gameObjectsHandler.SetupNotificationsHandler(_notificationHandler);
        if (_subWindowsHandler is not null) gameObjectsHandler.SetupSubWindowsHandler(_subWindowsHandler);
        if (_currencyObjectsHandler is not null) gameObjectsHandler.SetCurrencyObjectsHandler(_currencyObjectsHandler);
    }

    public void SetupSceneZuboPointsPosition(Transform point) => ZuboPoints = point;
}
