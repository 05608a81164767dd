using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CargoDrive.Window;

/// <summary>
/// Stops ALSA from printing its own diagnostics to stderr while the sound device is probed: on a
/// machine without a sound card it writes a screenful of lines, where the game wants to say it
/// once itself. Does nothing where ALSA is not present.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler)) return;
        // The handler is variadic in C; ours takes only the fixed arguments and ignores them.
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
