using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Input;

/// <summary>
/// Turns the primary pointer into the stage's tap streams, every frame, in every phase. Only touches
/// that start in this stage count: a finger still held from the scene before pushes nothing until it
/// is lifted and pressed again, so every touch a subscriber sees begins with its tap start.
/// </summary>
public sealed class GameInputBehaviour : Component
{
    [Inject] private IGameInput _gameInput = null!;
    private bool _touching;

    protected override void OnFrame()
    {
        var pointer = Runtime.Pointer;
        if (pointer.WentDown)
        {
            _touching = true;
            TapStart();
        }
        if (!_touching) return;
        if (pointer.Held) Tapping();
        if (pointer.WentUp)
        {
            _touching = false;
            TapEnd();
        }
    }

    private void TapStart() => _gameInput.TapStart((Vec3)Runtime.Pointer.Position);
    private void Tapping() => _gameInput.Tapping((Vec3)Runtime.Pointer.Position);
    private void TapEnd() => _gameInput.TapEnd((Vec3)Runtime.Pointer.Position);
}
