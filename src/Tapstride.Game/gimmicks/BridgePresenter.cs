using System.Numerics;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// One bridge over a gap: builds its parts hidden, from its own position toward the far edge, and
/// reveals the next one, moving the next-part area onto it, on every request to lay a part.
/// </summary>
public sealed class BridgePresenter : Component
{
    /// <summary>One bridge part, copied plainly: parts need no services.</summary>
    [Designer] private SceneObject _bridgeParts = null!;

    /// <summary>Spacing between parts along the bridge; greater than 0.</summary>
    [Designer] private float _partsDistance = 1f;

    /// <summary>The far end of the gap.</summary>
    [Designer] private Transform _edge = null!;

    /// <summary>The next-part area: a trigger object whose name holds "NextBridge".</summary>
    [Designer] private Transform _nextBridgeArea = null!;

    [Inject] private IBridge _bridge = null!;
    [Inject] private SceneObjectFactory _factory = null!;

    private readonly List<SceneObject> _bridges = new();
    private readonly List<SceneObject> _copies = new();
    private int _index;

    /// <summary>The parts, nearest first.</summary>
    public IReadOnlyList<SceneObject> Parts => _bridges;

    /// <summary>How many parts have been revealed.</summary>
    public int Revealed => _index;

    // The parts are copied at creation, with their shapes built and room made for them under the bridge,
    // so the stage's first frame copies and builds nothing; they join the scene (and the physics world)
    // on the first frame as before, in the same order, so play goes as it did.
    protected override void OnCreated()
    {
        int n = PartCount();
        _copies.Capacity = n;
        _bridges.Capacity = n;
        Transform.EnsureChildCapacity(Transform.Children.Count + n);
        for (int i = 0; i < n; i++) _copies.Add(ObjectCopier.Copy(_bridgeParts));
        // Their shapes once the whole stage is made: after every shape made with it, as when they were
        // made on the first frame, so the physics library solves each touch as it did.
        Runtime.Scenes.ActiveSceneChanged.Take(1).Subscribe(this, static (_, self) => self.PrepareShapes()).AddTo(this);
        _bridge.ObservableActivate.Subscribe(this, static (_, self) => { if (self._live) self.Reveal(); }).AddTo(this);
    }

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnFirstFrame()
    {
        var origin = Transform.Position;
        var toEdge = _edge.Position - origin;
        float length = toEdge.Length();
        var u = length > 1e-5f ? toEdge / length : Vector3.Zero;
        int n = PartCount();
        for (int i = 0; i < n; i++)
        {
            var position = origin + u * _partsDistance * i;
            var rotation = _bridgeParts.Transform.Rotation;
            var part = i < _copies.Count
                ? Runtime.Place(_copies[i], position, rotation)
                : Runtime.Instantiate(_bridgeParts, position, rotation);
            part.Transform.SetParent(Transform, true);
            _bridges.Add(part);
            part.SetActive(false);
        }
        _copies.Clear();
        _live = true;
    }

    private void PrepareShapes()
    {
        foreach (var copy in _copies) _factory.PrepareShapes(copy);
    }

    /// <summary>How many parts fit between the bridge and its far edge.</summary>
    private int PartCount() => (int)((_edge.Position - Transform.Position).Length() / _partsDistance);

    private void Reveal()
    {
        if (_index >= _bridges.Count) return;
        var part = _bridges[_index];
        part.SetActive(true);
        _nextBridgeArea.Position = part.Transform.Position;
        _index++;
    }
}
