using System.Runtime.CompilerServices;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Animation;

/// <summary>
/// The world's animators and animation players, run once a frame in the order they were switched on. One handler on
/// the world's animation phase runs them all: a multicast event copies its whole list of handlers each time an effect
/// with an animator comes or goes, and calls each handler through a stub. Like the event, a pass runs the members it
/// had when it began, so one switched off meanwhile is still called (and sees itself off) and one switched on waits.
/// </summary>
internal sealed class AnimationPass
{
    private static readonly ConditionalWeakTable<World, AnimationPass> Passes = new();

    private readonly List<Action> _members = new();
    private Action[] _pass = [];
    private bool _running;

    private AnimationPass(World world) => world.Animating += Run;

    public static void Join(World world, Action animate) => Passes.GetValue(world, static w => new AnimationPass(w))._members.Add(animate);

    public static void Leave(World world, Action animate)
    {
        if (Passes.TryGetValue(world, out var pass)) pass._members.Remove(animate);
    }

    private void Run()
    {
        var count = _members.Count;
        var snapshot = _running || _pass.Length < count ? new Action[Math.Max(count, _pass.Length * 2)] : _pass;
        _members.CopyTo(snapshot);
        var outer = _running;
        if (!outer) _pass = snapshot;
        _running = true;
        try
        {
            for (var i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            _running = outer;
            if (!outer) Array.Clear(snapshot, 0, count);
        }
    }
}
