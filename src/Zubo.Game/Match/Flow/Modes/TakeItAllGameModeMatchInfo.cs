using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Modes;

/// <summary>
/// Take it all: a character scores a point for each money it picks up, and the victim's money at each kill. The
/// golden money lies on its pedestal until a character takes it and goes back there when its carrier dies. The bots
/// read every team as on its way to a win.
/// </summary>
public sealed class TakeItAllGameModeMatchInfo : GameModeMatchInfoBase
{
    public const float EveryTeamWinPercent = 100f;

    private readonly GoldenMoney? _goldenMoney;

    public TakeItAllGameModeMatchInfo(GameModeStaticDataTemplate template, MatchInfo matchInfo, GameModeObjectivesBase? objectives)
        : base(template, matchInfo)
    {
        // The map holds its golden money as its first task object.
        _goldenMoney = objectives?.TaskObjects.FirstOrDefault() as GoldenMoney;
        if (objectives is not null && _goldenMoney is null) Log.Error("The take-it-all map's first task object is not the golden money; it will not come back");
    }

    public GoldenMoney? GoldenMoney => _goldenMoney;

    public override int Score(Teams team) => TruncatedCharacterScores(team);

    public override float WinPercent(Teams team) => EveryTeamWinPercent;

    /// <summary>Puts the golden money back on its pedestal: its carrier died.</summary>
    public void RespawnGoldenMoneyObject()
    {
        Log.Info("Respawn");
        _goldenMoney?.RegenerateMoney();
    }

    /// <summary>Whether a character of the team carries the golden money.</summary>
    public bool HasGoldenMoney(Teams team)
    {
        foreach (var state in MatchInfo.TeamsCharactersControllers[team])
            if (state is CharacterTakeItAllInfo { HasGoldenMoney: true }) return true;
        return false;
    }
}
