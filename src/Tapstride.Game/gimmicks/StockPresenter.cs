using System.Numerics;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// On the character: stacks the pieces it takes up on the stocker, end to end from the base point,
/// takes the top one off when a piece is spent, and flings them all off when the character dies.
/// </summary>
public sealed class StockPresenter : Component
{
    [Inject] private IStock _stock = null!;
    [Inject] private IPlayer _player = null!;

    /// <summary>Where the first piece sits, in the stocker's space (local position and rotation).</summary>
    [Designer] private Transform _basePoint = null!;

    /// <summary>The parent of every stacked piece.</summary>
    [Designer] private Transform _stocker = null!;

    /// <summary>Default spacing between stacked pieces.</summary>
    [Designer] private float _distance = 0.3f;

    /// <summary>Seed of the scatter's random numbers, so a replay scatters the same way.</summary>
    [Designer] private int _seed = 1;

    // Room for a long stack from the start, so taking up a piece grows no list.
    private readonly List<SceneObject> _stocks = new(32);
    private readonly List<Collider> _colliders = new(32);
    private Random _random = null!;

    /// <summary>The stacked pieces, bottom first.</summary>
    public IReadOnlyList<SceneObject> Stocks => _stocks;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _random = new Random(_seed);
        // The stocker's children too: a copy has room for exactly its template's, and grew with the stack.
        _stocker.EnsureChildCapacity(_stocker.Children.Count + _stocks.Capacity);
        _stock.ObservableStock.Subscribe(this, static (p, self) => { if (self._live) self.Stack(p); }).AddTo(this);
        _stock.ObservableUse.Subscribe(this, static (_, self) => { if (self._live) self.Spend(); }).AddTo(this);
        _player.ObservableDead.Subscribe(this, static (_, self) => { if (self._live) self.Scatter(); }).AddTo(this);
    }

    protected override void OnFirstFrame() => _live = true;

    private void Stack(SceneObject p)
    {
        p.Transform.SetParent(_stocker, true);
        // A stacked piece rides along without touching anything: otherwise its collider would join the
        // character's body, and every piece would enter a next-part area and spend stock of its own.
        SetColliders(p, false);

        float d = _distance;
        float length = LengthOf(p);
        if (length > 0f)
        {
            d = length * 0.5f;
            if (_stocks.Count > 0) d += LengthOf(_stocks[^1]) * 0.5f;
        }
        var basePosition = _stocks.Count == 0 ? _basePoint.LocalPosition : _stocks[^1].Transform.LocalPosition;
        p.Transform.LocalPosition = basePosition + d * Vector3.UnitZ;
        p.Transform.LocalRotation = _basePoint.LocalRotation;
        _stocks.Add(p);
    }

    private void Spend()
    {
        if (_stocks.Count == 0) return;
        var top = _stocks[^1];
        _stocks.RemoveAt(_stocks.Count - 1);
        top.Destroy();
    }

    private void Scatter()
    {
        foreach (var p in _stocks)
        {
            if (p.IsDestroyed || p.GetComponent<RigidBody>() is not null) continue;
            p.Transform.SetParent(null, true);
            SetColliders(p, true);
            var body = p.AddComponent<RigidBody>();
            var force = new Vector3(Range(-10f, 10f), Range(5f, 12f), Range(-10f, 10f));
            var torque = new Vector3(Range(-10f, 10f), Range(-10f, 10f), Range(-10f, 10f));
            body.AddForce(force, ForceMode.Impulse);
            body.AddTorque(torque, ForceMode.Impulse);
        }
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private static float LengthOf(SceneObject p) => p.GetComponent<StockObject>()?.Distance ?? 0f;

    private void SetColliders(SceneObject p, bool enabled)
    {
        _colliders.Clear();
        p.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var c in _colliders) c.Enabled = enabled;
        _colliders.Clear();
    }
}
