using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Raylib;

/// <summary>Sends Raylib's own trace messages of warning level and above to the engine log.</summary>
internal static unsafe partial class RaylibLog
{
    private const int MessageCapacity = 1024;
    private static bool formatterMissing;

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* arguments)
    {
        // An exception must never cross back into native code.
        try
        {
            var message = "raylib: " + Format(format, arguments);
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else if (level >= (int)TraceLogLevel.Warning) Log.Warning(message);
        }
        catch (Exception)
        {
        }
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        if (!formatterMissing)
        {
            try
            {
                var buffer = stackalloc byte[MessageCapacity];
                var written = OperatingSystem.IsWindows()
                    ? WindowsFormat(buffer, MessageCapacity, format, arguments)
                    : UnixFormat(buffer, MessageCapacity, format, arguments);
                if (written >= 0) return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
            }
            catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
            {
                formatterMissing = true;
            }
        }
        // Without the C formatter the template itself still says what happened.
        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    // A va_list reaches the callback as a pointer on every platform we ship for.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
