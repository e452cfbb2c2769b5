using Zubo.Engine.Randomness;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Maps;
using Zubo.Game.Match.Bots;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Modes;

/// <summary>Makes a match's mode rules and the bots' per-mode movement strategy, and draws a mode at random.</summary>
public sealed class GameModesFactory
{
    private readonly GameModeStaticDataService _gameModeStaticDataService;
    private readonly TestingUtilities _testingUtilities;
    private readonly GameModeMapInfo _gameModeMapInfo;
    private readonly IRandomSource _random;

    public GameModesFactory(GameModeStaticDataService gameModeStaticDataService, TestingUtilities testingUtilities, GameModeMapInfo gameModeMapInfo,
        IRandomSource random)
    {
        _gameModeStaticDataService = gameModeStaticDataService;
        _testingUtilities = testingUtilities;
        _gameModeMapInfo = gameModeMapInfo;
        _random = random;
    }

    /// <summary>The developer switches, for the strategies that read them.</summary>
    public TestingUtilities TestingUtilities => _testingUtilities;

    /// <summary>The rules of the mode with its settings; a value that is no mode gets the bottle-grab rules.</summary>
    /// <exception cref="InvalidOperationException">The mode has no settings (the content check at start-up rules this out).</exception>
    public IMatchGameModeInfo GenerateMatchGameModeInfo(GameMapsData.GameModeType mode, MatchInfo matchInfo, GameModeObjectivesBase? objectives)
    {
        var template = _gameModeStaticDataService.GetGameModeData(mode)
            ?? _gameModeStaticDataService.GetGameModeData(GameMapsData.GameModeType.BottleGrab3V3)
            ?? throw new InvalidOperationException($"No game mode settings are loaded for {mode}");
        return mode switch
        {
            GameMapsData.GameModeType.TakeItAll3V3 => new TakeItAllGameModeMatchInfo(template, matchInfo, objectives),
            GameMapsData.GameModeType.Capture3V3 => new CapturePointsGameModeMatchInfo(template, matchInfo, objectives as CapturePointsObjectives),
            _ => new BottleGrabGameModeMatchInfo(template, matchInfo),
        };
    }

    /// <summary>The bot's movement strategy for the current mode, stored as the bot movement's strategy; a value that is no mode gets the bottle-grab strategy.</summary>
    public IAIMovement GenerateAIMovementTemplate(CharacterComponents characterComponents, MatchInfo matchInfo) =>
        StrategyFor(_gameModeMapInfo.GetCurrentGameModeType(), characterComponents, matchInfo);

    private static IAIMovement StrategyFor(GameMapsData.GameModeType mode, CharacterComponents characterComponents, MatchInfo matchInfo) => mode switch
    {
        GameMapsData.GameModeType.TakeItAll3V3 => new AIMovementTakeItAll(matchInfo, characterComponents),
        GameMapsData.GameModeType.Capture3V3 => new AIMovementPointsCapture(matchInfo, characterComponents),
        _ => new AIMovementBottleGrab(matchInfo, characterComponents),
    };

    /// <summary>One of the three modes, each as likely.</summary>
    public GameMapsData.GameModeType GenerateRandomGameMode()
    {
        var modes = Enum.GetValues<GameMapsData.GameModeType>();
        return modes[_random.Range(0, modes.Length)];
    }
}
