using System.Text.Json.Serialization;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;

namespace Zubo.Game.Match.Flow.Modes;

/// <summary>
/// The settings of one game mode as content, one file per mode under "GameModes/StaticData": how long a match lasts,
/// the team score that starts the win countdown and how long that countdown runs, and the mode's name, card colour
/// and icon in the menu.
/// </summary>
public sealed class GameModeStaticDataTemplate : IValidatedAsset, ILocatedAsset
{
    public const string StaticDataPath = "GameModes/StaticData";
    public const string ModeNameKeyPrefix = "game_mode_";

    /// <summary>The suffix of the mode's text key.</summary>
    public string ModeId { get; init; } = "";

    public GameMapsData.GameModeType GameModeType { get; init; }

    /// <summary>Seconds a match of the mode lasts.</summary>
    public int MatchTime { get; init; }

    /// <summary>Seconds of the win countdown once a team holds the points for a win.</summary>
    public int CountdownTime { get; init; }

    /// <summary>The team score that starts the win countdown.</summary>
    public float PointsForWin { get; init; }

    /// <summary>The menu card's colour, #RRGGBB or #RRGGBBAA.</summary>
    public string ModeBackgroundColor { get; init; } = "";

    /// <summary>Sprite path of the mode's icon.</summary>
    public string ModeIcon { get; init; } = "";

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    [JsonIgnore]
    public string ModeNameLocalisationKey => ModeNameKeyPrefix + ModeId;

    /// <summary>The mode's name in the current language; null when the table has none.</summary>
    [JsonIgnore]
    public string? ModeName => LocalisationSystem.GetLocalisedValue(ModeNameLocalisationKey);

    [JsonIgnore]
    public Color BackgroundColor => Color.TryFromHex(ModeBackgroundColor, out var colour) ? colour : Color.White;

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(GameModeType), nameof(GameModeType), $"{(int)GameModeType} is not a game mode");
        check.NotEmpty(ModeId, nameof(ModeId));
        check.Positive(MatchTime, nameof(MatchTime));
        check.NotNegative(CountdownTime, nameof(CountdownTime));
        // The bots read a team's progress as its score over this number.
        check.Positive(PointsForWin, nameof(PointsForWin));
        check.Require(Color.TryFromHex(ModeBackgroundColor, out _), nameof(ModeBackgroundColor),
            $"'{ModeBackgroundColor}' is not a colour of the form #RRGGBB or #RRGGBBAA");
    }
}
