using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Characters;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Match.Flow;

/// <summary>
/// Builds the whole match when the match scene's container starts: the current map under the map anchor, the mode
/// rules (before anything else hears a score change), the timer, the player and the bots, then the camera's
/// fly-over. The characters stay inactive until the match starts.
/// </summary>
public sealed class MatchInfoInitializer
{
    public MatchInfoInitializer(GameMapInfo gameMapInfo, MapFactory mapFactory, MatchSceneObjectsHandler matchSceneObjectsHandler,
        GameModeMapInfo gameModeMapInfo, MatchInfo matchInfo, GameModesFactory gameModesFactory, MatchCharactersFactory matchCharactersFactory,
        GameModeStaticDataService gameModeStaticDataService, CoroutinesRunner coroutinesRunner, CamerasManager camerasManager,
        TestingUtilities testingUtilities)
    {
        var mode = gameModeMapInfo.GetCurrentGameModeType();
        matchInfo.CurrentGameModeTemplate = gameModeStaticDataService.GetGameModeData(mode);
        if (matchInfo.CurrentGameModeTemplate is null) Log.Error($"No game mode settings are loaded for {mode}; the match has no time or points for a win");
        matchInfo.EndRoutineOwner = matchSceneObjectsHandler;

        if (gameModeMapInfo.CurrentMapDataTemplate is not { } template)
        {
            Log.Error("The match has no current map to build; it stays empty");
            return;
        }

        var map = mapFactory.GenerateLevel(template, matchSceneObjectsHandler.MapHandler, matchInfo);
        gameMapInfo.SetupMapInfo(map);
        matchInfo.GameMapInfo = gameMapInfo;

        var rules = gameModesFactory.GenerateMatchGameModeInfo(mode, matchInfo, map.Objectives);
        matchInfo.SetupMatchGameModeInfo(rules, new MatchTimer(coroutinesRunner, testingUtilities));

        if (map.RespawnPointsByTeam.GetValueOrDefault(matchInfo.PlayerTeam) is { Count: > 0 } points)
        {
            var player = matchCharactersFactory.GeneratePlayer(matchInfo, points[0], matchInfo.PlayerTeam);
            matchInfo.SetupPlayerCharacter(player, player.CharacterMatchInfo!);
        }
        else
        {
            Log.Error($"The map '{template.MapId}' has no respawn point for the player's team; the player is not placed");
        }

        matchInfo.SetupBotsCharacters(matchCharactersFactory.GenerateBots(matchInfo));
        camerasManager.SetupMatchCameras(matchInfo);
        IsInitialized = true;
        MatchInitialized?.Invoke();
    }

    public bool IsInitialized { get; }

    /// <summary>Raised once at the end of the set-up; nothing listens to it yet.</summary>
    public event Action? MatchInitialized;
}
