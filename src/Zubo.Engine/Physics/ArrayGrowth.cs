namespace Zubo.Engine.Physics;

/// <summary>
/// Grows an array as the framework's resize does, through the non-generic copy: the framework's generic resize over
/// the engine's own structs is not in the ahead-of-time image and was compiled at run time, mid-match.
/// </summary>
internal static class ArrayGrowth
{
    public static void Resize<T>(ref T[] items, int length)
    {
        var resized = new T[length];
        Array.Copy(items, resized, Math.Min(items.Length, length));
        items = resized;
    }
}
