using Autofac;
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Game;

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

    public static DesktopGame Create(DesktopOptions options)
    {
        var runtime = new GameRuntime(new Screen(options.ScreenWidth, options.ScreenHeight));
        var folder = Engine.Platform.DataFolder.Resolve(options.DataDir);
        var preferences = PreferencesStore.Open(folder, runtime.Log);
        preferences.SaveWhenPaused(runtime);
        var appInfo = AppInfo.Detect(typeof(DesktopGame).Assembly);
        var urlOpener = new UrlOpener(runtime.Log);
        GameSetup.Configure(runtime, preferences, registerMore: b =>
        {
            b.RegisterInstance(appInfo).ExternallyOwned();
            b.RegisterInstance(urlOpener).ExternallyOwned();
        });
        return new DesktopGame(runtime, preferences, folder);
    }

    /// <summary>Loads the boot scene; frame 1 is the next step.</summary>
    public void Start() => Runtime.Scenes.LoadNow(GameSetup.BootScene);

    /// <summary>The store is saved on quit as well as on pause.</summary>
    public void Quit() => Preferences.Save();

    public void Dispose() => Runtime.Dispose();
}
