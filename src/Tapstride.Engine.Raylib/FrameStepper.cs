namespace Tapstride.Engine.Raylib;

/// <summary>
/// How many game steps a drawn frame runs, so the game runs at its own rate whatever the display's:
/// real frame time builds up and is spent in steps of 1 / target rate. A frame within half a millisecond
/// of a whole number of steps counts as exactly that, so a display at the game's rate (or a frame timer that
/// runs a little long) steps exactly once a frame instead of now and then twice;
/// a long stall (a window drag, a breakpoint) runs a few steps and drops the rest instead of racing to catch
/// up. In exact mode every drawn frame is one step, so a replayed script sees the same frames as a headless run.
/// </summary>
public sealed class FrameStepper
{
    /// <summary>The most steps one drawn frame may run.</summary>
    public const int MaxStepsPerFrame = 4;

    private const double Tolerance = 0.0005;
    private const int DefaultRate = 60;

    private readonly bool _exact;
    private double _accumulated;

    /// <param name="exact">True for one step per drawn frame whatever the time taken (replays).</param>
    public FrameStepper(bool exact) => _exact = exact;

    /// <summary>Length of one step in seconds at <paramref name="targetRate"/> steps per second (60 when not positive).</summary>
    public static float StepSeconds(int targetRate) => 1f / (targetRate > 0 ? targetRate : DefaultRate);

    /// <summary>Steps to run for a drawn frame that took <paramref name="frameSeconds"/> of real time.</summary>
    public int StepsFor(double frameSeconds, int targetRate)
    {
        if (_exact) return 1;
        double step = StepSeconds(targetRate);
        if (!(frameSeconds > 0)) frameSeconds = 0;
        frameSeconds = Snap(frameSeconds, step);
        _accumulated += Math.Min(frameSeconds, (MaxStepsPerFrame + 1) * step);
        int steps = 0;
        while (_accumulated >= step - 1e-9 && steps < MaxStepsPerFrame)
        {
            _accumulated -= step;
            steps++;
        }
        // Time that could not be run this frame is dropped, not carried into the next ones.
        if (_accumulated >= step) _accumulated = 0;
        return steps;
    }

    /// <summary>A frame time within the tolerance of a whole number of steps counts as exactly that many.</summary>
    private static double Snap(double frameSeconds, double step)
    {
        double whole = Math.Round(frameSeconds / step);
        return whole >= 1 && Math.Abs(frameSeconds - whole * step) < Tolerance ? whole * step : frameSeconds;
    }
}
