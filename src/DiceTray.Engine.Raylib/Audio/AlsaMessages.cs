using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DiceTray.Engine.Raylib.Audio;

/// <summary>
/// ALSA prints its configuration complaints straight to standard error when a machine has no sound card (CI, a
/// container, a headless server). Those lines look like failures but only mean "no speakers", which the app handles
/// by going silent, so they are swallowed before the audio device is opened.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
        // The library stays loaded: the handler must outlive every later call into ALSA.
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
