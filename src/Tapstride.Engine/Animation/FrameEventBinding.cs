using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Animation;

/// <summary>
/// The methods one frame event calls on one object, each a call shared by every component of its type,
/// so firing the event costs a delegate call per component and no reflection.
/// </summary>
internal sealed class FrameEventBinding
{
    private static readonly FrameEventBinding Nothing = new([], [], default);

    private readonly Component[] _components;
    private readonly FrameEventCall[] _calls;
    private readonly AnimationEvent _event;

    private FrameEventBinding(Component[] components, FrameEventCall[] calls, in AnimationEvent frameEvent)
    {
        _components = components;
        _calls = calls;
        _event = frameEvent;
    }

    public bool IsEmpty => _calls.Length == 0;

    public static FrameEventBinding Resolve(IReadOnlyList<Component> components, in AnimationEvent frameEvent)
    {
        int count = 0;
        for (int i = 0; i < components.Count; i++)
            if (FrameEventMethods.Find(components[i].GetType(), frameEvent.MethodName, frameEvent.Argument) is not null) count++;
        if (count == 0) return Nothing;
        var owners = new Component[count];
        var calls = new FrameEventCall[count];
        for (int i = 0, n = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (FrameEventMethods.Find(c.GetType(), frameEvent.MethodName, frameEvent.Argument) is not { } call) continue;
            owners[n] = c;
            calls[n++] = call;
        }
        return new FrameEventBinding(owners, calls, frameEvent);
    }

    public void Invoke()
    {
        for (int i = 0; i < _calls.Length; i++)
        {
            if (_components[i].Destroyed) continue;
            _calls[i].Invoke(_components[i], _event);
        }
    }
}
