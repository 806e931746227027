using System.Runtime.InteropServices;

namespace Brackenwing.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a screenful of errors while the sound device is
/// looked for. The game says "playing silently" once instead, so ALSA's own error printer is switched off.
/// </summary>
public static unsafe class AlsaErrorSilencer
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // Kept loaded on purpose: the sound device opens the same library afterwards.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler takes a printf-style tail of arguments; ignoring them all is safe.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
