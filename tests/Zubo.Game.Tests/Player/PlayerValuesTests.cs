/*
 * Pins down how PlayerValues changes, loads and stores the player's profile, and which events it
 * raises on the way. Create builds one over an in-memory credential store and writes its events as
 * lines in _events, so a test can compare both the events and their order. The methods that Run
 * calls raise a display event and then a save event, while SetupLoadedData raises display events
 * alone, so loading does not trigger a save. The token goes to the credential store, and icons are
 * read from JSON with a default for input that cannot be used.
 */
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Player;

public sealed class PlayerValuesTests
{
    private readonly MemoryCredentialStore _credentials = new();
    private readonly List<string> _events = [];

    /// <summary>
    /// Handlers are attached after construction, so whatever the constructor does leaves no line in
    /// the list.
    /// </summary>
    private PlayerValues Create()
    {
        var values = new PlayerValues(_credentials);
        values.NicknameChangedForVisuals += () => _events.Add("nickname visuals");
        values.NicknameChangedForSave += () => _events.Add("nickname save");
        values.UserIconChangedForVisuals += () => _events.Add("icon visuals");
        values.UserIconChangedForSave += () => _events.Add("icon save");
        values.PlayerCharacterChangedForVisuals += character => _events.Add($"character visuals {character}");
        // The character is read back inside the handler instead of coming as an argument, so the
        // line proves that the new value is in place by the time the save event is raised.
        values.PlayerCharacterChangedForSave += () => _events.Add($"character save {values.Character}");
        values.PlayerInfoChangedForVisuals += () => _events.Add("info visuals");
        values.PlayerInfoChangedForSave += () => _events.Add("info save");
        return values;
    }

    /// <summary>
    /// Counts Set and Delete calls, because the contents alone cannot show a write that stores the
    /// same token again. Reads are not counted.
    /// </summary>
    private sealed class CountingCredentials : ICredentialStore
    {
        private readonly MemoryCredentialStore _inner = new();
        public int Writes { get; private set; }
        public string? Get(string name) => _inner.Get(name);
        public void Set(string name, string value) { Writes++; _inner.Set(name, value); }
        public void Delete(string name) { Writes++; _inner.Delete(name); }
    }

    [Fact]
    public void Loading_the_token_the_store_already_holds_writes_nothing_and_a_new_token_is_stored()
    {
        var credentials = new CountingCredentials();
        // The name is spelled out and not taken from PlayerValues.AuthTokenCredential, so a
        // changed constant, which would lose the tokens players have stored, makes the test fail.
        credentials.Set("auth_token", "tok-1");
        var values = new PlayerValues(credentials);
        // Read after the token was seeded and PlayerValues was built, so that neither enters the
        // comparison.
        var before = credentials.Writes;

        values.SetupLoadedData(new LocalPlayerInfoRequest("user", "tok-1", authorized: true));
        Assert.Equal(before, credentials.Writes);

        // Storing tok-2 is one write and clearing the token is the second, which gives before + 2.
        // An empty token must remove the entry, so that Get returns null and not an empty text.
        values.AuthToken = "tok-2";
        Assert.Equal("tok-2", credentials.Get("auth_token"));
        values.AuthToken = "";
        Assert.Null(credentials.Get("auth_token"));
        Assert.Equal(before + 2, credentials.Writes);
    }

    /// <summary>
    /// Pairs an operation name, which Run turns into a call, with the event lines it must produce.
    /// A new operation needs an entry here and a case in Run.
    /// </summary>
    public static TheoryData<string, string[]> Operations() => new()
    {
        { "nickname", ["nickname visuals", "nickname save"] },
        { "character", ["character visuals Dino", "character save Dino"] },
        { "icon", ["icon visuals", "icon save"] },
        { "add luck", ["info visuals", "info save"] },
        { "clear luck", ["info visuals", "info save"] },
        { "remove ads", ["info visuals", "info save"] },
        { "token", ["info visuals", "info save"] },
        { "user id", ["info visuals", "info save"] },
        { "logined", ["info visuals", "info save"] },
    };

    /// <summary>
    /// An unknown name throws, so a typing error in the data shows up as itself and not as a
    /// missing event.
    /// </summary>
    private static void Run(PlayerValues values, string operation)
    {
        switch (operation)
        {
            case "nickname": values.SetupNickname("Zed"); break;
            case "character": values.SetupCharacter(CharacterName.Dino); break;
            case "icon": values.SetupUserIcon(new UserIcon(UserIconsData.UserIconType.Trophies500)); break;
            case "add luck": values.AddPlayerLuck(0.5f); break;
            case "clear luck": values.ClearPlayerLuck(); break;
            case "remove ads": values.RemoveAds(); break;
            case "token": values.SetupAuthToken("token"); break;
            case "user id": values.SetupUserId("42"); break;
            case "logined": values.SetupLoginedState(true); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_change_by_the_player_is_shown_first_and_saved_second(string operation, string[] expected)
    {
        var values = Create();

        Run(values, operation);

        Assert.Equal(expected, _events);
    }

    /// <summary>
    /// 0.25, 0.5 and their sum 0.75 are exact in binary floating point, so the floats can be
    /// compared without a tolerance.
    /// </summary>
    [Fact]
    public void Luck_adds_up_until_it_is_cleared()
    {
        var values = Create();

        values.AddPlayerLuck(0.25f);
        values.AddPlayerLuck(0.5f);
        Assert.Equal(0.75f, values.PlayerLuck);

        values.ClearPlayerLuck();
        Assert.Equal(0f, values.PlayerLuck);
    }

    [Fact]
    public void A_fresh_profile_holds_the_defaults()
    {
        var values = Create();

        Assert.Equal(CharacterName.RazoRori, values.Character);
        Assert.Equal("", values.Nickname);
        Assert.Equal("", values.AuthToken);
        Assert.False(values.Logined);
        var icon = Assert.IsType<UserIconCharacter>(values.UserIcon);
        Assert.Equal((UserIconsData.UserIconType.Character, CharacterName.RazoRori), (icon.Type, icon.Character));
    }

    [Fact]
    public void Loading_the_player_info_shows_every_value_in_order_and_saves_nothing()
    {
        var values = Create();
        var loaded = new PlayerInfoEditRequest(CharacterName.Amogus, "Zed", new UserIcon(UserIconsData.UserIconType.Trophies2000), true, true, 3.5f)
        {
            UserId = "user-7",
        };

        values.SetupLoadedData(loaded);

        // Six values give six events. User id, ads flag and luck have no event of their own and
        // share the info one, which is why it appears three times.
        Assert.Equal(
            ["info visuals", "character visuals Amogus", "nickname visuals", "icon visuals", "info visuals", "info visuals"],
            _events);
        Assert.Equal(("user-7", CharacterName.Amogus, "Zed", UserIconsData.UserIconType.Trophies2000, true, 3.5f),
            (values.UserId, values.Character, values.Nickname, values.UserIcon.Type, values.AdsRemoved, values.PlayerLuck));
    }

    [Fact]
    public void Loading_the_account_shows_each_value_and_saves_nothing()
    {
        var values = Create();

        values.SetupLoadedData(new LocalPlayerInfoRequest("user-7", "secret", true));

        // User id, token and login state each raise the shared info event, so three equal lines
        // are expected and their order cannot be told apart.
        Assert.Equal(["info visuals", "info visuals", "info visuals"], _events);
        Assert.Equal(("user-7", "secret", true), (values.UserId, values.AuthToken, values.Logined));
    }

    [Theory]
    [InlineData(99, CharacterName.RazoRori)]
    [InlineData(-1, CharacterName.RazoRori)]
    [InlineData(2, CharacterName.Anonimous)]
    public void A_loaded_character_or_luck_a_save_cannot_hold_falls_back_to_the_default(int characterId, CharacterName expected)
    {
        var values = Create();

        // Each case pairs the character with a luck of NaN. The numbers 99 and -1 name no
        // character and fall back to RazoRori; 2 is valid and stays Anonimous, which shows that a
        // bad luck value does not reset the character with it.
        values.SetupLoadedData(new PlayerInfoEditRequest { CharacterID = characterId, PlayerLuck = float.NaN });

        Assert.Equal(expected, values.Character);
        Assert.Equal(0f, values.PlayerLuck);
    }

    /// <summary>
    /// Blank text, malformed JSON, an unknown type such as 42 and an unknown character such as 77
    /// end in the default icon without an exception. The order of the properties does not matter,
    /// and a Character given with Type 1 is dropped.
    /// </summary>
    [Theory]
    [InlineData("", UserIconsData.UserIconType.Character, CharacterName.RazoRori)]
    [InlineData("   ", UserIconsData.UserIconType.Character, CharacterName.RazoRori)]
    [InlineData("{\"Type\":4,\"Character\":2}", UserIconsData.UserIconType.Character, CharacterName.Anonimous)]
    [InlineData("{\"Character\":11,\"Type\":4}", UserIconsData.UserIconType.Character, CharacterName.Eggman)]
    [InlineData("{\"Type\":4}", UserIconsData.UserIconType.Character, CharacterName.RazoRori)]
    [InlineData("{\"Type\":6}", UserIconsData.UserIconType.ChinesePassIcon, null)]
    [InlineData("{\"Type\":1,\"Character\":2}", UserIconsData.UserIconType.Trophies1000, null)]
    [InlineData("{\"Type\":42}", UserIconsData.UserIconType.Character, CharacterName.RazoRori)]
    [InlineData("{\"Type\":4,\"Character\":77}", UserIconsData.UserIconType.Character, CharacterName.RazoRori)]
    [InlineData("{broken", UserIconsData.UserIconType.Character, CharacterName.RazoRori)]
    public void An_icon_is_read_from_its_json_and_a_broken_one_gives_the_default(string json, UserIconsData.UserIconType type, CharacterName? character)
    {
        UserIcon icon = PlayerValues.UserIconFromJson(json);

        Assert.Equal(type, icon.Type);
        // The cast gives null for an icon that is not a UserIconCharacter, so an expected null
        // checks the class of the icon too.
        Assert.Equal(character, (icon as UserIconCharacter)?.Character);
    }

    [Fact]
    public void The_icon_json_written_into_a_profile_reads_back_as_the_same_character_icon()
    {
        var record = new PlayerInfoEditRequest(CharacterName.RazoRori, "", new UserIconCharacter(UserIconsData.UserIconType.Character, CharacterName.Torvask), false, false, 0f);

        // The exact text matters because it is what a profile stores: changed property names or
        // numbers would make saved icons unreadable, even if writing and reading still agreed with
        // each other.
        Assert.Equal("{\"Type\":4,\"Character\":12}", record.UserIconJson);
        var icon = Assert.IsType<UserIconCharacter>(PlayerValues.UserIconFromJson(record.UserIconJson));
        Assert.Equal(CharacterName.Torvask, icon.Character);
        // A request built without arguments carries the default icon as JSON, not an empty text.
        Assert.Equal(RecordJson.Serialize(UserIcon.Default()), new PlayerInfoEditRequest().UserIconJson);
    }

    /// <summary>
    /// The token is set through SetupAuthToken and cleared through the property, so both ways must
    /// reach the credential store.
    /// </summary>
    [Fact]
    public void The_token_is_kept_under_its_credential_name_and_removed_on_logout()
    {
        var values = Create();

        values.SetupAuthToken("bearer-123");
        Assert.Equal("bearer-123", _credentials.Get(PlayerValues.AuthTokenCredential));

        values.AuthToken = "";
        Assert.Null(_credentials.Get(PlayerValues.AuthTokenCredential));
    }
}
