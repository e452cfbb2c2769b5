using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Player;

namespace Zubo.Game.Menu.Shell.UserIcons;

/// <summary>The player icons' pictures. Until the icon assets exist every icon shows its character, else the default one's.</summary>
public sealed class UserIconsDataService(CharactersStaticDataService characters)
{
    public string? GetUserIconSprite(UserIcon? icon, bool opened)
    {
        var character = (icon as UserIconCharacter ?? UserIcon.Default() as UserIconCharacter)?.Character;
        return character is { } name ? characters.GetCharacterIcon(name) : null;
    }
}
