/*
 * Boots the game straight into the model and effect showcase scenes and checks what they put on
 * display. BootInto makes a host for the named scene, and each test disposes it with a using
 * declaration. The tests then move simulated time on with Frames or Advance and read the world,
 * the UI or the events the models received, so their timing follows the scenes' own constants.
 */
using Zubo.Engine.Animation;
using Zubo.Engine.Hosting;
using Zubo.Engine.Rendering;
using Zubo.Engine.Storage;
using Zubo.Engine.UI;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Match.Combat.Presentation;

namespace Zubo.Game.Tests.Presentation;

public sealed class CharacterModelsSceneTests
{
    private static HeadlessHost BootInto(string scene)
    {
        // In-memory settings and credentials keep a run from depending on what an earlier one
        // stored.
        var host = new HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration(), GameFixture.ContentRoot, scene),
            new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        // Set before Boot, so it already holds while the first scene starts.
        host.Engine.World.RethrowHookErrors = true;
        return host.Boot();
    }

    [Theory]
    [InlineData(CharacterModelsScene.SceneName)]
    [InlineData(CharacterModelsScene.FrontSceneName)]
    public void Every_roster_character_stands_on_its_circle_with_its_name_in_a_label_below_it(string sceneName)
    {
        using var host = BootInto(sceneName);
        host.Frames(3);
        var roster = host.Resolve<MenuCharactersData>().Characters;
        var driver = new UIDriver(host);

        Assert.Equal(sceneName, host.Engine.Scenes.ActiveScene!.Name);
        var labels = new List<Rect>();
        foreach (var character in roster)
        {
            // Single fails on a missing slot and on a duplicate one alike.
            var slot = host.Engine.World.Roots.Single(r => r.Name == character.CharacterName.ToString());
            Assert.NotNull(slot.Transform.Find(CharacterRig.RootName)?.SceneObject.GetComponent<Animator>());
            Assert.NotNull(slot.Transform.Find(EffectTemplates.RootName(EffectTemplates.GroundCircle)));
            Assert.Equal(character.Name, driver.ReadText($"NamesCanvas/{character.CharacterName}Label/Name"));
            labels.Add(driver.Find<RectTransform>($"NamesCanvas/{character.CharacterName}Label").GetRect());
        }

        // Inside the screen, below each figure and apart from one another.
        Assert.All(labels, r => Assert.True(r.X >= 0 && r.Right <= Canvas.ReferenceWidth && r.Y >= 0 && r.Bottom <= Canvas.ReferenceHeight, $"{r} is off the screen"));
        // Starting j at i + 1 compares each pair once and never a label with itself.
        for (var i = 0; i < labels.Count; i++)
        {
            for (var j = i + 1; j < labels.Count; j++)
                Assert.False(Overlap(labels[i], labels[j]), $"the labels of {roster[i].CharacterName} and {roster[j].CharacterName} overlap");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x 10 and one starting at x 10 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void Each_model_stands_idle_first_then_plays_every_clip_and_gets_every_event_in_turn()
    {
        using var host = BootInto(CharacterModelsScene.SceneName);
        // The list is taken once, so the same components are followed through both advances.
        var cycles = host.Engine.World.FindComponents<ModelClipCycle>().ToList();

        // Stops a tenth of a second before the idle lead ends, when no clip may have started yet.
        host.Advance(CharacterModelsScene.IdleLead - 0.1);
        Assert.All(cycles, c => Assert.Equal("", c.CurrentStep));
        Assert.All(cycles, c => Assert.True(c.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Idle")));

        // Covers the last 0.1 s of the lead and the length of the steps, with 3.9 s to spare.
        host.Advance(ModelClipCycle.Steps.Sum(s => s.Seconds) + 4);

        // Without this count the checks over the list could pass on an empty one.
        Assert.Equal(15, cycles.Count);
        // Order matters here, but only the first six events are compared, so later ones do not
        // fail the test.
        Assert.All(cycles, c => Assert.Equal(
            ["OnDefaultShoot", "OnDefaultShootEnd", "OnUltimateShoot", "OnUltimateShootEnd", "OnLanding", "OnDie"], c.Received.Take(6)));
    }

    [Fact]
    public void The_effects_scene_shows_every_effect_and_plays_a_one_shot_again_once_it_is_gone()
    {
        using var host = BootInto(CharacterEffectsScene.SceneName);
        host.Frames(2);
        var roots = host.Engine.World.AllObjects().Select(o => o.Name).ToHashSet();

        Assert.All(EffectTemplates.Paths, path => Assert.Contains(EffectTemplates.RootName(path), roots));
        // Keeps hold of the first heal object, so its destruction can be told apart from the
        // arrival of its successor.
        var heal = host.Engine.World.AllObjects().First(o => o.Name == EffectTemplates.RootName(EffectTemplates.Heal));
        host.Advance(CharacterEffectsScene.RepeatEvery + 0.2);

        Assert.True(heal.IsDestroyed);
        // The first heal is gone, so the one found here must be a new one. The stun is also
        // counted once, which shows that repeating does not pile up copies of it.
        Assert.Single(host.Engine.World.AllObjects(), o => o.Name == EffectTemplates.RootName(EffectTemplates.Heal));
        Assert.Single(host.Engine.World.AllObjects(), o => o.Name == EffectTemplates.RootName(EffectTemplates.Stun));
    }
}
