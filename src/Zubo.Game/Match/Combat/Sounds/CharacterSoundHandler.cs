/*
 * Answers a character's match and weapon events with clips drawn at random from that character's
 * sound set. SetupCharacterInfo looks up the set, finds the audio sources and the weapon through
 * the parent CharacterComponents, and subscribes; OnDestroyed takes the subscriptions off again.
 * Each handler names a SoundType, which ListOf turns into a list and Random into one clip, played
 * on the effects or the lines source. Construct has to run before SetupCharacterInfo, because the
 * set is looked up only there.
 */
using Zubo.Engine.Audio;
using Zubo.Engine.Injection;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons;

namespace Zubo.Game.Match.Combat.Sounds;

/// <summary>
/// Plays random clips of the character's sound set on its events: attack effects for everybody, voice lines
/// (kill, death, damage, respawn) for the player's character only.
/// </summary>
public sealed class CharacterSoundHandler : Component
{
    /// <summary>
    /// Chooses the list in ListOf. A new kind of sound needs a member here and an arm there, since
    /// a value without an arm gives null and plays nothing.
    /// </summary>
    public enum SoundType
    {
        DefaultAttackSpawn = 0,
        DefaultAttack = 1,
        UltimateAttackSpawn = 2,
        UltimateAttack = 3,
        LandingAttack = 4,
        DefaultAttackGrassCollide = 5,
        UltimateAttackGrassCollide = 6,
        DefaultAttackWallCollide = 7,
        UltimateAttackWallCollide = 8,
        DefaultAttackEnemyCollide = 9,
        UltimateAttackEnemyCollide = 10,
        Landing = 11,
        Respawn = 12,
        Kill = 13,
        Die = 14,
        GetDamage = 15,
    }

    private CharactersStaticDataService? _charactersStaticData;
    private IRandomSource? _random;
    private CharacterMatchInfo? _characterMatchInfo;
    /// <summary>
    /// Null until setup finds a set; ListOf then gives null and the sounds stay silent.
    /// </summary>
    private CharacterSoundEffectsHandler? _sounds;
    private CharacterSound? _characterSound;
    /// <summary>
    /// Kept from setup, so that OnDestroyed unsubscribes from the same weapon that was subscribed
    /// to.
    /// </summary>
    private WeaponHandler? _weaponHandler;

    [Inject]
    public void Construct(CharactersStaticDataService charactersStaticData, IRandomSource random)
    {
        _charactersStaticData = charactersStaticData;
        _random = random;
    }

    /// <summary>
    /// Call once per component: a second call with the same info would add the handlers again, so
    /// one event would play two sounds, while OnDestroyed takes off one subscription of each.
    /// </summary>
    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        _characterMatchInfo = info;
        _sounds = _charactersStaticData?.GetCharacterSoundEffects(info.Character);
        var root = GetComponentInParent<CharacterComponents>();
        _characterSound = root?.CharacterSound;
        info.RespawnEvent += PlayRespawnSound;
        info.KillEvent += PlayKillSound;
        info.DeathEvent += PlayDieSound;
        info.Damaged += PlayGetDamageSound;
        _weaponHandler = root?.WeaponHandler;
        // Without a weapon only the attack sounds are missing; the match events above are already
        // subscribed.
        if (_weaponHandler is not { } weapon) return;
        weapon.DefaultAttackEvent += PlayDefaultAttackSound;
        weapon.DefaultAttackSpawnEvent += PlayDefaultAttackSpawnSound;
        weapon.UltimateAttackEvent += PlayUltimateAttackSound;
        weapon.UltimateAttackSpawnEvent += PlayUltimateAttackSpawnSound;
        weapon.LandingAttackEvent += PlayLandingAttackSound;
    }

    /// <summary>A random clip of the type's list, or null for an empty list.</summary>
    public string? GetSoundFromList(SoundType type) => Random(ListOf(type));

    /// <summary>
    /// Returns the clip for the caller to play; null when the set or its list has none.
    /// </summary>
    public string? GetGrassCollideSound(bool isUltimateAttack) =>
        GetSoundFromList(isUltimateAttack ? SoundType.UltimateAttackGrassCollide : SoundType.DefaultAttackGrassCollide);

    public string? GetWallCollideSound(bool isUltimateAttack) =>
        GetSoundFromList(isUltimateAttack ? SoundType.UltimateAttackWallCollide : SoundType.DefaultAttackWallCollide);

    public string? GetEnemyCollideSound(bool isUltimateAttack) =>
        GetSoundFromList(isUltimateAttack ? SoundType.UltimateAttackEnemyCollide : SoundType.DefaultAttackEnemyCollide);

    /// <summary>
    /// Reached by a direct call, not by an event subscribed here, unlike the landing attack.
    /// </summary>
    public void PlayLandingSound() => PlayEffectFromList(SoundType.Landing);

    protected override void OnDestroyed()
    {
        // The info's events hold this component while subscribed and would go on calling it after
        // its destruction. A component never set up has nothing to take off.
        if (_characterMatchInfo is { } info)
        {
            info.RespawnEvent -= PlayRespawnSound;
            info.KillEvent -= PlayKillSound;
            info.DeathEvent -= PlayDieSound;
            info.Damaged -= PlayGetDamageSound;
        }

        if (_weaponHandler is not { } weapon) return;
        weapon.DefaultAttackEvent -= PlayDefaultAttackSound;
        weapon.DefaultAttackSpawnEvent -= PlayDefaultAttackSpawnSound;
        weapon.UltimateAttackEvent -= PlayUltimateAttackSound;
        weapon.UltimateAttackSpawnEvent -= PlayUltimateAttackSpawnSound;
        weapon.LandingAttackEvent -= PlayLandingAttackSound;
    }

    private void PlayDefaultAttackSound() => PlayEffectFromList(SoundType.DefaultAttack);

    private void PlayDefaultAttackSpawnSound() => PlayEffectFromList(SoundType.DefaultAttackSpawn);

    private void PlayUltimateAttackSound() => PlayEffectFromList(SoundType.UltimateAttack);

    private void PlayUltimateAttackSpawnSound() => PlayEffectFromList(SoundType.UltimateAttackSpawn);

    private void PlayLandingAttackSound() => PlayEffectFromList(SoundType.LandingAttack);

    // A kill line plays over whatever line is under way; the others wait for the lines to be quiet.
    private void PlayKillSound() => PlayLineFromList(SoundType.Kill, overPlay: true);

    private void PlayDieSound() => PlayLineFromList(SoundType.Die, overPlay: false);

    private void PlayGetDamageSound() => PlayLineFromList(SoundType.GetDamage, overPlay: false);

    private void PlayRespawnSound() => PlayLineFromList(SoundType.Respawn, overPlay: false);

    private void PlayEffectFromList(SoundType type)
    {
        // The source is tested first, so no random number is drawn when there is nothing to play
        // on.
        if (_characterSound?.EffectsSource is { } source && GetSoundFromList(type) is { } clip) source.PlayOneShot(clip);
    }

    private void PlayLineFromList(SoundType type, bool overPlay)
    {
        // Every character subscribes, and the player test is made at each event, before a clip is
        // drawn.
        if (_characterMatchInfo is not { IsPlayer: true } || _characterSound?.LinesSource is not { } lines) return;
        // The line is dropped, not queued: a second hit during a damage line adds no other line.
        if (!overPlay && lines.IsPlaying) return;
        if (GetSoundFromList(type) is not { } clip) return;
        // A kill line leaves the source's own clip as it was.
        if (overPlay)
        {
            lines.PlayOneShot(clip);
            return;
        }

        // Played as the source's own clip, so that the source reports it as playing until it ends.
        lines.Clip = clip;
        lines.Play();
    }

    private string? Random(IReadOnlyList<string>? clips)
    {
        if (clips is not { Count: > 0 }) return null;
        // Count is the upper end and the result is used as an index, so Range must exclude it:
        // three clips give 0, 1 or 2. Without a random source the first clip is taken.
        var index = _random?.Range(0, clips.Count) ?? 0;
        return clips[index];
    }

    private IReadOnlyList<string>? ListOf(SoundType type)
    {
        if (_sounds is not { } set) return null;
        return type switch
        {
            SoundType.DefaultAttackSpawn => set.DefaultAttackSpawnSound,
            SoundType.DefaultAttack => set.DefaultAttackSound,
            SoundType.UltimateAttackSpawn => set.UltimateAttackSpawnSound,
            SoundType.UltimateAttack => set.UltimateAttackSound,
            SoundType.LandingAttack => set.LandingAttackSound,
            SoundType.DefaultAttackGrassCollide => set.DefaultAttackGrassCollideSound,
            SoundType.UltimateAttackGrassCollide => set.UltimateAttackGrassCollideSound,
            SoundType.DefaultAttackWallCollide => set.DefaultAttackWallCollideSound,
            SoundType.UltimateAttackWallCollide => set.UltimateAttackWallCollideSound,
            SoundType.DefaultAttackEnemyCollide => set.DefaultAttackEnemyCollideSound,
            SoundType.UltimateAttackEnemyCollide => set.UltimateAttackEnemyCollideSound,
            SoundType.Landing => set.LandingSound,
            SoundType.Respawn => set.RespawnSound,
            SoundType.Kill => set.KillSound,
            SoundType.Die => set.DieSound,
            SoundType.GetDamage => set.GetDamageSound,
            _ => null,
        };
    }
}
