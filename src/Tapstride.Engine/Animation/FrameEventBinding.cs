/*
 * Resolve turns the method name in a frame event into delegates, one for each component that has a
 * fitting method, and Invoke calls them in component order. The two arrays run in parallel: a
 * handler's index is also that of its owner.
 */
using System.Reflection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Animation;

/// <summary>
/// The methods one frame event calls on one object, as delegates bound to the components, so firing the
/// event costs a delegate call per component and no reflection.
/// </summary>
internal sealed class FrameEventBinding
{
    private readonly Component[] _components;
    private readonly Delegate[] _handlers;
    private readonly AnimationEvent _event;

    private FrameEventBinding(Component[] components, Delegate[] handlers, in AnimationEvent frameEvent)
    {
        _components = components;
        _handlers = handlers;
        _event = frameEvent;
    }

    public bool IsEmpty => _handlers.Length == 0;

    /// <summary>
    /// The result is a snapshot: components added to the list later are not called until it is
    /// resolved again.
    /// </summary>
    public static FrameEventBinding Resolve(IReadOnlyList<Component> components, in AnimationEvent frameEvent)
    {
        var owners = new List<Component>();
        var handlers = new List<Delegate>();
        foreach (var c in components)
        {
            // A method taking the event's argument type wins over a parameterless one; null means
            // neither exists.
            var method = FrameEventMethods.Find(c.GetType(), frameEvent.MethodName, frameEvent.Argument);
            if (method is null) continue;
            owners.Add(c);
            handlers.Add(CreateHandler(method, c));
        }
        return new FrameEventBinding(owners.ToArray(), handlers.ToArray(), frameEvent);
    }

    private static Delegate CreateHandler(MethodInfo method, Component target)
    {
        if (method.GetParameters().Length == 0) return method.CreateDelegate<Action>(target);
        var type = method.GetParameters()[0].ParameterType;
        if (type == typeof(string)) return method.CreateDelegate<Action<string?>>(target);
        if (type == typeof(float)) return method.CreateDelegate<Action<float>>(target);
        // Find returns only methods taking nothing, string, float or int, so int is what remains
        // here. Another argument type needs a branch here and a case in Invoke.
        return method.CreateDelegate<Action<int>>(target);
    }

    public void Invoke()
    {
        for (int i = 0; i < _handlers.Length; i++)
        {
            // Read just before each call, so a component destroyed since binding, even by an
            // earlier handler, is skipped.
            if (_components[i].Destroyed) continue;
            switch (_handlers[i])
            {
                case Action plain: plain(); break;
                case Action<string?> text: text(_event.StringValue); break;
                case Action<float> number: number(_event.FloatValue); break;
                case Action<int> count: count(_event.IntValue); break;
            }
        }
    }
}
