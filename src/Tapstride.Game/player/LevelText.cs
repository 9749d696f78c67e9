using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Game.Player;

/// <summary>Shows the character's level after each level-up; until the first one the label keeps its scene text.</summary>
public sealed class LevelText : Component
{
    [Designer] private RichTextLabel _tmText = null!;
    [Designer] private string _head = "";
    [Inject] private IPlayer _player = null!;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _player.ObservableChangedLevel.Subscribe(this, static (level, self) => { if (self._live) self.ChangedLevel(level); }).AddTo(this);
    }

    protected override void OnFirstFrame() => _live = true;

    private void ChangedLevel(int level) => _tmText.Text = LevelLabel.Text(_head, level);
}
