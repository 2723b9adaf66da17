using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace WobbleDash.Engine.Audio;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a dozen "cannot find card" lines to stderr while
/// the device is probed. Its error handler is process-wide, so replacing it with one that drops the
/// message keeps stderr to our own single line. Does nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<nint, int>)setHandler;
        set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Drop);
    }

    // ALSA declares the handler variadic; the extra arguments are simply never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
