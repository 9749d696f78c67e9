using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Player;

/// <summary>A marker that publishes its own world position under a key, once or every frame.</summary>
public sealed class TargetPointBehaviour : Component
{
    [Inject] private ITargetContainer _targetContainer = null!;
    [Designer] private bool _syncInUpdate;
    [Designer] private TargetKey _key;

    protected override void OnFirstFrame() => Sync();

    protected override void OnFrame()
    {
        if (_syncInUpdate) Sync();
    }

    private void Sync() => _targetContainer.SyncPositionWithKey(Transform.Position, _key);
}
