using System.Collections;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Player;
using Zubo.Game.Persistence.Network;

namespace Zubo.Game.Core.Time;

/// <summary>
/// The project-wide clock of the timed content and the online gate. The GooglePlay build asks the
/// backend for the time, the Yandex build takes the device clock, the others never get a time. Once it
/// has one, the clock runs one second per second and the loaded events are raised, then again at
/// every scene load so that each new scene can build its timed content.
/// </summary>
public sealed class TimeManager
{
    public const string TimePath = "time";

    private readonly NetworkRequests _networkRequests;
    private readonly PlayerValues _playerValues;
    private readonly CoroutinesRunner _coroutinesRunner;
    private readonly BuildInfo _buildInfo;
    private readonly ISettingsStore _settings;
    private readonly EmbeddedBackend _backend;
    private bool _tryingToConnect;
    private Routine? _advance;

    public TimeManager(NetworkRequests networkRequests, PlayerValues playerValues, CoroutinesRunner coroutinesRunner, BuildInfo buildInfo,
        SceneManager scenes, ISettingsStore settings, EmbeddedBackend backend)
    {
        _backend = backend;
        _networkRequests = networkRequests;
        _playerValues = playerValues;
        _coroutinesRunner = coroutinesRunner;
        _buildInfo = buildInfo;
        _settings = settings;
        scenes.SceneLoaded += _ => RaiseLoadedEvents();
    }

    /// <summary>The time last received.</summary>
    public DateTime ServerTime { get; private set; }

    /// <summary>The running clock: <see cref="ServerTime"/> plus the seconds counted since.</summary>
    public DateTime CurrentTime { get; private set; }

    /// <summary>A time has been received and the last request did not fail.</summary>
    public bool IsTimeLoaded { get; private set; }

    /// <summary>A time has been received at least once in this run.</summary>
    public bool IsOnlineTimeLoaded { get; private set; }

    /// <summary>A backend time request is under way; callers that ask for the time check it first.</summary>
    public bool TryingToConnect => _tryingToConnect;

    public event Action? OnTimeLoaded;

    public event Action? OnlineTimeLoaded;

    /// <summary>Asks for the time unless a request is already under way.</summary>
    public void TryToGetServerTime()
    {
        if (!_tryingToConnect) GetServerTime();
    }

    public void GetServerTime()
    {
        switch (_buildInfo.CurrentReleaseShop)
        {
            case BuildInfo.ReleaseShop.GooglePlay:
                _tryingToConnect = true;
                SendWhenBackendStarted();
                break;
            case BuildInfo.ReleaseShop.Yandex:
                SetupServerTime(DateTime.Now);
                break;
            case BuildInfo.ReleaseShop.Huawei:
            case BuildInfo.ReleaseShop.AppStore:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(BuildInfo.CurrentReleaseShop), _buildInfo.CurrentReleaseShop, "Unknown release shop");
        }
    }

    /// <summary>Reads a date and time from the reply text; null when it holds none (see <see cref="ServerTimeText"/>).</summary>
    public static DateTime? ParseDateTime(string? text) => ServerTimeText.Parse(text);

    /// <summary>Takes a time as the server's: the clock restarts from it and the loaded events are raised.</summary>
    public void SetupServerTime(DateTime time)
    {
        ServerTime = time;
        CurrentTime = time;
        IsTimeLoaded = true;
        IsOnlineTimeLoaded = true;
        _tryingToConnect = false;
        try
        {
            RaiseLoadedEvents();
        }
        finally
        {
            // A failing subscriber must not leave the clock standing.
            StartAdvance();
        }
    }

    /// <summary>Stores a date as six integers under id + "_Year", "_Month", "_Day", "_Hour", "_Minute", "_Second".</summary>
    public void SaveDateInPrefs(DateTime date, string id)
    {
        _settings.SetInt(id + "_Year", date.Year);
        _settings.SetInt(id + "_Month", date.Month);
        _settings.SetInt(id + "_Day", date.Day);
        _settings.SetInt(id + "_Hour", date.Hour);
        _settings.SetInt(id + "_Minute", date.Minute);
        _settings.SetInt(id + "_Second", date.Second);
    }

    /// <summary>The date stored under the id; the zero date, with a log line, when the stored numbers name no date.</summary>
    public DateTime LoadDateFromPrefs(string id)
    {
        int year = _settings.GetInt(id + "_Year"), month = _settings.GetInt(id + "_Month"), day = _settings.GetInt(id + "_Day");
        int hour = _settings.GetInt(id + "_Hour"), minute = _settings.GetInt(id + "_Minute"), second = _settings.GetInt(id + "_Second");
        try
        {
            return new DateTime(year, month, day, hour, minute, second);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Error($"Stored date '{id}' is not a date ({year}-{month}-{day} {hour}:{minute}:{second}); using the zero date");
            return default;
        }
    }

    // The in-process backend starts while the game does; the request waits for it, the frames do not.
    private void SendWhenBackendStarted()
    {
        if (_backend.Started.IsCompleted)
        {
            SendTimeRequest();
            return;
        }

        try
        {
            _coroutinesRunner.StartRoutine(SendOnceStarted());
        }
        catch (InvalidOperationException)
        {
            // No routine can run: the request goes now, and fails like any unanswered one if nothing listens yet.
            SendTimeRequest();
        }
    }

    private IEnumerator SendOnceStarted()
    {
        yield return Wait.Until(() => _backend.Started.IsCompleted);
        SendTimeRequest();
    }

    private void SendTimeRequest() => _networkRequests.GetTimeData(TimePath, OnServerTimeLoaded, _playerValues.AuthToken);

    private void OnServerTimeLoaded(string reply, bool success)
    {
        var time = success ? ParseDateTime(reply) : null;
        if (time is { } received)
        {
            SetupServerTime(received);
            return;
        }

        if (success) Log.Warning($"Server time reply holds no date and time: '{Shorten(WithoutToken(reply))}'");
        else TestingUtilities.TestDebugLog("Server time not loaded");
        IsTimeLoaded = false;
        _tryingToConnect = false;
    }

    private void RaiseLoadedEvents()
    {
        if (!IsOnlineTimeLoaded) return;
        OnTimeLoaded?.Invoke();
        OnlineTimeLoaded?.Invoke();
    }

    private void StartAdvance()
    {
        _coroutinesRunner.StopRoutine(_advance);
        _advance = null;
        try
        {
            _advance = _coroutinesRunner.StartRoutine(AdvanceEverySecond());
        }
        catch (InvalidOperationException error)
        {
            Log.Error($"Server clock cannot run: {error.Message}");
        }
    }

    /// <summary>
    /// One second per second for the rest of the run. Seconds are counted from the start, not from the
    /// frame that ended the last wait, so frame lengths never make the clock fall behind; a long frame
    /// adds every whole second it spanned.
    /// </summary>
    private IEnumerator AdvanceEverySecond()
    {
        var clock = _coroutinesRunner.World.Time;
        var nextSecond = clock.ElapsedPrecise + 1;
        while (true)
        {
            yield return Wait.Until(() => clock.ElapsedPrecise + 1e-9 >= nextSecond);
            while (clock.ElapsedPrecise + 1e-9 >= nextSecond)
            {
                CurrentTime = CurrentTime.AddSeconds(1);
                nextSecond += 1;
            }
        }
    }

    // A server that echoes the request must not bring the token into the log.
    private string WithoutToken(string reply) =>
        string.IsNullOrEmpty(_playerValues.AuthToken) ? reply : reply.Replace(_playerValues.AuthToken, "[token]", StringComparison.Ordinal);

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
