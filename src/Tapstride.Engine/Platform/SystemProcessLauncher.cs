using System.ComponentModel;
using System.Diagnostics;

namespace Tapstride.Engine.Platform;

/// <summary>Starts programs for real and does not wait for them.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static SystemProcessLauncher Instance { get; } = new();

    public bool Start(ProcessStartInfo startInfo)
    {
        ArgumentNullException.ThrowIfNull(startInfo);
        try
        {
            using var process = Process.Start(startInfo);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // Typically the browser helper is not installed.
            return false;
        }
    }
}
