using Zubo.Engine.Serialization;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Player;

/// <summary>The player-info section of a profile snapshot: what the profile keeps of the player besides the account.</summary>
public sealed class PlayerInfoEditRequest
{
    public PlayerInfoEditRequest()
    {
    }

    /// <summary>A section built from the live profile; the user id is never part of it.</summary>
    public PlayerInfoEditRequest(CharacterName character, string name, UserIcon icon, bool rateAppRewardTaken, bool adsRemoved, float playerLuck)
    {
        CharacterID = (int)character;
        Name = name;
        UserIconJson = RecordJson.Serialize(icon);
        RateAppRewardTaken = rateAppRewardTaken;
        AdsRemoved = adsRemoved;
        PlayerLuck = playerLuck;
    }

    public string UserId { get; set; } = "";

    public int CharacterID { get; set; } = (int)CharacterName.RazoRori;

    public string Name { get; set; } = "";

    public string UserIconJson { get; set; } = RecordJson.Serialize(UserIcon.Default());

    public bool RateAppRewardTaken { get; set; }

    public bool AdsRemoved { get; set; }

    public float PlayerLuck { get; set; }
}

/// <summary>
/// The account section, which never leaves the device. A plain class on purpose: it must never print
/// its token, as a record type's generated text would.
/// </summary>
public sealed class LocalPlayerInfoRequest
{
    public LocalPlayerInfoRequest()
    {
    }

    public LocalPlayerInfoRequest(string userId, string authToken, bool authorized)
    {
        UserId = userId;
        AuthToken = authToken;
        Authorized = authorized;
    }

    public string UserId { get; set; } = "";

    public string AuthToken { get; set; } = "";

    public bool Authorized { get; set; }

    public override string ToString() => $"account \"{UserId}\", authorized {Authorized}";
}
