using Zubo.Engine.Resources;
using Zubo.Game.Core.Localisation;

namespace Zubo.Game.Core.Composition;

/// <summary>
/// What one run of the game keeps behind its static entry points: the text table and language, the run's
/// singleton object and the testing-only log switch. The run's project container owns it; the statics reach the
/// run of the calling flow, so several runs in one process (tests side by side) never see each other's state.
/// </summary>
public sealed class RunState
{
    private static readonly AsyncLocal<RunState?> Ambient = new();

    /// <param name="content">The content the texts are read from; null reads the content beside the executable.</param>
    public RunState(ResourceLoader? content)
    {
        Localisation = new LocalisationState(content);
    }

    /// <summary>
    /// The run of the calling flow. A flow on which no run began (a lone widget in a test) gets one of its own,
    /// reading the shipped content.
    /// </summary>
    public static RunState Current => Ambient.Value ?? new RunState(null).MakeCurrent();

    public LocalisationState Localisation { get; internal set; }

    internal Build.TestingUtilities? TestingUtilities { get; set; }

    internal GlobalScripts? GlobalScripts { get; set; }

    internal bool GlobalScriptsSpawned { get; set; }

    /// <summary>Makes this the run that the static entry points of the calling flow reach.</summary>
    public RunState MakeCurrent()
    {
        Ambient.Value = this;
        return this;
    }
}
