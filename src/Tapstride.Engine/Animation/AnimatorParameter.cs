namespace Tapstride.Engine.Animation;

/// <summary>A named parameter declared by a controller, with the value an animator starts from.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, bool DefaultValue);
