/*
 * A tap calls ForceBaskStage, which steps progress back before reloading the scene.
 */
using Tapstride.Engine.Injection;

namespace Tapstride.Game.Flow;

public sealed class BackButton : ButtonOrigin
{
    [Inject] private IGameMain _gameMain = null!;

    public override void OnClick() => _gameMain.ForceBaskStage();
}
