using Autofac;
using KestoLib.Analytics;
using KestoLib.Manager;
using KestoLib.Utility;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Analytics;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Settings;
using Tapstride.Game.Analytics;
using Tapstride.Game.Consent;
using Tapstride.Game.Flow;
using Tapstride.Game.SaveData;
using Tapstride.Game.Templates;

namespace Tapstride.Game;

/// <summary>
/// Puts the game together on a runtime: the project-wide container, the boot and master scenes built in
/// code, and the stage scenes read from their files. Hosts call it once, then load <see cref="BootScene"/>.
/// </summary>
public static class GameSetup
{
    /// <summary>The first scene of every app start: the consent gate and the app-lifetime services; it goes on to <see cref="BootScene"/>.</summary>
    public const string LaunchScene = "Launch";
    public const string BootScene = "Boot";
    public const string MasterScene = "Master";

    /// <summary>The stage scenes in play order; each has a file stages/NAME.json next to the program.</summary>
    public static readonly IReadOnlyList<string> StageScenes = new[] { "Stage1", "Stage2", "Stage3", "StageMerge", "StageFood", "StageBridge", "StageChaser", "StageLayouts", "StageDraw", "StageRoad" };

    public static string DefaultStagesFolder => Path.Combine(AppContext.BaseDirectory, "stages");

    /// <summary>
    /// What every stage file gets and needs. The objects every stage has come first (the systems before
    /// anything else, so the flow is in place when the rest is created) and the pointer and screen UI after
    /// the course; a file holds the course and what is on it. Changing this order changes the order in
    /// which the stage's components are created and subscribe, so replays of old scripts would differ.
    /// </summary>
    public static readonly SceneRules StageRules = new SceneRules()
        .First("StageSystems", "StageCamera", "Sun", "Water", "FallZone")
        .Last("InputPointer", "StageUI")
        .Requires("exactly one player character (template PlayerCharacter, or MergeForm1 in a merge stage)",
            static count => count("PlayerCharacter") + count("MergeForm1") == 1)
        .ExactlyOne("camera", "StageCamera")
        .ExactlyOne("set of stage systems", "StageSystems")
        .Requires("something that ends it: a battle area (template BattleArea) with a giant (template Giant), a clear zone (template ClearZone), "
                + "a merge goal (template MergeGoal), or an eating area (template EatArea) with an eater (template Eater)",
            static count => count("ClearZone") > 0 || (count("BattleArea") > 0 && count("Giant") > 0) || count("MergeGoal") > 0
                || (count("EatArea") > 0 && count("Eater") > 0))
        .Requires("at most one giant (template Giant)", static count => count("Giant") <= 1)
        .Requires("the chain of forms (template MergeForms) once with the first form (template MergeForm1), and not without it",
            static count => count("MergeForms") == count("MergeForm1"))
        .Requires("at most one eater (template Eater)", static count => count("Eater") <= 1)
        .AllowLosses(Autoplay.LossWays.All);

    /// <summary>Every template a stage file can place; the one list of them.</summary>
    public static TemplateCatalog CreateTemplateCatalog()
    {
        var templates = new TemplateCatalog();
        StageTemplates.Register(templates);
        CharacterTemplates.Register(templates);
        GiantTemplates.Register(templates);
        ItemTemplates.Register(templates);
        ZoneTemplates.Register(templates);
        UiTemplates.Register(templates);
        DrawingTemplates.Register(templates);
        StockTemplates.Register(templates);
        ChaserTemplates.Register(templates);
        LayoutTemplates.Register(templates);
        MergeTemplates.Register(templates);
        FoodTemplates.Register(templates);
        return templates;
    }

    /// <summary>Reads and checks one stage file against the stage rules. Throws a <see cref="SceneFileException"/> for a bad one.</summary>
    public static SceneFile LoadStage(string path, TemplateCatalog templates) => SceneFile.Load(path, templates, StageRules);

    /// <summary>Builds the project container and registers every scene. Throws a <see cref="SceneFileException"/> for a bad stage file.</summary>
    public static void Configure(GameRuntime runtime, PreferencesStore preferences, string? stagesFolder = null,
        Action<ContainerBuilder>? registerMore = null)
    {
        var builder = new ContainerBuilder();
        runtime.RegisterEngineServices(builder);
        builder.RegisterInstance(preferences).ExternallyOwned();
        registerMore?.Invoke(builder);
        // Hosts may give their own settings and services; otherwise no settings and a record beside the store.
        builder.RegisterInstance(AppSettings.Empty).PreserveExistingDefaults();
        builder.Register(_ => AppInfo.Detect(typeof(GameSetup).Assembly)).SingleInstance().PreserveExistingDefaults();
        builder.Register(_ => new UrlOpener(runtime.Log, new NoBrowser())).SingleInstance().PreserveExistingDefaults();
        builder.Register(c => AnalyticsServices.Create(preferences.Folder, c.Resolve<AppSettings>(), runtime.Log))
            .AsSelf().SingleInstance().PreserveExistingDefaults();
        builder.Register(c => c.Resolve<AnalyticsServices>().Analytics).ExternallyOwned();
        builder.Register(c => c.Resolve<AnalyticsServices>().GameAnalytics).ExternallyOwned();
        builder.Register(c => c.Resolve<AnalyticsServices>().Attribution).ExternallyOwned();
        builder.Register(c => c.Resolve<AnalyticsServices>().Social).ExternallyOwned();
        new ProjectInstaller().Install(builder);
        new SceneNamesInstaller(new SceneNames(StageScenes)).Install(builder);
        var templates = CreateTemplateCatalog();
        // Read before the container is built, so a bad file stops the start before anything else runs.
        var stages = new SceneFileLibrary(stagesFolder ?? DefaultStagesFolder, StageScenes, templates, StageRules);
        builder.RegisterInstance(stages).ExternallyOwned();
        runtime.UseContainer(builder.Build());
        var appInfo = runtime.Container.Resolve<AppInfo>();
        SavedData.Bind(preferences, appInfo.Version);
        var services = runtime.Container.Resolve<AnalyticsServices>();
        ZyrOptOut.Bind(services, runtime.Log);
        ZyrAtt.UseAppInfo(appInfo);
        LoadedScenes.Bind(runtime);
        ZyrConsentDefine.UseSettings(runtime.Container.Resolve<AppSettings>());
        runtime.AppPaused.Subscribe(services, static (paused, s) =>
        {
            if (paused) s.Flush();
        });

        runtime.Scenes.Register(new SceneDefinition(LaunchScene, BuildLaunch));
        runtime.Scenes.Register(new SceneDefinition(BootScene, BuildBoot));
        runtime.Scenes.Register(new SceneDefinition(MasterScene, BuildMaster, new MasterInstaller()));
        // Each load builds from the library's last good copy, so a reload in the window picks up an edit.
        foreach (var name in StageScenes)
            runtime.Scenes.Register(new SceneDefinition(name, sb => stages.Build(name, sb), new InGameInstaller()));
    }

    /// <summary>Runs the start-up hook, then loads <see cref="LaunchScene"/> at once; frame 1 is the next step.</summary>
    public static void Start(GameRuntime runtime)
    {
        var settings = runtime.Container.Resolve<AppSettings>();
        runtime.Log.Write(settings.Summary());
        if (settings.Problem is { } problem) runtime.Log.Write(problem);
        ZyrConsent.DoOptInOrOut(runtime.Log);
        runtime.Scenes.LoadNow(LaunchScene);
    }

    private static void BuildLaunch(SceneBuilder sb)
    {
        // The app-lifetime services: created once, from the project-wide container, each kept across loads.
        sb.Add(AppLifetime<TimeBehaviour>());
        sb.Add(AppLifetime<StatsSdkManager>());
        sb.Add(AppLifetime<AnalyticsBehaviour>());
        sb.Add(AppLifetime<EngineAnalyticsBehaviour>());
        sb.Add(AppLifetime<AttributionManager>());
        sb.Add(AppLifetime<KestoLib.Manager.SocialSdkManager>());

        sb.Add(AttTemplates.Manager());
        sb.Add(ConsentTemplates.Gate(BootScene));
    }

    private static SceneObject AppLifetime<T>() where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<T>();
        return o;
    }

    private static void BuildBoot(SceneBuilder sb)
    {
        var boot = new SceneObject("EmptyScene");
        boot.AddComponent<EmptyScene>().sceneNames.Add(MasterScene);
        sb.Add(boot);
    }

    private static void BuildMaster(SceneBuilder sb)
    {
        var master = new SceneObject("GameMaster");
        master.AddComponent<GameProgressBehaviour>();
        master.AddComponent<GameMaster>();
        sb.Add(master);
    }
}
