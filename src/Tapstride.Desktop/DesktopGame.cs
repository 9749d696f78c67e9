using Autofac;
using Tapstride.Engine;
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Settings;
using Tapstride.Game;
using Tapstride.Game.Common;
using Tapstride.Game.Debug;

namespace Tapstride.Desktop;

/// <summary>The game on a runtime with the desktop's data folder and preferences store, shared by both hosts.</summary>
public sealed class DesktopGame : IDisposable
{
    private readonly IDisposable _saveWhenPaused;
    private readonly object _saveGate = new();

    private DesktopGame(GameRuntime runtime, PreferencesStore preferences, string dataFolder)
    {
        Runtime = runtime;
        Preferences = preferences;
        DataFolder = dataFolder;
        _saveWhenPaused = preferences.SaveWhenPaused(runtime.AppPaused);
        // A process ended from outside the frame loop (the display connection lost, a native exit) still
        // runs this; after a normal quit there is nothing left to save and it does nothing.
        AppDomain.CurrentDomain.ProcessExit += SaveOnExit;
    }

    public GameRuntime Runtime { get; }
    public PreferencesStore Preferences { get; }
    public string DataFolder { get; }

    /// <exception cref="DataFolderException">The data folder cannot be used.</exception>
    public static DesktopGame Create(DesktopOptions options, bool isWindow)
    {
        // Debug mode is process-wide and never saved: set (or cleared) from the options at every start.
        DebugMode.IsEnabled = options.Debug;
        DebugData.DebugStageIndex = options.Stage ?? 0;
        var runtime = new GameRuntime(new Screen(options.ScreenWidth, options.ScreenHeight)) { WaitsForOutstandingWork = !isWindow };
        string? folder = null;
        try
        {
            folder = Engine.Platform.DataFolder.Resolve(options.DataDir);
            var preferences = PreferencesStore.Open(folder, runtime.Log);
            var appInfo = AppInfo.Detect(typeof(DesktopGame).Assembly);
            var urlOpener = new UrlOpener(runtime.Log);
            var settings = AppSettings.Load(folder);
            GameSetup.Configure(runtime, preferences, StagesFolder(options), registerMore: b =>
            {
                b.RegisterInstance(appInfo).ExternallyOwned();
                b.RegisterInstance(urlOpener).ExternallyOwned();
                b.RegisterInstance(settings).ExternallyOwned();
            });
            return new DesktopGame(runtime, preferences, folder);
        }
        catch
        {
            // The hosts never get to attach their outputs; what the store said so far must not be lost.
            using (runtime.Log.Attach(Console.Error.WriteLine))
            using (folder is null ? null : new FileLogSink(folder, runtime.Log)) { }
            runtime.Dispose();
            throw;
        }
    }

    /// <summary>The folder given with --stages (checked to be one), or null for the built-in stages.</summary>
    private static string? StagesFolder(DesktopOptions options)
    {
        if (options.StagesDir is null) return null;
        if (!Directory.Exists(options.StagesDir))
            throw new OptionException($"option --stages: {Engine.Platform.DisplayText.Quote(options.StagesDir)} is not a folder");
        return Path.GetFullPath(options.StagesDir);
    }

    /// <summary>Runs the start-up hook and loads the launch scene; frame 1 is the next step.</summary>
    public void Start() => GameSetup.Start(Runtime);

    /// <summary>
    /// The store is saved, and the analytics record written out, on every way out (quit, signals, a run
    /// that failed) as well as on pause.
    /// </summary>
    public void Quit()
    {
        lock (_saveGate) Preferences.Save();
        Runtime.Container.Resolve<AnalyticsServices>().Flush();
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= SaveOnExit;
        _saveWhenPaused.Dispose();
        Runtime.Container.Resolve<AnalyticsServices>().Dispose();
        Runtime.Dispose();
    }

    private void SaveOnExit(object? sender, EventArgs e) => Quit();
}
