using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error lines ("ALSA lib pcm.c:… Unknown PCM default") off the terminal. raylib's audio
/// opens ALSA itself, and on a machine without a sound card ALSA writes a screen of them to standard error
/// before the game can say, in one line, that it plays without sound. ALSA lets a program replace the
/// printer of those lines (<c>snd_lib_error_set_handler</c>); this installs one that drops them. Where ALSA
/// is not installed (or not on Linux) there is nothing to quiet and nothing happens.
/// NOTE: install before the audio device is opened, and keep the library loaded: the handler is ALSA's
/// process-wide setting, shared with the copy raylib's audio loads by the same name.
/// </summary>
public static unsafe class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    private static nint _library;

    /// <summary>True when ALSA was found and its error lines are now dropped.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        if (_library == 0 && !NativeLibrary.TryLoad(Library, out _library))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var export))
        {
            return false;
        }

        // int snd_lib_error_set_handler(snd_lib_error_handler_t handler); 0 on success.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        return setHandler(&Drop) == 0;
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); the fixed arguments arrive in the
    // same registers on the ABIs this runs on, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
