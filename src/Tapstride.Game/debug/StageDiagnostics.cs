using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Debug;

/// <summary>
/// Writes the turning points of a stage to the debug log ("BattleStart True", "Dead IntoPool"), so a
/// headless run shows when the battle began and how the character died, frame by frame.
/// </summary>
public sealed class StageDiagnostics : Component
{
    [Inject] private IPlayer _player = null!;

    protected override void OnCreated()
    {
        _player.ObservableBattleStart.Subscribe(this, static (willWin, self) => self.Runtime.Log.Write(willWin ? "BattleStart True" : "BattleStart False")).AddTo(this);
        _player.ObservableDead.Subscribe(this, static (type, self) => self.Runtime.Log.Write(type switch
        {
            DeadType.Blood => "Dead Blood",
            DeadType.Burn => "Dead Burn",
            DeadType.IntoPool => "Dead IntoPool",
            _ => "Dead",
        })).AddTo(this);
    }
}
