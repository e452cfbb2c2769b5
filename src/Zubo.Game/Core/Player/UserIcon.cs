using Zubo.Game.Core.Types;
namespace Zubo.Game.Core.Player;

/// <summary>
/// The icon records' kind list. The icon assets' loader of the menu joins this class as its other
/// part; the profile only needs the kinds.
/// </summary>
public sealed partial class UserIconsData
{
    public enum UserIconType
    {
        Trophies500 = 0,
        Trophies1000 = 1,
        Trophies2000 = 2,
        Trophies3000 = 3,
        Character = 4,
        OldPassIcon = 5,
        ChinesePassIcon = 6,
        ChinesePassIcon2 = 7,
    }
}

/// <summary>A player icon of one kind. Its JSON form is {"Type": number}; a character icon adds "Character".</summary>
public class UserIcon
{
    public UserIconsData.UserIconType Type;

    public UserIcon(UserIconsData.UserIconType iconType)
    {
        Type = iconType;
    }

    // For the JSON reader.
    protected UserIcon()
    {
    }

    /// <summary>The icon a new profile starts with: the character icon of RazoRori.</summary>
    public static UserIcon Default() => new UserIconCharacter(UserIconsData.UserIconType.Character, CharacterName.RazoRori);

    public override string ToString() => Type.ToString();
}

/// <summary>The icon of one character; its <see cref="UserIcon.Type"/> is Character.</summary>
public sealed class UserIconCharacter : UserIcon
{
    public CharacterName Character;

    public UserIconCharacter(UserIconsData.UserIconType iconType, CharacterName character)
        : base(iconType)
    {
        Character = character;
    }

    // For the JSON reader: a text without its character reads as the default icon's character.
    private UserIconCharacter()
    {
        Character = CharacterName.RazoRori;
    }

    public override string ToString() => $"{Type} {Character}";
}
