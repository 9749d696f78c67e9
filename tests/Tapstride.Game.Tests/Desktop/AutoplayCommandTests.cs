/*
 * Runs the automatic player at three depths: option parsing alone, the whole program with its exit
 * code, and AutoplayCommand with its report. Parsing throws OptionException for a bad option,
 * which Program.Run turns into exit code 2. A well-formed goal that cannot be reached gives exit
 * code 1, and a reached one 0. The last two tests play real stages and compare the printed text
 * with the report object.
 */
using Tapstride.Desktop;
using Tapstride.Game.Common;

namespace Tapstride.Game.Tests.Desktop;

/// <summary>The desktop program's --autoplay and --stages options, and what the automatic player prints.</summary>
public sealed class AutoplayCommandTests : IDisposable
{
    /// <summary>
    /// DebugData is static, so it is cleared before and after each case: flags left by another test
    /// cannot change a run, nor this one's leak out.
    /// </summary>
    public AutoplayCommandTests() => DebugData.Reset();

    public void Dispose() => DebugData.Reset();

    [Theory]
    [InlineData("--autoplay win", "option --autoplay: \"win\": allowed: clear, or lose:<way> with a way from fall, bomb, battle, chaser, meal, merge, gap")]
    [InlineData("--autoplay lose:drown", "option --autoplay: \"lose:drown\": allowed: clear, or lose:<way> with a way from fall, bomb, battle, chaser, meal, merge, gap")]
    [InlineData("--autoplay clear --autoplay-stage Stage99", "option --autoplay-stage: no stage \"Stage99\"; allowed: ")]
    [InlineData("--autoplay clear --stage 99", "option --stage: there are ")]
    [InlineData("--autoplay clear --input s.txt", "option --autoplay plays by itself; it takes no --input or --screenshot")]
    [InlineData("--script-out s.txt", "option --script-out needs --autoplay")]
    public void Bad_autoplay_options_are_refused_by_name(string args, string message)
    {
        var ex = Assert.Throws<OptionException>(() => DesktopOptions.Parse(args.Split(' ')));
        // Only the start is compared, because some messages go on with the list or number of
        // stages, which changes as stages are added.
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void A_stages_folder_that_is_not_a_folder_is_refused_with_exit_code_2()
    {
        var stderr = new StringWriter();
        // The frame count is valid, so the missing folder is the only thing to refuse.
        int code = Program.Run(["--headless", "--frames", "1", "--stages", "/no/such/folder"], new StringWriter(), stderr);
        Assert.Equal(2, code);
        Assert.Equal("tapstride: option --stages: \"/no/such/folder\" is not a folder\n", stderr.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_goal_the_stage_does_not_offer_fails_after_every_attempt_naming_the_furthest_point()
    {
        // The first stage has no bombs: it cannot be lost to one.
        var output = new StringWriter();
        // lose:bomb is a valid goal and parses; it fails only in play, hence code 1 and not 2. The
        // report must hold the full MaxAttempts tries, none of which ended by a bomb.
        int code = AutoplayCommand.Run(DesktopOptions.Parse(["--autoplay", "lose:bomb", "--autoplay-stage", GameSetup.StageScenes[0]]), output, out var report);
        Assert.Equal(1, code);
        Assert.Equal(AutoplayCommand.MaxAttempts, report.Attempts.Count);
        Assert.All(report.Attempts, a => Assert.NotEqual("bomb", a.Outcome));
        Assert.Contains($"autoplay lose:bomb on {GameSetup.StageScenes[0]}: NOT done", output.ToString());
        Assert.Contains("furthest point reached: ", output.ToString());
    }

    [Fact]
    public void A_clear_prints_the_designer_figures_and_the_items_it_took()
    {
        var output = new StringWriter();
        // --stage is accepted without --debug here because --autoplay is given.
        int code = AutoplayCommand.Run(DesktopOptions.Parse(["--autoplay", "clear", "--stage", "1"]), output, out var report);
        Assert.Equal(0, code);
        var s = report.Success!;
        // Zero failures before the success means the first attempt cleared the stage.
        Assert.Equal(0, report.FailedBefore);
        // The first stage's giant is above the starting level: clearing it needs gems.
        Assert.NotEmpty(s.Taken);
        Assert.All(s.Taken, t => Assert.StartsWith("PowerupItem at (", t));
        // The invariant culture keeps the decimal point a point on machines whose locale prints a
        // comma.
        Assert.Contains($"seconds of play: {s.Seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}", output.ToString());
    }
}
