/*
 * Boots the whole game and checks that its parts are wired together, where the other roster tests
 * build a handler by hand. Objects are resolved from the host, so the handler, roster, trophies
 * and player values are the ones the running game shares.
 */
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Characters;

public sealed class RosterCompositionTests
{
    [Fact]
    public void The_running_game_keeps_one_record_per_roster_character_with_only_the_starting_one_opened()
    {
        using var host = GameFixture.Boot();
        var handler = host.Resolve<CharactersInfosHandler>();
        var roster = host.Resolve<MenuCharactersData>().Characters;

        // The comparison is ordered, so the handler must keep the roster's own sorting.
        Assert.Equal(roster, handler.Characters);
        Assert.NotEmpty(roster);
        Assert.All(roster, character => Assert.NotNull(handler.GetCharacterInfo(character.CharacterName)));
        Assert.Equal([CharacterName.RazoRori], handler.OpenedCharacters.Select(character => character.CharacterName));
        Assert.Equal(0, host.Resolve<Trophies>().AllTrophies);
    }

    [Fact]
    public void Choosing_a_character_sets_the_player_character()
    {
        using var host = GameFixture.Boot();
        var handler = host.Resolve<CharactersInfosHandler>();
        CharacterName other = handler.CharacterNames.First(name => name != CharacterName.RazoRori);

        handler.ChooseCharacter(other);

        // The handler does not store the choice itself for this check: it has to reach the
        // PlayerValues resolved from the same host.
        Assert.Equal(other, host.Resolve<PlayerValues>().Character);
    }
}
