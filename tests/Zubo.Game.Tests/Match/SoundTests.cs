/*
 * Checks which sounds a character's actions start, on which of its three audio sources, and how
 * loud those sources are. Tests hurt, heal, kill or attack with spawned characters, then read the
 * sources: a damage line is the source's own playing clip, while other sounds wait as one-shots
 * laid over it. One test goes further and drains the world into a recording backend to follow
 * single voices. Tests of effect objects start the stage with fixture templates, whose known clips
 * can be compared.
 */
using System.Numerics;
using Zubo.Engine.Audio;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Sounds;

namespace Zubo.Game.Tests.Match;

public sealed class SoundTests
{
    /// <summary>
    /// Reading takes the waiting one-shots away, so a second read of the same source returns only
    /// what was added since the first.
    /// </summary>
    private static List<string> OneShots(AudioSource source) => source.TakeOneShots().Select(shot => shot.Clip).ToList();

    private static CharacterSoundEffectsHandler SoundSet(MatchStage stage, CharacterName name = CharacterName.RazoRori) =>
        stage.Host.Resolve<CharactersStaticDataService>().GetCharacterSoundEffects(name)!;

    [Fact]
    public void Voice_lines_are_the_players_only_while_attack_sounds_are_everybodys()
    {
        using var stage = MatchStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var bot = stage.Spawn(CharacterRelationType.Enemy, new Vector3(5, 0, 0));
        // Ten health, so the bot's hit of 20 below kills it and gives the bot a reason for a kill
        // line that must stay silent.
        var victim = stage.Spawn(CharacterRelationType.Teammate, new Vector3(-5, 0, 0), maxHealth: 10f);
        var set = SoundSet(stage);

        victim.CharacterMatchInfo!.GetDamage(20f, bot.CharacterMatchInfo!);
        bot.WeaponHandler!.LandAttack();
        player.WeaponHandler!.UltimateAttackSpawn();

        var botSound = bot.CharacterSound!;
        Assert.Empty(OneShots(botSound.LinesSource!));
        Assert.False(botSound.LinesSource!.IsPlaying);
        Assert.Equal(set.LandingAttackSound, OneShots(botSound.EffectsSource!));
        Assert.Equal(set.UltimateAttackSpawnSound, OneShots(player.CharacterSound!.EffectsSource!));

        // Reports the kill directly, without hurting the bot, to show that the same event does
        // speak for the player.
        player.CharacterMatchInfo!.KillOtherCharacter(bot.CharacterMatchInfo!);
        Assert.Equal(set.KillSound, OneShots(player.CharacterSound.LinesSource!));
    }

    [Fact]
    public void The_players_kill_line_plays_over_a_line_in_progress_without_cutting_it()
    {
        using var stage = MatchStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var lines = player.CharacterSound!.LinesSource!;
        var set = SoundSet(stage);

        player.CharacterMatchInfo!.GetDamage(10f);
        // Kept before the kill, to show afterwards that the kill line did not replace the clip in
        // progress.
        var damageLine = lines.Clip;
        player.CharacterMatchInfo.KillOtherCharacter(stage.Spawn(CharacterRelationType.Enemy, new Vector3(5, 0, 0)).CharacterMatchInfo!);

        Assert.Contains(damageLine, set.GetDamageSound);
        Assert.True(lines.IsPlaying);
        Assert.Equal(damageLine, lines.Clip);
        // The kill line is a one-shot, which is why it can sound over the damage line without
        // touching the source's clip.
        Assert.Equal(set.KillSound, OneShots(lines));
    }

    [Fact]
    public void Quick_hits_play_at_most_one_damage_line_at_a_time()
    {
        using var stage = MatchStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var backend = new RecordingAudioBackend();
        var output = new AudioOutput(backend);
        var info = player.CharacterMatchInfo!;
        var damageLines = SoundSet(stage).GetDamageSound;
        // Lists the ids of the backend's voices that play a damage clip. It is a local function so
        // that each call looks at the voices as they are then.
        List<int> Lines() => [.. backend.Voices.Where(v => damageLines.Contains(v.Value.Clip)).Select(v => v.Key)];

        info.GetDamage(10f);
        // Draining passes what the sources in the world want to play on to the backend, so it must
        // follow each hit before voices are counted.
        output.Drain(stage.World);
        var first = Assert.Single(Lines());
        info.GetDamage(10f);
        output.Drain(stage.World);
        // The same id shows that the first voice went on, neither doubled nor restarted.
        Assert.Equal([first], Lines());

        // Once the line has ended, the next hit speaks again.
        backend.EndVoice(first);
        // Drained before the next hit so that the ended voice is carried back to its source, which
        // would otherwise still count as playing.
        output.Drain(stage.World);
        Assert.Empty(Lines());
        info.GetDamage(10f);
        output.Drain(stage.World);
        // A different id proves that a new voice was started.
        Assert.NotEqual(first, Assert.Single(Lines()));
    }

    [Fact]
    public void An_empty_sound_list_plays_nothing_and_fails_nothing()
    {
        using var stage = MatchStage.Start();
        var set = SoundSet(stage, CharacterName.Carrot);
        // Emptied before the spawn, in the set the stage's own service hands out, so the character
        // finds no clips. One list feeds the lines source and the other the effects source.
        set.GetDamageSound.Clear();
        set.LandingAttackSound.Clear();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero, character: CharacterName.Carrot);

        player.CharacterMatchInfo!.GetDamage(10f);
        player.WeaponHandler!.LandAttack();

        Assert.False(player.CharacterSound!.LinesSource!.IsPlaying);
        Assert.Empty(OneShots(player.CharacterSound.EffectsSource!));
        Assert.Null(player.CharacterSoundHandler!.GetSoundFromList(CharacterSoundHandler.SoundType.GetDamage));
    }

    [Fact]
    public void Volumes_depend_on_whether_the_character_is_the_players()
    {
        using var stage = MatchStage.Start();
        var data = stage.Host.Resolve<GameStaticData>();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero).CharacterSound!;
        // A teammate counts as not the player's, just as an enemy would: being on the same side
        // does not raise the volume.
        var bot = stage.Spawn(CharacterRelationType.Teammate, new Vector3(5, 0, 0)).CharacterSound!;

        Assert.Equal((data.PlayerLinesVolume, data.PlayerEffectVolume, data.PlayerSelfEffectVolume),
            (player.LinesSource!.Volume, player.EffectsSource!.Volume, player.SelfEffectsSource!.Volume));
        Assert.Equal((data.NotPlayerLinesVolume, data.NotPlayerEffectVolume, data.NotPlayerSelfEffectVolume),
            (bot.LinesSource!.Volume, bot.EffectsSource!.Volume, bot.SelfEffectsSource!.Volume));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void An_effect_plays_one_of_its_clips_once_given_a_source_unless_told_not_to(bool dontPlayOnAwake, int played)
    {
        using var stage = MatchStage.Start();
        var sound = stage.Spawn(CharacterRelationType.Player, Vector3.Zero).CharacterSound!;
        // Adding the component plays nothing by itself, because it has no source yet.
        var effect = stage.World.CreateObject("Effect").AddComponent(new EffectSound { Clips = ["a", "b"], DontPlayOnAwake = dontPlayOnAwake });

        // The sound type picks the source: Lines must reach the lines source and leave the effects
        // source empty.
        effect.SetupSource(sound, CharacterSound.SoundType.Lines);

        var shots = OneShots(sound.LinesSource!);
        Assert.Equal(played, shots.Count);
        // Either clip may be chosen, so both are accepted. With nothing played the list is empty
        // and this passes.
        Assert.All(shots, clip => Assert.Contains(clip, new[] { "a", "b" }));
        Assert.Empty(OneShots(sound.EffectsSource!));
    }

    [Fact]
    public void Each_heal_shows_one_heal_effect_playing_one_clip_on_the_characters_own_effects()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var info = player.CharacterMatchInfo!;
        // Takes more health than the two heals give back, so both have something to restore.
        info.GetDamage(300f);

        info.GetHeal(50f);
        info.GetHeal(50f);

        // Two heals must build two effects, so a second heal does not reuse the first one's.
        Assert.Equal(2, stage.Fixtures!.Built("Effects/Heal"));
        Assert.Equal([FixtureTemplates.HealClip, FixtureTemplates.HealClip], OneShots(player.CharacterSound!.SelfEffectsSource!));
        Assert.All(player.SceneObject.GetComponentsInChildren<EffectSound>(), effect => Assert.Same(player.Transform, effect.Transform.Parent));

        player.WeaponHandler!.AddUltimateCharge();
        // The heal clips were taken by the read above, so only the charge clip is left on the same
        // source.
        Assert.Equal([FixtureTemplates.ChargeClip], OneShots(player.CharacterSound.SelfEffectsSource!));
    }

    [Fact]
    public void The_death_effect_stays_where_the_character_fell_and_its_sounds_outlive_the_character()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var bot = stage.Spawn(CharacterRelationType.Enemy, new Vector3(-5, 0, 0));
        var fallAt = new Vector3(4, 0, 4);
        // Moved away from the spawn point so that the place of death and the place of respawn can
        // be told apart.
        bot.Transform.Position = fallAt;
        stage.Frames(1);
        var sound = bot.CharacterSound!;

        bot.CharacterMatchInfo!.GetDamage(5000f);

        var effect = stage.World.FindComponents<EffectSound>().Single();
        Assert.Equal(fallAt, effect.Transform.Position);
        // With no parent, the effect is neither moved nor switched off together with the dead
        // character.
        Assert.Null(effect.Transform.Parent);
        // The source has to stay active after the death, or the death clip and the dying line
        // could not be heard.
        Assert.True(sound.EffectsSource!.IsActiveAndEnabled);
        Assert.Equal([FixtureTemplates.DeathClip], OneShots(sound.EffectsSource));
        Assert.Equal(SoundSet(stage).DieSound, OneShots(sound.LinesSource!));

        // The sources follow the character again once it is back.
        stage.Advance(4.2);
        // After 4.2 seconds the character has respawned, so its sources are back at the spawn
        // point and no longer at the fall.
        Assert.Equal(new Vector3(-5, 0, 0), sound.Sources!.Position);
    }

    // Sources left alone while the character stands still are brought back on the next step whichever of the two moved.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_sources_catch_up_with_the_character_after_standing_still(bool characterMoves)
    {
        using var stage = MatchStage.Start(fixtures: true);
        var bot = stage.Spawn(CharacterRelationType.Enemy, new Vector3(-5, 0, 0));
        // Several frames without movement bring about the resting state that the next change has
        // to end.
        stage.Frames(3);
        var sources = bot.CharacterSound!.Sources!;
        Assert.Equal(new Vector3(-5, 0, 0), sources.Position);

        if (characterMoves) bot.Transform.Position = new Vector3(3, 0, 2);
        else sources.Position = new Vector3(9, 9, 9);
        stage.Frames(2);

        // In both cases the character's position wins: sources moved away on their own are brought
        // back to it.
        Assert.Equal(bot.Transform.Position, sources.Position);
    }
}
