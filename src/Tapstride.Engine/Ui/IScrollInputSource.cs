namespace Tapstride.Engine.Ui;

/// <summary>Mouse-wheel movement since the last frame, in wheel steps (positive away from the user), read once per frame.</summary>
public interface IScrollInputSource
{
    float ReadWheel();
}
