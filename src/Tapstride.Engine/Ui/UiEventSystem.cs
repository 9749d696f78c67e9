using Tapstride.Engine.Input;

namespace Tapstride.Engine.Ui;

/// <summary>Turns pointer presses and releases over UI elements into taps and clicks.</summary>
public sealed class UiEventSystem
{
    private readonly GameRuntime _runtime;

    internal UiEventSystem(GameRuntime runtime) => _runtime = runtime;

    internal void Dispatch(PointerInput pointer)
    {
    }
}
