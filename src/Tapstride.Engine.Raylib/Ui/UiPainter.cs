namespace Tapstride.Engine.Raylib.Ui;

/// <summary>Draws every canvas of the running game on top of the 3D picture.</summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Draws into the picture rectangle of the window, given in window pixels from the top-left.</summary>
    public void Draw(GameRuntime runtime, int viewportX, int viewportY, int viewportWidth, int viewportHeight)
    {
    }

    public void Dispose()
    {
    }
}
