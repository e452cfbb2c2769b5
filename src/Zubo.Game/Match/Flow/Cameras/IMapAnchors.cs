using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.Cameras;

/// <summary>
/// The built map's background anchors the match camera works from: the two ends along the z axis and the two side
/// edges. The map's background component provides them.
/// </summary>
public interface IMapAnchors
{
    Transform? MapTop { get; }
    Transform? MapBottom { get; }
    Transform? MapLeft { get; }
    Transform? MapRight { get; }
}
