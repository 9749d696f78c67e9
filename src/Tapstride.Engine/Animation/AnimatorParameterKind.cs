namespace Tapstride.Engine.Animation;

/// <summary>A boolean stays as set; a trigger stays set until a transition that tests it is taken.</summary>
public enum AnimatorParameterKind
{
    Bool = 0,
    Trigger = 1,
}
