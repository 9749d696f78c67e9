namespace Tapstride.Engine.Animation;

/// <summary>
/// One test of a transition: a boolean parameter equal to <see cref="Value"/>, or a trigger that is set.
/// The parameter's index is resolved when the condition is added, so testing it costs no lookup.
/// </summary>
public readonly record struct AnimatorCondition(string ParameterName, int ParameterIndex, AnimatorParameterKind Kind, bool Value);
