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

    /// <summary>How errors name the folder given on the command line.</summary>
    public const string OptionName = "option --data-dir";

    /// <summary>Finds the data folder and creates it if it is missing. Returns a full path.</summary>
    /// <exception cref="DataFolderException">The folder is not usable; the message names the option or variable.</exception>
    public static string Resolve(string? explicitDirectory) =>
        Resolve(explicitDirectory, DataFolderEnvironment.Current);

    /// <summary>
    /// As above. A folder that exists but takes no files is returned all the same: the game then plays
    /// and the preferences store says that nothing will be saved.
    /// </summary>
    public static string Resolve(string? explicitDirectory, DataFolderEnvironment environment)
    {
        var (path, source) = LocateWithSource(explicitDirectory, environment);
        if (Directory.Exists(path)) return path;
        var hint = source == OptionName ? "" : "; pass --data-dir DIR";
        if (File.Exists(path)) throw new DataFolderException($"{source}: {DisplayText.Quote(path)} is a file, not a folder{hint}");
        if (FirstFileAbove(path) is { } file)
            throw new DataFolderException($"{source}: the data folder {DisplayText.Quote(path)} cannot be made: {DisplayText.Quote(file)} is a file, not a folder{hint}");
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"{source}: the data folder {DisplayText.Quote(path)} cannot be made ({DisplayText.Escape(e.Message, DisplayText.ReasonMaxLength)}){hint}");
        }
        return path;
    }

    /// <summary>Finds the data folder without touching the disk.</summary>
    public static string Locate(string? explicitDirectory, DataFolderEnvironment environment) =>
        LocateWithSource(explicitDirectory, environment).Path;

    /// <summary>The data folder and what chose it ("option --data-dir", "XDG_DATA_HOME", "HOME"...), for messages.</summary>
    public static (string Path, string Source) LocateWithSource(string? explicitDirectory, DataFolderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (explicitDirectory is not null)
            return (FullPath(explicitDirectory, OptionName), OptionName);

        switch (environment.Platform)
        {
            case HostPlatform.Windows:
            {
                var local = environment.SpecialFolder(Environment.SpecialFolder.LocalApplicationData);
                if (string.IsNullOrEmpty(local)) throw NoFolder("the local application data folder");
                return (Path.Combine(FullPath(local, "LOCALAPPDATA"), Name), "LOCALAPPDATA");
            }
            case HostPlatform.MacOS:
            {
                var (home, source) = Home(environment);
                return (Path.Combine(home, "Library", "Application Support", Name), source);
            }
            default:
            {
                // Relative values are invalid by the freedesktop rules and must be ignored.
                var xdg = environment.Variable("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                    return (Path.Combine(FullPath(xdg, "XDG_DATA_HOME"), LinuxName), "XDG_DATA_HOME");
                var (home, source) = Home(environment);
                return (Path.Combine(home, ".local", "share", LinuxName), source);
            }
        }
    }

    private static string FullPath(string path, string source)
    {
        if (path.Length == 0) throw new DataFolderException($"{source}: the folder name is empty");
        if (string.IsNullOrWhiteSpace(path)) throw new DataFolderException($"{source}: the folder name {DisplayText.Quote(path)} is blank");
        if (path.Contains('\0')) throw new DataFolderException($"{source}: the folder name {DisplayText.Quote(path)} holds a NUL character");
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"{source}: {DisplayText.Quote(path)} is not a usable path ({DisplayText.Escape(e.Message, DisplayText.ReasonMaxLength)})");
        }
    }

    /// <summary>The nearest existing entry above <paramref name="path"/> when it is a file (so nothing can be made below it).</summary>
    private static string? FirstFileAbove(string path)
    {
        for (var parent = Path.GetDirectoryName(path); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (Directory.Exists(parent)) return null;
            if (File.Exists(parent)) return parent;
        }
        return null;
    }

    private static (string Path, string Source) Home(DataFolderEnvironment environment)
    {
        var home = environment.Variable("HOME");
        if (!string.IsNullOrEmpty(home)) return (FullPath(home, "HOME"), "HOME");
        home = environment.SpecialFolder(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw NoFolder("the home folder");
        return (FullPath(home, "the home folder"), "the home folder");
    }

    private static DataFolderException NoFolder(string what) =>
        new($"cannot find {what} to keep the game's data in; pass --data-dir DIR");
}
