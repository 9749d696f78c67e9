namespace Tapstride.Engine.Platform;

/// <summary>Which <see cref="HostPlatform"/> this process runs on.</summary>
public static class HostPlatformDetector
{
    public static HostPlatform Current =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;
}
