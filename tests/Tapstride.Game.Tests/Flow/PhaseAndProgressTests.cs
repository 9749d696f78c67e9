/*
 * Tests the two domain objects behind the stage flow on their own, without a scene.
 * GamePhaseDomain holds the current phase, tells its subscribers about changes and writes a log
 * line for each. GameProgressDomain keeps an ever-growing stage index and derives from it both the
 * slot in the scene list and the number shown to the player.
 */
using R3;
using Tapstride.Engine.Platform;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Tests.Flow;

public class PhaseAndProgressTests
{
    [Fact]
    public void Changing_to_the_current_phase_notifies_nobody_and_logs_nothing()
    {
        using var log = new DebugLog();
        var lines = new List<string>();
        log.Lines.Subscribe(lines.Add);
        var phase = new GamePhaseDomain(log);
        var seen = new List<GamePhase>();
        // Subscribing delivers the current phase at once, which is why Title is in the list
        // although changing to Title does nothing.
        phase.ObservablePhase.Subscribe(seen.Add);

        phase.ChangePhase(GamePhase.Title);
        phase.ChangePhase(GamePhase.Play);
        phase.ChangePhase(GamePhase.Play);

        Assert.Equal(new[] { GamePhase.Title, GamePhase.Play }, seen);
        Assert.Equal(new[] { "ChangePhase Play" }, lines);
    }

    [Fact]
    public void Subscribers_run_in_order_before_the_phase_line_is_logged()
    {
        using var log = new DebugLog();
        var order = new List<string>();
        log.Lines.Subscribe(order.Add);
        var phase = new GamePhaseDomain(log);
        // Skip(1) drops the phase replayed on subscribing. The log writes to the same list, so the
        // order of callbacks and log line can be compared.
        phase.ObservablePhase.Skip(1).Subscribe(_ => order.Add("first"));
        phase.ObservablePhase.Skip(1).Subscribe(_ => order.Add("second"));
        phase.ChangePhase(GamePhase.Miss);
        Assert.Equal(new[] { "first", "second", "ChangePhase Miss" }, order);
    }

    /// <summary>
    /// The slot is index % names, so 25 with 12 names gives 1, and the number is the index plus 1,
    /// here 26. With no names the index is returned as it is, which avoids a division by zero. A
    /// negative index keeps its sign: -4 % 3 is -1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 1)]
    [InlineData(2, 3, 2, 3)]
    [InlineData(3, 3, 0, 4)]
    [InlineData(12, 12, 0, 13)]
    [InlineData(25, 12, 1, 26)]
    [InlineData(7, 0, 7, 8)]
    [InlineData(-4, 3, -1, -3)]
    public void The_slot_loops_while_the_stage_number_keeps_counting(int index, int names, int slot, int number)
    {
        var p = new GameProgressDomain();
        p.SetNamesCount(names);
        p.SetGameModeIndex(index);
        // SetGameModeIndex takes the unlooped index, but GetGameModeIndex returns the looped slot;
        // GetStageIndex gives back what was set.
        Assert.Equal((slot, index, number), (p.GetGameModeIndex(), p.GetStageIndex(), p.GetStageNumber()));
    }

    [Fact]
    public void Going_back_stops_at_zero_but_always_signals()
    {
        var p = new GameProgressDomain();
        int signals = 0;
        p.ObservableBackStage.Subscribe(_ => signals++);
        p.SetGameModeIndex(1);
        // Goes from 1 to 0. The second call finds 0 and stays there, but still signals, because
        // the signal is what reloads the stage.
        p.ForceBackStage();
        p.ForceBackStage();
        Assert.Equal((0, 2), (p.GetStageIndex(), signals));
    }
}
