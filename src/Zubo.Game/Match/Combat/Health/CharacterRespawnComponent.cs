using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Game.Match.Combat.Health;

/// <summary>At death moves the character to its respawn point and has the match's respawner revive it four seconds later.</summary>
public sealed class CharacterRespawnComponent : Component
{
    public const int RespawnDelay = 4;

    private MatchRespawner? _matchRespawner;
    private CharacterMatchInfo? _characterMatchInfo;
    private RespawnPoint? _respawnPoint;
    private CharacterMovement? _characterMovement;

    [Inject]
    public void Construct(MatchRespawner matchRespawner) => _matchRespawner = matchRespawner;

    public void SetupComponentInfo(CharacterMatchInfo characterMatchInfo, RespawnPoint respawnPoint)
    {
        _characterMatchInfo = characterMatchInfo;
        _respawnPoint = respawnPoint;
        _characterMovement = GetComponent<CharacterComponents>()?.CharacterMovement ?? GetComponent<CharacterMovement>();
        characterMatchInfo.DeathEvent += RespawnCharacter;
    }

    /// <summary>The death handler: the dead character waits at its respawn point.</summary>
    public void RespawnCharacter()
    {
        if (_respawnPoint is null) return;
        var position = _respawnPoint.RespawnPosition;
        Transform.Position = position;
        _characterMovement?.SetPosition(position);
        _matchRespawner?.RespawnCharacterAfterTime(this, RespawnDelay);
    }

    /// <summary>Revives the character at full health where it waited.</summary>
    public void Respawn()
    {
        if (_characterMatchInfo is null) return;
        _characterMatchInfo.Respawn();
        if (_respawnPoint is not null) _characterMovement?.SetPosition(_respawnPoint.RespawnPosition);
    }

    protected override void OnDestroyed()
    {
        if (_characterMatchInfo is not null) _characterMatchInfo.DeathEvent -= RespawnCharacter;
    }
}
