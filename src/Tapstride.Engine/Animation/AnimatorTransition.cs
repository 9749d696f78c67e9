namespace Tapstride.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, with an exit time,
/// once the state's normalised time has reached it. Built fluently while the controller is being made.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        Controller = controller;
        From = from;
        To = to;
    }

    public AnimatorController Controller { get; }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the state being left; it counts passes, so 2.5 is half way through the third.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds over which the pose blends from the old state to the new one; 0 switches at once.</summary>
    public float FadeDuration { get; private set; }

    /// <summary>
    /// A transition from any state normally skips the state it leads to while that state plays, so a held
    /// condition does not restart it every frame; set this to restart it.
    /// </summary>
    public bool RestartsTarget { get; private set; }

    internal List<AnimatorCondition> ConditionList => _conditions;

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        AddCondition(parameter, AnimatorParameterKind.Bool, value);

    public AnimatorTransition WhenTrigger(string parameter) =>
        AddCondition(parameter, AnimatorParameterKind.Trigger, true);

    /// <summary>Taken only once the state has played this many passes of its clip (0.9 is near the end of the first).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        Controller.ThrowIfLocked();
        if (!(normalizedTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades the pose over <paramref name="seconds"/> of scaled time; without it the pose cuts.</summary>
    public AnimatorTransition WithFade(float seconds)
    {
        Controller.ThrowIfLocked();
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds));
        FadeDuration = seconds;
        return this;
    }

    public AnimatorTransition RestartingTarget()
    {
        Controller.ThrowIfLocked();
        RestartsTarget = true;
        return this;
    }

    private AnimatorTransition AddCondition(string parameter, AnimatorParameterKind kind, bool value)
    {
        Controller.ThrowIfLocked();
        int index = Controller.ParameterIndex(parameter);
        if (index < 0) throw new ArgumentException($"controller \"{Controller.Name}\" has no parameter \"{parameter}\"", nameof(parameter));
        if (Controller.Parameters[index].Kind != kind)
            throw new ArgumentException($"parameter \"{parameter}\" of controller \"{Controller.Name}\" is a {Controller.Parameters[index].Kind}, not a {kind}", nameof(parameter));
        _conditions.Add(new AnimatorCondition(parameter, index, kind, value));
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "any state"} -> {To.Name}";
}
