using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;

namespace Tapstride.Game.Templates;

/// <summary>
/// The trigger volumes that end a stage: the battle area with its battle point, the clear zone and the
/// fall zone. Each stands on its origin.
/// </summary>
public static class ZoneTemplates
{
    /// <summary>How far past the front of the battle area the character stands to fight.</summary>
    public const float BattlePointDistance = 2.5f;

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register("BattleArea", "where the battle with the giant starts; put the giant about 3 units beyond its red ring", BattleAreaTemplate);
        catalog.Register("ClearZone", "a goal line that clears the stage", ClearZoneTemplate);
        catalog.Register("FallZone", "the volume under the course that catches a fall (in every stage)", FallZoneTemplate);
    }

    /// <summary>
    /// A volume across the course from z = 0 to 1 that starts the battle, and the "BattlePoint" marker
    /// (a red ring on the ground) where the character is carried to fight; put the giant about 3 units
    /// beyond the marker.
    /// </summary>
    private static SceneObject BattleAreaTemplate()
    {
        var root = new SceneObject("BattleArea");
        Volume(root, new Vector3(0f, 1f, 0.5f), new Vector3(8f, 2f, 1f));
        root.AddComponent<BattleArea>();
        var point = Shapes.Child("BattlePoint", root.Transform, new Vector3(0f, 0f, BattlePointDistance));
        point.AddComponent<TargetPointBehaviour>().Set("_key", TargetKey.BattlePoint);
        Shapes.Solid("Ring", MeshFactory.Cylinder(0.9f, 0.02f, 24), Palette.BattleMark, point.Transform, new Vector3(0f, 0.01f, 0f));
        Shapes.Solid("RingInner", MeshFactory.Cylinder(0.7f, 0.03f, 24), Palette.Arena, point.Transform, new Vector3(0f, 0.012f, 0f));
        return root;
    }

    /// <summary>A goal line and a volume over it that clears the stage.</summary>
    private static SceneObject ClearZoneTemplate()
    {
        var root = new SceneObject("ClearZone");
        Volume(root, new Vector3(0f, 1f, 0.5f), new Vector3(8f, 2f, 1f));
        root.AddComponent<ClearZone>();
        Shapes.Solid("GoalLine", MeshFactory.Cube(new Vector3(6f, 0.02f, 0.8f)), Palette.GoalLine, root.Transform, new Vector3(0f, 0.01f, 0.4f));
        return root;
    }

    /// <summary>A wide, flat volume under the course (its top 2.5 below the course) that catches a fall; tagged nothing.</summary>
    private static SceneObject FallZoneTemplate()
    {
        var root = new SceneObject("FallZone");
        Volume(root, new Vector3(0f, -3.5f, 40f), new Vector3(200f, 2f, 300f));
        root.AddComponent<FallZone>();
        return root;
    }

    private static void Volume(SceneObject root, Vector3 center, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = size;
    }
}
