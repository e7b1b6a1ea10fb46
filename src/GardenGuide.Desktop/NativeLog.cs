using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using GardenGuide.Platform.Services;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>
/// The native libraries' own lines in the app's log instead of on the console: raylib's warnings (a glyph larger than
/// its font size, a sound device that cannot be opened) and the ALSA sound library's complaints (no sound card) go to
/// the log's file only, raylib's errors are errors. The hooks are the process's, so one log takes them.
/// </summary>
internal static unsafe partial class NativeLog
{
    private static ILog? _log;

    /// <summary>From now on raylib writes to this log.</summary>
    public static void Route(ILog log)
    {
        Volatile.Write(ref _log, log);
        Raylib.SetTraceLogCallback(&Trace);
    }

    /// <summary>
    /// From now on ALSA writes to the log raylib writes to, and nowhere while none is routed: called by the audio backend
    /// just before the sound device opens, on its own thread, since loading the library takes milliseconds that the
    /// window's start need not wait for.
    /// </summary>
    public static void RouteAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler(&Alsa);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA here: nothing of it can speak
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Trace(int level, sbyte* text, sbyte* args)
    {
        // nothing may be thrown back into native code
        try
        {
            if (Volatile.Read(ref _log) is not { } log) return;
            var message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error) log.Error(message);
            else log.Debug(message);
        }
        catch (Exception)
        {
        }
    }

    /// <summary>
    /// libasound's error handler. It is called as a variadic function (file, line, function, error, format, then the
    /// format's arguments); only the fixed arguments are read, which the C calling conventions of the platforms with
    /// ALSA pass as they would to a plain function, so the format is logged unexpanded.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Alsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            if (Volatile.Read(ref _log) is not { } log) return;
            var where = $"{Marshal.PtrToStringUTF8((nint)file)}:{line} {Marshal.PtrToStringUTF8((nint)function)}";
            var code = error != 0 ? $" (error {error})" : "";
            log.Debug($"ALSA: {where}: {Marshal.PtrToStringUTF8((nint)format)}{code}");
        }
        catch (Exception)
        {
        }
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
