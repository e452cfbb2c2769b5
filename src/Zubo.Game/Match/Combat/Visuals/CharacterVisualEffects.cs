using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Sounds;

namespace Zubo.Game.Match.Combat.Visuals;

/// <summary>
/// The look around a character: the circle under it in its relation's colour, the heal, ultimate-charge and death
/// effects with their sounds, the invulnerability bubble, and switching its renderers off while hidden in grass.
/// Effects are templates named by the character template; one that does not exist yet shows nothing.
/// </summary>
public sealed class CharacterVisualEffects : Component
{
    private readonly List<PrimitiveRenderer> _meshes = new();
    private GameStaticDataService? _gameStaticData;
    private TemplateRegistry? _templates;
    private DiContainer? _container;
    private CharacterComponents? _characterComponents;
    private SceneObject? _bubbleEffect;

    /// <summary>The circle under the character (its soft shadow and ring), set by the template.</summary>
    public SceneObject? CircleUnderCharacter { get; set; }

    /// <summary>The ring of the circle, drawn in the colour of the character's relation to the player.</summary>
    public DiscRenderer? CircleRing { get; set; }

    /// <summary>Template paths of the effects, set by the template.</summary>
    public string? HealEffect { get; set; }

    public string? UltimateChargeEffect { get; set; }
    public string? DieEffect { get; set; }
    public string? BubbleEffect { get; set; }

    public bool BubbleShown => _bubbleEffect is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Whether the character is drawn (false while hidden in grass).</summary>
    public bool Drawn { get; private set; } = true;

    [Inject]
    public void Construct(GameStaticDataService gameStaticData, TemplateRegistry templates, DiContainer container)
    {
        _gameStaticData = gameStaticData;
        _templates = templates;
        _container = container;
    }

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        _characterComponents = GetComponent<CharacterComponents>();
        info.DeathEvent += CreateDieEffect;
        if (CircleRing is not null && _gameStaticData is not null)
            CircleRing.Color = _gameStaticData.GetCharacterBottomCircleColor(info.RelationType);
        if (_templates is not null && _container is not null)
        {
            _bubbleEffect = EffectTemplates.Spawn(_templates, _container, BubbleEffect, Transform, nameof(CharacterVisualEffects));
            _bubbleEffect?.SetActive(false);
        }

        // The renderers of the model and the circle, as built now; the hidden bubble is not among them.
        _meshes.Clear();
        _meshes.AddRange(GetComponentsInChildren<PrimitiveRenderer>());
        info.Healed += CreateHealEffect;
    }

    public void BubbleEffectSetActive(bool active)
    {
        if (_bubbleEffect is { IsDestroyed: false } bubble && bubble.ActiveSelf != active) bubble.SetActive(active);
    }

    public void CreateUltimateChargeEffect() => CreateOwnEffect(UltimateChargeEffect);

    public void CreateHealEffect() => CreateOwnEffect(HealEffect);

    /// <summary>Shows (true) or hides (false) the character's renderers and its circle.</summary>
    public void SetInvisibility(bool state)
    {
        Drawn = state;
        foreach (var mesh in _meshes)
            if (!mesh.IsDestroyed) mesh.Enabled = state;
        if (CircleUnderCharacter is { IsDestroyed: false } circle) circle.SetActive(state);
        _characterComponents?.CharacterUI?.Enable(state);
    }

    private void CreateOwnEffect(string? path)
    {
        if (_templates is null || _container is null) return;
        var effect = EffectTemplates.Spawn(_templates, _container, path, Transform, nameof(CharacterVisualEffects));
        if (effect?.GetComponent<EffectSound>() is { } sound && _characterComponents?.CharacterSound is { } source)
            sound.SetupSource(source, CharacterSound.SoundType.SelfEffect);
    }

    // The death effect stands where the character fell and outlives its inactive object.
    private void CreateDieEffect()
    {
        var source = _characterComponents?.CharacterSound;
        if (_templates is not null && _container is not null)
        {
            var effect = EffectTemplates.SpawnAt(_templates, _container, DieEffect, Transform.Position, Transform.Rotation, nameof(CharacterVisualEffects));
            if (effect?.GetComponent<EffectSound>() is { } sound && source is not null) sound.SetupSource(source, CharacterSound.SoundType.Effects);
        }

        if (source?.LinesSource is { } lines && _characterComponents?.CharacterSoundHandler?.GetSoundFromList(CharacterSoundHandler.SoundType.Die) is { } clip)
            lines.PlayOneShot(clip);
    }
}
