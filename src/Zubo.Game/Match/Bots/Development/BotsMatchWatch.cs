using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Navigation;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Bots.Development;

/// <summary>
/// Watches a whole match of bots for what a playing match must show: every character fires, dies and respawns; no
/// living character stands still for long while the match runs; nothing is logged as an error. The headless match
/// tests and the sweep under bench/ read it.
/// </summary>
public sealed class BotsMatchWatch : ILogSink, IDisposable
{
    /// <summary>Seconds a living character may stand on one spot while the match runs.</summary>
    public const double LongestStill = 10;

    // Moving less than this from where it stood counts as standing still.
    private const float StillDistance = 0.25f;

    private readonly MatchInfo _match;
    private readonly List<Watched> _characters = new();
    private readonly List<string> _errors = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private bool _running;

    public BotsMatchWatch(MatchInfo match)
    {
        _match = match;
        foreach (var team in match.TeamsCharactersComponents.Values)
        {
            foreach (var components in team)
            {
                if (components.CharacterMatchInfo is not { } info) continue;
                var watched = new Watched(components, info);
                info.DeathEvent += () => watched.Deaths++;
                info.RespawnEvent += () =>
                {
                    watched.Respawns++;
                    watched.Anchor = null;
                };
                if (components.WeaponHandler is { } weapon)
                {
                    weapon.DefaultAttackEvent += () => watched.Shots++;
                    weapon.UltimateAttackEvent += () => watched.Shots++;
                }

                _characters.Add(watched);
            }
        }

        match.MatchStarted += () => _running = true;
        match.MatchEnded += () => _running = false;
        Log.AddSink(this);
    }

    public LogLevel MinimumLevel => LogLevel.Error;

    public IReadOnlyList<string> Errors => _errors;

    public int Characters => _characters.Count;

    /// <summary>Each character's name with its shots, deaths, respawns and longest stand, one line each.</summary>
    public IEnumerable<string> Summary() => _characters.Select(c =>
        $"{c.Info.CharacterNickname} ({c.Info.Character}, {c.Info.Team}): shots {c.Shots}, deaths {c.Deaths}, respawns {c.Respawns}, longest stand {c.LongestStill:F1} s");

    /// <summary>What the match failed to show; empty when it played as a match must.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>(_errors.Select(error => $"logged error: {error}"));
        foreach (var c in _characters)
        {
            var name = $"{c.Info.CharacterNickname} ({c.Info.Character}, {c.Info.Team})";
            if (c.Shots == 0) problems.Add($"{name} never fired");
            if (c.Deaths == 0) problems.Add($"{name} never died");
            if (c.Respawns == 0) problems.Add($"{name} never respawned");
            if (c.LongestStill > LongestStill) problems.Add($"{name} stood still for {c.LongestStill:F1} s");
        }

        return problems;
    }

    /// <summary>Called once a frame with the game time.</summary>
    public void Sample(double time)
    {
        foreach (var c in _characters)
        {
            if (!_running || c.Info.IsDead || c.Components.IsDestroyed || !c.Components.SceneObject.ActiveInHierarchy)
            {
                c.Anchor = null;
                continue;
            }

            var position = c.Components.Transform.Position;
            if (c.Anchor is not { } anchor || NavigationSurface.GroundDistance(anchor, position) > StillDistance)
            {
                c.Anchor = position;
                c.Since = time;
                continue;
            }

            c.LongestStill = Math.Max(c.LongestStill, time - c.Since);
        }
    }

    public void Write(LogLevel level, string message)
    {
        // The log is the process's: only what the watched match's own thread logs is the match's.
        if (level >= LogLevel.Error && Environment.CurrentManagedThreadId == _thread) lock (_errors) _errors.Add(message);
    }

    public void Dispose() => Log.RemoveSink(this);

    private sealed class Watched(CharacterComponents components, CharacterMatchInfo info)
    {
        public CharacterComponents Components { get; } = components;
        public CharacterMatchInfo Info { get; } = info;
        public int Shots { get; set; }
        public int Deaths { get; set; }
        public int Respawns { get; set; }
        public Vector3? Anchor { get; set; }
        public double Since { get; set; }
        public double LongestStill { get; set; }
    }
}
