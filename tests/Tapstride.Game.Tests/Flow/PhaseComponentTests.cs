/*
 * Checks two components on hand-made scene objects loaded into a GameHarness: ParticlePlayer,
 * which starts an effect when its phase comes, and TimeLineMethodAdapter, which runs callbacks as
 * its object is enabled or disabled. Both behave differently before and after the first frame, so
 * the point at which Run is called matters.
 */
using Tapstride.Engine.Effects;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Tests.Flow;

public class PhaseComponentTests
{
    [Fact]
    public void A_particle_player_plays_on_its_first_frame_when_already_in_its_phase_and_again_each_time_it_returns()
    {
        var fx = new SceneObject("Fx");
        var effect = fx.AddComponent<ParticleEffect>();
        effect.BurstCount = 5;
        effect.Lifetime = 0.1f;
        fx.AddComponent<ParticlePlayer>().Set("_phase", GamePhase.Play);
        using var test = new GameHarness().Load(fx);
        var phase = test.Resolve<IGamePhase>();
        phase.ChangePhase(GamePhase.Play);
        Assert.Equal(0, effect.AliveCount);
        test.Run();
        Assert.Equal(5, effect.AliveCount);
        // Half a second outlasts the 0.1 s lifetime, so the 5 particles counted below are new
        // ones, emitted without another frame.
        test.Run(30);
        Assert.Equal(0, effect.AliveCount);
        phase.ChangePhase(GamePhase.Clear);
        phase.ChangePhase(GamePhase.Play);
        Assert.Equal(5, effect.AliveCount);
    }

    [Fact]
    public void Enable_callbacks_run_for_the_first_enabling_only_and_disable_callbacks_only_before_the_first_frame()
    {
        var calls = new List<string>();
        var a = new SceneObject("A");
        var adapter = a.AddComponent<TimeLineMethodAdapter>();
        adapter._onEnable.Add(() => calls.Add("enable"));
        adapter._onDisable.Add(() => calls.Add("disable"));
        var b = new SceneObject("B");
        var early = b.AddComponent<TimeLineMethodAdapter>();
        early._onDisable.Add(() => calls.Add("early disable"));
        using var test = new GameHarness().Load(a, b);
        // B is switched off before its first frame and A only after one, so only B's disable
        // callback runs.
        b.SetActive(false);
        test.Run();
        a.SetActive(false);
        a.SetActive(true);
        Assert.Equal(new[] { "enable", "early disable" }, calls);
    }
}
