using Zubo.Game.Core.Localisation;

namespace Zubo.Game.Persistence.Records;

/// <summary>The settings section; kept on the device only, never sent.</summary>
public sealed class PlayerSettingsInfoRequest
{
    public bool MusicState;
    public bool SfxState;

    /// <summary>A <see cref="LocalisationSystem.Language"/> value.</summary>
    public int Language;

    public PlayerSettingsInfoRequest(bool sfxState, bool musicState, int language)
    {
        SfxState = sfxState;
        MusicState = musicState;
        Language = language;
    }
}
