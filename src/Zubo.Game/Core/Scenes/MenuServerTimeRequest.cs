using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Time;

namespace Zubo.Game.Core.Scenes;

/// <summary>
/// Asks for the server time when the menu opens, unless a request is under way. It stands where the
/// loading screen will end, which makes the same request once that screen exists.
/// </summary>
public sealed class MenuServerTimeRequest : Component
{
    private TimeManager? _timeManager;

    [Inject]
    public void Construct(TimeManager timeManager) => _timeManager = timeManager;

    protected override void Start() => _timeManager?.TryToGetServerTime();
}
