using System.Globalization;

namespace Tapstride.DrawBench;

/// <summary>
/// Frame times of the window drawing the first stage, next to a bare program drawing the same meshes with the
/// same camera and lighting in the same run. Needs a display (or xvfb-run -a). Run in Release:
/// dotnet run -c Release --project bench/Tapstride.DrawBench [-- --frames N] [--warmup N] [--no-msaa]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 600, warmup = 120, rounds = 2;
        bool multisampling = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--no-msaa": multisampling = false; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }

        var data = Directory.CreateTempSubdirectory("tapstride-drawbench");
        try
        {
            // Game and peer take turns, so a busy moment of the machine does not fall on one side only.
            var gameTimes = new FrameTimes(frames * rounds);
            var bare = new FrameTimes(frames * rounds);
            GameRun.Result? game = null;
            for (int r = 0; r < rounds; r++)
            {
                game = GameRun.Run(data.FullName, warmup, frames, multisampling, gameTimes);
                BarePeer.Run(game.Snapshot, warmup, frames, multisampling, bare);
            }
            Console.WriteLine(FormattableString.Invariant(
                $"drawing stage 1, {rounds} x {frames} frames after {warmup} warm-up, multisampling {(multisampling ? "4x" : "off")}; {game!.Snapshot.Meshes.Count} meshes, {game.Snapshot.VertexCount} vertices"));
            Console.WriteLine("                 p50 ms   p99 ms   mean ms   frames/s");
            Row("game window", gameTimes);
            Row("bare peer", bare);
            Console.WriteLine(FormattableString.Invariant(
                $"game / bare: p50 {gameTimes.Percentile(50) / bare.Percentile(50):0.00}x, mean {gameTimes.Mean / bare.Mean:0.00}x; managed bytes per drawn frame (last round): mean {game.BytesPerFrame:0.0}, worst {game.WorstBytes}"));
        }
        finally
        {
            data.Delete(true);
        }
        return 0;
    }

    private static void Row(string name, FrameTimes t) =>
        Console.WriteLine(FormattableString.Invariant(
            $"{name,-15} {t.Percentile(50),7:0.00}  {t.Percentile(99),7:0.00}   {t.Mean,7:0.00}   {1000 / t.Mean,8:0}"));
}
