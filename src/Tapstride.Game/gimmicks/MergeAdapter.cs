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
/// later forms with the stage: each is copied, given gated services (see <see cref="MergeFormGate"/>),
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
            var scope = scene.Container.BeginLifetimeScope(b =>
            {
                b.RegisterInstance(gate.Player).As<IPlayer>().ExternallyOwned();
                b.RegisterInstance(gate.Phase).As<IGamePhase>().ExternallyOwned();
                b.RegisterInstance(gate.Input).As<IGameInput>().ExternallyOwned();
                b.RegisterInstance(gate.ItemEffect).As<IPlayerItemEffect>().ExternallyOwned();
                b.RegisterInstance(gate.Merge).As<IMerge>().ExternallyOwned();
            });
            _made.Add(scope);

            var form = ObjectCopier.Copy(template);
            components.Clear();
            form.GetComponentsInChildren(components, includeInactive: true);
            foreach (var c in components) FieldInjector.Inject(c, scope);
            // Off, and untagged so nothing takes it for the runner, until it is switched in.
            form.SetActive(false);
            form.Tag = "Untagged";
            Runtime.Place(form, template.Transform.LocalPosition, template.Transform.LocalRotation);
            form.Transform.SetParent(Transform, false);
            _domain.AddReady(template, form, gate);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var d in _made) d.Dispose();
        _made.Clear();
    }
}
