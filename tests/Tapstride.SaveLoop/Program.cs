using Tapstride.Engine.Platform;

namespace Tapstride.SaveLoop;

/// <summary>
/// Saves the store in FOLDER again and again, each generation a consistent set of values, until killed;
/// every other save is started and then waited for, as a clear's save is.
/// Prints "ready" once the first generation is on disk.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tapstride.SaveLoop FOLDER");
            return 2;
        }
        using var log = new DebugLog();
        using var errors = new StandardErrorLogSink(log);
        log.StopKeepingEarlyLines();
        var store = PreferencesStore.Open(args[0], log);
        int generation = store.GetInt(KillTrial.GenerationKey);
        bool ready = false;
        while (true)
        {
            generation++;
            KillTrial.Fill(store, generation);
            // Every other generation goes the way a clear saves it: started, written by the saving thread, waited for.
            if (generation % 2 == 1) store.StartSave();
            if (!store.Save()) return 1;
            if (!ready)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                ready = true;
            }
        }
    }
}
