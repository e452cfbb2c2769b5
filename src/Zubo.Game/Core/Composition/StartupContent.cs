using Zubo.Engine.Animation;
using Zubo.Engine.Audio;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Overhead;
using Zubo.Game.Match.Combat.Presentation;
using Zubo.Game.Match.Combat.Weapons.Aim;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Flow;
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

    private const string MapBackgroundsFolder = "Map/Backgrounds";
    private const string MapBlocksFolder = "Map/Blocks";
    private const string MapModelsFolder = "Map/Models";
    private const string CharacterModelsFolder = "Models/Characters";
    private const string EffectAnimationsFolder = "Animations/Effects";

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

    /// <summary>
    /// What a match scene reads as it builds, in about the order it reads it: the map's
    /// templates and models (every theme's), the characters' templates, models and effects. Read ahead only when the
    /// run opens a match at once, so that a run through the menu keeps none of it waiting.
    /// </summary>
    public static IEnumerable<ContentRequest> MatchRequests()
    {
        yield return ContentRequest.EachFile<MapBackgroundValues>(MapBackgroundsFolder);
        yield return ContentRequest.EachFile<MapBlockValues>(MapBlocksFolder);
        foreach (var theme in (string[])["Hood", "Snow", "China"])
            yield return ContentRequest.EachFile<ModelDefinition>($"{MapModelsFolder}/{theme}");
        foreach (var model in (string[])["BannerPole", "GoldenMoney", "Pedestal"])
            yield return ContentRequest.File<ModelDefinition>($"{MapModelsFolder}/Common/{model}");
        foreach (var effect in (string[])["BottleWell", "CaptureZone", "RespawnMarker"])
            yield return ContentRequest.File<EffectDefinition>($"{MapModelsFolder}/Common/{effect}");
        yield return ContentRequest.File<RespawnPointValues>(MapTemplates.RespawnPoint);
        yield return ContentRequest.File<CapturePointValues>(MapTemplates.CapturePoint);
        yield return ContentRequest.File<GoldenMoneyValues>(MapTemplates.GoldenMoney);
        yield return ContentRequest.File<ObjectsSpawnerValues>(MapTemplates.BottleSpawner);
        yield return ContentRequest.File<CharacterTemplateValues>(PlayerCharacter.TemplatePath);
        yield return ContentRequest.File<CharacterTemplateValues>(AICharacter.TemplatePath);
        yield return ContentRequest.EachFile<ModelDefinition>(CharacterModelsFolder);
        yield return ContentRequest.File<OverheadValues>(OverheadTemplates.CharacterUI);
        yield return ContentRequest.File<AimIndicatorValues>(AimIndicatorValues.ValuesPath);
        foreach (var effect in (string[])[EffectTemplates.GroundCircle, EffectTemplates.Bubble, EffectTemplates.Heal, EffectTemplates.UltimateCharge,
            EffectTemplates.Death, EffectTemplates.Stun, EffectTemplates.Burn, EffectTemplates.Bleeding, EffectTemplates.HealingBuff, EffectTemplates.DamageBuff])
        {
            yield return ContentRequest.File<EffectDefinition>(effect);
        }

        yield return ContentRequest.EachFile<AnimationClipDefinition>(EffectAnimationsFolder);
        foreach (var request in Match.Combat.CombatTemplates.ValueRequests()) yield return request;
    }

    /// <summary>A loader of the content at the root, reading a match scene's content on a worker from now on.</summary>
    public static ResourceLoader PrefetchMatch(string contentRoot)
    {
        var early = new ResourceLoader(contentRoot);
        early.Prefetch(MatchRequests(), GameAssetTypes.Register);
        return early;
    }

    /// <summary>A loader of the content at the root, reading the start-up content on a worker from now on.</summary>
    public static ResourceLoader Prefetch(string contentRoot)
    {
        var early = new ResourceLoader(contentRoot);
        early.Prefetch(Requests(), GameAssetTypes.Register);
        return early;
    }
}
