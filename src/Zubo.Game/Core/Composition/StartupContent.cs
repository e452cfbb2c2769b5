using Zubo.Engine.Animation;
using Zubo.Engine.Audio;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Presentation;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.Modes;
using Zubo.Game.Menu.Progression.Roads;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Game.Core.Composition;

/// <summary>
/// The content the project installer's data rows read at start, in the order they read it. The launch has it read
/// on a worker while the configuration, the stores and the window open, so that the rows find it read; a file
/// missing from this list is simply read when asked for, as ever.
/// </summary>
public static class StartupContent
{
    /// <summary>Every character's attacks live under this folder, one subfolder a character.</summary>
    private const string AttacksFolder = "Attacks";

    public static IEnumerable<ContentRequest> Requests()
    {
        yield return ContentRequest.File<AudioMixerDefinition>(GameAudioMixer.MixerPath);
        yield return ContentRequest.Folder<MenuCharacterStaticDataSO>(MenuCharactersData.CharactersPath);
        yield return ContentRequest.File<RankIconsDataHandler>(GameStaticData.RankIconsHandlerPath);
        yield return ContentRequest.Folder<PriceTypeObjectHandler>(GameStaticData.PricesSpritesPath);
        yield return ContentRequest.Folder<CharacterStaticDataHandler>(CharactersStaticData.CharactersDataPath);
        yield return ContentRequest.EachFile<CharacterSoundEffectsHandler>(CharacterSoundEffectsHandler.CharactersEffectsPath);
        yield return ContentRequest.EachFile<WeaponAttackTemplate>(AttacksFolder);
        yield return ContentRequest.EachFile<BuffTemplate>(BuffTemplate.BuffsPath);
        yield return ContentRequest.Folder<GameMapDataTemplate>(GameMapsData.GameMapsPath);
        yield return ContentRequest.Folder<GameMapMenuDataTemplate>(GameMapsData.GameMapsMenuDataPath);
        yield return ContentRequest.Folder<GameModeStaticDataTemplate>(GameModeStaticDataTemplate.StaticDataPath);
        yield return ContentRequest.Folder<StageSegmentsInfosTemplate>(StagesRoadData.TrophyRoadFolder);
        foreach (var season in Enum.GetValues<ZuboPassSeason>())
            yield return ContentRequest.File<StageSegmentsInfosTemplate>(StagesRoadData.ZuboPassRoadPath(season));
        yield return ContentRequest.File<SoundEffectsHandler>(SoundEffectsHandler.SoundsEffectsHandlerPath);
        yield return ContentRequest.Folder<CharacterSoundEffectsHandler>(CharacterSoundEffectsHandler.CharactersEffectsPath);
        yield return ContentRequest.Folder<CurrencySoundEffectsHandler>(CurrencySoundEffectsHandler.CurrencySoundsEffectsPath);
        yield return ContentRequest.Folder<MenuWindowTemplate>(MenuWindowsData.Folder);
        yield return ContentRequest.Folder<MenuSubWindowTemplate>(SubWindowsData.MenuFolder);
        yield return ContentRequest.Folder<GameSubWindowTemplate>(SubWindowsData.MatchFolder);
        foreach (var blocks in (string[])[MapBlocksData.HoodBlocksPath, MapBlocksData.SnowBlocksPath, MapBlocksData.ChineseBlocksPath])
            yield return ContentRequest.Folder<MapBlockTemplate>(blocks);
        yield return ContentRequest.Folder<MapTaskObjectTemplate>(MapBlocksData.TaskObjectsPath);
        yield return ContentRequest.Folder<MapBackgroundTemplate>(MapBlocksData.MapBackgroundsPath);
        // The menu's character: its animator and clips.
        yield return ContentRequest.File<AnimatorControllerDefinition>(CharacterRig.ControllerPath);
        yield return ContentRequest.EachFile<AnimationClipDefinition>(Path.GetDirectoryName(CharacterRig.ControllerPath)!.Replace('\\', '/'));
    }

    /// <summary>A loader of the content at the root, reading the start-up content on a worker from now on.</summary>
    public static ResourceLoader Prefetch(string contentRoot)
    {
        var early = new ResourceLoader(contentRoot);
        early.Prefetch(Requests(), GameAssetTypes.Register);
        return early;
    }
}
