using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;
using Tapstride.Game.Flow;

namespace Pellbrook;

/// <summary>Shows the one prepared layout of the stage that belongs to the current stage index.</summary>
public sealed class StageCreaterAdapter : Component
{
    [Inject] private IGameProgress _gameProgress = null!;
    [Designer] private List<SceneObject> _stages = new();

    private const string LineHead = "_gameProgress.GetStageIndex() ";

    // The index is the saved one from the load on (a clear moved it on before the reload), so its line
    // is made with the stage and the first frame logs a kept text.
    protected override void OnCreated() => _ = NumberedTexts.Text(LineHead, _gameProgress.GetStageIndex());

    protected override void OnFirstFrame() => CreateStage();

    private void CreateStage()
    {
        int i = _gameProgress.GetStageIndex();
        int n = _stages.Count;
        Runtime.Log.Write(NumberedTexts.Text(LineHead, i));
        for (int k = 0; k < n; k++) _stages[k].SetActive(k == i % n);
    }
}
