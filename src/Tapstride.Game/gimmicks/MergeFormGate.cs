using R3;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;
using Tapstride.Game.Input;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The services a character form made ahead of its merge is given instead of the stage's own: they pass
/// nothing either way until the form takes over, then everything. The form's presenters subscribe as it
/// is made, with the stage, yet hear and do nothing until the merge, as if they had been made then; what
/// they would have done as they were made (setting the level to 1, being handed the current phase) is
/// done when the gate opens.
/// </summary>
internal sealed class MergeFormGate : IDisposable
{
    private readonly List<IDisposable> _streams = new();
    private readonly MergeDomain _merge;
    private int _openedAt = -1;
    private bool _initAsked;
    private readonly PhaseGate _phase;

    public MergeFormGate(IPlayer player, IGamePhase phase, IGameInput input, IPlayerItemEffect itemEffect, MergeDomain merge)
    {
        _merge = merge;
        Player = new PlayerGate(this, player);
        _phase = new PhaseGate(this, phase);
        Input = new InputGate(this, input);
        ItemEffect = new ItemEffectGate(this, itemEffect);
        Merge = new MergeGate(this, merge);
    }

    public bool IsOpen => _openedAt >= 0;

    public IPlayer Player { get; }
    public IGamePhase Phase => _phase;
    public IGameInput Input { get; }
    public IPlayerItemEffect ItemEffect { get; }
    public IMerge Merge { get; }

    /// <summary>From now on the form's presenters hear and reach the stage's services.</summary>
    public void Open()
    {
        if (IsOpen) return;
        _openedAt = _merge.Index;
        if (_initAsked) ((PlayerGate)Player).Real.Init();
        _phase.HandCurrent();
    }

    public void Dispose()
    {
        foreach (var s in _streams) s.Dispose();
        _streams.Clear();
    }

    private Observable<T> Stream<T>(Observable<T> source, bool fromTheNextMerge = false)
    {
        var stream = new GatedStream<T>(this, source, fromTheNextMerge);
        _streams.Add(stream);
        return stream;
    }

    /// <summary>
    /// A stream that hears its source from its first subscriber on and passes on only what comes once the
    /// gate is open. Merges are passed on only from the one after the opening: the form is switched in
    /// while its own merge is being pushed, and a subscriber made then would not hear that push.
    /// </summary>
    private sealed class GatedStream<T>(MergeFormGate gate, Observable<T> source, bool fromTheNextMerge) : Observable<T>, IDisposable
    {
        private readonly Subject<T> _heard = new();
        private IDisposable? _link;

        protected override IDisposable SubscribeCore(Observer<T> observer)
        {
            // Once open there is nothing to hold back: a later subscriber gets the source as it is.
            if (gate.IsOpen) return source.Subscribe(observer.Wrap());
            _link ??= source.Subscribe(this, static (value, self) => self.Heard(value));
            return _heard.Subscribe(observer.Wrap());
        }

        private void Heard(T value)
        {
            if (!gate.IsOpen) return;
            if (fromTheNextMerge && gate._merge.Index <= gate._openedAt) return;
            _heard.OnNext(value);
        }

        public void Push(T value) => _heard.OnNext(value);

        public void Dispose()
        {
            _link?.Dispose();
            _heard.Dispose();
        }
    }

    private sealed class PlayerGate : IPlayer
    {
        private readonly MergeFormGate _gate;

        public PlayerGate(MergeFormGate gate, IPlayer real)
        {
            _gate = gate;
            Real = real;
            ObservableForce = gate.Stream(real.ObservableForce);
            ObservableStop = gate.Stream(real.ObservableStop);
            ObservableDead = gate.Stream(real.ObservableDead);
            ObservableRunning = gate.Stream(real.ObservableRunning);
            ObservableRunningStop = gate.Stream(real.ObservableRunningStop);
            ObservableBattleStart = gate.Stream(real.ObservableBattleStart);
            ObservableChangedLevel = gate.Stream(real.ObservableChangedLevel);
            ObservableForceStop = gate.Stream(real.ObservableForceStop);
        }

        public IPlayer Real { get; }

        public void Init()
        {
            if (_gate.IsOpen) Real.Init();
            else _gate._initAsked = true;
        }

        public void TapStart(Vec3 tapPos) { if (_gate.IsOpen) Real.TapStart(tapPos); }
        public void Tapping(Vec3 tapPos) { if (_gate.IsOpen) Real.Tapping(tapPos); }
        public void TapEnd(Vec3 tapPos) { if (_gate.IsOpen) Real.TapEnd(tapPos); }
        public void Running(Vec3 dirction) { if (_gate.IsOpen) Real.Running(dirction); }
        public void RunningStop() { if (_gate.IsOpen) Real.RunningStop(); }
        public void LevelUp() { if (_gate.IsOpen) Real.LevelUp(); }
        public int GetLevel() => Real.GetLevel();
        public void Dead(DeadType type) { if (_gate.IsOpen) Real.Dead(type); }
        public void BattleStart(bool willWin) { if (_gate.IsOpen) Real.BattleStart(willWin); }
        public void ForceStop() { if (_gate.IsOpen) Real.ForceStop(); }

        public Observable<Vec3> ObservableForce { get; }
        public Observable<Unit> ObservableStop { get; }
        public Observable<DeadType> ObservableDead { get; }
        public Observable<Vec3> ObservableRunning { get; }
        public Observable<Unit> ObservableRunningStop { get; }
        public Observable<bool> ObservableBattleStart { get; }
        public Observable<int> ObservableChangedLevel { get; }
        public Observable<Unit> ObservableForceStop { get; }
    }

    /// <summary>The phase: a subscriber is handed the current phase when it subscribes, so the form's are handed it at the opening.</summary>
    private sealed class PhaseGate : IGamePhase
    {
        private readonly MergeFormGate _gate;
        private readonly IGamePhase _real;
        private readonly GatedStream<GamePhase> _stream;

        public PhaseGate(MergeFormGate gate, IGamePhase real)
        {
            _gate = gate;
            _real = real;
            _stream = (GatedStream<GamePhase>)gate.Stream(real.ObservablePhase);
        }

        public Observable<GamePhase> ObservablePhase => _stream;
        public GamePhase Phase => _real.Phase;
        public void ChangePhase(GamePhase phase) { if (_gate.IsOpen) _real.ChangePhase(phase); }
        public void HandCurrent() => _stream.Push(_real.Phase);
    }

    private sealed class InputGate : IGameInput
    {
        private readonly MergeFormGate _gate;
        private readonly IGameInput _real;

        public InputGate(MergeFormGate gate, IGameInput real)
        {
            _gate = gate;
            _real = real;
            ObservableTapStart = gate.Stream(real.ObservableTapStart);
            ObservableTapping = gate.Stream(real.ObservableTapping);
            ObservableTapEnd = gate.Stream(real.ObservableTapEnd);
        }

        public void TapStart(Vec3 tapPos) { if (_gate.IsOpen) _real.TapStart(tapPos); }
        public void Tapping(Vec3 tapPos) { if (_gate.IsOpen) _real.Tapping(tapPos); }
        public void TapEnd(Vec3 tapPos) { if (_gate.IsOpen) _real.TapEnd(tapPos); }
        public Observable<Vec3> ObservableTapStart { get; }
        public Observable<Vec3> ObservableTapping { get; }
        public Observable<Vec3> ObservableTapEnd { get; }
    }

    private sealed class ItemEffectGate : IPlayerItemEffect
    {
        private readonly MergeFormGate _gate;
        private readonly IPlayerItemEffect _real;

        public ItemEffectGate(MergeFormGate gate, IPlayerItemEffect real)
        {
            _gate = gate;
            _real = real;
            ObservableItem = gate.Stream(real.ObservableItem);
            ObservableScale = gate.Stream(real.ObservableScale);
            ObservableBurn = gate.Stream(real.ObservableBurn);
        }

        public void GetItem(ItemType type) { if (_gate.IsOpen) _real.GetItem(type); }
        public void Scale(float scaleTimes) { if (_gate.IsOpen) _real.Scale(scaleTimes); }
        public void Burn() { if (_gate.IsOpen) _real.Burn(); }
        public Observable<ItemType> ObservableItem { get; }
        public Observable<float> ObservableScale { get; }
        public Observable<Unit> ObservableBurn { get; }
    }

    private sealed class MergeGate : IMerge
    {
        private readonly MergeFormGate _gate;
        private readonly MergeDomain _real;

        public MergeGate(MergeFormGate gate, MergeDomain real)
        {
            _gate = gate;
            _real = real;
            ObservableMerge = gate.Stream(real.ObservableMerge, fromTheNextMerge: true);
        }

        public bool CanMerge(int number) => _real.CanMerge(number);
        public void Merge() { if (_gate.IsOpen) _real.Merge(); }
        public Observable<SceneObject> ObservableMerge { get; }
        public void SetTemplates(List<SceneObject> templates) { if (_gate.IsOpen) _real.SetTemplates(templates); }
        public bool IsMax() => _real.IsMax();
    }
}
