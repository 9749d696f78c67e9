using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// While the audio device is looked for, the Linux sound library prints a line of its own to standard
/// error for every output it tries and does not find ("Unknown PCM default", ...). Its reporter is swapped
/// for a silent one for the probe only, so a machine without sound says so once, in the game's own line,
/// and later errors of a device that was found still reach standard error.
/// </summary>
internal static unsafe class QuietAlsaProbe
{
    private const string Library = "libasound.so.2";

    [DllImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The library calls this with more (variadic) arguments; the C calling convention leaves them to the caller.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Runs <paramref name="probe"/> with the sound library's error lines silenced where that library exists.</summary>
    public static void Run(Action probe)
    {
        bool silenced = OperatingSystem.IsLinux() && TrySet(&Ignore);
        try
        {
            probe();
        }
        finally
        {
            // A null reporter is the library's own default again.
            if (silenced) TrySet(null);
        }
    }

    private static bool TrySet(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            return SetErrorHandler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
