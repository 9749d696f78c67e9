/*
 * Polls the runtime's pointer once a frame and hands its screen position to the injected
 * IGameInput, which passes it on to subscribers.
 */
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Input;

/// <summary>Turns the primary pointer into the stage's tap streams, every frame, in every phase.</summary>
public sealed class GameInputBehaviour : Component
{
    [Inject] private IGameInput _gameInput = null!;

    protected override void OnFrame()
    {
        var pointer = Runtime.Pointer;
        // Start goes out before tapping, so when both flags are set in one frame PlayerDomain can
        // store its touch-down point before measuring a drag from it.
        if (pointer.WentDown) TapStart();
        if (pointer.Held) Tapping();
        if (pointer.WentUp) TapEnd();
    }

    private void TapStart() => _gameInput.TapStart((Vec3)Runtime.Pointer.Position);
    private void Tapping() => _gameInput.Tapping((Vec3)Runtime.Pointer.Position);
    private void TapEnd() => _gameInput.TapEnd((Vec3)Runtime.Pointer.Position);
}
