using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>
/// Finds the canvases of the running game in drawing order and walks their trees. Drawing, raycasts and
/// lookups all go through here, so they agree on what is visible, where, and in which order.
/// </summary>
public static class UiTree
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the active root canvases of the active scene and of
    /// the objects kept across loads, bottom-most first: by sort order, ties in scene order.
    /// </summary>
    public static void CollectCanvases(GameRuntime runtime, List<Canvas> into)
    {
        into.Clear();
        if (runtime.Scenes.Active is { } scene)
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
        }
        var kept = runtime.KeptObjects;
        for (int i = 0; i < kept.Count; i++) Collect(kept[i], into);

        // Insertion sort: stable, allocation-free, and there are only a handful of canvases.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    private static void Collect(SceneObject obj, List<Canvas> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            // A disabled canvas hides its whole tree, nested canvases included.
            if (canvas.Enabled) into.Add(canvas);
            return;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    /// <summary>Visits every active object of the canvas's tree, parents first, earlier siblings first.</summary>
    public static void Walk<TVisitor>(Canvas canvas, ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        if (!canvas.IsActiveAndEnabled || canvas.SceneObject.Scene is not { } scene) return;
        var root = UiNode.ForCanvas(canvas, scene.Runtime.Screen);
        WalkNode(in root, ref visitor);
    }

    private static void WalkNode<TVisitor>(in UiNode node, ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        if (!visitor.Visit(in node)) return;
        var children = node.Object.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf) continue;
            var childNode = node.Child(child);
            WalkNode(in childNode, ref visitor);
        }
    }

    /// <summary>
    /// The node of one object, computed by walking up to its root canvas. Objects under no canvas are
    /// laid out against the whole picture at scale 1.
    /// </summary>
    public static UiNode Resolve(SceneObject obj, Screen screen) => ResolveUp(obj, screen, out _);

    private static UiNode ResolveUp(SceneObject obj, Screen screen, out bool underCanvas)
    {
        var parent = obj.Parent;
        if (parent is null)
        {
            var rootCanvas = obj.GetComponent<Canvas>();
            underCanvas = rootCanvas is not null;
            return rootCanvas is not null ? UiNode.ForCanvas(rootCanvas, screen) : UiNode.ForScreen(obj, screen);
        }
        var parentNode = ResolveUp(parent, screen, out underCanvas);
        if (!underCanvas && obj.GetComponent<Canvas>() is { } canvas)
        {
            underCanvas = true;
            return UiNode.ForCanvas(canvas, screen);
        }
        return parentNode.Child(obj);
    }
}
