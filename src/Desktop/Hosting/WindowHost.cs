using System.Diagnostics;
using Fusefront.Desktop.Audio;
using Fusefront.Desktop.Cli;
using Fusefront.Desktop.Input;
using Fusefront.Desktop.Rendering;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Raylib_cs;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Runs the world in a real window: at the clock's target rate, each frame runs the fixed steps its measured
/// real length owes and draws the latest state once, with the input polled every couple of milliseconds in
/// between so no quick click slips through (what came in since the last frame reaches the frame's first step).
/// The frames themselves run in the shared <see cref="HostLoop"/>; this host supplies the real clock, the mouse
/// and the drawing. The game's course does not depend on the frame rate, so a recording made or replayed here
/// plays as it does headless.
/// </summary>
public sealed class WindowHost : IHostBackend
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Fusefront";

    /// <summary>Frames a second while the game is paused.</summary>
    public const int PausedFrameRate = 15;

    /// <summary>How often input is polled while waiting for the next frame.</summary>
    private static readonly TimeSpan _pollInterval = TimeSpan.FromMilliseconds(2);

    private readonly World _world;
    private readonly LaunchOptions _options;
    private readonly WindowPointer _pointer = new();
    private readonly List<ScreenshotRequest> _screenshotsDue;
    private readonly FrameStats? _stats;
    private readonly Stopwatch _frameWatch = new();
    private FrameRenderer? _renderer;
    private SpeakerOutput? _speakers;
    private Viewport _area;
    private double _frameStart = -1;
    private long _allocatedAtFrameStart;
    private int _loadsAtFrameStart;
    private bool _loadingAtFrameStart;
    private bool _cursorShown = true;
    private bool _rebuildAsked;
    private bool _closeRequested;
    private bool _fullscreenToggleAsked;
    private readonly Func<IPointerSource, IPointerSource>? _choosePointer;
    private readonly WindowPlacement _placement;

    /// <param name="choosePointer">Given the mouse, returns the pointer the game plays with (the bot, a replay, a recorder around the mouse).</param>
    public WindowHost(World world, LaunchOptions options, Func<IPointerSource, IPointerSource>? choosePointer = null)
    {
        _world = world;
        _options = options;
        _choosePointer = choosePointer;
        _screenshotsDue = [.. options.Screenshots.OrderBy(s => s.AtSeconds)];
        _stats = options.FrameStatsPath is null ? null : new FrameStats();
        _placement = new WindowPlacement(world);
    }

    /// <summary>What F5 does: rebuild the current level from its file (a designer's folder of levels); null ignores F5.</summary>
    public Action? RebuildLevel { get; init; }

    IPointerSource IHostBackend.Pointer => _pointer.Queue;

    /// <summary>
    /// Latched: the window library clears its close flag at every input poll, and the host polls many times
    /// a frame, so a close request seen by any poll is kept here until the loop ends.
    /// </summary>
    public bool IsCloseRequested => _closeRequested;

    /// <summary>Opens the window and runs the game in it; null when no window could be opened at all.</summary>
    public HostStopReason? Run(StopRequest stop)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        // Closing a window that never opened crashes inside the window library.
        if (!Raylib.IsWindowReady()) return null;
        HostStopReason reason;
        try
        {
            WindowIcon.Apply(_world.Log);
            Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
            _placement.Place();
            Raylib.SetExitKey(KeyboardKey.Null);
            using var renderer = new FrameRenderer(_world);
            _speakers = SpeakerOutput.TryOpen(_world.Log);
            _world.Audio.Output = _speakers;
            _renderer = renderer;
            _world.Log.Info($"Window open: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels, lighting {(renderer.IsLit ? "lit" : "unlit")}");
            var loop = new HostLoop(_world, this);
            if (_choosePointer is not null) _world.Input.Source = _choosePointer(_pointer.Queue);
            UpdateArea();
            loop.Boot(_options.Scene);
            reason = loop.Run(_options.QuitAfterSeconds, stop);
        }
        finally
        {
            _placement.Remember();
            _renderer = null;
            _world.Audio.Output = null;
            _speakers?.Dispose();
            _speakers = null;
            Raylib.CloseWindow();
        }
        if (_stats is not null && _options.FrameStatsPath is { } path) _stats.Write(path);
        return reason;
    }

    float IHostBackend.BeginFrame()
    {
        double previous = _frameStart;
        if (previous >= 0) WaitForNextFrame(previous);
        _frameStart = Raylib.GetTime();
        _frameWatch.Restart();
        _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        _loadsAtFrameStart = _world.Scenes.LoadCount;
        _loadingAtFrameStart = _world.Scenes.IsLoading;

        if (_world.Window.TakeFullscreenRequest() is { } fullscreen) _placement.SetFullscreen(fullscreen);
        if (_fullscreenToggleAsked) _placement.SetFullscreen(!_world.Window.IsFullscreen);
        _fullscreenToggleAsked = false;
        _placement.Follow();
        _area = UpdateArea();
        if (_rebuildAsked)
        {
            // Between frames, so the rebuild is seen by the next step as a whole.
            _rebuildAsked = false;
            RebuildLevel?.Invoke();
        }
        // The first frame has no length of its own: it runs one step, as a headless one does, so the first
        // picture already shows the scene started.
        return previous < 0 ? Clock.StepLength : (float)(_frameStart - previous);
    }

    void IHostBackend.EndFrame()
    {
        ApplyCursor();
        double renderStart = _frameWatch.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        _renderer?.Draw(_area);
        TakeDueScreenshots();
        Raylib.EndDrawing();
        _speakers?.Update();
        SampleInput();
        _stats?.Add(_frameWatch.Elapsed.TotalMilliseconds - renderStart, _frameWatch.Elapsed.TotalMilliseconds,
            GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFrameStart, LoadsScene());
    }

    /// <summary>True when the frame built a scene or was the first of one (whose objects start in it).</summary>
    private bool LoadsScene() => _loadingAtFrameStart || _world.Scenes.LoadCount != _loadsAtFrameStart;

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
        // Nothing moves while paused but the overlay's controls, so a few frames a second answer them and spare the processor.
        int rate = _world.Clock.IsPaused ? PausedFrameRate : _world.Clock.TargetFrameRate;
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

    /// <summary>Reads what the last input poll saw. Call after every poll (EndDrawing polls too).</summary>
    private void SampleInput()
    {
        _pointer.Sample();
        var keys = _world.Keyboard;
        // Fullscreen is the window's own business, in every scene, so F11 never waits for the game.
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _fullscreenToggleAsked = true;
        if (Raylib.IsKeyPressed(KeyboardKey.F5)) _rebuildAsked = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) keys.Queue(Key.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.M)) keys.Queue(Key.M);
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) keys.Queue(Key.Space);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) keys.Queue(Key.Enter);
        if (Raylib.WindowShouldClose()) _closeRequested = true;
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
        while (_screenshotsDue.Count > 0 && HostLoop.HasReached(_world.Clock.RunTime, _screenshotsDue[0].AtSeconds))
        {
            var shot = _screenshotsDue[0];
            _screenshotsDue.RemoveAt(0);
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            try
            {
                // The folder was checked at start-up; if it has gone since, the run goes on without the picture.
                Directory.CreateDirectory(Path.GetDirectoryName(shot.Path)!);
                if (!Raylib.ExportImage(image, shot.Path)) _world.Log.Warning($"Screenshot could not be written to {shot.Path}");
                else _world.Log.Info($"Screenshot {shot.Path} at {_world.Clock.RunTime:F2} s");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _world.Log.Warning($"Screenshot could not be written to {shot.Path}: {ex.Message}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
