namespace Tapstride.Engine.Raylib;

/// <summary>How the window host opens its window and runs the frame loop.</summary>
public sealed record WindowOptions
{
    /// <summary>Window size when it opens; the picture inside is always 9:16.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Tapstride";

    /// <summary>
    /// Exactly 1/60 s per frame instead of the real frame time, so frame N in the window is the same moment
    /// as frame N of a headless run. App pause from focus and minimising is not reported in this mode, as a
    /// headless run has none.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>
    /// Pictures to save: after drawing the given frame, the game picture (without the letterbox bars, UI
    /// included) goes to the PNG at the path, whatever the window's shape.
    /// </summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = Array.Empty<ScreenshotRequest>();

    /// <summary>Close the window after this many frames; 0 runs until the window is closed.</summary>
    public long MaxFrames { get; init; }

    /// <summary>Called once when the loop has ended (window closed or frame limit), before the window goes.</summary>
    public Action? OnQuit { get; init; }

    /// <summary>
    /// Smooths edges with 4× multisampling. It costs most where drawing is done in software (virtual
    /// screens, old machines), so it can be turned off there.
    /// </summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Draws as fast as possible instead of at the display's or the game's rate (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Called once, with the runtime's frame count, right after the first frame with a camera has been drawn and shown; frames before it are not shown.</summary>
    public Action<long>? OnFirstStageFrame { get; init; }

    /// <summary>Called after every drawn frame with the runtime's frame count.</summary>
    public Action<long>? OnFrame { get; init; }

    /// <summary>Called when F5 is pressed (reload the stage from its file).</summary>
    public Action? OnReloadKey { get; init; }

    /// <summary>A message drawn over the picture while it returns text (a stage file's error); null draws nothing.</summary>
    public Func<string?>? Notice { get; init; }
}
