using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Tests.Platform;

public sealed class LogSinkTests
{
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void The_log_file_holds_this_run_line_by_line_and_keeps_the_previous_run()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("tapstride.log"), "run before last\n");
        using (var log = new DebugLog())
        using (new FileLogSink(folder.Path, log))
            log.Write("last run");

        using var current = new DebugLog();
        using var sink = new FileLogSink(folder.Path, current);
        current.Write("ChangePhase Play");
        // Readable while the game still runs: each line is flushed as it comes.
        Assert.Equal("ChangePhase Play\n", ReadShared(sink.FilePath));
        current.Write("NextStage 1");
        Assert.Equal("ChangePhase Play\nNextStage 1\n", ReadShared(sink.FilePath));
        Assert.Equal("last run\n", File.ReadAllText(sink.PreviousPath));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_on_the_log_itself()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("tapstride.log"));
        Directory.CreateDirectory(folder.File("tapstride.log.1"));
        var errors = new StringWriter();
        using var log = new DebugLog();
        using var standardError = new StandardErrorLogSink(log, errors);

        using var sink = new FileLogSink(folder.Path, log);
        log.Write("still shown");

        Assert.False(sink.IsWriting);
        var lines = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("Log: could not open", StringComparison.Ordinal) && l.Contains(sink.FilePath));
        Assert.Equal("still shown", lines[^1]);
    }

    [Fact]
    public void Lines_written_before_the_outputs_attach_reach_every_output_once()
    {
        using var folder = new TempFolder();
        using var log = new DebugLog();
        log.Write("Preferences: damaged");
        var errors = new StringWriter();

        using var standardError = new StandardErrorLogSink(log, errors);
        log.Write("between");
        using var file = new FileLogSink(folder.Path, log);
        log.StopKeepingEarlyLines();
        log.Write("later");
        using var late = new StringWriter();
        using var lateSink = new StandardErrorLogSink(log, late);
        log.Write("last");

        Assert.Equal("Preferences: damaged\nbetween\nlater\nlast\n", errors.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("Preferences: damaged\nbetween\nlater\nlast\n", ReadShared(file.FilePath));
        // Once the hosts are set up nothing more is kept: a sink added now sees only new lines.
        Assert.Equal("last\n", late.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_log_nobody_attaches_to_keeps_a_bounded_number_of_lines()
    {
        using var log = new DebugLog();
        for (int i = 0; i < DebugLog.EarlyLineLimit + 5; i++) log.Write("line");
        var seen = new List<string>();

        using var _ = log.Attach(seen.Add);

        Assert.Equal(DebugLog.EarlyLineLimit + 1, seen.Count);
        Assert.Equal("Log: 5 earlier lines were not kept", seen[^1]);
    }

    // Lines are written during play (a stage's clear writes several); keeping them must not grow a list
    // in whichever frame writes the line that finds it full.
    [Fact]
    public void Keeping_lines_for_later_outputs_allocates_nothing_per_line()
    {
        using var log = new DebugLog();
        const string line = "ChangePhase Clear";
        log.Write(line);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < DebugLog.EarlyLineLimit + 5; i++) log.Write(line);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
