using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Combat.Visibility;

/// <summary>
/// Keeps the teams that currently see the character and hides the player's enemies that are in grass and seen by
/// nobody of the player's side. It also takes the character off the field at death and back at respawn.
/// </summary>
public sealed class CharacterVisibility : Component
{
    private readonly TeamList _visibleForTeams = new();
    private MatchInfo? _matchInfo;
    private CharacterMatchInfo? _characterMatchInfo;
    private CharacterVisualEffects? _visualEffects;
    private bool _invisible;

    /// <summary>In grass and seen by none of its enemy teams; target searches skip such characters.</summary>
    public bool Invisible => _invisible;

    [Inject]
    public void Construct(MatchInfo matchInfo) => _matchInfo = matchInfo;

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        _characterMatchInfo = info;
        _visibleForTeams.Add(info.Team);
        _visualEffects = GetComponent<CharacterComponents>()?.CharacterVisualEffects;
        info.DeathEvent += OnCharacterDied;
        info.RespawnEvent += OnCharacterRespawned;
        Reconsider();
    }

    public bool IsVisibleForTeam(Teams team) => _visibleForTeams.Contains(team);

    public void SetVisibleForTeam(Teams team, bool isVisible)
    {
        var present = _visibleForTeams.Contains(team);
        if (isVisible == present) return;
        if (isVisible) _visibleForTeams.Add(team);
        else _visibleForTeams.Remove(team);
        Reconsider();
    }

    /// <summary>
    /// Looks again at the next frame update whether the character is hidden; called by whatever changes what that
    /// depends on (its grass, the teams that see it), since the frame updates rest while neither changes.
    /// </summary>
    public void Reconsider() => ResumeHook(FrameHook.Update);

    public void OnCharacterDied() => SceneObject.SetActive(false);

    public void OnCharacterRespawned()
    {
        SceneObject.SetActive(true);
        // Back out of any grass it died in.
        Reconsider();
    }

    protected override void Update() => SetInvisibility();

    private void SetInvisibility()
    {
        if (_characterMatchInfo is not { } info || _visualEffects is null || _visualEffects.IsDestroyed) return;
        var invisible = info.InGrass && !SeenByEnemy(info);
        if (invisible == _invisible)
        {
            SuspendHook(FrameHook.Update);
            return;
        }
        _invisible = invisible;
        // The player's own side stays drawn; only enemies of the player disappear into grass.
        if (info.RelationType != CharacterRelationType.Enemy) return;
        var seenByPlayerTeam = IsVisibleForTeam(_matchInfo?.PlayerTeam ?? Teams.TeamBlue);
        _visualEffects.SetInvisibility(!info.InGrass || seenByPlayerTeam);
    }

    private bool SeenByEnemy(CharacterMatchInfo info)
    {
        foreach (var team in info.EnemyTeams)
            if (_visibleForTeams.Contains(team)) return true;
        return false;
    }
}
