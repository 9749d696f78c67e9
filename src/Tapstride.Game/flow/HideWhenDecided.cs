using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Flow;

/// <summary>
/// Hides its object once the stage is won or lost, so a world label (a goal's word, say) never shows
/// through the Clear or Miss banner.
/// </summary>
public sealed class HideWhenDecided : Component
{
    [Inject] private IGamePhase _gamePhase = null!;

    protected override void OnCreated() =>
        _gamePhase.ObservablePhase.Where(static p => p is GamePhase.Clear or GamePhase.Miss)
            .Subscribe(this, static (_, self) => self.SceneObject.SetActive(false)).AddTo(this);
}
