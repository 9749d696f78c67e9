/*
 * Runs the headless host to different endings and reads the saved stage index back from the data
 * folder. Three tests call HeadlessHost.Run in process with a frame count and an input script; the
 * signal test starts the built program as a child process. Each test has its own temporary root
 * for the script and the data, and the static DebugData is reset before and after it.
 */
using System.Diagnostics;
using System.Globalization;
using Tapstride.Desktop;
using Tapstride.Engine.Platform;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Desktop;

/// <summary>Every way a headless run can end leaves the session's progress on disk.</summary>
public sealed class WaysOutTests : IDisposable
{
    // Skip clears stage 1 (the clear saves index 1); Back on frame 30 sets index 0, which only a save on the way out keeps.
    private const string SkipThenBack = "10 tap SkipButton\n30 tap BackButton\n";

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tapstride-waysout");

    public WaysOutTests() => DebugData.Reset();

    public void Dispose()
    {
        DebugData.Reset();
        _root.Delete(true);
    }

    private string DataDir => Path.Combine(_root.FullName, "data");

    /// <summary>
    /// The file name is fixed, so a second call in one test overwrites the first script.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_root.FullName, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private DesktopOptions Options(int frames, string script) =>
        DesktopOptions.Parse(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDir, "--input", Script(script)]);

    /// <summary>
    /// Opens the store afresh, so it sees what reached the disk and not a value held by the run; -1
    /// means no index was saved.
    /// </summary>
    private int SavedIndex()
    {
        using var log = new DebugLog();
        return PreferencesStore.Open(DataDir, log).GetInt(PreferenceKeys.GameModeIndex, -1);
    }

    [Fact]
    public void A_cleared_stage_is_on_disk_at_once()
    {
        // Neither a real index nor SavedIndex's -1, so a failure tells a callback that never ran
        // from a save that never happened.
        int onDisk = -2;
        HeadlessHost.Run(Options(20, "10 tap SkipButton\n"), new StringWriter(), _ => onDisk = SavedIndex());
        Assert.Equal(1, onDisk);
    }

    [Fact]
    public void A_script_error_at_run_time_still_saves()
    {
        // Back has set index 0 on frame 30 before frame 50 fails, so finding 0 and not the clear's
        // 1 shows that the failing run saved.
        var e = Assert.Throws<InputScriptException>(() => HeadlessHost.Run(Options(100, SkipThenBack + "50 tap NoSuchButton\n"), new StringWriter()));
        Assert.Contains("NoSuchButton", e.Message);
        Assert.Equal(0, SavedIndex());
    }

    [Fact]
    public void A_run_stopped_early_saves_and_says_how_it_stopped()
    {
        int code = HeadlessHost.Run(Options(1000, SkipThenBack), new StringWriter(), null, frame => frame >= 40);
        Assert.Equal(0, code);
        Assert.Equal(0, SavedIndex());
    }

    /// <summary>
    /// Each exit code is 128 plus the signal number, as in 128 + 15 = 143.
    /// </summary>
    [Theory]
    [InlineData(15, 143)]
    [InlineData(2, 130)]
    [InlineData(1, 129)]
    public async Task A_signal_stops_the_program_at_a_frame_boundary_with_its_progress_saved(int signal, int exitCode)
    {
        if (!OperatingSystem.IsLinux()) return;
        var program = Path.Combine(AppContext.BaseDirectory, "tapstride.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--headless", "--frames", "100000000", "--data-dir", DataDir, "--input", Script(SkipThenBack) })
            info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        try
        {
            // Lines reach the pipe as their frames happen, long before the run would end.
            string? line;
            // Waits for the load that Back causes, so the signal is sent only once index 0 is set.
            // Each line gets its own 30 seconds, and null means the output ended first.
            do
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
                line = await child.StandardOutput.ReadLineAsync(timeout.Token);
            } while (line is not null && line != "31\t[scene] Stage1");
            Assert.NotNull(line);

            Assert.Equal(0, Kill(child.Id, signal));
            using (var exitTimeout = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
                await child.WaitForExitAsync(exitTimeout.Token);
            Assert.Equal(exitCode, child.ExitCode);
            Assert.Equal(0, SavedIndex());
        }
        finally
        {
            // A failed check or a timeout must not leave the child running through its 100000000
            // frames.
            if (!child.HasExited) child.Kill();
        }
    }

    /// <summary>
    /// Goes through the kill command because Process.Kill cannot choose the signal.
    /// </summary>
    private static int Kill(int pid, int signal)
    {
        using var kill = Process.Start("kill", ["-" + signal.ToString(CultureInfo.InvariantCulture), pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
