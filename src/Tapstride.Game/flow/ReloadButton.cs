/*
 * Runs the base button's click handling, then has IGameMain reload the scene.
 */
using Tapstride.Engine.Injection;

namespace Tapstride.Game.Flow;

public sealed class ReloadButton : ButtonOrigin
{
    [Inject] private IGameMain _gameMain = null!;

    public override void OnClick()
    {
        base.OnClick();
        _gameMain.ReloadScene();
    }
}
