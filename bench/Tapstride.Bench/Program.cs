using System.Globalization;
using System.Text;
using Tapstride.Game;

namespace Tapstride.Bench;

/// <summary>
/// Benchmarks of the game as it ships. Run in Release:
///   dotnet run -c Release --project bench/Tapstride.Bench [-- stages [--rounds N]]
///   dotnet run -c Release --project bench/Tapstride.Bench -- allocations   (every frame of a round that allocated)
///   dotnet run -c Release --project bench/Tapstride.Bench -- script [--rounds N]   (the pilot's pointer script)
///   dotnet run -c Release --project bench/Tapstride.Bench -- plays [--rounds N]   (how each of the pilot's plays ended)
///   dotnet run -c Release --project bench/Tapstride.Bench -- drawing   (only the ten seconds of drawing, for a profiler)
///   dotnet run -c Release --project bench/Tapstride.Bench -- kill [N]   (kills during saving of the preferences store)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string command = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "stages";
        int rounds = ReadInt(args, "--rounds", 40);
        switch (command)
        {
            case "stages":
                return WithDataFolder(data => StagesReport.Print(Console.Out, data, rounds));
            case "allocations":
                return WithDataFolder(data => AllocationReport.Print(Console.Out, data));
            case "script":
                return WithDataFolder(data => WriteScript(data, rounds));
            case "plays":
                return WithDataFolder(data => PlaysReport.Print(Console.Out, data, ReadInt(args, "--rounds", 1)));
            case "drawing":
                return WithDataFolder(data => PrintDrawing(data));
            case "kill":
                return KillBench.Run(args);
            default:
                Console.Error.WriteLine($"unknown benchmark \"{command}\"; try: stages, allocations, script, plays, drawing, kill");
                return 2;
        }
    }

    private static int WithDataFolder(Action<string> body)
    {
        var data = Directory.CreateTempSubdirectory("tapstride-bench");
        try
        {
            body(data.FullName);
        }
        finally
        {
            data.Delete(true);
        }
        return 0;
    }

    /// <summary>
    /// Prints what the pilot does over <paramref name="rounds"/> rounds of the loop as a pointer script,
    /// with the frame count to run it for as a comment, so the desktop program can replay the same play.
    /// </summary>
    private static void WriteScript(string data, int rounds)
    {
        var script = new StringBuilder();
        using var run = new LoopRun(Path.Combine(data, "script"), 0, script);
        int loads = 0;
        while (true)
        {
            run.Step();
            if (run.RoundStarted && ++loads > rounds) break;
        }
        Console.Out.Write(FormattableString.Invariant($"# {rounds} rounds of the stage loop: run with --frames {run.Runtime.Clock.FrameCount}\n"));
        Console.Out.Write(script.ToString());
    }

    private static void PrintDrawing(string data)
    {
        if (DrawingBench.Run(data) is not { } d) return;
        Console.Out.WriteLine(FormattableString.Invariant(
            $"draw 10s: {d.Pieces} pieces; p50 {d.Frames.PercentileMicroseconds(50):0.0} us, p99 {d.Frames.PercentileMicroseconds(99):0.0} us; first 5 s / last 5 s p50 {d.FirstHalf.PercentileMicroseconds(50):0.0} / {d.LastHalf.PercentileMicroseconds(50):0.0} us, {d.Frames.MeanBytes:0} B/frame"));
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
