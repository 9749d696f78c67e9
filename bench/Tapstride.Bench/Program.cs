using System.Globalization;
using Tapstride.Desktop;

namespace Tapstride.Bench;

/// <summary>
/// Frame cost of the real game, headless: frames per second of a stage in steady play and the managed
/// bytes allocated per frame (the goal is 0). Run in Release:
/// dotnet run -c Release --project bench/Tapstride.Bench [-- --frames N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "kill") return KillBench.Run(args);
        int frames = 6000;
        if (args.Length == 2 && args[0] == "--frames") frames = int.Parse(args[1], CultureInfo.InvariantCulture);

        var data = Directory.CreateTempSubdirectory("tapstride-bench");
        try
        {
            var result = StageBench.Run(data.FullName, frames);
            Console.WriteLine(FormattableString.Invariant(
                $"stage {result.Scene}: {result.FramesPerSecond:0} frames/s headless ({result.MicrosecondsPerFrame:0.0} us/frame), {result.BytesPerFrame:0.0} managed bytes allocated per frame over {frames} frames"));
            var physics = PhysicsBench.Run(data.FullName, 41);
            Console.WriteLine(FormattableString.Invariant(
                $"stage Stage1 while running: game {physics.GameMicroseconds:0.0} us/frame, bare physics {physics.BareMicroseconds:0.0} us/step for the same {physics.Bodies} bodies: {physics.Ratio:0.00}x"));
            Console.WriteLine(FormattableString.Invariant(
                $"  of each game frame, {physics.InGameLibraryMicroseconds:0.0} us is the physics library's own step: the game costs {physics.InGameRatio:0.00}x its physics"));
        }
        finally
        {
            data.Delete(true);
        }
        return 0;
    }
}
