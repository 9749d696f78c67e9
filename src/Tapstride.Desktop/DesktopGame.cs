using Autofac;
using Tapstride.Engine;
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Settings;
using Tapstride.Engine.Platform;
using Tapstride.Game;
using Tapstride.Game.Common;
using Tapstride.Game.Debug;

namespace Tapstride.Desktop;

/// <summary>The game on a runtime with the desktop's data folder and preferences store, shared by both hosts.</summary>
public sealed class DesktopGame : IDisposable
{
    private DesktopGame(GameRuntime runtime, PreferencesStore preferences, string dataFolder)
    {
        Runtime = runtime;
        Preferences = preferences;
        DataFolder = dataFolder;
    }

    public GameRuntime Runtime { get; }
    public PreferencesStore Preferences { get; }
    public string DataFolder { get; }

    public static DesktopGame Create(DesktopOptions options, bool isWindow)
    {
        // Debug mode is process-wide and never saved: set (or cleared) from the options at every start.
        DebugMode.IsEnabled = options.Debug;
        DebugData.DebugStageIndex = options.Stage ?? 0;
        var runtime = new GameRuntime(new Screen(options.ScreenWidth, options.ScreenHeight)) { WaitsForOutstandingWork = !isWindow };
        var folder = Engine.Platform.DataFolder.Resolve(options.DataDir);
        var preferences = PreferencesStore.Open(folder, runtime.Log);
        preferences.SaveWhenPaused(runtime);
        var appInfo = AppInfo.Detect(typeof(DesktopGame).Assembly);
        var urlOpener = new UrlOpener(runtime.Log);
        var settings = AppSettings.Load(folder);
        GameSetup.Configure(runtime, preferences, registerMore: b =>
        {
            b.RegisterInstance(appInfo).ExternallyOwned();
            b.RegisterInstance(urlOpener).ExternallyOwned();
            b.RegisterInstance(settings).ExternallyOwned();
        });
        return new DesktopGame(runtime, preferences, folder);
    }

    /// <summary>Loads the boot scene; frame 1 is the next step.</summary>
    public void Start() => GameSetup.Start(Runtime);

    /// <summary>The store is saved, and the analytics record written out, on quit as well as on pause.</summary>
    public void Quit()
    {
        Preferences.Save();
        Runtime.Container.Resolve<AnalyticsServices>().Flush();
    }

    public void Dispose()
    {
        Runtime.Container.Resolve<AnalyticsServices>().Dispose();
        Runtime.Dispose();
    }
}
