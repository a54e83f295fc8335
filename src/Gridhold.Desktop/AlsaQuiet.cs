using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gridhold.Desktop;

/// <summary>
/// Keeps the ALSA library from printing its own error lines to the terminal when there is no
/// sound card: the game already logs one line and runs silently. Linux only; elsewhere, or
/// without ALSA, it does nothing.
/// </summary>
public static unsafe class AlsaQuiet
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // the handler is variadic in C; ours takes the fixed arguments and ignores the rest
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
    }
}
