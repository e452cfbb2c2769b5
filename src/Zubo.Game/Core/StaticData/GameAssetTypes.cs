using Zubo.Engine.Resources;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Characters;

namespace Zubo.Game.Core.StaticData;

/// <summary>The classes the game's content files name in their "$type" field.</summary>
public static class GameAssetTypes
{
    public static void Register(AssetTypes types) => types
        .Register<CharacterStaticDataHandler>()
        .Register<MenuCharacterStaticDataSO>()
        .Register<CharacterSoundEffectsHandler>()
        .Register<SoundEffectsHandler>()
        .Register<CurrencySoundEffectsHandler>()
        .Register<PriceTypeObjectHandler>()
        .Register<RankIconsDataHandler>()
        .Register<Zubo.Engine.Audio.AudioMixerDefinition>()
        .Register<Match.Combat.Buffs.BuffTemplate>()
        .Register<Match.Combat.Buffs.DamageBuffTemplate>()
        .Register<Match.Characters.CharacterTemplateValues>()
        .Register<Maps.GameMapDataTemplate>()
        .Register<Maps.GameMapMenuDataTemplate>()
        .Register<Match.Flow.Map.MapBlockTemplate>()
        .Register<Match.Flow.Map.MapTaskObjectTemplate>()
        .Register<Match.Flow.Map.MapBackgroundTemplate>()
        .Register<Match.Flow.Map.MapBlockValues>()
        .Register<Match.Flow.Map.MapBackgroundValues>()
        .Register<Match.Flow.Map.RespawnPointValues>()
        .Register<Match.Flow.Map.CapturePointValues>()
        .Register<Match.Flow.Map.CaptureArrowValues>()
        .Register<Match.Flow.Map.GoldenMoneyValues>()
        .Register<Match.Flow.Map.ObjectsSpawnerValues>()
        .Register<Match.Flow.Map.CollectableValues>();

    /// <summary>A loader over a content folder that knows the game's asset classes (tools and tests).</summary>
    public static ResourceLoader CreateLoader(string contentRoot)
    {
        var loader = new ResourceLoader(contentRoot);
        Register(loader.AssetTypes);
        return loader;
    }
}
