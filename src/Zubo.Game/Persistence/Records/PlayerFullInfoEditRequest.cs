using Zubo.Game.Core.Player;

namespace Zubo.Game.Persistence.Records;

/// <summary>
/// The player profile as one snapshot of five sections. It is the body of the cloud save, the reply of the cloud
/// load and the middle step of the start-up load; the general JSON serialiser writes it, property by property.
/// </summary>
public class PlayerFullInfoEditRequest
{
    /// <summary>Every section empty; also the reader's starting point, so a section missing from a text stays empty.</summary>
    public PlayerFullInfoEditRequest()
        : this(new PlayerInfoEditRequest(), new PlayerCurrencyEditRequest(), new PlayerStatisticInfoRequest(), new PlayerCharactersInfoRequest(), new PlayerRoadsInfoRequest())
    {
    }

    public PlayerFullInfoEditRequest(
        PlayerInfoEditRequest playerInfo,
        PlayerCurrencyEditRequest currency,
        PlayerStatisticInfoRequest statistic,
        PlayerCharactersInfoRequest characters,
        PlayerRoadsInfoRequest roads)
    {
        PlayerInfoEditRequest = playerInfo;
        PlayerCurrencyEditRequest = currency;
        PlayerStatisticEditRequest = statistic;
        PlayerCharactersInfoRequest = characters;
        PlayerRoadsInfoRequest = roads;
    }

    public PlayerInfoEditRequest PlayerInfoEditRequest { get; set; }

    public PlayerCurrencyEditRequest PlayerCurrencyEditRequest { get; set; }

    public PlayerStatisticInfoRequest PlayerStatisticEditRequest { get; set; }

    public PlayerCharactersInfoRequest PlayerCharactersInfoRequest { get; set; }

    public PlayerRoadsInfoRequest PlayerRoadsInfoRequest { get; set; }
}

/// <summary>
/// The snapshot as the device keeps it: the five shared sections plus the parts that never leave the device (the
/// account with its token, the settings, and the kill and lost-match counts). It lives in memory only and is never
/// written as JSON, since it holds the token.
/// </summary>
public sealed class PlayerFullLocalInfoEditRequest : PlayerFullInfoEditRequest
{
    public PlayerFullLocalInfoEditRequest(PlayerFullInfoEditRequest full, LocalPlayerInfoRequest account, PlayerSettingsInfoRequest settings)
        : this(full, account, settings, new LocalStatisticInfoRequest())
    {
    }

    public PlayerFullLocalInfoEditRequest(
        PlayerFullInfoEditRequest full,
        LocalPlayerInfoRequest account,
        PlayerSettingsInfoRequest settings,
        LocalStatisticInfoRequest localStatistic)
        : base(full.PlayerInfoEditRequest, full.PlayerCurrencyEditRequest, full.PlayerStatisticEditRequest, full.PlayerCharactersInfoRequest, full.PlayerRoadsInfoRequest)
    {
        LocalPlayerInfoRequest = account;
        PlayerSettingsInfoRequest = settings;
        LocalStatisticInfoRequest = localStatistic;
    }

    public LocalPlayerInfoRequest LocalPlayerInfoRequest { get; set; }

    public PlayerSettingsInfoRequest PlayerSettingsInfoRequest { get; set; }

    /// <summary>Kills and lost matches: kept on the device only, since the shared statistic record has no place for them.</summary>
    public LocalStatisticInfoRequest LocalStatisticInfoRequest { get; set; }

    public override string ToString() => $"local profile snapshot ({LocalPlayerInfoRequest})";
}
