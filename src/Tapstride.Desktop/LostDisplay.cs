using System.Runtime.InteropServices;

namespace Tapstride.Desktop;

/// <summary>
/// When the X display goes away (the server stopped, a remote session dropped) the X library calls
/// its fatal-error handler and then ends the process from native code, past every managed finally
/// block. This hooks that handler so the game can save before the process ends.
/// </summary>
public static class LostDisplay
{
    // The X library's signature: int handler(Display*). Kept in a field so the collector never frees it.
    private delegate int IoErrorHandler(IntPtr display);
    private delegate IntPtr SetIoErrorHandler(IntPtr handler);

    private static IoErrorHandler? _handler;
    private static Action? _onLost;

    /// <summary>Runs <paramref name="onLost"/> if the display connection is lost; does nothing without an X library.</summary>
    public static void WhenLost(Action onLost)
    {
        ArgumentNullException.ThrowIfNull(onLost);
        _onLost = onLost;
        if (_handler is not null || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out var setter)) return;
        _handler = OnLost;
        Marshal.GetDelegateForFunctionPointer<SetIoErrorHandler>(setter)(Marshal.GetFunctionPointerForDelegate(_handler));
    }

    private static int OnLost(IntPtr display)
    {
        try
        {
            _onLost?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Nothing more can be done; the X library ends the process when this returns.
        }
        return 0;
    }
}
