using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;
using Tapstride.Game.Player;

namespace Tapstride.Game.Flow;

/// <summary>Says on the Miss panel why the stage was lost, from the kind of the character's first death.</summary>
public sealed class MissReason : Component
{
    [Inject] private IPlayer _player = null!;
    [Designer] private RichTextLabel _text = null!;
    private bool _told;

    protected override void OnCreated() =>
        _player.ObservableDead.Subscribe(this, static (type, self) => self.Tell(type)).AddTo(this);

    private void Tell(DeadType type)
    {
        // The first death is the cause; a later one (a burnt character falling) does not rewrite it.
        if (_told) return;
        _told = true;
        _text.Text = Reason(type);
    }

    public static string Reason(DeadType type) => type switch
    {
        DeadType.Burn => "Burnt by a bomb!",
        DeadType.IntoPool => "Fell off the course!",
        _ => "Too weak! Grab more power-ups",
    };
}
