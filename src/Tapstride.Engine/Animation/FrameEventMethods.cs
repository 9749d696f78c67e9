using System.Collections.Concurrent;
using System.Reflection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Animation;

/// <summary>Finds the method a frame event names on a component type; one search per type, name and argument.</summary>
internal static class FrameEventMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, AnimationEventArgument Argument), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, AnimationEventArgument argument) =>
        Cache.GetOrAdd((type, name, argument), static key => Search(key.Type, key.Name, key.Argument));

    public static Type? ArgumentType(AnimationEventArgument argument) => argument switch
    {
        AnimationEventArgument.String => typeof(string),
        AnimationEventArgument.Float => typeof(float),
        AnimationEventArgument.Int => typeof(int),
        _ => null,
    };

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
