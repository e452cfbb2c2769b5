/*
 * Checks that TemplateAnimations gives the same animator whether it was prepared ahead or compiled
 * on demand. The tests call Prepare with a loader and a path, then ask Controller for the result,
 * often beside a second TemplateAnimations that was never prepared. Cases that need other content
 * use CopyOfAnimations, which writes a changed copy of the animation files to a temporary root
 * with a loader of its own.
 */
using Zubo.Engine.Resources;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Combat.Presentation;
using Zubo.Game.Tests.StaticData;

namespace Zubo.Game.Tests.Presentation;

/// <summary>The characters' animator compiled ahead on a worker is the one every model gets, and a broken one fails as ever.</summary>
public sealed class TemplateAnimationsTests
{
    [Fact]
    public void A_prepared_controller_is_handed_over_whole_and_kept()
    {
        var resources = GameAssetTypes.CreateLoader(GameFixture.ContentRoot);
        var prepared = new TemplateAnimations();
        prepared.Prepare(resources, CharacterRig.ControllerPath);
        var plain = new TemplateAnimations();

        var handed = prepared.Controller(resources, CharacterRig.ControllerPath);
        var compiled = plain.Controller(resources, CharacterRig.ControllerPath);

        // Asking again must return the same instance, not a fresh compilation.
        Assert.Same(handed, prepared.Controller(resources, CharacterRig.ControllerPath));
        // The two controllers come from separate TemplateAnimations, so they are compared by
        // parameter names and clip names and lengths, not by reference.
        Assert.Equal(compiled.ParameterNames, handed.ParameterNames);
        Assert.Equal(compiled.Clips.Select(c => (c.Name, c.Length)), handed.Clips.Select(c => (c.Name, c.Length)));
        // The clips it compiled are the ones the effects and models ask for afterwards.
        Assert.Contains(prepared.Clip(resources, "Animations/Characters/Run"), handed.Clips);
    }

    [Fact]
    public void A_controller_prepared_for_another_loader_is_not_handed_to_this_one()
    {
        // The different run length marks where a controller came from: 0.5 means the first
        // loader's content and 0.75 the second's.
        using var copy = CopyOfAnimations("\"Length\": 0.5", "\"Length\": 0.75");
        var first = GameAssetTypes.CreateLoader(GameFixture.ContentRoot);
        var second = GameAssetTypes.CreateLoader(copy.Root);
        var animations = new TemplateAnimations();
        animations.Prepare(first, CharacterRig.ControllerPath);

        var forSecond = animations.Controller(second, CharacterRig.ControllerPath);

        // The path is the same for both loaders, so only a result tied to the loader as well can
        // give 0.75 here.
        Assert.Equal(0.75f, forSecond.Clips.Single(c => c.AssetPath == "Animations/Characters/Run.json").Length);
        Assert.Same(forSecond, animations.Controller(second, CharacterRig.ControllerPath));
    }

    [Fact]
    public void A_broken_clip_met_on_the_worker_is_reported_by_the_first_ask_with_the_same_error()
    {
        using var copy = CopyOfAnimations("\"Length\": 0.5", "\"Length\": 0");

        var prepared = new TemplateAnimations();
        var resources = GameAssetTypes.CreateLoader(copy.Root);
        // Prepare stands outside the Throws check, so it must not raise the clip's error itself;
        // the error has to wait for the Controller call.
        prepared.Prepare(resources, CharacterRig.ControllerPath);
        var fromPrepared = Assert.Throws<ContentException>(() => prepared.Controller(resources, CharacterRig.ControllerPath));
        var fromPlain = Assert.Throws<ContentException>(() =>
            new TemplateAnimations().Controller(GameAssetTypes.CreateLoader(copy.Root), CharacterRig.ControllerPath));

        // Path, field and message must all match, so a content error reads the same whichever way
        // it was met.
        Assert.Equal((fromPlain.AssetPath, fromPlain.Field, fromPlain.Message), (fromPrepared.AssetPath, fromPrepared.Field, fromPrepared.Message));
        Assert.Equal("Animations/Characters/Run.json", fromPrepared.AssetPath);
    }

    // The animations folder with the run clip's text changed.
    private static TempContent CopyOfAnimations(string text, string replacement)
    {
        // The caller owns the copy and must dispose it after its loaders are done with the files.
        var copy = new TempContent();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameFixture.ContentRoot, "Animations"), "*.json", SearchOption.AllDirectories))
            copy.Write(Path.GetRelativePath(GameFixture.ContentRoot, file), File.ReadAllText(file));
        var run = Path.Combine(copy.Root, "Animations/Characters/Run.json");
        var before = File.ReadAllText(run);
        // Replace does nothing when the text is absent, so this stops a test from running on
        // unchanged content after the clip file is edited.
        Assert.Contains(text, before);
        File.WriteAllText(run, before.Replace(text, replacement));
        return copy;
    }
}
