using System.Collections.Concurrent;
using System.Reflection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Animation;

/// <summary>
/// Finds the method a frame event names on a component type and turns it into a call that takes the
/// component: one search and one delegate per type, name and argument, so binding an animator on every
/// load of a scene reflects nothing and makes no delegates.
/// </summary>
internal static class FrameEventMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, AnimationEventArgument Argument), FrameEventCall?> Cache = new();

    private static readonly MethodInfo CallOfMethod = typeof(FrameEventMethods).GetMethod(nameof(CallOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The call for that event on components of <paramref name="type"/>; null when the type has no such method.</summary>
    public static FrameEventCall? Find(Type type, string name, AnimationEventArgument argument) =>
        Cache.GetOrAdd((type, name, argument), static key => Make(key.Type, key.Name, key.Argument));

    public static Type? ArgumentType(AnimationEventArgument argument) => argument switch
    {
        AnimationEventArgument.String => typeof(string),
        AnimationEventArgument.Float => typeof(float),
        AnimationEventArgument.Int => typeof(int),
        _ => null,
    };

    private static FrameEventCall? Make(Type type, string name, AnimationEventArgument argument)
    {
        var method = Search(type, name, argument);
        if (method is null) return null;
        return (FrameEventCall)CallOfMethod.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
    }

    // Open delegates over the declaring type, wrapped once to take any component: the call then dispatches
    // like one bound to the component would.
    private static FrameEventCall CallOf<T>(MethodInfo method) where T : Component
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            var plain = method.CreateDelegate<Action<T>>();
            return new FrameEventCall(static (d, c, _) => ((Action<T>)d)((T)c), plain);
        }
        var type = parameters[0].ParameterType;
        if (type == typeof(string))
            return new FrameEventCall(static (d, c, e) => ((Action<T, string?>)d)((T)c, e.StringValue), method.CreateDelegate<Action<T, string?>>());
        if (type == typeof(float))
            return new FrameEventCall(static (d, c, e) => ((Action<T, float>)d)((T)c, e.FloatValue), method.CreateDelegate<Action<T, float>>());
        return new FrameEventCall(static (d, c, e) => ((Action<T, int>)d)((T)c, e.IntValue), method.CreateDelegate<Action<T, int>>());
    }

    /// <summary>
    /// A void instance method of that name taking the event's argument type, else one taking nothing;
    /// public or not, declared on the type or a base of it below <see cref="Component"/>.
    /// </summary>
    private static MethodInfo? Search(Type type, string name, AnimationEventArgument argument)
    {
        var argumentType = ArgumentType(argument);
        MethodInfo? parameterless = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
                var parameters = m.GetParameters();
                if (parameters.Length == 0) parameterless ??= m;
                else if (argumentType is not null && parameters.Length == 1 && parameters[0].ParameterType == argumentType)
                    return m;
            }
        }
        return parameterless;
    }
}

/// <summary>One frame event's method as a call on any component of the type it was found on.</summary>
internal sealed class FrameEventCall(Action<Delegate, Component, AnimationEvent> invoke, Delegate method)
{
    public void Invoke(Component target, in AnimationEvent frameEvent) => invoke(method, target, frameEvent);
}
