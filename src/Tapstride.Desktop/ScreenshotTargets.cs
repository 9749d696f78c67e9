using System.Globalization;
using Tapstride.Engine.Platform;

namespace Tapstride.Desktop;

/// <summary>
/// Checks the --screenshot files before the window opens, so a path that can never be written ends the
/// program with one line instead of failing (or crashing) on the frame of the shot.
/// </summary>
public static class ScreenshotTargets
{
    /// <summary>Makes each shot's folder and returns full paths; throws an <see cref="OptionException"/> naming the bad one.</summary>
    public static List<(int Frame, string Path)> Prepare(IReadOnlyList<(int Frame, string Path)> shots)
    {
        var prepared = new List<(int, string)>(shots.Count);
        foreach (var (frame, path) in shots)
        {
            var given = frame.ToString(CultureInfo.InvariantCulture) + ":" + path;
            OptionException Bad(string why) => new($"option --screenshot: {DisplayText.Quote(given)}: {why}");
            if (path.Contains('\0')) throw Bad("the file name holds a NUL character");
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Bad("the file name must end in .png");
            string full;
            try
            {
                full = Path.GetFullPath(path);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw Bad($"not a usable path ({DisplayText.Escape(e.Message, DisplayText.ReasonMaxLength)})");
            }
            if (Directory.Exists(full)) throw Bad($"{DisplayText.Quote(full)} is a folder");
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                for (var up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
                {
                    if (Directory.Exists(up)) break;
                    if (File.Exists(up)) throw Bad($"{DisplayText.Quote(up)} is a file, not a folder");
                }
                try
                {
                    Directory.CreateDirectory(folder);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw Bad($"the folder {DisplayText.Quote(folder)} cannot be made ({DisplayText.Escape(e.Message, DisplayText.ReasonMaxLength)})");
                }
            }
            prepared.Add((frame, full));
        }
        return prepared;
    }
}
