namespace Tapstride.Engine.Platform;

/// <summary>
/// Where the game keeps its preferences and log: the folder given with <c>--data-dir</c>, else the
/// user's data folder of the platform (<c>$XDG_DATA_HOME/tapstride</c> or <c>~/.local/share/tapstride</c>
/// on Linux, <c>%LOCALAPPDATA%\Tapstride</c> on Windows, <c>~/Library/Application Support/Tapstride</c>
/// on macOS).
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's name on Linux, lower case as is usual there.</summary>
    public const string LinuxName = "tapstride";

    /// <summary>The folder's name on Windows and macOS.</summary>
    public const string Name = "Tapstride";

    /// <summary>Finds the data folder and creates it if it is missing. Returns a full path.</summary>
    public static string Resolve(string? explicitDirectory) =>
        Resolve(explicitDirectory, DataFolderEnvironment.Current);

    public static string Resolve(string? explicitDirectory, DataFolderEnvironment environment)
    {
        var path = Locate(explicitDirectory, environment);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Finds the data folder without touching the disk.</summary>
    public static string Locate(string? explicitDirectory, DataFolderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (explicitDirectory is not null)
        {
            if (string.IsNullOrWhiteSpace(explicitDirectory))
                throw new ArgumentException("the data folder given is empty", nameof(explicitDirectory));
            return Path.GetFullPath(explicitDirectory);
        }

        switch (environment.Platform)
        {
            case HostPlatform.Windows:
            {
                var local = environment.SpecialFolder(Environment.SpecialFolder.LocalApplicationData);
                if (string.IsNullOrEmpty(local)) throw NoFolder("the local application data folder");
                return Path.Combine(local, Name);
            }
            case HostPlatform.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", Name);
            default:
            {
                // Relative values are invalid by the freedesktop rules and must be ignored.
                var xdg = environment.Variable("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                    return Path.Combine(xdg, LinuxName);
                return Path.Combine(Home(environment), ".local", "share", LinuxName);
            }
        }
    }

    private static string Home(DataFolderEnvironment environment)
    {
        var home = environment.Variable("HOME");
        if (string.IsNullOrEmpty(home)) home = environment.SpecialFolder(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw NoFolder("the home folder");
        return home;
    }

    private static InvalidOperationException NoFolder(string what) =>
        new($"cannot find {what} to keep the game's data in; pass --data-dir DIR");
}
