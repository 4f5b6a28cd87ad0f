using System.Numerics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Storage;
using Raylib_cs;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Where the window stands and how big it is. The first window fits its monitor (at most 90 % of its height,
/// 9:16); later runs take the size, place and fullscreen remembered in the settings, the place only while it
/// is still on one of the monitors. The host follows the window every frame (focus, fullscreen, size and
/// place while windowed) and writes what changed into the settings file when the window closes.
/// </summary>
internal sealed class WindowPlacement
{
    /// <summary>The share of the monitor's height a first window takes at most.</summary>
    public const float MonitorShare = 0.9f;

    private readonly World _world;
    private string _loaded = "";

    public WindowPlacement(World world) => _world = world;

    /// <summary>The size a first window takes on a monitor <paramref name="monitorHeight"/> pixels high: 9:16, the default size when it fits.</summary>
    public static (int Width, int Height) FirstSize(int monitorHeight)
    {
        int height = monitorHeight <= 0 ? WindowHost.DefaultHeight : Math.Min(WindowHost.DefaultHeight, (int)(monitorHeight * MonitorShare));
        height = Math.Max(height, PlayerSettings.MinimumWindowSide);
        return (height * 9 / 16, height);
    }

    /// <summary>Sizes and places the just opened window.</summary>
    public void Place()
    {
        var settings = _world.Settings;
        _loaded = SettingsFile.Write(settings);
        int monitor = Raylib.GetCurrentMonitor();
        var monitorAt = Raylib.GetMonitorPosition(monitor);
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = settings.WindowWidth is { } w && settings.WindowHeight is { } h ? (w, h) : FirstSize(monitorHeight);
        Raylib.SetWindowSize(width, height);
        if (settings.WindowX is { } x && settings.WindowY is { } y && IsOnAMonitor(x, y, width, height))
        {
            Raylib.SetWindowPosition(x, y);
        }
        else if (monitorWidth > 0 && monitorHeight > 0)
        {
            Raylib.SetWindowPosition((int)monitorAt.X + (monitorWidth - width) / 2, (int)monitorAt.Y + Math.Max(0, (monitorHeight - height) / 2));
        }
        // The new size reaches the window library with the window system's answer, at the next poll.
        Raylib.PollInputEvents();
        _world.Log.Info($"Window placed: {width}x{height} on a {monitorWidth}x{monitorHeight} monitor");
        if (settings.Fullscreen) SetFullscreen(true);
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (IsFullscreen == fullscreen) return;
        // Borderless over the whole monitor rather than a video-mode switch: instant, and the desktop keeps its resolution.
        Raylib.ToggleBorderlessWindowed();
        _world.Settings.Fullscreen = IsFullscreen;
        _world.Log.Info($"Fullscreen {(IsFullscreen ? "on" : "off")}");
    }

    /// <summary>Tells the game the window's focus and fullscreen, and keeps the windowed size and place.</summary>
    public void Follow()
    {
        bool fullscreen = IsFullscreen;
        _world.Window.IsFocused = Raylib.IsWindowFocused();
        _world.Window.IsFullscreen = fullscreen;
        if (fullscreen || Raylib.IsWindowMinimized()) return;
        var settings = _world.Settings;
        settings.WindowWidth = Raylib.GetScreenWidth();
        settings.WindowHeight = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        settings.WindowX = (int)at.X;
        settings.WindowY = (int)at.Y;
    }

    /// <summary>Writes the settings if the window changed them since it opened.</summary>
    public void Remember()
    {
        if (SettingsFile.Write(_world.Settings) == _loaded) return;
        SettingsFile.Save(_world.Storage, _world.Log, _world.Settings);
        _world.Log.Info($"Window remembered: {_world.Settings.WindowWidth}x{_world.Settings.WindowHeight} at {_world.Settings.WindowX},{_world.Settings.WindowY}");
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static bool IsOnAMonitor(int x, int y, int width, int height)
    {
        // The middle of the window's top edge must be on a monitor, so its title bar can be reached.
        var probe = new Vector2(x + width / 2f, y + 8f);
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            if (probe.X >= at.X && probe.Y >= at.Y && probe.X < at.X + Raylib.GetMonitorWidth(i) && probe.Y < at.Y + Raylib.GetMonitorHeight(i)) return true;
        }
        return false;
    }
}
