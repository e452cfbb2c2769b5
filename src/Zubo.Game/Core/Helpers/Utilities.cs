using System.Diagnostics;
using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;

// In Zubo.Game.Core itself: a namespace named Utilities would hide this class from the rest of the core.
namespace Zubo.Game.Core.Helpers;

/// <summary>
/// Small shared helpers: typed settings-store access with booleans kept as 1 and 0, angle and
/// direction helpers, the layer of a mask, and opening a link in the browser. The store helpers
/// are extensions of the store a service was given, so no store is held globally.
/// </summary>
public static class Utilities
{
    public const float DegreesToRadians = 0.017453292f;
    public const float RadiansToDegrees = 57.29578f;
    public const int TrajectoryPointsCount = 21;

    /// <summary>A float interval, as content and records carry it.</summary>
    public sealed class Range
    {
        public float Min;
        public float Max;

        public Range()
        {
        }

        public Range(float min, float max)
        {
            Min = min;
            Max = max;
        }
    }

    public static int GetStoredInt(this ISettingsStore store, string id) => store.GetInt(id);

    public static void SetStoredInt(this ISettingsStore store, string id, int value) => store.SetInt(id, value);

    public static float GetStoredFloat(this ISettingsStore store, string id) => store.GetFloat(id);

    public static void SetStoredFloat(this ISettingsStore store, string id, float value) => store.SetFloat(id, value);

    public static string GetStoredString(this ISettingsStore store, string id) => store.GetString(id);

    public static void SetStoredString(this ISettingsStore store, string id, string value) => store.SetString(id, value);

    /// <summary>True when the integer under the key is not 0; an absent key reads false.</summary>
    public static bool GetStoredBool(this ISettingsStore store, string id) => IntToBool(store.GetInt(id));

    public static void SetStoredBool(this ISettingsStore store, string id, bool value) => store.SetInt(id, BoolToInt(value));

    public static int BoolToInt(bool value) => value ? 1 : 0;

    public static bool IntToBool(int value) => value != 0;

    /// <summary>(cos a, sin a, 0) for an angle in degrees.</summary>
    public static Vector3 GetVectorFromAngle(float angle)
    {
        float radians = angle * DegreesToRadians;
        return new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
    }

    /// <summary>The angle of (x, y) in degrees, in [0, 360); 0 for a vector too short to have a direction.</summary>
    public static float GetAngleFromVectorFloat(Vector3 dir)
    {
        if (dir.Length() <= 0.00001f)
        {
            return 0f;
        }

        float angle = MathF.Atan2(dir.Y, dir.X) * RadiansToDegrees;
        if (angle < 0f)
        {
            angle += 360f;
        }

        // A tiny negative angle rounds up to 360 itself, which is 0 again.
        return angle >= 360f ? 0f : angle;
    }

    /// <summary>The ground direction of a yaw in degrees: (sin a, 0, cos a).</summary>
    public static Vector3 DirFromAngle(float angleInDegrees)
    {
        float radians = angleInDegrees * DegreesToRadians;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    /// <summary>
    /// The 21 points of an arc from begin to end on the ground: x and z move evenly, the height is
    /// sin(pi i / 20) times the given height, so the arc starts and ends at height 0.
    /// </summary>
    public static Vector3[] GetTrajectoryParabola(Vector3 begin, Vector3 end, float height)
    {
        int steps = TrajectoryPointsCount - 1;
        var points = new Vector3[TrajectoryPointsCount];
        for (int i = 0; i < TrajectoryPointsCount; i++)
        {
            float x = begin.X + ((end.X - begin.X) / steps * i);
            float z = begin.Z + ((end.Z - begin.Z) / steps * i);
            float y = MathF.Sin(MathF.PI * i / steps) * height;
            points[i] = new Vector3(x, y, z);
        }

        return points;
    }

    /// <summary>The index of the highest layer in the mask; -1 for an empty mask.</summary>
    public static int LayermaskToLayer(int layerMask) =>
        layerMask == 0 ? -1 : BitOperations.Log2(unchecked((uint)layerMask));

    /// <summary>
    /// Opens a web address in the system browser. Only absolute http and https addresses are
    /// opened, so a bad configuration value can never start another program; failures are logged.
    /// </summary>
    public static bool OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Not a web address, not opened: \"{url}\"");
            return false;
        }

        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open", address.AbsoluteUri) { UseShellExecute = false };
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The browser could not be started for {address.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }
}
