using System.Runtime.InteropServices;

namespace Zubo.Engine.Raylib;

/// <summary>
/// A one-channel texture read as white with the channel as its alpha, the way a glyph atlas is drawn: half the
/// memory of grey and alpha, where the grey was always white. Raylib has no call for a texture's swizzle, so the two
/// OpenGL 1.1 entry points it takes are looked up in the system's GL library; where they cannot be found, atlases
/// keep both channels.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly Lazy<(nint Bind, nint Parameters)> EntryPoints = new(Find);

    /// <summary>Whether the swizzle can be set; safe on any thread, before the window opens.</summary>
    public static bool Supported => EntryPoints.Value.Bind != 0;

    /// <summary>Makes the texture read its red channel as alpha under white; on the window's thread, its context current.</summary>
    public static void ReadRedAsAlpha(uint textureId)
    {
        var (bind, parameters) = EntryPoints.Value;
        if (bind == 0) throw new InvalidOperationException("The GL library gives no texture swizzle.");
        var mask = stackalloc int[] { One, One, One, Red };
        ((delegate* unmanaged<int, uint, void>)bind)(Texture2D, textureId);
        ((delegate* unmanaged<int, int, int*, void>)parameters)(Texture2D, TextureSwizzleRgba, mask);
        ((delegate* unmanaged<int, uint, void>)bind)(Texture2D, 0);
    }

    private static (nint, nint) Find()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return (0, 0);
        if (!NativeLibrary.TryGetExport(library, "glBindTexture", out var bind)) return (0, 0);
        if (!NativeLibrary.TryGetExport(library, "glTexParameteriv", out var parameters)) return (0, 0);
        return (bind, parameters);
    }
}
