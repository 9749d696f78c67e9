using System.Runtime;

namespace Tapstride.Desktop;

/// <summary>
/// Records which methods a start compiles, in the data folder, so the next start compiles them on spare
/// cores ahead of the threads that need them. A build compiled ahead of time has little left to record;
/// a plain build gains most. A missing or stale profile only costs the head start, never correctness.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Begin(string dataFolder)
    {
        if (!ClearLink(Path.Combine(dataFolder, FileName))) return;
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// The runtime writes the profile by name, so a link planted in its place is removed, never followed.
    /// False when the entry cannot even be looked at: the start then records nothing.
    /// </summary>
    internal static bool ClearLink(string path)
    {
        try
        {
            if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
