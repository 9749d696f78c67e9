using R3;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Gimmicks;

/// <summary>What the gimmicks of a loaded scene tell the character: items, growth, burns, level-ups and deaths, one line each.</summary>
internal static class CharacterLog
{
    /// <summary>Starts the character at level 1, as its touch forwarder would, and logs from now on.</summary>
    public static List<string> Listen(GameHarness game)
    {
        var log = new List<string>();
        var player = game.Resolve<IPlayer>();
        var itemEffect = game.Resolve<IPlayerItemEffect>();
        player.Init();
        itemEffect.ObservableItem.Subscribe(t => log.Add($"item {t}"));
        itemEffect.ObservableScale.Subscribe(s => log.Add(FormattableString.Invariant($"scale {s}")));
        itemEffect.ObservableBurn.Subscribe(_ => log.Add("burn"));
        player.ObservableChangedLevel.Subscribe(l => log.Add($"level {l}"));
        player.ObservableDead.Subscribe(d => log.Add($"dead {d}"));
        return log;
    }
}
