using System.Collections.Concurrent;
using System.Reflection;
using Autofac;

namespace Tapstride.Engine.Injection;

/// <summary>Fills [Inject] fields from a container. Field lists are looked up once per type.</summary>
public static class FieldInjector
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Inject(object target, ILifetimeScope scope)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            if (!scope.TryResolve(field.FieldType, out var value))
                throw new InvalidOperationException(
                    $"cannot inject {target.GetType().Name}.{field.Name}: nothing is registered as {field.FieldType.Name}");
            field.SetValue(target, value);
        }
    }

    public static bool HasInjectedFields(Type type) => FieldsOf(type).Length > 0;

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Private fields of base classes are only visible on the class that declares them.
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(InjectAttribute), false)) list.Add(f);
        return list.ToArray();
    });
}
