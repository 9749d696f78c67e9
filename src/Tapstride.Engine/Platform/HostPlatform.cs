namespace Tapstride.Engine.Platform;

/// <summary>The desktop families whose conventions differ for data folders and opening a browser.</summary>
public enum HostPlatform
{
    /// <summary>Linux and other Unix-like systems that follow the freedesktop conventions.</summary>
    Linux = 0,
    Windows = 1,
    MacOS = 2,
}
