namespace Tapstride.Engine.Animation;

/// <summary>
/// Designer data for animators: parameters, states with their clips, transitions and the default state.
/// Templates build one in code and every copy of the template shares it; what changes while playing
/// (parameter values, times, pose buffers) lives in each <see cref="Animator"/>.
/// </summary>
/// <remarks>
/// Once an animator has bound a controller it is locked: animators cache indices into its lists, so
/// adding to it afterwards throws instead of silently leaving those caches stale.
/// </remarks>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Every transition in the order it was added, which is the order they are tried in.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            ThrowIfLocked();
            if (value is not null && value.Controller != this) throw new ArgumentException("the state belongs to another controller", nameof(value));
            _defaultState = value;
        }
    }

    public bool IsLocked { get; private set; }

    internal List<AnimatorTransition> TransitionList => _transitions;
    internal List<AnimatorState> StateList => _states;

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorParameterKind.Bool, defaultValue);

    public AnimatorController AddTrigger(string name) =>
        AddParameter(name, AnimatorParameterKind.Trigger, false);

    /// <param name="loop">True: the clip starts over at its end; false: it holds its last pose.</param>
    /// <param name="speed">Playback rate of this state's clip (1 is as authored).</param>
    public AnimatorState AddState(string name, AnimationClip? clip, bool loop = false, float speed = 1f)
    {
        ThrowIfLocked();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed));
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"controller \"{Name}\" already has a state \"{name}\"", nameof(name));
        var state = new AnimatorState(this, _states.Count, name, clip, loop, speed);
        _stateIndex.Add(name, state.Index);
        _states.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(from);
        return NewTransition(from, to);
    }

    /// <summary>A transition tried whatever state is playing.</summary>
    public AnimatorTransition AddTransitionFromAnyState(AnimatorState to) => NewTransition(null, to);

    public AnimatorState? FindState(string name) => _stateIndex.TryGetValue(name, out int i) ? _states[i] : null;

    internal int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>
    /// What binding this controller to an object needs that does not depend on the object: its targets and
    /// each track's target; made at the first binding, once the controller is locked and can no longer change.
    /// </summary>
    internal AnimatorBinding.Plan? BindingPlan { get; set; }

    internal void Lock()
    {
        if (IsLocked) return;
        IsLocked = true;
        foreach (var s in _states) s.Clip?.Lock();
    }

    internal void ThrowIfLocked()
    {
        if (IsLocked) throw new InvalidOperationException($"controller \"{Name}\" is already used by an animator and can no longer change");
    }

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, bool defaultValue)
    {
        ThrowIfLocked();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"controller \"{Name}\" already has a parameter \"{name}\"", nameof(name));
        _parameterIndex.Add(name, _parameters.Count);
        _parameters.Add(new AnimatorParameter(name, kind, defaultValue));
        return this;
    }

    private AnimatorTransition NewTransition(AnimatorState? from, AnimatorState to)
    {
        ThrowIfLocked();
        ArgumentNullException.ThrowIfNull(to);
        if (to.Controller != this || (from is not null && from.Controller != this))
            throw new ArgumentException("the state belongs to another controller");
        var t = new AnimatorTransition(this, from, to);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
