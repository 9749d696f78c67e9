using Autofac;
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Templates;

namespace Tapstride.Game;

/// <summary>
/// Puts the game together on a runtime: the project-wide container, the boot and master scenes built in
/// code, and the stage scenes read from their files. Hosts call it once, then load <see cref="BootScene"/>.
/// </summary>
public static class GameSetup
{
    public const string BootScene = "Boot";
    public const string MasterScene = "Master";

    /// <summary>The stage scenes in play order; each has a file stages/NAME.json next to the program.</summary>
    public static readonly IReadOnlyList<string> StageScenes = new[] { "Stage1", "Stage2", "Stage3" };

    public static string DefaultStagesFolder => Path.Combine(AppContext.BaseDirectory, "stages");

    /// <summary>Builds the project container and registers every scene. Throws a <see cref="SceneFileException"/> for a bad stage file.</summary>
    public static void Configure(GameRuntime runtime, PreferencesStore preferences, string? stagesFolder = null,
        Action<ContainerBuilder>? registerMore = null)
    {
        var builder = new ContainerBuilder();
        runtime.RegisterEngineServices(builder);
        builder.RegisterInstance(preferences).ExternallyOwned();
        registerMore?.Invoke(builder);
        new ProjectInstaller().Install(builder);
        new SceneNamesInstaller(new SceneNames(StageScenes)).Install(builder);
        runtime.UseContainer(builder.Build());

        var templates = CreateTemplateCatalog();

        runtime.Scenes.Register(new SceneDefinition(BootScene, BuildBoot));
        runtime.Scenes.Register(new SceneDefinition(MasterScene, BuildMaster, new MasterInstaller()));
        var folder = stagesFolder ?? DefaultStagesFolder;
        foreach (var name in StageScenes)
        {
            var file = SceneFile.Load(Path.Combine(folder, name + ".json"), templates);
            runtime.Scenes.Register(new SceneDefinition(name, sb => file.Build(sb, templates), new InGameInstaller()));
        }
    }

    /// <summary>Every template a stage file may place, registered once here for the game, its tools and its tests.</summary>
    public static TemplateCatalog CreateTemplateCatalog()
    {
        var templates = new TemplateCatalog();
        StageTemplates.Register(templates);
        CharacterTemplates.Register(templates);
        GiantTemplates.Register(templates);
        ItemTemplates.Register(templates);
        ZoneTemplates.Register(templates);
        UiTemplates.Register(templates);
        return templates;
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
