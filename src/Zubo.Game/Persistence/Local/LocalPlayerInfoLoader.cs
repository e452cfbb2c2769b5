namespace Zubo.Game.Persistence.Local;

/// <summary>The start-up load: when created, reads the whole profile from the settings store, applies it and rewrites it.</summary>
public sealed class LocalPlayerInfoLoader
{
    private readonly LocalRequestsFactory _localRequestsFactory;
    private readonly LoaderController _loaderController;

    public LocalPlayerInfoLoader(LocalRequestsFactory localRequestsFactory, LoaderController loaderController)
    {
        _localRequestsFactory = localRequestsFactory;
        _loaderController = loaderController;
        Initialize();
    }

    public void Initialize() => _loaderController.SetLoadedPlayerInfo(_localRequestsFactory.GeneratePlayerInfoEditRequest(false));
}
