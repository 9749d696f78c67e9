using System.Numerics;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Routines;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// Rains items (and, with a bomb template, bombs) over an area while the stage is played. Spawned
/// copies go through the scene's container, so their components get the character's services.
/// </summary>
public sealed class ItemRandomCreater : Component
{
    [Inject] private IGamePhase _gamePhase = null!;
    [Inject] private SceneObjectFactory _container = null!;

    /// <summary>The ordinary item to spawn.</summary>
    [Designer] private SceneObject _itemTemplate = null!;

    /// <summary>The bomb item, or none for a rain without bombs.</summary>
    [Designer] private SceneObject? _bombTemplate;

    /// <summary>Its world bounding box is the spawn area (a trigger box, so it never blocks anything).</summary>
    [Designer] private Collider _spawnAreaCollider = null!;

    /// <summary>Bounds of the random wait between spawns, in seconds; min must not exceed max.</summary>
    [Designer] private float _betweenSpawnTimeMin = 1f;
    [Designer] private float _betweenSpawnTimeMax = 2f;

    /// <summary>The height at which spawned objects come to rest.</summary>
    [Designer] private float _spawnPointY;

    /// <summary>Spawned objects drop in from above instead of appearing in place.</summary>
    [Designer] private bool _isFalling;

    /// <summary>Seed of the rain, so a stage rains the same way on every play (and headless runs repeat).</summary>
    [Designer] private int _seed = 1;

    /// <summary>
    /// Copies made ahead while the stage loads, so a spawn during play copies nothing; past these, spawns
    /// copy on the spot. Bombs get their share of them.
    /// </summary>
    [Designer] private int _preparedCopies = 40;

    private readonly Stack<SceneObject> _preparedItems = new();
    private readonly Stack<SceneObject> _preparedBombs = new();
    private Random _random = null!;
    private GamePhase _phase;

    // The loop's body for its first start, made with the stage (an iterator body runs only once started).
    private IEnumerator<Wait>? _preparedLoop;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _random = new Random(_seed);
        _preparedLoop = SpawnLoop();
        // An observable property: the current phase arrives at once, and is kept for the first frame.
        _gamePhase.ObservablePhase.Subscribe(this, static (phase, self) =>
        {
            self._phase = phase;
            if (self._live) self.ChgangedPhase(phase);
        }).AddTo(this);
        var (items, bombs) = PreparedSplit();
        for (int i = 0; i < items; i++) _preparedItems.Push(_container.Prepare(_itemTemplate));
        for (int i = 0; i < bombs; i++) _preparedBombs.Push(_container.Prepare(_bombTemplate!));
    }

    /// <summary>
    /// How many of the first <see cref="_preparedCopies"/> spawns are items and how many bombs: the rain is
    /// seeded, so a twin of its random source draws the same waits, choices and points ahead. A share by
    /// the bomb chance ran out of bombs in a long play, and the next bomb was copied in its frame.
    /// </summary>
    private (int Items, int Bombs) PreparedSplit()
    {
        bool hasBomb = _bombTemplate is not null;
        var twin = new Random(_seed);
        int bombs = 0;
        for (int i = 0; i < _preparedCopies; i++)
        {
            // The spawn loop's draws, in its order: the wait, the choice, the point (the bounds do not change how many).
            ItemSpawnRules.NextWait(twin, _betweenSpawnTimeMin, _betweenSpawnTimeMax);
            if (ItemSpawnRules.ChooseBomb(twin, hasBomb)) bombs++;
            ItemSpawnRules.NextSpawnPoint(twin, default, default, _spawnPointY);
        }
        return (Math.Max(0, _preparedCopies - bombs), bombs);
    }

    protected override void OnFirstFrame()
    {
        _live = true;
        // What subscribing now would have delivered at once: the phase as it stands.
        ChgangedPhase(_phase);
    }

    public void ChgangedPhase(GamePhase phase)
    {
        switch (ItemSpawnRules.ReactionTo(phase))
        {
            case SpawnLoopAction.Start:
                var body = _preparedLoop ?? SpawnLoop();
                _preparedLoop = null;
                RunRoutine(body, ItemSpawnRules.SpawnLoopName);
                break;
            case SpawnLoopAction.Stop:
                StopRoutine(ItemSpawnRules.SpawnLoopName);
                break;
        }
    }

    private IEnumerator<Wait> SpawnLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(ItemSpawnRules.NextWait(_random, _betweenSpawnTimeMin, _betweenSpawnTimeMax));
            Spawn();
        }
    }

    /// <summary>Creates one item or bomb over the spawn area.</summary>
    public SceneObject Spawn()
    {
        bool bomb = ItemSpawnRules.ChooseBomb(_random, _bombTemplate is not null);
        var prepared = bomb ? _preparedBombs : _preparedItems;
        var copy = prepared.TryPop(out var ready) ? _container.Place(ready) : _container.Instantiate(bomb ? _bombTemplate! : _itemTemplate);
        var area = _spawnAreaCollider.WorldBounds;
        Vector3 target = ItemSpawnRules.NextSpawnPoint(_random, area.Min, area.Max, _spawnPointY);
        copy.Transform.Position = target;
        if (_isFalling)
        {
            copy.Transform.Position = ItemSpawnRules.FallStart(target);
            copy.Transform.MoveTo(target, ItemSpawnRules.FallSeconds).SetEase(Ease.Linear);
        }
        return copy;
    }
}
