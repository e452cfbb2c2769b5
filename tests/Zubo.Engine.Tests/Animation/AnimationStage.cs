using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Hosting;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Animation;

/// <summary>
/// A booted headless engine on the manual clock with a content folder of its own, and a small model:
/// "Model" with "Body", and "Body/Arm" under it.
/// </summary>
internal sealed class AnimationStage : IDisposable
{
    public const float Frame = 0.25f;

    private readonly ScratchDirectory _content = new();
    private readonly HeadlessHost _host;

    public AnimationStage()
    {
        var game = new GameDefinition
        {
            ContentRoot = _content.Path,
            BuildList = [new("Stage", _ => { })],
            BuildProject = _ => { },
        };
        _host = new HeadlessHost(game, new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        _host.Engine.World.RethrowHookErrors = true;
        _host.Boot();
        Assets = new AnimationAssets(new ResourceLoader(_content.Path));

        Model = World.CreateObject("Model");
        Body = World.CreateObject("Body", Model.Transform);
        Arm = World.CreateObject("Arm", Body.Transform);
        Arm.Transform.LocalPosition = new Vector3(1, 0, 0);
    }

    public World World => _host.Engine.World;
    public AnimationAssets Assets { get; }
    public SceneObject Model { get; }
    public SceneObject Body { get; }
    public SceneObject Arm { get; }

    public void Write(string path, string json) => _content.Write(path + ".json", json);

    public AnimationClip Clip(string path, string json)
    {
        Write(path, json);
        return Assets.LoadClip(path);
    }

    public AnimatorController Controller(string path, string json)
    {
        Write(path, json);
        return Assets.LoadController(path);
    }

    public Animator AddAnimator(AnimatorController controller, SceneObject? on = null)
    {
        var animator = new Animator { Controller = controller };
        return (on ?? Model).AddComponent(animator);
    }

    public AnimationPlayer AddPlayer(SceneObject? on, params AnimationClip[] clips)
    {
        var player = new AnimationPlayer { PlayAutomatically = false };
        foreach (var clip in clips) player.AddClip(clip);
        return (on ?? Model).AddComponent(player);
    }

    /// <summary>Frames of exactly the given length, so that times add up without rounding.</summary>
    public void Frames(int count, float length = Frame)
    {
        for (var i = 0; i < count; i++) _host.Engine.Frame(length);
    }

    /// <summary>Frames of 1/60 s, the last one shorter, as the desktop would run them.</summary>
    public void Advance(double seconds) => _host.Advance(seconds);

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }
}
