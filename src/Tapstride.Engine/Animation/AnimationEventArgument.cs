namespace Tapstride.Engine.Animation;

/// <summary>The type of the one argument a frame event passes to its method, if any.</summary>
public enum AnimationEventArgument
{
    None = 0,
    String = 1,
    Float = 2,
    Int = 3,
}
