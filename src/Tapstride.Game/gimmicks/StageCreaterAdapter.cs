using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;

namespace Pellbrook;

/// <summary>Shows the one prepared layout of the stage that belongs to the current stage index.</summary>
public sealed class StageCreaterAdapter : Component
{
    [Inject] private IGameProgress _gameProgress = null!;
    [Designer] private List<SceneObject> _stages = new();

    protected override void OnFirstFrame() => CreateStage();

    private void CreateStage()
    {
        int i = _gameProgress.GetStageIndex();
        int n = _stages.Count;
        Runtime.Log.Write("_gameProgress.GetStageIndex() " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int k = 0; k < n; k++) _stages[k].SetActive(k == i % n);
    }
}
