/*
 * Checks that timers, next-frame work and routines follow the runtime's own clock rather than real
 * time. Frames are stepped by hand at 60 to the second, so due times become exact frame numbers.
 * Host supplies a routine that notes the frame count at its start and after each wait, and the
 * tests compare these marks.
 */
using R3;
using Tapstride.Engine.Routines;
using Tapstride.Engine.Scenes;

namespace Tapstride.Engine.Tests.Core;

public class TimingTests
{
    private sealed class Host : Component
    {
        public List<long> Marks { get; } = new();

        public IEnumerator<Wait> Waits(double seconds)
        {
            Marks.Add(Runtime.Clock.FrameCount);
            yield return Wait.Seconds(seconds);
            Marks.Add(Runtime.Clock.FrameCount);
            yield return Wait.NextFrame;
            Marks.Add(Runtime.Clock.FrameCount);
        }
    }

    [Theory]
    [InlineData(0.1, 1f, 6)]
    [InlineData(3.0, 1f, 180)]
    [InlineData(3.5, 1f, 210)]
    [InlineData(1.9, 1f, 114)]
    [InlineData(1.0, 0.5f, 120)]
    public void One_shot_timers_fire_on_the_frame_scaled_time_passes_their_due_time(double seconds, float scale, int frames)
    {
        using var rt = TestRuntime.Create();
        rt.Load("S", _ => { });
        rt.Clock.TimeScale = scale;
        // Moves the clock off zero, so a timer must count from when it was made and not from the
        // start of the run.
        rt.Run(5);
        long fired = -1;
        Observable.Timer(TimeSpan.FromSeconds(seconds), rt.Time).Subscribe(_ => fired = rt.Clock.FrameCount);
        long start = rt.Clock.FrameCount;
        // At scale 0.5, one second of scaled time takes 1.0 / 0.5 * 60 = 120 frames. The timer
        // must stay silent for 119 and fire on the next.
        rt.Run(frames - 1);
        Assert.Equal(-1, fired);
        rt.Run(1);
        Assert.Equal(start + frames, fired);
    }

    [Fact]
    public void Next_frame_work_runs_on_the_next_frame()
    {
        using var rt = TestRuntime.Create();
        rt.Load("S", _ => { });
        rt.Run(3);
        long ran = -1;
        Observable.NextFrame(rt.Frames).Subscribe(_ => ran = rt.Clock.FrameCount);
        rt.Run(1);
        Assert.Equal(4, ran);
    }

    [Fact]
    public void Routines_wait_in_scaled_time_and_stop_with_their_object()
    {
        using var rt = TestRuntime.Create();
        var o = new SceneObject("h");
        var h = o.AddComponent<Host>();
        rt.Load("S", sb => sb.Add(o));
        rt.Run(1);
        h.StartRoutine(h.Waits(0.5), "w");
        rt.Run(31);
        // The routine runs up to its first wait as soon as it is started, in frame 1. Half a
        // second is 30 frames, which gives 31, and the next-frame wait gives 32.
        Assert.Equal(new long[] { 1, 31, 32 }, h.Marks);

        h.Marks.Clear();
        h.StartRoutine(h.Waits(1.0), "w");
        rt.Run(10);
        o.Destroy();
        rt.Run(100);
        // The object goes after about 10 of the 60 frames, so only the mark from the start
        // remains.
        Assert.Equal(new long[] { 32 }, h.Marks);
        Assert.Equal(0, rt.Routines.RunningCount);
    }

    [Fact]
    public void Routines_stop_by_name()
    {
        using var rt = TestRuntime.Create();
        var o = new SceneObject("h");
        var h = o.AddComponent<Host>();
        rt.Load("S", sb => sb.Add(o));
        h.StartRoutine(h.Waits(0.1), "a");
        h.StartRoutine(h.Waits(0.1), "b");
        h.StopRoutine("a");
        rt.Run(10);
        // Both routines mark frame 0 when started. Only "b" goes on, to frame 0.1 * 60 = 6 and
        // then 7.
        Assert.Equal(new long[] { 0, 0, 6, 7 }, h.Marks);
    }
}
