using Zubo.Game.Core.Build;
using Zubo.Game.Core.Maps;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Match.Flow.Characters;

/// <summary>
/// Makes a character's per-mode state for the match's mode. It subscribes to the character's events when made, so
/// the factory makes it before the character's components are set up and its handlers come first.
/// </summary>
public sealed class CharacterGameModeControllerFactory
{
    private readonly GameModeStaticDataService _gameModeStaticDataService;
    private readonly TestingUtilities _testingUtilities;
    private readonly GameObjectsFactory _gameObjectsFactory;

    public CharacterGameModeControllerFactory(GameModeStaticDataService gameModeStaticDataService, TestingUtilities testingUtilities,
        GameObjectsFactory gameObjectsFactory)
    {
        _gameModeStaticDataService = gameModeStaticDataService;
        _testingUtilities = testingUtilities;
        _gameObjectsFactory = gameObjectsFactory;
    }

    /// <summary>The settings the mode states are made for.</summary>
    public GameModeStaticDataService GameModeStaticDataService => _gameModeStaticDataService;

    public TestingUtilities TestingUtilities => _testingUtilities;

    /// <exception cref="ArgumentOutOfRangeException">The match's mode is none of the three.</exception>
    public CharacterGameModeInfo GenerateCharacterGameModeInfo(MatchInfo matchInfo, CharacterMatchInfo characterMatchInfo, CharacterComponents characterComponents)
    {
        var gameModeType = matchInfo.GameModeType;
        switch (gameModeType)
        {
            case GameMapsData.GameModeType.TakeItAll3V3:
                return new CharacterTakeItAllInfo(matchInfo, characterMatchInfo, characterComponents);
            case GameMapsData.GameModeType.Capture3V3:
                return new CharacterPointsCaptureInfo(matchInfo, characterMatchInfo, characterComponents);
            case GameMapsData.GameModeType.BottleGrab3V3:
                var bottles = new CharacterBottleGrabInfo(matchInfo, characterMatchInfo, characterComponents);
                // A character that dies drops its bottles: the match throws them out where it fell.
                bottles.AllCollectableDropped += _gameObjectsFactory.SpawnObjects;
                return bottles;
            default:
                throw new ArgumentOutOfRangeException(nameof(gameModeType), gameModeType, "not a game mode");
        }
    }
}
