/*
 * Compares the character's current distance to its respawn point with that point's distance from
 * the world origin, measured afresh on each call.
 */
using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Characters;

/// <summary>Answers the bots' question whether a character is near its own respawn point.</summary>
public sealed class CharacterMatchMapInfo
{
    private readonly Transform _characterTransform;

    public CharacterMatchMapInfo(CharacterMatchInfo characterMatchInfo, Transform characterTransform)
    {
        CharacterMatchInfo = characterMatchInfo;
        _characterTransform = characterTransform;
    }

    public CharacterMatchInfo CharacterMatchInfo { get; }

    private Vector3 RespawnPosition => CharacterMatchInfo.CharacterRespawnPoint?.RespawnPosition ?? Vector3.Zero;

    public float DistanceToRespawn() => Vector3.Distance(_characterTransform.Position, RespawnPosition);

    public float DistanceFromSpawnToCenter() => RespawnPosition.Length();

    /// <summary>
    /// A spawn 20 units from the origin counts as close within 9; without a respawn point the limit
    /// is 0, so the answer is false.
    /// </summary>
    public bool CloseToRespawn() => DistanceToRespawn() < DistanceFromSpawnToCenter() * 0.45f;
}
