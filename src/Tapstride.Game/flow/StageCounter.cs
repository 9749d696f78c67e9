using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Common;

namespace Tapstride.Game.Flow;

/// <summary>Shows the stage number once, on its first frame; every stage load creates it anew.</summary>
public sealed class StageCounter : Component
{
    [Designer] private RichTextLabel _text = null!;
    [Designer] private string _head = "";
    [Inject] private IGameProgress _gameProgress = null!;

    protected override void OnFirstFrame() => _text.Text = NumberedTexts.Text(_head, _gameProgress.GetStageIndex() + 1);
}
