namespace Tapstride.Game.Tests.Flow;

public class StageFlowTests
{
    [Fact]
    public void A_fresh_start_goes_through_boot_and_master_to_the_first_stage()
    {
        using var run = new HeadlessRun();
        var lines = run.Run(10).Where(l => l.Contains("[scene]") || l.Contains("ChangePhase")).ToArray();
        Assert.Equal(new[] { "0\t[scene] Launch", "1\t[scene] Boot", "2\t[scene] Master", "3\tChangePhase Play", "3\t[scene] Stage1" }, lines);
    }

    [Fact]
    public void Skip_clears_saves_and_plays_the_next_stage_six_frames_later()
    {
        using var run = new HeadlessRun();
        var lines = run.Run(40, "10 tap SkipButton\n");
        Assert.Equal(new[] { "ForceClear", "NextStage 1", "ChangePhase Clear" }, FlowAt(lines, 11));
        Assert.Equal(new[] { "ChangePhase Title", "ChangePhase Play", "[scene] Stage2" }, FlowAt(lines, 17));
        Assert.Equal(-1, HeadlessRun.FrameOf(lines, "ChangePhase Title", after: 17));

        var again = run.Run(5);
        Assert.Contains("3\t[scene] Stage2", again);
    }

    [Fact]
    public void Skips_through_every_stage_loop_back_to_the_first_scene_while_the_number_keeps_counting()
    {
        using var run = new HeadlessRun();
        string counter = "";
        int n = GameSetup.StageScenes.Count;
        var skips = string.Concat(Enumerable.Range(0, n).Select(i => $"{10 + 20 * i} tap SkipButton\n"));
        int last = 10 + 20 * (n - 1);
        var lines = run.Run(last + 30, skips, rt => counter = CounterText(rt));
        Assert.Equal(new[] { "ForceClear", "NextStage " + n, "ChangePhase Clear" }, FlowAt(lines, last + 1));
        Assert.Equal($"{last + 7}\t[scene] Stage1", lines.Last(l => l.Contains("[scene]")));
        Assert.Equal("Stage " + (n + 1), counter);
    }

    [Fact]
    public void Back_steps_back_one_stage_saves_it_and_reloads_at_once_without_a_phase_change()
    {
        using var run = new HeadlessRun();
        var lines = run.Run(60, "10 tap SkipButton\n30 tap BackButton\n");
        Assert.Equal(new[] { "[scene] Stage1" }, FlowAt(lines, 31));
        Assert.Contains("3\t[scene] Stage1", run.Run(5));
    }

    [Fact]
    public void Back_on_the_first_stage_reloads_the_first_stage()
    {
        using var run = new HeadlessRun();
        string counter = "";
        var lines = run.Run(20, "10 tap BackButton\n", rt => counter = CounterText(rt));
        Assert.Equal(new[] { "[scene] Stage1" }, FlowAt(lines, 11));
        Assert.Equal("Stage 1", counter);
    }

    [Fact]
    public void Reload_loads_the_same_stage_and_keeps_the_index()
    {
        using var run = new HeadlessRun();
        var lines = run.Run(20, "10 tap ReloadButton\n");
        Assert.Equal(new[] { "[scene] Stage1" }, FlowAt(lines, 11));
        Assert.Contains("3\t[scene] Stage1", run.Run(5));
    }

    [Fact]
    public void The_same_script_and_a_fresh_data_folder_print_the_same_output()
    {
        const string script = "10 tap SkipButton\n30 down 270 300\n31 move 270 600\n90 up\n100 tap ReloadButton\n";
        string[] first, second;
        using (var run = new HeadlessRun()) first = run.Run(300, script);
        using (var run = new HeadlessRun()) second = run.Run(300, script);
        Assert.Equal(first, second);
    }

    // The flow's own lines of a frame, without the analytics events and the active scene's name line.
    private static string[] FlowAt(string[] lines, long frame) =>
        HeadlessRun.At(lines, frame).Where(l => !l.StartsWith("SendEvent ", StringComparison.Ordinal) && !GameSetup.StageScenes.Contains(l)).ToArray();

    private static string CounterText(Tapstride.Engine.GameRuntime rt) =>
        rt.Scenes.Active!.Find("StageCounter")!.GetComponent<Tapstride.Engine.Ui.RichTextLabel>()!.Text;
}
