using System.Diagnostics;
using Raylib_cs;
using Tapstride.Engine.Input;
using Tapstride.Engine.Raylib.Ui;
using Tapstride.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// Runs a game in a resizable desktop window: the 9:16 picture as large as fits with black bars around
/// it, the pointer from mouse or touch, F11 for borderless fullscreen. Each drawn frame runs as many game
/// steps as the stage's target rate asks for (see <see cref="FrameStepper"/>), builds the render list and
/// draws it, then the UI. Losing focus or minimising reports an app pause; an unfocused window keeps
/// running, a minimised one is not stepped until it comes back. <see cref="Open"/> may run while the game
/// is still being built on another thread; frames start with <see cref="Run"/>.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private readonly RaylibPointerSource _mouse = new();
    private readonly RenderList _list = new();
    private readonly FrameStepper _stepper;
    private RaylibRenderer? _renderer;
    private UiPainter? _painter;
    private GameRuntime _runtime = null!;
    private volatile bool _closeRequested;
    private bool _open;
    private bool _stageShown;
    private long _lastDrawnFrame;
    private int _frameCap;
    private long _lastPass;

    public WindowHost(WindowOptions? options = null)
    {
        _options = options ?? new WindowOptions();
        _stepper = new FrameStepper(exact: _options.FixedStep);
    }

    /// <summary>Where the picture sits in the window, in window pixels from the top-left.</summary>
    public PixelRect Picture { get; private set; }

    /// <summary>Ends the loop after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Opens the window and readies drawing. Call on the thread that will call <see cref="Run"/>.</summary>
    public void Open()
    {
        if (_open) return;
        // The drawing library's own start-up report is noise for players; its warnings and errors still show.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without "always run" Raylib blocks inside its event poll while minimised, and the pause would never be seen.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (_options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        // Finding and rasterising the fonts needs no window: it runs while the window opens.
        _painter = new UiPainter();
        var fonts = Task.Run(_painter.PrepareFonts);
        Rl.InitWindow(Math.Max(1, _options.Width), Math.Max(1, _options.Height), _options.Title);
        _open = true;
        Rl.SetWindowMinSize(90, 160);
        // The game has no keyboard controls; a stray Escape should not end it.
        Rl.SetExitKey(KeyboardKey.Null);
        _renderer = new RaylibRenderer();
        fonts.GetAwaiter().GetResult();
        _painter.LoadFonts();
    }

    /// <summary>
    /// Opens the window if needed and runs frames of <paramref name="runtime"/> until it is closed or the frame
    /// limit is reached; then calls the quit callback. <paramref name="pointer"/> replaces the mouse and touch
    /// screen (a replay script).
    /// </summary>
    public void Run(GameRuntime runtime, IPointerSource? pointer = null)
    {
        _runtime = runtime;
        try
        {
            Open();
            _runtime.UsePointer(pointer ?? _mouse);
            Loop(_renderer!, _painter!);
        }
        finally
        {
            _options.OnQuit?.Invoke();
        }
    }

    private void Loop(RaylibRenderer renderer, UiPainter painter)
    {
        while (!_closeRequested && !Rl.WindowShouldClose())
        {
            if (Rl.IsKeyPressed(KeyboardKey.F11)) Rl.ToggleBorderlessWindowed();
            if (Rl.IsKeyPressed(KeyboardKey.F5)) _options.OnReloadKey?.Invoke();
            FitPicture();
            if (!_options.FixedStep)
            {
                FollowAppPause();
                // Like a phone app in the background, a minimised game gets no frames until it is restored.
                if (Rl.IsWindowMinimized())
                {
                    Rl.WaitTime(0.1);
                    Rl.PollInputEvents();
                    _lastPass = 0;
                    continue;
                }
            }
            int rate = _runtime.Clock.TargetFrameRate;
            CapFrames(rate);
            // Real time since the last pass, measured here: frames that are not drawn have no frame time of their own.
            long now = Stopwatch.GetTimestamp();
            bool firstPass = _lastPass == 0;
            // The first pass (and the first after being minimised) runs one step straight away.
            double elapsed = firstPass ? FrameStepper.StepSeconds(rate) : Stopwatch.GetElapsedTime(_lastPass, now).TotalSeconds;
            _lastPass = now;
            // A game stepped before the window opened (while it was opening) shows the frame it is at first.
            int steps = firstPass && !_stageShown && _runtime.Clock.FrameCount > 0 ? 0 : _stepper.StepsFor(elapsed, rate);
            float step = FrameStepper.StepSeconds(rate);
            for (int i = 0; i < steps; i++) _runtime.Step(step);
            long frame = _runtime.Clock.FrameCount;

            _list.Build(_runtime);
            // Until the first stage is ready there is nothing worth showing; keep the window as it is.
            if (!_stageShown && _list.Camera is null)
            {
                Rl.PollInputEvents();
                if (ReachedFrameLimit(frame)) break;
                continue;
            }
            Rl.BeginDrawing();
            Rl.ClearBackground(Raylib_cs.Color.Black);
            var picture = Picture;
            if (!picture.IsEmpty)
            {
                renderer.Draw(_list, _runtime, picture);
                painter.Draw(_runtime, _list.Canvases, picture.X, picture.Y, picture.Width, picture.Height);
                if (_options.Notice?.Invoke() is { } notice) NoticePainter.Draw(notice, picture);
            }
            SaveScreenshots(frame, picture);
            Rl.EndDrawing();
            _lastDrawnFrame = frame;
            if (!_stageShown)
            {
                _stageShown = true;
                _options.OnFirstStageFrame?.Invoke(frame);
            }

            _options.OnFrame?.Invoke(frame);
            if (ReachedFrameLimit(frame)) break;
        }
    }

    private bool ReachedFrameLimit(long frame) => _options.MaxFrames > 0 && frame >= _options.MaxFrames;

    private void FitPicture()
    {
        var picture = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Picture = picture;
        _mouse.Picture = picture;
        if (!picture.IsEmpty) _runtime.Screen.Resize(picture.Width, picture.Height);
    }

    private void FollowAppPause()
    {
        bool inactive = Rl.IsWindowMinimized() || !Rl.IsWindowFocused();
        if (inactive != _runtime.IsPaused) _runtime.SetAppPaused(inactive);
    }

    /// <summary>Draws at the display's rate when it is faster than the game's (steps stay at the game's rate), else at the game's.</summary>
    private void CapFrames(int targetRate)
    {
        int cap = 0;
        if (!_options.Uncapped)
        {
            int display = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
            cap = Math.Max(targetRate > 0 ? targetRate : 60, display);
        }
        if (cap == _frameCap) return;
        _frameCap = cap;
        Rl.SetTargetFPS(cap);
    }

    /// <summary>
    /// Reads back the finished picture (before the buffers swap) rather than the whole window, so shots compare
    /// across window shapes. A requested frame that was stepped but not drawn is saved from the next drawn one.
    /// </summary>
    private void SaveScreenshots(long frame, PixelRect picture)
    {
        var requests = _options.Screenshots;
        for (int i = 0; i < requests.Count; i++)
        {
            long wanted = requests[i].Frame;
            if (wanted <= _lastDrawnFrame || wanted > frame || picture.IsEmpty) continue;
            Rlgl.DrawRenderBatchActive();
            var path = Path.GetFullPath(requests[i].Path);
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Rl.LoadImageFromScreen();
            Rl.ImageCrop(ref image, new Rectangle(picture.X, picture.Y, picture.Width, picture.Height));
            if (!Rl.ExportImage(image, path)) _runtime.Log.Write($"Screenshot \"{path}\" could not be written");
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Releases what drawing holds and closes the window.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _painter?.Dispose();
        _renderer?.Dispose();
        Rl.CloseWindow();
    }
}
