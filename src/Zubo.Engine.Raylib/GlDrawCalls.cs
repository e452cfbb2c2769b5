using System.Runtime.InteropServices;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Counts the draw calls that reach OpenGL, whoever makes them (our meshes, Raylib's batch flushes, its text), by
/// standing in for Raylib's own pointers to the four draw functions it calls. The count is the process's, as those
/// pointers are; a library without them (another build of Raylib) is left alone and nothing is counted.
/// </summary>
internal static unsafe class GlDrawCalls
{
    private static delegate* unmanaged<uint, int, int, void> _drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> _drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> _drawElementsInstanced;
    private static long _total;
    private static bool _tried;

    /// <summary>Whether draws are being counted.</summary>
    public static bool Counting { get; private set; }

    /// <summary>Draw calls made since counting began.</summary>
    public static long Total => _total;

    /// <summary>Starts counting, once the window's GL functions are loaded; later calls do nothing.</summary>
    public static void Install()
    {
        if (_tried) return;
        _tried = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return;
        if (!Slot(library, "glad_glDrawArrays", out var arrays) || !Slot(library, "glad_glDrawElements", out var elements)
            || !Slot(library, "glad_glDrawArraysInstanced", out var arraysInstanced)
            || !Slot(library, "glad_glDrawElementsInstanced", out var elementsInstanced))
        {
            return;
        }
        // Without a loaded context the slots are empty; nothing is wrapped then.
        if (*arrays == 0 || *elements == 0) return;

        _drawArrays = (delegate* unmanaged<uint, int, int, void>)*arrays;
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elements;
        _drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)*arraysInstanced;
        _drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)*elementsInstanced;
        *arrays = (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *elements = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        if (*arraysInstanced != 0) *arraysInstanced = (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced;
        if (*elementsInstanced != 0) *elementsInstanced = (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced;
        Counting = true;
    }

    private static bool Slot(nint library, string name, out nint* slot)
    {
        var found = NativeLibrary.TryGetExport(library, name, out var address);
        slot = (nint*)address;
        return found;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        _total++;
        _drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        _total++;
        _drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        _total++;
        _drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        _total++;
        _drawElementsInstanced(mode, count, type, indices, instances);
    }
}
