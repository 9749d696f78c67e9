using Tapstride.Desktop;
using Tapstride.Game.Common;

namespace Tapstride.Game.Tests;

/// <summary>
/// Runs the program headlessly in-process, exactly as the command line does, and keeps its output: for
/// tests of the program itself (its options, settings file, start-up and printed lines). Tests of the
/// game's scenes use <see cref="GameHarness"/>.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tapstride-test");

    public HeadlessRun() => DebugData.Reset();

    public string DataDir => Path.Combine(_root.FullName, "data");

    /// <summary>Runs N frames with an optional pointer script; returns the printed lines.</summary>
    public string[] Run(int frames, string? script = null, Action<Tapstride.Engine.GameRuntime>? inspect = null, params string[] more)
    {
        var args = new List<string> { "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", DataDir };
        args.AddRange(more);
        if (script is not null)
        {
            var path = Path.Combine(_root.FullName, $"input-{Guid.NewGuid():N}.txt");
            File.WriteAllText(path, script);
            args.Add("--input");
            args.Add(path);
        }
        var output = new StringWriter();
        int code = HeadlessHost.Run(DesktopOptions.Parse(args), output, inspect);
        Assert.Equal(0, code);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The lines of one frame, without the frame number.</summary>
    public static string[] At(string[] lines, long frame)
    {
        var prefix = frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\t";
        return lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..]).ToArray();
    }

    /// <summary>The first frame on which a line appears, or -1.</summary>
    public static long FrameOf(string[] lines, string text, long after = -1)
    {
        foreach (var l in lines)
        {
            int tab = l.IndexOf('\t');
            long f = long.Parse(l[..tab], System.Globalization.CultureInfo.InvariantCulture);
            if (f > after && l[(tab + 1)..] == text) return f;
        }
        return -1;
    }

    public void Dispose()
    {
        DebugData.Reset();
        _root.Delete(true);
    }
}
