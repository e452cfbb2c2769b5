using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// Where a team's character spawns and comes back after death. The map builder sets it up; its marker sprites,
/// their team colour and the attached character come with the map work.
/// </summary>
public sealed class RespawnPoint : Component
{
    public Teams Team { get; private set; }

    public Vector3 RespawnPosition { get; private set; }

    /// <summary>Takes the point's current position as the respawn position.</summary>
    public void SetupRespawnPoint(Teams team)
    {
        RespawnPosition = Transform.Position;
        Team = team;
    }
}
