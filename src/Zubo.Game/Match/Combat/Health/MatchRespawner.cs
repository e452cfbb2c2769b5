using System.Collections;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Health;

/// <summary>
/// One per match scene: runs the respawn waits, since a dead character's own object is inactive and cannot run
/// timed routines. The match scene's installer binds the one placed in the scene.
/// </summary>
public sealed class MatchRespawner : Component
{
    public void RespawnCharacterAfterTime(CharacterRespawnComponent respawnComponent, int time) =>
        StartRoutine(RespawnAfterTime(respawnComponent, time));

    private static IEnumerator RespawnAfterTime(CharacterRespawnComponent respawnComponent, int time)
    {
        yield return Wait.Seconds(time);
        if (!respawnComponent.IsDestroyed) respawnComponent.Respawn();
    }
}
