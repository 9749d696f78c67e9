using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Autofac;

namespace Tapstride.Engine.Injection;

/// <summary>
/// Fills [Inject] fields from a container. Each type gets an injection plan once: its fields, set by
/// reflection for the type's first few objects and by setters compiled on a background thread after that,
/// which keeps compiling out of start-up and out of frames. With an <see cref="InjectionCache"/>
/// a shared service is asked of the container once per scene rather than once per field, which keeps
/// spawning free of container work.
/// </summary>
public static class FieldInjector
{
    private static readonly ConcurrentDictionary<Type, InjectionPlan> Plans = new();

    public static void Inject(object target, ILifetimeScope scope) => Inject(target, scope, null);

    public static void Inject(object target, InjectionCache cache) => Inject(target, cache.Scope, cache);

    public static bool HasInjectedFields(Type type) => PlanOf(type).Fields.Length > 0;

    private static void Inject(object target, ILifetimeScope scope, InjectionCache? cache)
    {
        var plan = PlanOf(target.GetType());
        var setters = plan.Setters();
        for (int i = 0; i < plan.Fields.Length; i++)
        {
            var field = plan.Fields[i];
            object? value = null;
            bool found = cache is not null ? cache.TryResolve(field.FieldType, out value) : scope.TryResolve(field.FieldType, out value);
            if (!found)
                throw new InvalidOperationException(
                    $"cannot inject {target.GetType().Name}.{field.Name}: nothing is registered as {field.FieldType.Name}");
            if (setters is not null) setters[i](target, value!);
            else field.SetValue(target, value);
        }
    }

    private static InjectionPlan PlanOf(Type type) => Plans.GetOrAdd(type, static t => new InjectionPlan(t));

    private sealed class InjectionPlan
    {
        private const int CompileAfter = 4;
        private int _uses;
        private volatile Action<object, object>[]? _setters;

        public InjectionPlan(Type type)
        {
            var list = new List<FieldInfo>();
            // Private fields of base classes are only visible on the class that declares them.
            for (var c = type; c is not null && c != typeof(object); c = c.BaseType)
                foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.IsDefined(typeof(InjectAttribute), false)) list.Add(f);
            Fields = list.ToArray();
        }

        public FieldInfo[] Fields { get; }

        /// <summary>The compiled setters once they are ready; null before.</summary>
        public Action<object, object>[]? Setters()
        {
            if (Fields.Length > 0 && Interlocked.Increment(ref _uses) == CompileAfter)
                ThreadPool.UnsafeQueueUserWorkItem(static plan => plan.TryCompile(), this, preferLocal: false);
            return _setters;
        }

        // On the background thread a failure must not end the process; the type just keeps using reflection.
        private void TryCompile()
        {
            try
            {
                _setters = Array.ConvertAll(Fields, Setter);
            }
            catch (Exception)
            {
                _setters = null;
            }
        }

        private static Action<object, object> Setter(FieldInfo field)
        {
            if (field.IsInitOnly) return field.SetValue;
            var target = Expression.Parameter(typeof(object), "target");
            var value = Expression.Parameter(typeof(object), "value");
            var assign = Expression.Assign(
                Expression.Field(Expression.Convert(target, field.DeclaringType!), field),
                Expression.Convert(value, field.FieldType));
            return Expression.Lambda<Action<object, object>>(assign, target, value).Compile();
        }
    }
}
