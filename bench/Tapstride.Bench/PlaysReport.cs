namespace Tapstride.Bench;

/// <summary>
/// One line per play of the pilot over a few rounds of the loop: the stage, how it ended and after how
/// many frames, so a stage the pilot cannot win (or that never ends) is found without the full table.
/// </summary>
public static class PlaysReport
{
    public static void Print(TextWriter o, string data, int rounds)
    {
        using var run = new LoopRun(Path.Combine(data, "plays"), 0);
        int loads = 0;
        int stage = -1;
        int[] cleared = new int[run.Cleared.Length], missed = new int[run.Cleared.Length], skipped = new int[run.Cleared.Length];
        o.WriteLine("stage        frames  ended");
        while (true)
        {
            int frames = run.StageFrame;
            run.Step();
            if (stage >= 0 && run.Loaded)
            {
                string ended = run.Cleared[stage] > cleared[stage] ? "cleared"
                    : run.Skipped[stage] > skipped[stage] ? "skipped"
                    : run.Missed[stage] > missed[stage] ? "missed" : "undecided";
                o.WriteLine(FormattableString.Invariant($"{Tapstride.Game.GameSetup.StageScenes[stage],-11} {frames,7}  {ended}"));
                Array.Copy(run.Cleared, cleared, cleared.Length);
                Array.Copy(run.Missed, missed, missed.Length);
                Array.Copy(run.Skipped, skipped, skipped.Length);
            }
            if (run.RoundStarted && ++loads > rounds) break;
            if (run.Loaded) stage = run.Stage;
        }
    }
}
