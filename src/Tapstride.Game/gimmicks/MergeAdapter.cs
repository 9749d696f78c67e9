using System.Collections.Concurrent;
using System.Reflection;
using Autofac;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Input;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// Hands the stage's character forms, in order, to the merge service on its first frame, and makes the
/// later forms with the stage: each is copied, given gated services (see <see cref="MergeFormGate"/>) where it would get the stage's,
/// created and kept switched off under this object until its merge switches it in, so a merge's frame
/// creates no character.
/// </summary>
public sealed class MergeAdapter : Component
{
    [Inject] private IMerge _merge = null!;
    [Inject] private MergeDomain _domain = null!;
    [Inject] private IPlayer _player = null!;
    [Inject] private IGamePhase _gamePhase = null!;
    [Inject] private IGameInput _gameInput = null!;
    [Inject] private IPlayerItemEffect _itemEffect = null!;

    /// <summary>The character templates of the forms; the first is the form placed in the stage.</summary>
    [Designer] private List<SceneObject> _templates = new();

    private readonly List<IDisposable> _made = new();
    private bool _ready;

    // The forms are made once every object of the stage has been: their parts then come after the
    // stage's own in the frame's order and in every stream, where forms made in play come.
    protected override void OnCreated() =>
        Runtime.Scenes.ActiveSceneChanged.Subscribe(this, static (scene, self) => self.MakeForms(scene)).AddTo(this);

    protected override void OnFirstFrame() => _merge.SetTemplates(_templates);

    private void MakeForms(Scene scene)
    {
        if (_ready || scene != SceneObject.Scene) return;
        _ready = true;
        var components = new List<Component>();
        for (int i = 1; i < _templates.Count; i++)
        {
            var template = _templates[i];
            var gate = new MergeFormGate(_player, _gamePhase, _gameInput, _itemEffect, _domain);
            _made.Add(gate);
            var form = ObjectCopier.Copy(template);
            components.Clear();
            form.GetComponentsInChildren(components, includeInactive: true);
            foreach (var c in components) Inject(c, gate, scene);
            // Off, and untagged so nothing takes it for the runner, until it is switched in.
            form.SetActive(false);
            form.Tag = "Untagged";
            Runtime.Place(form, template.Transform.LocalPosition, template.Transform.LocalRotation);
            form.Transform.SetParent(Transform, false);
            _domain.AddReady(template, form, gate);
        }
    }

    /// <summary>
    /// Fills the [Inject] fields of a form's component as the container would, but with the gate's
    /// services where it has them. Done here rather than through a container scope of the gate's own:
    /// opening one per form took longer than making the form.
    /// </summary>
    private static void Inject(Component c, MergeFormGate gate, Scene scene)
    {
        foreach (var field in InjectedFields(c.GetType()))
        {
            var type = field.FieldType;
            object? value = type == typeof(IPlayer) ? gate.Player
                : type == typeof(IGamePhase) ? gate.Phase
                : type == typeof(IGameInput) ? gate.Input
                : type == typeof(IPlayerItemEffect) ? gate.ItemEffect
                : type == typeof(IMerge) ? gate.Merge
                : null;
            if (value is null && !scene.Container.TryResolve(type, out value))
                throw new InvalidOperationException($"cannot inject {c.GetType().Name}.{field.Name}: nothing is registered as {type.Name}");
            field.SetValue(c, value);
        }
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsOf = new();

    // Private fields of base classes are only visible on the class that declares them.
    private static FieldInfo[] InjectedFields(Type type) => FieldsOf.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(InjectAttribute), false)) list.Add(f);
        return list.ToArray();
    });

    protected override void OnDestroyed()
    {
        foreach (var d in _made) d.Dispose();
        _made.Clear();
    }
}
