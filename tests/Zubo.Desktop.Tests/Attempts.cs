namespace Zubo.Desktop.Tests;

/// <summary>
/// For checks of one moment in a running game (what is in flight when the picture is taken, a click racing the game's
/// clock): a loaded machine can miss the moment once, a real fault misses it every time.
/// </summary>
public static class Attempts
{
    public const int Moment = 3;

    /// <summary>Runs the attempt until it passes, at most the given number of times; the last failure is the test's.</summary>
    public static void UpTo(int times, Action attempt)
    {
        for (var tried = 1; ; tried++)
        {
            try
            {
                attempt();
                return;
            }
            catch (Xunit.Sdk.XunitException) when (tried < times)
            {
            }
        }
    }
}
