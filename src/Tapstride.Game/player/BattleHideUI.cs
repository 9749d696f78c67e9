using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>Hides its own object (the level label) when the battle starts or the character dies, or from the start in debug mode.</summary>
public sealed class BattleHideUI : Component
{
    [Inject] private IPlayer _player = null!;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        // Deactivating the object does not end these, so later pushes simply hide it again.
        _player.ObservableBattleStart.Subscribe(this, static (_, self) => { if (self._live) self.Hide(); }).AddTo(this);
        _player.ObservableDead.Subscribe(this, static (_, self) => { if (self._live) self.Hide(); }).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        _live = true;
        if (DebugData.HideLevelText) Hide();
    }

    private void Hide() => SceneObject.SetActive(false);
}
