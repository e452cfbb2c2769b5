using System.Collections;
using Zubo.Engine.Audio;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Engine.Time;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Player;

namespace Zubo.Game.Core.Audio;

/// <summary>
/// Turns the music and sound-effects switches of the settings into mixer levels: 0 dB when on, -80 dB when off,
/// written at once when a switch changes. Screens and adverts silence and restore sound through it, and the loading
/// screen re-applies the levels a moment after a menu load.
/// </summary>
public sealed class AudioSourcesControl : ITickable
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string EffectsVolumeParameter = "EffectsVolume";
    public const float OnVolume = 0f;
    public const float OffVolume = AudioMixer.SilentDecibels;
    public const float ReapplyDelay = 0.1f;

    /// <summary>Decibels per second at which a level moves toward a target set by the target setters.</summary>
    public const float DefaultRampSpeed = 160f;

    private readonly Settings _settings;
    private readonly AudioMixer _mixer;
    private readonly CoroutinesRunner _runner;
    private readonly GameTime _time;
    private readonly SceneManager? _scenes;
    private readonly DiContainer? _container;
    private float _musicVolume;
    private float _musicTargetVolume;
    private float _effectsVolume;
    private float _effectsTargetVolume;

    public AudioSourcesControl(Settings settings, AudioMixer mixer, CoroutinesRunner runner, GameTime time, SceneManager scenes, DiContainer container)
    {
        _settings = settings;
        _mixer = mixer;
        _runner = runner;
        _time = time;
        SetMusicActive(settings.MusicIsActive);
        SetEffectsActive(settings.SoundFXIsActive);
        settings.MusicVolumeChangedForVisuals += SetMusicActive;
        settings.EffectsVolumeChangedVisuals += SetEffectsActive;
        // A scene's own instance lets go of the settings when its scene ends, so the next load's does not add to it.
        if (container.Parent is null) return;
        _scenes = scenes;
        _container = container;
        scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>Whether it still follows the settings.</summary>
    public bool IsSubscribed { get; private set; } = true;

    private void OnSceneUnloaded(Scene scene)
    {
        if (ReferenceEquals(scene.Container, _container)) Unsubscribe();
    }

    private void Unsubscribe()
    {
        IsSubscribed = false;
        _settings.MusicVolumeChangedForVisuals -= SetMusicActive;
        _settings.EffectsVolumeChangedVisuals -= SetEffectsActive;
        if (_scenes is not null) _scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    public float MusicVolume => _musicVolume;
    public float MusicTargetVolume => _musicTargetVolume;
    public float EffectsVolume => _effectsVolume;
    public float EffectsTargetVolume => _effectsTargetVolume;

    public float RampSpeed { get; set; } = DefaultRampSpeed;

    public void SetMusicActive(bool active)
    {
        _musicVolume = _musicTargetVolume = active ? OnVolume : OffVolume;
        Write(MusicVolumeParameter, _musicVolume);
    }

    public void SetEffectsActive(bool active)
    {
        _effectsVolume = _effectsTargetVolume = active ? OnVolume : OffVolume;
        Write(EffectsVolumeParameter, _effectsVolume);
    }

    /// <summary>Both groups on or off, whatever the settings say; callers restoring sound pass the setting they want.</summary>
    public void SetGlobalVolume(bool active)
    {
        SetMusicActive(active);
        SetEffectsActive(active);
    }

    /// <summary>Lets the music level glide to <paramref name="decibels"/> (between -80 and 0) instead of jumping.</summary>
    public void SetMusicTargetVolume(float decibels) => _musicTargetVolume = ClampLevel(decibels);

    public void SetEffectsTargetVolume(float decibels) => _effectsTargetVolume = ClampLevel(decibels);

    /// <summary>Writes the current levels again after <see cref="ReapplyDelay"/> seconds, for levels set before the mixer was ready.</summary>
    public void UpdateVolume() => _runner.StartRoutine(ReapplyAfterDelay());

    public void Tick()
    {
        var step = RampSpeed * _time.DeltaTime;
        if (_musicVolume != _musicTargetVolume)
        {
            _musicVolume = MoveToward(_musicVolume, _musicTargetVolume, step);
            Write(MusicVolumeParameter, _musicVolume);
        }

        if (_effectsVolume != _effectsTargetVolume)
        {
            _effectsVolume = MoveToward(_effectsVolume, _effectsTargetVolume, step);
            Write(EffectsVolumeParameter, _effectsVolume);
        }
    }

    private IEnumerator ReapplyAfterDelay()
    {
        yield return Wait.Seconds(ReapplyDelay);
        Write(MusicVolumeParameter, _musicVolume);
        Write(EffectsVolumeParameter, _effectsVolume);
    }

    private void Write(string parameter, float decibels)
    {
        if (!_mixer.SetFloat(parameter, decibels))
            Log.Warning($"The audio mixer exposes no parameter '{parameter}'; its level stays as it was");
    }

    private static float MoveToward(float current, float target, float maxStep)
    {
        if (maxStep <= 0f) return current;
        return Math.Abs(target - current) <= maxStep ? target : current + (Math.Sign(target - current) * maxStep);
    }

    private static float ClampLevel(float decibels) => float.IsNaN(decibels) ? OffVolume : Math.Clamp(decibels, OffVolume, OnVolume);
}
