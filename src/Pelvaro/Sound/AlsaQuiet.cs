using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pelvaro.Desktop.Sound;

/// <summary>
/// Keeps ALSA's own complaints off stderr: on a machine with no sound card, opening the audio device makes
/// the ALSA library print some thirty lines about cards it cannot find, while the game only needs to know
/// that there is no device (one line in the debug log says so). Where there is no ALSA this does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The same library the audio device loads, so its one error handler is the one replaced.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
    }

    // ALSA's handler takes a format and its arguments after these; they are ignored with the rest.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
