using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Input;

namespace Tapstride.Game;

/// <summary>Every template the stage files can place, built in code.</summary>
public static class GameTemplates
{
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register("StageSystems", StageSystems);
    }

    /// <summary>The stage's flow and input components, created in this order.</summary>
    private static SceneObject StageSystems()
    {
        var o = new SceneObject("StageSystems");
        o.AddComponent<GameProgressBehaviour>();
        o.AddComponent<GameMainBehaviour>();
        o.AddComponent<GameInputBehaviour>();
        return o;
    }
}
