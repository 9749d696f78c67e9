using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Tapstride.Engine.Input;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Ui;

/// <summary>
/// Turns pointer presses and releases over UI elements into taps and clicks, once per frame right after
/// the pointer is read. A press picks the top-most element under the pointer and, from it upwards, the
/// nearest object that reacts to taps (a button, toggle or input field, or a component that handles the
/// tapped call); releasing over that object or anything inside it is a tap. A press that starts on no
/// element taps nothing. Pointer streams of the game are not filtered: a tap on a button is also a touch.
/// </summary>
public sealed class UiEventSystem
{
    private static readonly ConcurrentDictionary<Type, bool> HandlesTapped = new();

    private readonly GameRuntime _runtime;
    private readonly List<UiHit> _hits = new();
    private readonly FindVisitorState _find = new();
    private SceneObject? _pressed;
    private UiControl? _pressedControl;

    internal UiEventSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Metrics for laying text out; the window host replaces the headless default with its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = FixedAdvanceTextMeasurer.Instance;

    /// <summary>Where typed characters come from; none in headless runs unless a test sets one.</summary>
    public ITextInputSource? TextInput { get; set; }

    /// <summary>Mouse-wheel steps for scroll views; none in headless runs unless a test sets one.</summary>
    public IScrollInputSource? ScrollInput { get; set; }

    /// <summary>The input field being edited, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The object the current press started on (the one that will be tapped on release), if any.</summary>
    public SceneObject? PressedObject => _pressed;

    internal List<Canvas> RaycastCanvases { get; } = new();
    internal List<UiHit> QueryHits { get; } = new();

    internal void Dispatch(PointerInput pointer)
    {
        if (Focused is { } focused && !focused.IsActiveAndEnabled) Focus(null);

        var point = new Vector2(pointer.Position.X, pointer.Position.Y);
        if (pointer.WentDown) Press(point);
        else if (pointer.WentUp) Release(point);

        ReadTyping();
    }

    /// <summary>Moves the focus; the field that loses it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (field == Focused) return;
        var old = Focused;
        Focused = field;
        if (old is not null)
        {
            old.IsFocused = false;
            if (!old.SceneObject.IsDestroyed) old.EndEdit();
        }
        if (field is not null) field.IsFocused = true;
    }

    /// <summary>
    /// The screen centre of the first active UI object named <paramref name="objectName"/>, searching the
    /// top-most canvas first; for scripted taps.
    /// </summary>
    public bool FindElementCentre(string objectName, out Vector2 screenPos)
    {
        var canvases = RaycastCanvases;
        UiTree.CollectCanvases(_runtime, canvases);
        _find.Name = objectName;
        _find.Found = false;
        for (int c = canvases.Count - 1; c >= 0 && !_find.Found; c--)
        {
            var visitor = new FindVisitor(_find);
            UiTree.Walk(canvases[c], ref visitor);
        }
        canvases.Clear();
        screenPos = _find.Centre;
        return _find.Found;
    }

    private void Press(Vector2 point)
    {
        ClearPress();
        UiRaycaster.RaycastAll(_runtime, point, _hits);
        var top = _hits.Count > 0 ? _hits[0].Object : null;
        _hits.Clear();
        if (top is not null)
        {
            _pressed = TapTarget(top);
            _pressedControl = _pressed.GetComponent<UiControl>();
            if (_pressedControl is not null) _pressedControl.IsPressed = true;
        }
        if (Focused is { } focused && focused.SceneObject != _pressed) Focus(null);
    }

    private void Release(Vector2 point)
    {
        var pressed = _pressed;
        ClearPress();
        if (pressed is null || pressed.IsDestroyed || !pressed.ActiveInHierarchy) return;
        UiRaycaster.RaycastAll(_runtime, point, _hits);
        var top = _hits.Count > 0 ? _hits[0].Object : null;
        _hits.Clear();
        if (top is null || !IsSelfOrAncestor(pressed, top)) return;
        Tap(pressed);
    }

    private void ClearPress()
    {
        if (_pressedControl is not null) _pressedControl.IsPressed = false;
        _pressedControl = null;
        _pressed = null;
    }

    private void Tap(SceneObject target)
    {
        var components = target.Components;
        int count = Math.Min(components.Count, 64);

        // Who hears the tap is decided before any listener runs, so a listener that hides the panel
        // does not take the tapped call away from the other components of the object.
        ulong live = 0;
        for (int i = 0; i < count; i++)
            if (components[i].IsActiveAndEnabled) live |= 1UL << i;

        for (int i = 0; i < count && i < components.Count; i++)
            if ((live & (1UL << i)) != 0 && components[i] is UiControl { IsInteractableInHierarchy: true } control)
                control.Click(this);

        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if ((live & (1UL << i)) != 0 && !c.Destroyed) c.OnTapped();
        }
    }

    private void ReadTyping()
    {
        var source = TextInput;
        if (source is null) return;
        // Drained every frame, so keys typed with no field focused do not pour into the next one focused.
        while (source.TryRead(out int codepoint))
            if (Focused is { } field && field.IsActiveAndEnabled && field.IsInteractableInHierarchy)
                field.Type(codepoint, this);
    }

    /// <summary>From the hit object upwards, the nearest object that reacts to taps; the hit object itself if none does.</summary>
    private static SceneObject TapTarget(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is UiControl || ReactsToTaps(c.GetType())) return o;
            }
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return hit;
    }

    private static bool ReactsToTaps(Type type) => HandlesTapped.GetOrAdd(type, static t =>
        t.GetMethod(nameof(Component.OnTapped), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?.DeclaringType != typeof(Component));

    private static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    private sealed class FindVisitorState
    {
        public string Name = "";
        public bool Found;
        public Vector2 Centre;
    }

    private readonly struct FindVisitor : IUiVisitor
    {
        private readonly FindVisitorState _state;

        public FindVisitor(FindVisitorState state) => _state = state;

        public bool Visit(in UiNode node)
        {
            if (_state.Found) return false;
            if (node.Object.Name == _state.Name && node.Object.GetComponent<RectTransform>() is not null)
            {
                _state.Found = true;
                _state.Centre = node.ScreenRect.Centre;
                return false;
            }
            return true;
        }
    }
}
