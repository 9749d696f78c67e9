using System.Numerics;

namespace Tapstride.Engine.Ui;

/// <summary>
/// Which UI elements lie under a screen point, top-most first: canvases by descending sort order, and
/// inside a canvas later-drawn objects first. Only active objects count, only elements whose raycast-target
/// flag is on, and nothing under a canvas group that does not block raycasts.
/// </summary>
public static class UiRaycaster
{
    /// <summary>Clears <paramref name="results"/> and fills it; allocates nothing but the list's own growth.</summary>
    public static void RaycastAll(GameRuntime runtime, Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        var canvases = runtime.Ui.RaycastCanvases;
        UiTree.CollectCanvases(runtime, canvases);
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            int first = results.Count;
            var visitor = new HitVisitor(screenPoint, results);
            UiTree.Walk(canvases[c], ref visitor);
            // The walk goes in drawing order; the last drawn is on top.
            results.Reverse(first, results.Count - first);
        }
        canvases.Clear();
    }

    /// <summary>Whether any UI element lies under <paramref name="screenPoint"/>.</summary>
    public static bool IsOverUi(GameRuntime runtime, Vector2 screenPoint)
    {
        var hits = runtime.Ui.QueryHits;
        RaycastAll(runtime, screenPoint, hits);
        bool any = hits.Count > 0;
        hits.Clear();
        return any;
    }

    private struct HitVisitor : IUiVisitor
    {
        private readonly Vector2 _point;
        private readonly List<UiHit> _results;

        public HitVisitor(Vector2 point, List<UiHit> results)
        {
            _point = point;
            _results = results;
        }

        public bool Visit(in UiNode node)
        {
            if (!node.BlocksRaycasts) return false;
            var components = node.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not UiElement { Enabled: true, RaycastTarget: true } element) continue;
                var rect = node.ScreenRect;
                if (!rect.Contains(_point) || node.Clip is { } clip && !clip.Contains(_point)) break;
                _results.Add(new UiHit(node.Object, element, node.Canvas!, rect));
                break;
            }
            return true;
        }
    }
}
