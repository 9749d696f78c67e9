namespace Tapstride.Engine.Platform;

/// <summary>
/// What <see cref="DataFolder"/> looks at: the platform, environment variables and the system's special
/// folders. Tests pass their own lookups instead of changing the real environment.
/// </summary>
public sealed record DataFolderEnvironment(
    HostPlatform Platform,
    Func<string, string?> Variable,
    Func<Environment.SpecialFolder, string> SpecialFolder)
{
    public static DataFolderEnvironment Current { get; } = new(
        HostPlatformDetector.Current,
        Environment.GetEnvironmentVariable,
        folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));
}
