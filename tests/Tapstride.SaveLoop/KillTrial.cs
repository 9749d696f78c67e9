using System.Diagnostics;
using System.Globalization;
using R3;
using Tapstride.Engine.Platform;

namespace Tapstride.SaveLoop;

/// <summary>
/// Starts the save loop, kills it at a random moment while it saves, then opens the store and checks
/// that it holds one whole generation (the last or an earlier one) and that loading needed no repair.
/// </summary>
public static class KillTrial
{
    public const string GenerationKey = "Generation";

    /// <summary>One generation's values: every one derived from the generation number, so a mix is seen.</summary>
    public static void Fill(PreferencesStore store, int generation)
    {
        store.SetInt(GenerationKey, generation);
        store.SetInt("Check", unchecked(generation * 7919));
        // Long enough that a write takes more than one block.
        store.SetString("Payload", string.Concat(Enumerable.Repeat(generation.ToString(CultureInfo.InvariantCulture) + ";", 900)));
    }

    /// <summary>
    /// Kills the loop <paramref name="kills"/> times in <paramref name="folder"/>; returns how many stores
    /// were intact, how many kills left a temporary file behind (the kill fell inside a write), and the
    /// first problem seen.
    /// </summary>
    public static (int Intact, int DuringWrite, string? FirstProblem) Run(string folder, int kills, int seed, int maxDelayMilliseconds = 40)
    {
        var random = new Random(seed);
        int intact = 0;
        int duringWrite = 0;
        string? firstProblem = null;
        int lastGeneration = 0;
        for (int k = 0; k < kills; k++)
        {
            using (var child = Start(folder))
            {
                var line = child.StandardOutput.ReadLine();
                if (line != "ready")
                {
                    firstProblem ??= $"kill {k}: the save loop did not start: {line} {child.StandardError.ReadToEnd()}";
                    continue;
                }
                Thread.Sleep(random.Next(maxDelayMilliseconds + 1));
                int tempsBefore = Temps(folder);
                child.Kill();
                child.WaitForExit();
                if (Temps(folder) > tempsBefore) duringWrite++;
            }

            var problem = Check(folder, lastGeneration, out var generation);
            if (problem is null)
            {
                intact++;
                lastGeneration = generation;
            }
            else
            {
                firstProblem ??= $"kill {k}: {problem}";
            }
        }
        return (intact, duringWrite, firstProblem);
    }

    private static int Temps(string folder) => Directory.GetFiles(folder, PreferencesFile.FileName + ".*.tmp").Length;

    private static string? Check(string folder, int lastGeneration, out int generation)
    {
        using var log = new DebugLog();
        var lines = new List<string>();
        using var subscription = log.Lines.Subscribe(lines.Add);
        var store = PreferencesStore.Open(folder, log);
        generation = store.GetInt(GenerationKey);
        if (lines.Count > 0) return "loading reported: " + string.Join(" | ", lines);
        if (generation <= lastGeneration) return $"generation {generation} is not newer than {lastGeneration} (saved before this run)";
        var expected = PreferencesStore.InMemory();
        Fill(expected, generation);
        if (store.GetInt("Check") != expected.GetInt("Check") || store.GetString("Payload") != expected.GetString("Payload"))
            return $"generation {generation} is a mix of values";
        return null;
    }

    private static Process Start(string folder)
    {
        var dll = typeof(KillTrial).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(folder);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the save loop");
    }
}
