/*
 * Runs a one-scene runtime for UI tests and serves as that runtime's pointer. Down and Up store a
 * pointer state and step one frame, in which the runtime gets it back through Read; Tap joins the
 * two. The static helpers build canvases and elements but add nothing to the scene, so the build
 * callback has to add the root object itself.
 */
using System.Numerics;
using Tapstride.Engine.Input;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tests.Ui;

/// <summary>A live runtime with one scene and a scripted pointer, for UI tests.</summary>
internal sealed class UiRig : IDisposable, IPointerSource
{
    /// <summary>
    /// Stays as it is until the next Down or Up, so a plain Step after Down keeps the pointer
    /// pressed.
    /// </summary>
    private PointerState _pointer;

    public UiRig(int width = 540, int height = 960, Action<SceneBuilder>? build = null)
    {
        Runtime = TestRuntime.Create(screen: new Screen(width, height));
        Runtime.UsePointer(this);
        // Without a build callback the scene is loaded empty.
        Runtime.Scenes.Register(new SceneDefinition("Ui", sb => build?.Invoke(sb)));
        Runtime.Scenes.LoadNow("Ui");
        Scene = Runtime.Scenes.Active!;
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }

    public PointerState Read() => _pointer;

    public void Step() => Runtime.Step(TestRuntime.Frame);

    /// <summary>
    /// A second call with no Up between them is a drag to the new point.
    /// </summary>
    public void Down(Vector2 at)
    {
        _pointer = new PointerState(true, at);
        Step();
    }

    public void Up(Vector2 at)
    {
        _pointer = new PointerState(false, at);
        Step();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release, both at the same point.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    /// <summary>
    /// Looks up the element's current centre by name and fails the test when there is none, so a
    /// misspelt name cannot pass as a tap that did nothing.
    /// </summary>
    public void Tap(string objectName)
    {
        Assert.True(Runtime.Ui.FindElementCentre(objectName, out var at), $"no UI object named {objectName}");
        Tap(at);
    }

    /// <summary>
    /// Asks the raycaster directly and steps no frame, so pointer and scene stay as they were.
    /// </summary>
    public List<UiHit> Hits(Vector2 at)
    {
        var hits = new List<UiHit>();
        UiRaycaster.RaycastAll(Runtime, at, hits);
        return hits;
    }

    public void Dispose() => Runtime.Dispose();

    public static SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A UI object under <paramref name="parent"/>, placed by its rectangle in reference units.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        // With anchorMin alone given, both anchors share that point and the element does not
        // stretch with its parent. With neither given, both sit at the centre.
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = size;
        return o;
    }

    public static SceneObject ImageElement(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var o = Element(parent, name, anchoredPosition, size);
        o.AddComponent<Image>();
        return o;
    }

    public static SceneObject ButtonElement(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var o = ImageElement(parent, name, anchoredPosition, size);
        o.AddComponent<Button>();
        return o;
    }
}
