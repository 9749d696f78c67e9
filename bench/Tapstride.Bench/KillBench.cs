using Tapstride.SaveLoop;

namespace Tapstride.Bench;

/// <summary>
/// Kills a process that saves the preferences store in a loop, at random moments, and counts the stores
/// that load whole afterwards: dotnet run -c Release --project bench/Tapstride.Bench -- kill [N]
/// </summary>
public static class KillBench
{
    public static int Run(string[] args)
    {
        int kills = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        var folder = Directory.CreateTempSubdirectory("tapstride-kill");
        try
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            var (intact, duringWrite, problem) = KillTrial.Run(folder.FullName, kills, seed: Environment.TickCount);
            Console.WriteLine(FormattableString.Invariant(
                $"{intact} of {kills} stores intact after a kill during saving; {duringWrite} kills fell inside a write ({started.Elapsed.TotalSeconds:0} s)"));
            if (problem is not null) Console.WriteLine("first problem: " + problem);
            return intact == kills ? 0 : 1;
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
