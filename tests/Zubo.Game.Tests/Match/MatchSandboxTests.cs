/*
 * Boots the game straight into the development sandbox scene and checks the situations it sets up
 * by itself. Unlike the tests built on a stage, it spawns nothing: it lets time pass, finds the
 * characters in the world and reads their state. The static situations are checked first, then a
 * run of frames is sampled to catch the leap.
 */
using Zubo.Engine.Hosting;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow.Development;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match;

/// <summary>The development sandbox, run headless on the manual clock: its four characters do what it shows.</summary>
public sealed class MatchSandboxTests
{
    [Fact]
    public void The_sandbox_shows_a_teammate_hidden_in_grass_a_stunned_enemy_and_an_enemy_that_leaps_and_lands()
    {
        using var host = new HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration(), GameFixture.ContentRoot, MatchSandboxScene.SceneName),
            new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        // Set before Boot so that an error thrown in a component's hook while the scene loads also
        // fails the test.
        host.Engine.World.RethrowHookErrors = true;
        host.Boot();
        // A character may hide only once a second has passed since its last shot, and it starts as having just shot.
        host.Advance(1.5);

        // Keyed by character name, so two characters sharing a name would throw here before the
        // count is checked.
        var characters = host.Engine.World.FindComponents<CharacterComponents>().ToDictionary(c => c.CharacterMatchInfo!.Character);
        Assert.Equal(4, characters.Count);
        var hidden = characters[CharacterName.Bulochka];
        Assert.True(hidden.CharacterMatchInfo!.InGrass);
        Assert.True(hidden.CharacterVisualEffects!.Drawn, "a teammate of the player stays drawn in grass");
        Assert.Contains(host.Engine.World.FindComponents<Grass>(), grass => grass.TargetOpacity == Grass.TransparentOpacity);
        Assert.True(characters[CharacterName.Dino].CharacterBuffs!.Stunned);
        Assert.NotNull(characters[CharacterName.Dino].Transform.Find("StunEffect"));

        var leaper = characters[CharacterName.GigaChad].CharacterMovement!;
        var heights = new List<float>();
        // Gathered over the whole run, because the leap may start and finish at any frame within
        // it.
        var leapt = false;
        for (var frame = 0; frame < 180; frame++)
        {
            host.Frames(1);
            leapt |= leaper.IsJumping;
            heights.Add(leaper.Transform.Position.Y);
        }

        Assert.True(leapt);
        Assert.True(heights.Max() > 1f, $"the leap never rose: highest {heights.Max()}");
        // Compares exactly: landing has to put the character on its floor height, not merely near
        // it.
        Assert.Contains(heights, height => height == leaper.FloorYPosition);
        Assert.False(characters[CharacterName.RazoRori].CharacterMatchInfo!.IsDead);
    }
}
