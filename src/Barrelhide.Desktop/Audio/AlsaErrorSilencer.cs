using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Barrelhide.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error printer off standard error. Opening the audio device on a Linux machine without a
/// sound card makes libasound print some forty lines of its configuration search; our sound output says the
/// same in one line ("No audio device was found"). Nothing happens where libasound is not installed.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        _ = set(&Ignore);
    }

    // ALSA's handler is variadic; the arguments after the format are the caller's to clean up, so a handler that
    // reads none of them may leave them out.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
