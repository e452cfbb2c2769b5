using Zubo.Engine.Diagnostics;
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Player;

/// <summary>
/// The player's identity and profile flags. Setters raise the display event only; the Setup
/// operations raise the display event and then the save event, which the savers hear. The bearer
/// token lives in the credential store, never in the settings store, and is never logged.
/// </summary>
public sealed class PlayerValues
{
    public const string AuthTokenCredential = "auth_token";

    private readonly ICredentialStore _credentials;

    private CharacterName _character;
    private string _nickname;
    private string _userId;
    private string _authToken;
    private bool _logined;
    private float _playerLuck;
    private bool _adsRemoved;
    private UserIcon _userIcon;

    public PlayerValues(ICredentialStore credentials)
    {
        _credentials = credentials;
        _character = CharacterName.RazoRori;
        _nickname = "";
        _userId = "";
        _authToken = "";
        _logined = false;
        _playerLuck = 0f;
        _adsRemoved = false;
        _userIcon = UserIcon.Default();
    }

    public event Action? NicknameChangedForVisuals;

    public event Action? NicknameChangedForSave;

    public event Action? UserIconChangedForVisuals;

    public event Action? UserIconChangedForSave;

    public event Action<CharacterName>? PlayerCharacterChangedForVisuals;

    public event Action? PlayerCharacterChangedForSave;

    public event Action? PlayerInfoChangedForVisuals;

    public event Action? PlayerInfoChangedForSave;

    public CharacterName Character
    {
        get => _character;
        set
        {
            _character = value;
            PlayerCharacterChangedForVisuals?.Invoke(value);
        }
    }

    /// <summary>The player's nickname; empty until one is chosen.</summary>
    public string Nickname
    {
        get => _nickname;
        set
        {
            _nickname = value ?? "";
            NicknameChangedForVisuals?.Invoke();
        }
    }

    public string UserId
    {
        get => _userId;
        set
        {
            _userId = value ?? "";
            PlayerInfoChangedForVisuals?.Invoke();
        }
    }

    /// <summary>The backend's bearer token; empty when logged out. Kept in the credential store as it changes.</summary>
    public string AuthToken
    {
        get => _authToken;
        set
        {
            _authToken = value ?? "";
            StoreAuthToken(_authToken);
            PlayerInfoChangedForVisuals?.Invoke();
        }
    }

    public bool Logined
    {
        get
        {
            TestingUtilities.TestDebugLog(_logined);
            return _logined;
        }

        set
        {
            _logined = value;
            PlayerInfoChangedForVisuals?.Invoke();
        }
    }

    /// <summary>The reward-box luck counter.</summary>
    public float PlayerLuck
    {
        get => _playerLuck;
        set
        {
            _playerLuck = value;
            PlayerInfoChangedForVisuals?.Invoke();
        }
    }

    public bool AdsRemoved
    {
        get => _adsRemoved;
        set
        {
            _adsRemoved = value;
            PlayerInfoChangedForVisuals?.Invoke();
        }
    }

    public UserIcon UserIcon
    {
        get => _userIcon;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            TestingUtilities.TestDebugLog("SET USER ICON " + value.Type);
            _userIcon = value;
            UserIconChangedForVisuals?.Invoke();
        }
    }

    public void SetupNickname(string nickname)
    {
        Nickname = nickname;
        NicknameChangedForSave?.Invoke();
    }

    public void SetupCharacter(CharacterName character)
    {
        Character = character;
        PlayerCharacterChangedForSave?.Invoke();
    }

    public void SetupUserIcon(UserIcon icon)
    {
        UserIcon = icon;
        UserIconChangedForSave?.Invoke();
    }

    public void AddPlayerLuck(float value)
    {
        PlayerLuck = _playerLuck + value;
        PlayerInfoChangedForSave?.Invoke();
    }

    public void ClearPlayerLuck()
    {
        PlayerLuck = 0f;
        PlayerInfoChangedForSave?.Invoke();
    }

    public void RemoveAds()
    {
        AdsRemoved = true;
        PlayerInfoChangedForSave?.Invoke();
    }

    public void SetupAuthToken(string authToken)
    {
        AuthToken = authToken;
        PlayerInfoChangedForSave?.Invoke();
    }

    public void SetupUserId(string userId)
    {
        UserId = userId;
        PlayerInfoChangedForSave?.Invoke();
    }

    public void SetupLoginedState(bool logined)
    {
        Logined = logined;
        PlayerInfoChangedForSave?.Invoke();
    }

    /// <summary>
    /// Applies a loaded player-info section through the setters: display events only, so a load never
    /// saves. Values a save cannot have held (an unknown character, a broken icon, a non-finite luck)
    /// are logged and replaced by the defaults.
    /// </summary>
    public void SetupLoadedData(PlayerInfoEditRequest info)
    {
        ArgumentNullException.ThrowIfNull(info);
        UserId = info.UserId;

        var character = (CharacterName)info.CharacterID;
        if (!Enum.IsDefined(character))
        {
            Log.Warning($"The loaded profile names character {info.CharacterID}, which does not exist; {CharacterName.RazoRori} is used");
            character = CharacterName.RazoRori;
        }

        Character = character;
        Nickname = info.Name;
        UserIcon = UserIconFromJson(info.UserIconJson);
        AdsRemoved = info.AdsRemoved;

        float luck = info.PlayerLuck;
        if (!float.IsFinite(luck))
        {
            Log.Warning("The loaded profile's box luck is not a number; it starts again from 0");
            luck = 0f;
        }

        PlayerLuck = luck;
    }

    /// <summary>Applies the loaded account section through the setters: display events only.</summary>
    public void SetupLoadedData(LocalPlayerInfoRequest account)
    {
        ArgumentNullException.ThrowIfNull(account);
        UserId = account.UserId;
        AuthToken = account.AuthToken;
        Logined = account.Authorized;
    }

    /// <summary>
    /// Reads an icon in its record JSON form. Empty text gives the default icon; a character icon is
    /// read again as one so its character survives; broken text is logged and gives the default.
    /// </summary>
    public static UserIcon UserIconFromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return UserIcon.Default();
        }

        try
        {
            var icon = RecordJson.Deserialize<UserIcon>(json);
            if (!Enum.IsDefined(icon.Type))
            {
                Log.Warning($"The stored player icon has the unknown kind {(int)icon.Type}; the default icon is used");
                return UserIcon.Default();
            }

            if (icon.Type != UserIconsData.UserIconType.Character)
            {
                return icon;
            }

            var characterIcon = RecordJson.Deserialize<UserIconCharacter>(json);
            if (!Enum.IsDefined(characterIcon.Character))
            {
                Log.Warning($"The stored player icon names character {(int)characterIcon.Character}, which does not exist; the default icon is used");
                return UserIcon.Default();
            }

            return characterIcon;
        }
        catch (JsonFormatException exception)
        {
            Log.Warning($"The stored player icon cannot be read ({exception.Message}); the default icon is used");
            return UserIcon.Default();
        }
    }

    // An empty token means logged out, so nothing is kept for it.
    private void StoreAuthToken(string token)
    {
        // Loading hands back the token the store already holds; that is not a change to write.
        if ((_credentials.Get(AuthTokenCredential) ?? "") == token) return;
        if (token.Length == 0)
        {
            _credentials.Delete(AuthTokenCredential);
        }
        else
        {
            _credentials.Set(AuthTokenCredential, token);
        }
    }
}
