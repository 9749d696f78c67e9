using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Animation;

/// <summary>
/// Plays a shared <see cref="AnimatorController"/> on its object: holds the parameter values, advances the
/// current state every frame in scaled time, takes transitions, cross-fades poses onto the named
/// descendants the clips animate, and fires the clips' frame events on the object's components.
/// </summary>
/// <remarks>
/// A transition changes the current state at once; during its cross-fade the state being left only
/// supplies the outgoing pose. So <see cref="CurrentStateName"/>, <see cref="NormalizedTime"/> and the
/// transitions tried always concern the state the animator is in or heading into, and a transition taken
/// mid-fade starts a new fade from the pose on screen.
/// Only the transform values some clip of the controller animates are written; everything else on the
/// object (its own facing, set by game code, for one) is left alone.
/// </remarks>
public sealed class Animator : Component
{
    [Designer] private AnimatorController? _controller;
    [Designer] private float _speed = 1f;

    private AnimatorController? _bound;
    private bool _isBound;
    private bool[] _values = [];
    private HashSet<string>? _reportedParameters;
    private HashSet<string>? _reportedStates;
    private HashSet<string>? _reportedMethods;

    // The animated transforms, and one pose buffer per bone for each side of a fade and the result.
    private AnimatorBinding _binding = AnimatorBinding.Empty;
    private BonePose[] _from = [];
    private BonePose[] _to = [];
    private BonePose[] _out = [];

    // Per state: for each frame event of its clip, the methods it calls, looked up the first time it fires.
    private FrameEventBinding?[][] _eventBindings = [];

    private int _state = -1;
    private double _time;
    private int _entries;
    private bool _fading;
    private int _fromState = -1;
    private double _fromTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    /// <summary>Setting another controller starts it over from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set => _controller = value;
    }

    /// <summary>Playback rate of the whole animator, on top of each state's own speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>The state playing or being faded into; null without a controller or states.</summary>
    public string? CurrentStateName
    {
        get
        {
            EnsureBound();
            return _state < 0 ? null : _bound!.StateList[_state].Name;
        }
    }

    public bool IsInTransition
    {
        get
        {
            EnsureBound();
            return _fading;
        }
    }

    /// <summary>
    /// Passes of the current state's clip since it was entered: 0.5 is half way through the first, 2.25 a
    /// quarter into the third. A state without a clip of some length counts as played through (1).
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            EnsureBound();
            return _state < 0 ? 0f : (float)Normalized(_state, _time);
        }
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterKind.Bool);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Bool);
        return i >= 0 && _values[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i] = false;
    }

    /// <summary>Jumps to the start of a state, cancelling any cross-fade.</summary>
    public void Play(string stateName)
    {
        int i = State(stateName);
        if (i >= 0) Enter(i, 0f);
    }

    /// <summary>Enters a state from its start, blending the pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        int i = State(stateName);
        if (i >= 0) Enter(i, seconds);
    }

    protected internal override void OnCreated() => EnsureBound();

    protected internal override void OnFrame() => Advance(Runtime.Clock.DeltaTime * _speed);

    /// <summary>One step of playback: times and fade, frame events, at most one transition, then the pose.</summary>
    internal void Advance(float deltaTime)
    {
        EnsureBound();
        if (_state < 0) return;
        var states = _bound!.StateList;

        double before = _time;
        _time += deltaTime * states[_state].Speed;
        if (_fading)
        {
            if (_fromState >= 0) _fromTime += deltaTime * states[_fromState].Speed;
            _fadeElapsed += deltaTime;
            if (_fadeElapsed >= _fadeDuration)
            {
                _fading = false;
                _fromState = -1;
            }
        }

        FireEvents(_state, before, _time);
        if (_state >= 0) TryTransitions();
        ApplyPose();
    }

    private void TryTransitions()
    {
        var transitions = _bound!.TransitionList;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null)
            {
                if (t.To.Index == _state && !t.RestartsTarget) continue;
            }
            else if (t.From.Index != _state) continue;
            if (t.HasExitTime && Normalized(_state, _time) < t.ExitTime) continue;
            if (!ConditionsHold(t.ConditionList)) continue;

            // The transition consumes the triggers it tested.
            var conditions = t.ConditionList;
            for (int c = 0; c < conditions.Count; c++)
                if (conditions[c].Kind == AnimatorParameterKind.Trigger) _values[conditions[c].ParameterIndex] = false;
            Enter(t.To.Index, t.FadeDuration);
            return;
        }
    }

    private bool ConditionsHold(List<AnimatorCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool value = _values[c.ParameterIndex];
            if (c.Kind == AnimatorParameterKind.Trigger ? !value : value != c.Value) return false;
        }
        return true;
    }

    private void Enter(int state, float fade)
    {
        if (fade > 0f && _state >= 0)
        {
            if (_fading)
            {
                // Interrupted mid-fade: freeze what is on screen and fade from that.
                _out.AsSpan().CopyTo(_from);
                _fromState = -1;
            }
            else
            {
                _fromState = _state;
                _fromTime = _time;
            }
            _fading = true;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else
        {
            _fading = false;
            _fromState = -1;
        }
        _state = state;
        _time = 0;
        _entries++;
    }

    /// <summary>
    /// Fires the events whose time lies in [before, after) of the state's running time, once per pass of a
    /// looping clip. Stops if an event's method moves the animator to another state.
    /// </summary>
    private void FireEvents(int state, double before, double after)
    {
        if (after <= before) return;
        var s = _bound!.StateList[state];
        var clip = s.Clip;
        if (clip is null || clip.EventList.Count == 0) return;
        var events = clip.EventList;
        int entries = _entries;
        double length = clip.Length;
        if (s.Loop && length > 0)
        {
            long first = (long)Math.Floor(before / length), last = (long)Math.Floor(after / length);
            for (long pass = first; pass <= last; pass++)
            {
                double start = pass * length;
                for (int i = 0; i < events.Count; i++)
                {
                    double at = start + events[i].Time;
                    if (at < before || at >= after) continue;
                    Fire(state, i);
                    if (entries != _entries) return;
                }
            }
        }
        else
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = events[i].Time;
                if (at < before || at >= after) continue;
                Fire(state, i);
                if (entries != _entries) return;
            }
        }
    }

    private void Fire(int state, int index)
    {
        var binding = _eventBindings[state][index];
        if (binding is null)
        {
            var e = _bound!.StateList[state].Clip!.EventList[index];
            binding = FrameEventBinding.Resolve(SceneObject.Components, e);
            _eventBindings[state][index] = binding;
            if (binding.IsEmpty && (_reportedMethods ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.MethodName))
            {
                var type = FrameEventMethods.ArgumentType(e.Argument);
                string signature = type is null ? "()" : $"() or ({type.Name})";
                Log($"Animator \"{Name}\": no component has a method {e.MethodName}{signature} for the frame event of clip \"{_bound.StateList[state].Clip!.Name}\"");
            }
        }
        binding.Invoke();
    }

    private void ApplyPose()
    {
        if (_binding.BoneCount == 0) return;
        if (_fading)
        {
            if (_fromState >= 0) Sample(_fromState, _fromTime, _from);
            Sample(_state, _time, _to);
            float w = _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
            for (int b = 0; b < _out.Length; b++) _out[b] = BonePose.Blend(_from[b], _to[b], w);
        }
        else
        {
            Sample(_state, _time, _out);
        }
        _binding.Write(_out);
    }

    /// <summary>The rest pose with the state's clip laid over it at the given running time.</summary>
    private void Sample(int state, double time, BonePose[] into)
    {
        var s = _bound!.StateList[state];
        _binding.Sample(s, state, ClipTime(s, time), into);
    }

    private static float ClipTime(AnimatorState state, double time)
    {
        double length = state.Length;
        if (length <= 0) return 0f;
        if (!state.Loop) return (float)Math.Clamp(time, 0, length);
        double t = time % length;
        return (float)(t < 0 ? t + length : t);
    }

    private double Normalized(int state, double time)
    {
        double length = _bound!.StateList[state].Length;
        return length > 0 ? time / length : 1;
    }

    private int Parameter(string name, AnimatorParameterKind kind)
    {
        EnsureBound();
        int i = _bound?.ParameterIndex(name) ?? -1;
        if (i >= 0 && _bound!.Parameters[i].Kind == kind) return i;
        if ((_reportedParameters ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
        {
            Log(i < 0
                ? $"Animator \"{Name}\": no parameter \"{name}\" in controller \"{_bound?.Name ?? "(none)"}\""
                : $"Animator \"{Name}\": parameter \"{name}\" is a {_bound!.Parameters[i].Kind}, not a {kind}");
        }
        return -1;
    }

    private int State(string name)
    {
        EnsureBound();
        int i = _bound?.StateIndex(name) ?? -1;
        if (i < 0 && (_reportedStates ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
            Log($"Animator \"{Name}\": no state \"{name}\" in controller \"{_bound?.Name ?? "(none)"}\"");
        return i;
    }

    private void EnsureBound()
    {
        if (_isBound && ReferenceEquals(_bound, _controller)) return;
        if (SceneObject is null) throw new InvalidOperationException("the animator is not on a scene object yet");
        Bind();
    }

    /// <summary>Binds the controller's clips to the transforms under this object and sizes the pose buffers.</summary>
    private void Bind()
    {
        // Leave the old controller's transforms as they were found.
        _binding.RestoreRest();

        _isBound = true;
        _bound = _controller;
        _state = -1;
        _time = 0;
        _fading = false;
        _fromState = -1;
        _entries++;
        var controller = _controller;
        if (controller is null)
        {
            _values = [];
            _binding = AnimatorBinding.Empty;
            _from = _to = _out = [];
            _eventBindings = [];
            return;
        }

        controller.Lock();
        _values = new bool[controller.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = controller.Parameters[i].DefaultValue;

        var states = controller.StateList;
        _eventBindings = new FrameEventBinding?[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var events = states[s].Clip?.EventList;
            int count = events?.Count ?? 0;
            var bindings = _eventBindings[s] = count == 0 ? [] : new FrameEventBinding?[count];
            // Resolved here, with the object's components, so firing an event in play builds nothing.
            // One that finds no method is looked up again when it fires (a component may come later).
            for (int e = 0; e < bindings.Length; e++)
            {
                var binding = FrameEventBinding.Resolve(SceneObject.Components, events![e]);
                if (!binding.IsEmpty) bindings[e] = binding;
            }
        }

        _binding = AnimatorBinding.Bind(controller, SceneObject, static (self, problem) => self.Log($"Animator \"{self.Name}\": {problem}"), this);
        int bones = _binding.BoneCount;
        _from = new BonePose[bones];
        _to = new BonePose[bones];
        _out = new BonePose[bones];
        _binding.CopyRestTo(_out);

        _state = controller.DefaultState?.Index ?? -1;
    }

    private void Log(string line) => SceneObject?.Scene?.Runtime.Log.Write(line);
}
