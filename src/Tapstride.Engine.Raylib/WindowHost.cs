using Raylib_cs;
using Tapstride.Engine.Raylib.Ui;
using Tapstride.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>
/// Runs a game in a resizable desktop window: the 9:16 picture as large as fits with black bars around
/// it, the pointer from mouse or touch, F11 for borderless fullscreen. Each frame: pointer →
/// <see cref="GameRuntime.Step"/> → 3D picture → UI. Losing focus or minimising reports an app pause;
/// an unfocused window keeps running, a minimised one is not stepped until it comes back.
/// </summary>
public sealed class WindowHost
{
    private const float FixedDelta = 1f / 60f;
    private const float MaxDelta = 1f / 20f;

    private readonly GameRuntime _runtime;
    private readonly WindowOptions _options;
    private readonly RaylibPointerSource _mouse = new();
    private volatile bool _closeRequested;
    private int _targetFps;

    public WindowHost(GameRuntime runtime, WindowOptions? options = null)
    {
        _runtime = runtime;
        _options = options ?? new WindowOptions();
    }

    /// <summary>Where the picture sits in the window, in window pixels from the top-left.</summary>
    public PixelRect Picture { get; private set; }

    /// <summary>Ends the loop after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Opens the window and runs frames until it is closed or the frame limit is reached; then calls the quit callback and closes it.</summary>
    public void Run()
    {
        // Without "always run" Raylib blocks inside its event poll while minimised, and the pause would never be seen.
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
        Rl.InitWindow(Math.Max(1, _options.Width), Math.Max(1, _options.Height), _options.Title);
        try
        {
            Rl.SetWindowMinSize(90, 160);
            // The game has no keyboard controls; a stray Escape should not end it.
            Rl.SetExitKey(KeyboardKey.Null);
            _runtime.UsePointer(_options.PointerSource ?? _mouse);
            using var renderer = new RaylibRenderer();
            using var painter = new UiPainter();
            Loop(renderer, painter);
        }
        finally
        {
            _options.OnQuit?.Invoke();
            Rl.CloseWindow();
        }
    }

    private void Loop(RaylibRenderer renderer, UiPainter painter)
    {
        while (!_closeRequested && !Rl.WindowShouldClose())
        {
            if (Rl.IsKeyPressed(KeyboardKey.F11)) Rl.ToggleBorderlessWindowed();
            FitPicture();
            if (!_options.FixedStep)
            {
                FollowAppPause();
                // Like a phone app in the background, a minimised game gets no frames until it is restored.
                if (Rl.IsWindowMinimized())
                {
                    Rl.WaitTime(0.1);
                    Rl.PollInputEvents();
                    continue;
                }
            }
            PaceFrames();

            _runtime.Step(_options.FixedStep ? FixedDelta : FrameDelta());
            long frame = _runtime.Clock.FrameCount;

            Rl.BeginDrawing();
            Rl.ClearBackground(Raylib_cs.Color.Black);
            var picture = Picture;
            if (!picture.IsEmpty)
            {
                renderer.Draw(_runtime, picture);
                painter.Draw(_runtime, picture.X, picture.Y, picture.Width, picture.Height);
            }
            SaveScreenshots(frame, picture);
            Rl.EndDrawing();

            _options.OnFrame?.Invoke(frame);
            if (_options.MaxFrames > 0 && frame >= _options.MaxFrames) break;
        }
    }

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

    private void PaceFrames()
    {
        int fps = _runtime.Clock.TargetFrameRate;
        if (fps == _targetFps) return;
        _targetFps = fps;
        Rl.SetTargetFPS(fps);
    }

    private float FrameDelta()
    {
        float dt = Rl.GetFrameTime();
        if (dt <= 0f) dt = 1f / Math.Max(1, _targetFps);
        return MathF.Min(dt, MaxDelta);
    }

    /// <summary>Reads back the finished picture (before the buffers swap) rather than the whole window, so shots compare across window shapes.</summary>
    private void SaveScreenshots(long frame, PixelRect picture)
    {
        var requests = _options.Screenshots;
        for (int i = 0; i < requests.Count; i++)
        {
            if (requests[i].Frame != frame || picture.IsEmpty) continue;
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
}
