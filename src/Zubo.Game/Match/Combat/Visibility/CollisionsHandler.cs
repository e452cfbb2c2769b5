using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Combat.Visibility;

/// <summary>
/// Gives a character its tag and physics layer relative to the player's side, and the masks its attacks,
/// projectiles and searches use. Every character not of the player's team shares the "Enemy" layer.
/// Contacts and searches find characters through it.
/// </summary>
public sealed class CollisionsHandler : Component
{
    private MatchInfo? _matchInfo;
    private int _invulnerableMask;
    private int _defaultMask;

    /// <summary>Tag of the characters this one attacks.</summary>
    public string TargetTag { get; private set; } = "";

    /// <summary>Mask of the layer of this character's projectiles.</summary>
    public int ProjectileLayer { get; private set; }

    /// <summary>Mask of the layer of the characters this one attacks.</summary>
    public int TargetLayer { get; private set; }

    /// <summary>Mask of this character's own layer.</summary>
    public int TeammatesLayer { get; private set; }

    public CharacterComponents? CharacterComponents { get; private set; }
    public CharacterMatchInfo? CharacterMatchInfo { get; private set; }

    [Inject]
    public void Construct(MatchInfo matchInfo) => _matchInfo = matchInfo;

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        CharacterMatchInfo = info;
        CharacterComponents = GetComponent<CharacterComponents>();
        SetTagAndLayers(info.Team);
    }

    public void SetTagAndLayers(Teams team)
    {
        var playerSide = team == (_matchInfo?.PlayerTeam ?? Teams.TeamBlue);
        var own = playerSide ? GameLayers.Teammate : GameLayers.Enemy;
        var target = playerSide ? GameLayers.Enemy : GameLayers.Teammate;
        SceneObject.Tag = own;
        _defaultMask = GameLayers.IndexOf(own);
        _invulnerableMask = GameLayers.IndexOf(GameLayers.Invulnerable);
        SceneObject.Layer = _defaultMask;
        TargetTag = target;
        TargetLayer = GameLayers.GetMask(target);
        TeammatesLayer = GameLayers.GetMask(own);
        ProjectileLayer = GameLayers.GetMask(playerSide ? GameLayers.TeammateProjectile : GameLayers.EnemyProjectile);
    }

    /// <summary>Moves the character onto the "Invulnerable" layer, which nothing but the ground and walls meets, or back.</summary>
    public void SetInvulnerable(bool state) => SceneObject.Layer = state ? _invulnerableMask : _defaultMask;
}
