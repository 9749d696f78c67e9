using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>Hides its own object (the level label) when the battle starts or the character dies, or from the start in debug mode.</summary>
public sealed class BattleHideUI : Component
{
    [Inject] private IPlayer _player = null!;

    protected override void OnFirstFrame()
    {
        // Deactivating the object does not end these, so later pushes simply hide it again.
        _player.ObservableBattleStart.Subscribe(this, static (_, self) => self.Hide()).AddTo(this);
        _player.ObservableDead.Subscribe(this, static (_, self) => self.Hide()).AddTo(this);
        if (DebugData.HideLevelText) Hide();
    }

    private void Hide() => SceneObject.SetActive(false);
}
