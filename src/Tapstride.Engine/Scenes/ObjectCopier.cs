using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Deep copies of scene objects: children, components and their designer fields. References to objects,
/// transforms or components inside the copied hierarchy are pointed at their copies; anything outside
/// (other templates, shared materials, assets) is shared, and lists and arrays are copied.
/// Each component type gets a copy plan: its first copies go through reflection, and once a type has
/// been copied a few times a background thread compiles a constructor call and a field-by-field copy for
/// it, so later copies neither reflect nor box value fields. Compiling off the frame loop's thread keeps
/// the expression compiler's own start-up out of the game's start-up and out of its frames.
/// </summary>
public static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DesignerFieldLists = new();
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();

    /// <summary>Whether copies of <paramref name="type"/> run compiled code yet.</summary>
    internal static bool IsCompiled(Type type) => Plans.TryGetValue(type, out var plan) && plan.IsCompiled;

    /// <summary>Compiles the plan of <paramref name="type"/> on this thread now (tests).</summary>
    internal static void CompileNow(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t)).Compile();

    // One map is kept for reuse; a copy started from inside another (a component's constructor) takes a new one.
    [ThreadStatic] private static CopyMap? _spare;

    // Copies of the catalogue's templates made ahead on a worker thread, for the next load that copies
    // them: copying was a third of a load's time and half of what it allocated. Only templates go on a
    // shelf, since they never change once built; a copy is taken from one only while a load is on.
    // They are made when the game knows which scene comes next (CopyAheadFor), a few seconds before it
    // loads: made right after each load for that scene's next load, they waited a whole round of stages
    // in the oldest generation and made every collection longer.
    private static readonly ConditionalWeakTable<SceneObject, Shelf> Shelves = new();
    [ThreadStatic] private static int _loading;
    [ThreadStatic] private static List<Shelf>? _askedInLoad;
    // What each scene's last load asked of the shelves, by scene name; per thread, like the scenes.
    [ThreadStatic] private static Dictionary<string, SceneShelves>? _sceneShelves;

    /// <summary>
    /// Gives a template built once and never changed a shelf of copies made ahead, and so every object of
    /// it and every object its designer fields point at (parts a component copies when it is created): they
    /// were built with it and are as fixed as it is.
    /// </summary>
    internal static void Shelve(SceneObject template)
    {
        if (!Shelves.TryAdd(template, new Shelf(template))) return;
        var components = template.Components;
        for (int i = 0; i < components.Count; i++)
            foreach (var field in DesignerFieldList(components[i].GetType()))
                ShelveAll(field.GetValue(components[i]));
        var children = template.Transform.Children;
        for (int i = 0; i < children.Count; i++) Shelve(children[i].SceneObject);
    }

    private static void ShelveAll(object? value)
    {
        switch (value)
        {
            case SceneObject obj:
                Shelve(obj);
                break;
            case IEnumerable<SceneObject> objects:
                foreach (var obj in objects) Shelve(obj);
                break;
        }
    }

    /// <summary>A load begins on this thread: copies of shelved templates come off their shelves until it ends.</summary>
    internal static void BeginLoad() => _loading++;

    /// <summary>
    /// A load of <paramref name="scene"/> ends: the shelves it took from or asked of are noted for the
    /// scene, each wanting the most any load has asked of it, for when the scene is next said to come.
    /// </summary>
    internal static void EndLoad(string scene)
    {
        if (--_loading > 0 || _askedInLoad is null) return;
        var shelves = new Shelf[_askedInLoad.Count];
        for (int i = 0; i < shelves.Length; i++) (shelves[i] = _askedInLoad[i]).EndAsking();
        _askedInLoad.Clear();
        var known = _sceneShelves ??= new Dictionary<string, SceneShelves>();
        if (known.TryGetValue(scene, out var entry)) entry.Shelves = shelves;
        else known[scene] = new SceneShelves(shelves);
    }

    /// <summary>
    /// The scene <paramref name="scene"/> loads next on this thread: its shelves are filled on the worker
    /// from now, up to what its last load took. Nothing happens for a scene not loaded before. Allocates
    /// nothing, so a frame of play may call it.
    /// </summary>
    internal static void CopyAheadFor(string scene)
    {
        if (_sceneShelves is not null && _sceneShelves.TryGetValue(scene, out var entry)) ShelfWorker.Request(entry);
    }

    [ThreadStatic] private static int _copiesTakenAhead;

    /// <summary>Copies the loads on this thread took ready from a shelf so far (tests, diagnostics).</summary>
    public static int CopiesTakenAhead => _copiesTakenAhead;

    /// <summary>Waits until the worker has made every copy asked for so far (tests).</summary>
    public static void FinishCopyingAhead() => ShelfWorker.WaitForAll();

    public static SceneObject Copy(SceneObject source)
    {
        if (_loading > 0 && Shelves.TryGetValue(source, out var shelf))
        {
            if (shelf.Ask()) (_askedInLoad ??= new List<Shelf>()).Add(shelf);
            if (shelf.TryTake(out var ready))
            {
                _copiesTakenAhead++;
                return ready;
            }
        }
        return CopyNow(source);
    }

    private static SceneObject CopyNow(SceneObject source)
    {
        var map = _spare ?? new CopyMap();
        _spare = null;
        try
        {
            var copy = CopyTree(source, null, map);
            for (int i = 0; i < map.Pairs.Count; i++)
            {
                var (from, to, plan) = map.Pairs[i];
                plan.CopyFields(from, to, map);
            }
            return copy;
        }
        finally
        {
            map.Clear();
            _spare = map;
        }
    }

    /// <summary>Copies of one template made ahead. Asked by the loading thread, filled by the worker.</summary>
    private sealed class Shelf(SceneObject template)
    {
        private readonly ConcurrentQueue<SceneObject> _ready = new();
        private int _asked;
        private volatile int _wanted;

        /// <summary>Counts a copy asked for in this load; true for the first ask of the load.</summary>
        public bool Ask() => ++_asked == 1;

        public void EndAsking()
        {
            _wanted = Math.Max(_wanted, _asked);
            _asked = 0;
        }

        public bool TryTake(out SceneObject copy) => _ready.TryDequeue(out copy!);

        /// <summary>On the worker: makes copies until the shelf holds what its scenes' loads want.</summary>
        public void Fill()
        {
            try
            {
                while (_ready.Count < _wanted) _ready.Enqueue(CopyNow(template));
            }
            catch (Exception)
            {
                // A copy that fails here fails again when a load makes it, on the loading thread, where it is reported.
            }
        }
    }

    /// <summary>The shelves one scene's last load used, and how often the worker was asked to fill them and has.</summary>
    private sealed class SceneShelves(Shelf[] shelves)
    {
        public volatile Shelf[] Shelves = shelves;
        public int Asked;
        public int Done;
    }

    /// <summary>
    /// One background thread for every game thread's requests. A request only counts and wakes the
    /// worker, so asking for copies in a frame of play allocates nothing.
    /// </summary>
    private static class ShelfWorker
    {
        private static readonly object Gate = new();
        private static readonly List<SceneShelves> Known = new();
        private static readonly AutoResetEvent Wake = new(false);
        private static Thread? _thread;

        public static void Request(SceneShelves entry)
        {
            lock (Gate)
            {
                // Known grows only on a scene's first request, and the thread starts with the first of all.
                if (!Known.Contains(entry)) Known.Add(entry);
                entry.Asked++;
                if (_thread is null)
                {
                    _thread = new Thread(Run) { IsBackground = true, Name = "Copies made ahead", Priority = ThreadPriority.BelowNormal };
                    _thread.Start();
                }
            }
            Wake.Set();
        }

        public static void WaitForAll()
        {
            lock (Gate)
                while (Known.Exists(static e => e.Done != e.Asked)) Monitor.Wait(Gate);
        }

        private static void Run()
        {
            while (true)
            {
                Wake.WaitOne();
                while (Next(out int asked) is { } entry)
                {
                    foreach (var shelf in entry.Shelves) shelf.Fill();
                    lock (Gate)
                    {
                        entry.Done = asked;
                        Monitor.PulseAll(Gate);
                    }
                }
            }
        }

        private static SceneShelves? Next(out int asked)
        {
            lock (Gate)
            {
                foreach (var entry in Known)
                    if (entry.Done != entry.Asked)
                    {
                        asked = entry.Asked;
                        return entry;
                    }
                asked = 0;
                return null;
            }
        }
    }

    /// <summary>The designer fields of a component type, base classes included.</summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) => DesignerFieldList(type);

    private static FieldInfo[] DesignerFieldList(Type type) => DesignerFieldLists.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(DesignerAttribute), false)) list.Add(f);
        return list.ToArray();
    });

    private static SceneObject CopyTree(SceneObject src, Transform? parent, CopyMap map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer, KeepAcrossSceneLoads = src.KeepAcrossSceneLoads };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (parent is not null) dst.Transform.SetParent(parent, false);
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        var components = src.Components;
        if (components.Count > 0) dst.EnsureComponentCapacity(components.Count);
        if (src.Transform.Children.Count > 0) dst.Transform.EnsureChildCapacity(src.Transform.Children.Count);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var plan = Plans.GetOrAdd(c.GetType(), static t => new CopyPlan(t));
            var clone = plan.Create();
            clone.Enabled = c.Enabled;
            map.Add(c, clone);
            map.Pairs.Add((c, clone, plan));
            dst.AddComponent(clone);
        }
        var children = src.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CopyTree(children[i].SceneObject, dst.Transform, map);
        return dst;
    }

    /// <summary>What one copy has made so far: originals to copies, and the components still to fill.</summary>
    internal sealed class CopyMap
    {
        private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

        public List<(Component From, Component To, CopyPlan Plan)> Pairs { get; } = new();

        public void Add(object original, object copy) => _copies[original] = copy;

        public void Clear()
        {
            _copies.Clear();
            Pairs.Clear();
        }

        /// <summary>A hierarchy member's copy, or the value itself when it lies outside the copied tree.</summary>
        public T? Ref<T>(T? value) where T : class =>
            value is not null && _copies.TryGetValue(value, out var mapped) ? (T)mapped : value;

        public List<T>? List<T>(List<T>? source)
        {
            if (source is null) return null;
            var copy = new List<T>(source.Count);
            if (Holding<T>.MayHoldMembers)
                foreach (var item in source) copy.Add((T)Any(item)!);
            else copy.AddRange(source);
            return copy;
        }

        public T[]? Array<T>(T[]? source)
        {
            // An empty array cannot be changed, so copies share it (renderers' material lists are often empty).
            if (source is null || source.Length == 0) return source;
            var copy = (T[])source.Clone();
            if (Holding<T>.MayHoldMembers)
                for (int i = 0; i < copy.Length; i++) copy[i] = (T)Any(copy[i])!;
            return copy;
        }

        /// <summary>For fields whose declared type says little (object, interfaces): decided by the value.</summary>
        public object? Any(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case string:
                    return value;
                case SceneObject or Transform or Component:
                    return _copies.TryGetValue(value, out var mapped) ? mapped : value;
                case System.Array { Length: 0 }:
                    return value;
                case System.Array array:
                {
                    var copy = (System.Array)array.Clone();
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Any(copy.GetValue(i)), i);
                    return copy;
                }
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(Any(item));
                    return copy;
                }
                default:
                    return value;
            }
        }
    }

    // Whether an element type may hold members, worked out once per type rather than on every list or array copied.
    private static class Holding<T>
    {
        public static readonly bool MayHoldMembers = CopyPlan.MayHoldMembers(typeof(T));
    }

    /// <summary>How to copy one component type: built once, then run for every copy.</summary>
    internal sealed class CopyPlan
    {
        /// <summary>Copies of a type after which its plan is compiled (in the background).</summary>
        public const int CompileAfter = 4;

        private static readonly MethodInfo RefMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.Ref))!;
        private static readonly MethodInfo ListMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.List))!;
        private static readonly MethodInfo ArrayMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.Array))!;
        private static readonly MethodInfo AnyMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.Any))!;

        private readonly Type _type;
        private readonly FieldInfo[] _fields;
        private readonly bool[] _shared;
        private int _copies;

        // Written once by the compiling thread, constructor first; until then copies use reflection.
        private volatile Func<Component>? _create;
        private volatile Action<Component, Component, CopyMap>? _copy;

        public CopyPlan(Type type)
        {
            _type = type;
            _fields = DesignerFieldList(type);
            _shared = Array.ConvertAll(_fields, IsShared);
        }

        private static bool IsShared(FieldInfo field) =>
            field.FieldType.IsArray && field.GetCustomAttribute<DesignerAttribute>()!.SharedByCopies;

        public bool IsCompiled => _copy is not null;

        public Component Create() => _create is { } create ? create() : (Component)Activator.CreateInstance(_type)!;

        public void Compile()
        {
            if (_copy is not null) return;
            _create = Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(_type), typeof(Component))).Compile();
            _copy = CompileFieldCopy(_type, _fields, _shared);
        }

        // On the background thread a failure must not end the process; the type just keeps using reflection.
        private void TryCompile()
        {
            try
            {
                Compile();
            }
            catch (Exception)
            {
                _create = null;
            }
        }

        public void CopyFields(Component from, Component to, CopyMap map)
        {
            if (Interlocked.Increment(ref _copies) == CompileAfter)
                ThreadPool.UnsafeQueueUserWorkItem(static plan => plan.TryCompile(), this, preferLocal: false);
            if (_copy is { } copy)
            {
                copy(from, to, map);
                return;
            }
            for (int i = 0; i < _fields.Length; i++)
            {
                var value = _fields[i].GetValue(from);
                _fields[i].SetValue(to, _shared[i] ? value : map.Any(value));
            }
        }

        /// <summary>Whether a value of this declared type could be, or contain, a member of the copied tree.</summary>
        public static bool MayHoldMembers(Type t) =>
            !t.IsValueType && t != typeof(string) &&
            (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || IsOpenEnded(t)
             || t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)));

        // Declared types that could hold a component, a list or an array whatever the value turns out to be.
        private static bool IsOpenEnded(Type t) =>
            t.IsInterface || t.IsAssignableFrom(typeof(Component)) || t.IsAssignableFrom(typeof(System.Array));

        private static Action<Component, Component, CopyMap> CompileFieldCopy(Type type, FieldInfo[] fields, bool[] shared)
        {
            var fromParam = Expression.Parameter(typeof(Component), "from");
            var toParam = Expression.Parameter(typeof(Component), "to");
            var mapParam = Expression.Parameter(typeof(CopyMap), "map");
            var from = Expression.Variable(type, "f");
            var to = Expression.Variable(type, "t");
            var body = new List<Expression>
            {
                Expression.Assign(from, Expression.Convert(fromParam, type)),
                Expression.Assign(to, Expression.Convert(toParam, type)),
            };
            for (int i = 0; i < fields.Length; i++)
            {
                var field = fields[i];
                var ft = field.FieldType;
                Expression value = Expression.Field(from, field);
                if (ft.IsValueType || ft == typeof(string) || shared[i]) { }
                else if (ft.IsArray && ft.GetArrayRank() == 1) value = Expression.Call(mapParam, ArrayMethod.MakeGenericMethod(ft.GetElementType()!), value);
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                    value = Expression.Call(mapParam, ListMethod.MakeGenericMethod(ft.GetGenericArguments()[0]), value);
                else if (IsOpenEnded(ft))
                    value = Expression.Convert(Expression.Call(mapParam, AnyMethod, Expression.Convert(value, typeof(object))), ft);
                else if (ft == typeof(SceneObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft))
                    value = Expression.Call(mapParam, RefMethod.MakeGenericMethod(ft), value);

                if (field.IsInitOnly)
                {
                    // Read-only fields cannot be assigned in compiled code; they are rare enough to set by reflection.
                    var set = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!;
                    body.Add(Expression.Call(Expression.Constant(field), set, to, Expression.Convert(value, typeof(object))));
                }
                else body.Add(Expression.Assign(Expression.Field(to, field), value));
            }
            return Expression.Lambda<Action<Component, Component, CopyMap>>(
                Expression.Block([from, to], body), fromParam, toParam, mapParam).Compile();
        }
    }
}
