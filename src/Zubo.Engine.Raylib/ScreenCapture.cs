/*
 * Reads the screen's pixels back, encodes them as PNG in native memory and writes those bytes to
 * disk. The image and the encoded buffer are both unmanaged, so nested finally blocks release them
 * even when the write throws.
 */
using Raylib_cs;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Raylib;

/// <summary>Writes the frame being drawn to a PNG file.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Call after the frame is drawn and before it is presented. False (and logged) when the file could not be written.</summary>
    public static bool Save(string path)
    {
        // Raylib queues draws in a batch; without this flush, those still waiting would be missing
        // from the pixels read next.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* fileType = ".png\0"u8)
                png = RL.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (png is null || size <= 0)
            {
                Log.Error($"Screenshot could not be encoded as PNG ({image.Width}x{image.Height})");
                return false;
            }
            try
            {
                var directory = Path.GetDirectoryName(path);
                // A bare name such as "shot.png" gives an empty directory, which CreateDirectory
                // would reject with an ArgumentException.
                if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
                // The span views the native buffer without copying it, so the write has to finish
                // before MemFree runs.
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                RL.MemFree(png);
            }
            Log.Info($"Screenshot written to {path} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}", error);
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
