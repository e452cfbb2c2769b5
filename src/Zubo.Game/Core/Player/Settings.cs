using Zubo.Engine.Platform;
using Zubo.Engine.Time;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Localisation;

namespace Zubo.Game.Core.Player;

/// <summary>
/// The player's settings: sound effects, music and interface language. Property setters raise the
/// display events only (the loader uses them); the player's own changes also raise the save event.
/// </summary>
public sealed class Settings
{
    public const int TargetFrameRate = 60;

    private bool _soundFXIsActive;
    private bool _musicIsActive;
    private int _languageId;

    public Settings(BuildInfo buildInfo, GameTime time, SystemInfo system)
    {
        time.TargetFrameRate = TargetFrameRate;
        _soundFXIsActive = true;
        _musicIsActive = true;

        // Only the GooglePlay build follows the system language at first start; the others keep 0 until a load sets it.
        if (buildInfo.CurrentReleaseShop is not (BuildInfo.ReleaseShop.Huawei or BuildInfo.ReleaseShop.AppStore or BuildInfo.ReleaseShop.Yandex))
        {
            LanguageStateID = (int)LocalisationSystem.GetApplicationLanguage(system);
        }
    }

    /// <summary>The language changed.</summary>
    public event Action? SettingsChangedForVisuals;

    /// <summary>The player changed a setting; the saver writes the settings section.</summary>
    public event Action? SettingsChangedForSave;

    public event Action<bool>? MusicVolumeChangedForVisuals;

    public event Action<bool>? EffectsVolumeChangedVisuals;

    public bool SoundFXIsActive
    {
        get => _soundFXIsActive;
        set
        {
            _soundFXIsActive = value;
            EffectsVolumeChangedVisuals?.Invoke(value);
        }
    }

    public bool MusicIsActive
    {
        get => _musicIsActive;
        set
        {
            _musicIsActive = value;
            MusicVolumeChangedForVisuals?.Invoke(value);
        }
    }

    /// <summary>A <see cref="LocalisationSystem.Language"/> value; anything outside the six languages is clamped into them.</summary>
    public int LanguageStateID
    {
        get => _languageId;
        set
        {
            _languageId = Math.Clamp(value, 0, LocalisationSystem.LanguagesCount - 1);
            LocalisationSystem.SetLanguage(_languageId);
            SettingsChangedForVisuals?.Invoke();
        }
    }

    /// <summary>The player picked a language.</summary>
    public void SetLanguage(int languageId)
    {
        LanguageStateID = languageId;
        SettingsChangedForSave?.Invoke();
    }

    public void SetLanguage(string code) => SetLanguage((int)GetApplicationLanguage(code));

    /// <summary>Maps a two-letter language code (the table's own codes "pl" and "ua" too); an unknown code is Russian.</summary>
    public static LocalisationSystem.Language GetApplicationLanguage(string? code) => code switch
    {
        "en" => LocalisationSystem.Language.English,
        "it" => LocalisationSystem.Language.Italian,
        "po" or "pl" => LocalisationSystem.Language.Polski,
        "ro" => LocalisationSystem.Language.Romanian,
        "ru" => LocalisationSystem.Language.Russian,
        "uk" or "ua" => LocalisationSystem.Language.Ukrainian,
        _ => LocalisationSystem.Language.Russian,
    };

    public void ChangeEffectsState()
    {
        SoundFXIsActive = !_soundFXIsActive;
        SettingsChangedForSave?.Invoke();
    }

    public void ChangeMusicState()
    {
        MusicIsActive = !_musicIsActive;
        SettingsChangedForSave?.Invoke();
    }
}
