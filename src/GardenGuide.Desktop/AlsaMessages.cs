using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GardenGuide.Desktop;

/// <summary>
/// Keeps ALSA's own complaints off the console. Without a sound card, opening the sound device makes the library
/// print a dozen "ALSA lib" lines to standard error; the backend says in one log line that audio is off instead.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static int _silenced;

    /// <summary>Gives ALSA a handler that drops its messages; once, before the device opens. Nothing without ALSA.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _silenced, 1) == 1) return;
        try
        {
            SetErrorHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA library: nothing of it can reach the console either
        }
    }

    // The handler is variadic in C. The arguments after the format are never read, which the C calling conventions
    // of Linux allow: the caller places and removes them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
