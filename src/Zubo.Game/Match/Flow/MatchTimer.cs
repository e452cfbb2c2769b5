using System.Collections;
using Zubo.Engine.Routines;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;

namespace Zubo.Game.Match.Flow;

/// <summary>
/// Counts a match down in whole seconds on the persistent routine runner: the first change comes one second after the
/// start with one second less, the warning at 15 seconds left, and the end right after the change to 0. Each second
/// is counted from the start, so frames of any length never add up to a late end. The match stops it when it ends
/// and when its scene goes.
/// </summary>
public sealed class MatchTimer
{
    public const int BeforeEndSeconds = 15;

    private readonly CoroutinesRunner _coroutinesRunner;
    private readonly TestingUtilities _testingUtilities;
    private Routine? _routine;

    public MatchTimer(CoroutinesRunner coroutinesRunner, TestingUtilities testingUtilities)
    {
        _coroutinesRunner = coroutinesRunner;
        _testingUtilities = testingUtilities;
    }

    /// <summary>Seconds left after each whole second.</summary>
    public event Action<int>? TimerChanged;

    public event Action? TimerBeforeEnd;
    public event Action? TimerEnded;

    public int SecondsLeft { get; private set; }

    public bool IsRunning => _routine is { IsRunning: true };

    /// <summary>Starts the countdown; the short-match switch replaces the time with its own.</summary>
    public void StartTimer(int timeInSeconds)
    {
        StopTimer();
        var seconds = _testingUtilities.ShortMatch ? _testingUtilities.MatchTime : timeInSeconds;
        _routine = _coroutinesRunner.StartRoutine(Countdown(seconds));
    }

    public void StopTimer()
    {
        _routine?.Stop();
        _routine = null;
    }

    private IEnumerator Countdown(int seconds)
    {
        var time = _coroutinesRunner.World.Time;
        var start = time.ElapsedPrecise;
        SecondsLeft = seconds;
        var passed = 0;
        while (SecondsLeft > 0)
        {
            passed++;
            yield return Wait.Seconds((float)Math.Max(0d, start + passed - time.ElapsedPrecise));
            SecondsLeft--;
            TimerChanged?.Invoke(SecondsLeft);
            if (SecondsLeft == BeforeEndSeconds) TimerBeforeEnd?.Invoke();
        }

        _routine = null;
        TimerEnded?.Invoke();
    }
}
