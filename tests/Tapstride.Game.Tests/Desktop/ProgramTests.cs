/*
 * Feeds whole command lines to Program.Run and checks the exit code, standard output and standard
 * error. The Run helper prepares real files in a temporary folder, swaps placeholders in the
 * arguments for their paths, and swaps the paths back in the first error line so that expectations
 * hold on any machine. The last test calls the program directly and plays three frames with a data
 * folder that cannot be written.
 */
using Tapstride.Desktop;

namespace Tapstride.Game.Tests.Desktop;

/// <summary>What the program prints and returns for bad command lines, before any frame runs.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Made anew for each case, as the test framework builds one instance per case, and deleted
    /// with its contents afterwards.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tapstride-program");

    public void Dispose() => _root.Delete(true);

    /// <summary>
    /// {file} is an ordinary file where a folder is wanted, {script} breaks the tap rule on its
    /// second line, and {data} is a path that is not created here.
    /// </summary>
    private (int Code, string FirstErrorLine, string Errors) Run(string args)
    {
        var file = Path.Combine(_root.FullName, "a-file");
        File.WriteAllText(file, "");
        var script = Path.Combine(_root.FullName, "script.txt");
        File.WriteAllText(script, "5 tap SkipButton\n6 down 1 2\n");
        var data = Path.Combine(_root.FullName, "data");
        // Splitting comes before replacing, so a temporary path with a space stays one argument.
        // {empty} becomes an empty argument.
        var argv = args.Split(' ').Select(a => a.Replace("{file}", file).Replace("{script}", script).Replace("{data}", data).Replace("{empty}", ""))
            .ToArray();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(argv, stdout, stderr);
        var errors = stderr.ToString();
        // Drops a trailing \r so the line reads the same on Windows. The full text is returned as
        // well, for checks beyond the first line.
        return (code, errors.Split('\n')[0].TrimEnd('\r').Replace(file, "{file}").Replace(script, "{script}"), errors);
    }

    [Theory]
    [InlineData("--frames", "option --frames needs a value")]
    [InlineData("--frames 99999999999", "option --frames: \"99999999999\" is not a whole number of frames")]
    [InlineData("--headless --frames 1 --data-dir {empty}", "option --data-dir: the folder name is empty")]
    [InlineData("--headless --frames 1 --data-dir {file}", "option --data-dir: \"{file}\" is a file, not a folder")]
    [InlineData("--headless --frames 1 --data-dir {file}/sub", "option --data-dir: the data folder \"{file}/sub\" cannot be made: \"{file}\" is a file, not a folder")]
    [InlineData("--headless --frames 1 --input {file}/x.txt --data-dir {data}", "option --input: cannot read \"{file}/x.txt\": ")]
    [InlineData("--headless --frames 1 --input /tmp --data-dir {data}", "option --input: \"/tmp\" is a folder, not a script file")]
    [InlineData("--headless --frames 1 --input {script} --data-dir {data}", "{script}:2: the tap on line 1 releases on frame 6, so a press then would merge with it; press from frame 7: \"6 down 1 2\"")]
    [InlineData("--screenshot 5:/etc/passwd/x.png --data-dir {data}", "option --screenshot: \"5:/etc/passwd/x.png\": \"/etc/passwd\" is a file, not a folder")]
    [InlineData("--screenshot 5:{file}/x.png --data-dir {data}", "option --screenshot: \"5:{file}/x.png\": \"{file}\" is a file, not a folder")]
    [InlineData("--screenshot 5:shot.jpg --data-dir {data}", "option --screenshot: \"5:shot.jpg\": the file name must end in .png")]
    [InlineData("--screenshot 5:/tmp --data-dir {data}", "option --screenshot: \"5:/tmp\": the file name must end in .png")]
    [InlineData("--bad\u001b]0;title\u0007", "unknown option \"--bad\\e]0;title\\u0007\"")]
    [InlineData("--headless --frames 1 --data-dir /proc/\u001b[2J", "option --data-dir: the data folder \"/proc/\\e[2J\" cannot be made (")]
    public void Bad_command_lines_end_with_one_line_and_exit_code_2(string args, string message)
    {
        var (code, first, errors) = Run(args);

        Assert.Equal(2, code);
        // Compares only the start, as some messages end with the system's own wording.
        Assert.StartsWith("tapstride: " + message, first);
        // The three spaces and "at" mark a stack trace line, which would mean an exception reached
        // the user unhandled.
        Assert.DoesNotContain("   at ", errors);
        // An escape character from the arguments must be printed as \e, or it could drive the
        // terminal.
        Assert.DoesNotContain('\u001b', errors);
    }

    [Fact]
    public void A_data_folder_that_takes_no_files_plays_and_says_nothing_will_be_saved()
    {
        // The test depends on /proc, so on other systems it passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var stdout = new StringWriter();
        // /proc exists and takes no files, even from root.
        int code = Program.Run(["--headless", "--frames", "3", "--data-dir", "/proc"], stdout, new StringWriter());

        Assert.Equal(0, code);
        var lines = stdout.ToString().Split('\n');
        // The reason in the brackets comes from the system, so only the text around it is checked.
        // The leading 0 is the frame: the warning comes before play starts.
        Assert.Contains(lines, l => l.StartsWith("0\tPreferences: the data folder /proc cannot be written (", StringComparison.Ordinal)
            && l.EndsWith("; the game plays, but nothing will be saved this session", StringComparison.Ordinal));
        // Reaching the first stage on frame 3 shows that play went on despite the warning.
        Assert.Contains("3\t[scene] Stage1", lines);
    }
}
