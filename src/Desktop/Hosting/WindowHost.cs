using System.Diagnostics;
using Fusefront.Desktop.Cli;
using Fusefront.Desktop.Input;
using Fusefront.Desktop.Rendering;
using Fusefront.Platform.Scenes;
using Raylib_cs;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Runs the world in a real window: one world step and one drawing per frame at the clock's target rate,
/// with the input polled every couple of milliseconds in between so no quick click slips through.
/// </summary>
public sealed class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Fusefront";

    /// <summary>How often input is polled while waiting for the next frame.</summary>
    private static readonly TimeSpan _pollInterval = TimeSpan.FromMilliseconds(2);

    private readonly World _world;
    private readonly LaunchOptions _options;
    private readonly WindowPointer _pointer = new();
    private readonly List<ScreenshotRequest> _screenshotsDue;
    private readonly FrameStats? _stats;
    private bool _cursorShown = true;
    private bool _fullscreenAsked;

    public WindowHost(World world, LaunchOptions options)
    {
        _world = world;
        _options = options;
        _screenshotsDue = [.. options.Screenshots.OrderBy(s => s.AtSeconds)];
        _stats = options.FrameStatsPath is null ? null : new FrameStats();
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        try
        {
            Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
            Raylib.SetExitKey(KeyboardKey.Null);
            using var renderer = new FrameRenderer(_world);
            _world.Log.Info($"Window open: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels, lighting {(renderer.IsLit ? "lit" : "unlit")}");
            _world.Input.Source = _pointer.Queue;
            UpdateArea();
            _world.LoadSceneNow(_options.Scene);
            _world.Log.Info($"Scene {_options.Scene} running");
            Loop(renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        if (_stats is not null && _options.FrameStatsPath is { } path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, _stats.Summary(skipFirst: Math.Min(60, _stats.Count / 10)));
        }
        return ExitCodes.Success;
    }

    private void Loop(FrameRenderer renderer)
    {
        double previous = Raylib.GetTime();
        var watch = new Stopwatch();
        while (!Raylib.WindowShouldClose())
        {
            double frameStart = Raylib.GetTime();
            float deltaTime = (float)(frameStart - previous);
            previous = frameStart;
            watch.Restart();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            if (_fullscreenAsked)
            {
                _fullscreenAsked = false;
                // Borderless over the whole monitor rather than a video-mode switch: instant, and the desktop keeps its resolution.
                Raylib.ToggleBorderlessWindowed();
                bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                _world.Log.Info($"Fullscreen {(full ? "on" : "off")}");
            }
            var area = UpdateArea();
            _world.Step(deltaTime);
            ApplyCursor();

            double renderStart = watch.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.Draw(area);
            TakeDueScreenshots();
            Raylib.EndDrawing();
            SampleInput();
            _stats?.Add(watch.Elapsed.TotalMilliseconds - renderStart, watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);

            if (_options.QuitAfterSeconds is { } quit && _world.Clock.TimeAsDouble >= quit - 1e-9) break;
            WaitForNextFrame(frameStart);
        }
    }

    private Viewport UpdateArea()
    {
        var area = Viewport.Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _pointer.Area = area;
        _world.Screen.Resize(area.Width, area.Height);
        return area;
    }

    /// <summary>Polls input until the next frame is due; a zero target rate means no waiting at all.</summary>
    private void WaitForNextFrame(double frameStart)
    {
        int rate = _world.Clock.TargetFrameRate;
        if (rate <= 0) return;
        double due = frameStart + 1.0 / rate;
        while (true)
        {
            double left = due - Raylib.GetTime();
            if (left <= 0) return;
            Thread.Sleep(left * 1000 > _pollInterval.TotalMilliseconds ? _pollInterval : TimeSpan.FromMilliseconds(left * 1000));
            Raylib.PollInputEvents();
            SampleInput();
        }
    }

    private void SampleInput()
    {
        _pointer.Sample();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _fullscreenAsked = true;
    }

    private void ApplyCursor()
    {
        bool wanted = _world.Input.IsCursorVisible;
        if (wanted == _cursorShown) return;
        _cursorShown = wanted;
        if (wanted) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    /// <summary>Grabs the finished frame before the swap, while the back buffer still holds it.</summary>
    private void TakeDueScreenshots()
    {
        while (_screenshotsDue.Count > 0 && _world.Clock.TimeAsDouble >= _screenshotsDue[0].AtSeconds - 1e-9)
        {
            var shot = _screenshotsDue[0];
            _screenshotsDue.RemoveAt(0);
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(shot.Path)!);
                if (!Raylib.ExportImage(image, shot.Path)) _world.Log.Warning($"Screenshot could not be written to {shot.Path}");
                else _world.Log.Info($"Screenshot {shot.Path} at {_world.Clock.TimeAsDouble:F2} s");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
