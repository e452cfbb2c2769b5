using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;
using Zubo.Game.Persistence.Network;

namespace Zubo.Backend.Tests;

/// <summary>
/// The game's transport on a world stepped by hand: a persistent runner, the developer switches and
/// <see cref="NetworkRequests"/> pointed at a base address. Replies come from real loopback servers, so
/// the rig steps frames until a callback has run.
/// </summary>
public sealed class TransportRig : IDisposable
{
    public TransportRig(string baseAddress, double timeoutSeconds = 10, DeveloperSwitches? switches = null, string testAddress = "")
    {
        var runnerObject = World.CreateObject("CoroutinesRunner");
        Runner = runnerObject.AddComponent<CoroutinesRunner>();
        Testing = World.CreateObject("TestingUtilities").AddComponent(new TestingUtilities(switches ?? new DeveloperSwitches()));
        Configuration = new GameConfiguration();
        Configuration.Backend.ReleaseAddress = baseAddress;
        Configuration.Backend.TestAddress = testAddress;
        Configuration.Backend.RequestTimeoutSeconds = timeoutSeconds;
        Requests = new NetworkRequests(Configuration);
        Requests.Construct(Testing, Runner);
    }

    public World World { get; } = new();
    public CoroutinesRunner Runner { get; }
    public TestingUtilities Testing { get; }
    public GameConfiguration Configuration { get; }
    public NetworkRequests Requests { get; }

    public void Dispose() => Requests.Dispose();

    /// <summary>Runs frames until the condition holds; a generous real-time bound only keeps a broken test from hanging.</summary>
    public void StepUntil(Func<bool> condition) => Pump.Until(() => World.Step(1f / 60f), condition);
}

/// <summary>Steps a manual clock frame by frame while real replies arrive on other threads.</summary>
public static class Pump
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    public static void Until(Action frame, Func<bool> condition)
    {
        var started = DateTime.UtcNow;
        while (!condition())
        {
            if (DateTime.UtcNow - started > Bound) throw new TimeoutException("The awaited reply never arrived.");
            frame();
            Thread.Sleep(1);
        }
    }
}

/// <summary>What one completed call handed its callback, and on which thread.</summary>
public sealed class Completion
{
    public string? Text { get; private set; }
    public bool Success { get; private set; }
    public int Calls { get; private set; }
    public int ThreadId { get; private set; }
    public bool Done => Calls > 0;

    public void Receive(string text, bool success)
    {
        Text = text;
        Success = success;
        Calls++;
        ThreadId = Environment.CurrentManagedThreadId;
    }
}
