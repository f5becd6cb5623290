using System.Runtime.InteropServices;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// On Linux, ALSA prints a page of errors to stderr while the mixer probes for a sound card that is not
/// there. Those lines say nothing our own one-line warning does not, so they are silenced while the device
/// opens and ALSA's own reporting is restored afterwards.
/// </summary>
internal static unsafe class RaylibAudioAlsa
{
    private static nint _library;
    private static delegate* unmanaged[Cdecl]<nint, int> _setHandler;

    /// <summary>Swaps ALSA's error printer for a silent one (true) or puts it back (false); a no-op without ALSA.</summary>
    public static void Quiet(bool quiet)
    {
        if (!OperatingSystem.IsLinux() || !Bind()) return;
        delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> ignore = &Ignore;
        // NOTE: a null handler is ALSA's way of saying "use your default printer"
        _setHandler(quiet ? (nint)ignore : 0);
    }

    private static bool Bind()
    {
        if (_setHandler != null) return true;
        if (_library == -1) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out _library) ||
            !NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out nint export))
        {
            _library = -1;
            return false;
        }
        _setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        return true;
    }

    // ALSA's handler is variadic; the fixed arguments arrive in the same places, and the rest are ignored
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
