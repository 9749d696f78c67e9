namespace Tapstride.Engine.Input;

/// <summary>Where the frame loop reads the primary pointer from: the window's mouse and touch, or a script.</summary>
public interface IPointerSource
{
    PointerState Read();
}
