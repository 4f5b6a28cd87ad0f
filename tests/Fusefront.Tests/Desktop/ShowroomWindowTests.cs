/*
 * Starts the real executable on scene 1 and checks it from outside: by the pixels of a screenshot,
 * and by the log lines that real X clicks, drags and key presses leave behind. The screen
 * positions to aim at are not measured from the picture but computed in this process, the button's
 * from the canvas scaling and an object's from the camera of a second, windowless copy of the
 * scene. Both computations hold only for the default window size given by the constants. The input
 * tests share StartShowroom and wait on the log between steps, so that no input is sent before the
 * game has handled the one it depends on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Desktop;

/// <summary>The real executable in a real window: what it draws, and real X clicks and drags reaching the game.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class ShowroomWindowTests
{
    /// <summary>
    /// These have to match the size the game opens at, since the aiming points derive from them;
    /// the screenshot test asserts that they do.
    /// </summary>
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Where the showroom button sits in the default window, by the canvas maths.</summary>
    private static Vector2 ButtonCentre => new CanvasScaler(WindowWidth, WindowHeight).CanvasRectToScreen(ShowroomScene.ButtonRect).Center;

    [DisplayFact]
    public void Screenshot_shows_the_scene_and_the_button_where_the_canvas_puts_it()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"fusefront-shot-{Guid.NewGuid():N}.png");
        try
        {
            // The picture is due at 1.0 and the exit at 1.5, so once the process has ended the
            // file can be read without further waiting.
            using var game = GameProcess.Start(DisplayServer.Display, "--scene", "1", "--screenshot", shot + "@1.0", "--quit-after", "1.5");
            Assert.Equal(0, game.WaitForExit(_startTimeout));
            Assert.True(File.Exists(shot), $"No screenshot was written. Output:\n{game.Output}");

            using var image = PngPixels.Load(shot);
            Assert.Equal((WindowWidth, WindowHeight), (image.Width, image.Height));
            int colours = image.DistinctColours();
            Assert.True(colours > 500, $"The screenshot looks blank: only {colours} colours.");

            var centre = ButtonCentre;
            // Sample a little off the centre, clear of the caption's letters.
            var pixel = image.At((int)(centre.X - 120), (int)centre.Y);
            // Colour channels run from 0 to 1 here and from 0 to 255 in the picture; a channel of
            // 0.5 becomes 127.5 and accepts 107.5 to 147.5.
            var expected = ShowroomScene.ButtonColor;
            Assert.InRange(pixel.X, expected.R * 255 - 20, expected.R * 255 + 20);
            Assert.InRange(pixel.Y, expected.G * 255 - 20, expected.G * 255 + 20);
            Assert.InRange(pixel.Z, expected.B * 255 - 20, expected.B * 255 + 20);

            // The sphere's bar, a flat fill whose quad keeps only the pixels inside its outline: its filled part shows.
            var fill = new WorldBar().FillColor;
            // The tolerance is only 3, against 20 for the button, because the fill is flat; a
            // wider one could count other parts of the scene.
            int barPixels = image.CountNear(new Vector3(fill.R, fill.G, fill.B) * 255f, 3f);
            Assert.True(barPixels > 200, $"The sphere's bar shows {barPixels} pixels of its fill colour.");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [DisplayFact]
    public void Real_clicks_on_the_button_each_arrive_exactly_once_even_when_held_only_8_ms()
    {
        using var game = StartShowroom();
        var xdo = new XDoTool(DisplayServer.Display!);
        string window = xdo.FindWindow("Fusefront", _startTimeout, game);
        var centre = ButtonCentre;

        xdo.ClickAt(window, (int)centre.X, (int)centre.Y, 0.02);
        game.WaitForLog(lines => GameProcess.Count(lines, "Showroom: button clicked") >= 1, TimeSpan.FromSeconds(20), "the first click");

        // At 60 frames a second a frame lasts about 16.7 ms, so a press of 8 ms can begin and end
        // between two frames and must still count as a click.
        xdo.ClickAt(window, (int)centre.X, (int)centre.Y, 0.008);
        // The wait accepts two or more, so a doubled click does not stall it; the exact count is
        // asserted after the pause below.
        game.WaitForLog(lines => GameProcess.Count(lines, "Showroom: button clicked") >= 2, TimeSpan.FromSeconds(20), "the 8 ms click");

        // Give a doubled click time to show up before counting.
        Thread.Sleep(500);
        var clicks = game.LogLines().Where(l => l.Contains("Showroom: button clicked", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, clicks.Length);
        Assert.EndsWith("button clicked 1", clicks[0], StringComparison.Ordinal);
        Assert.EndsWith("button clicked 2", clicks[1], StringComparison.Ordinal);
        // A click on the button must not also reach the colliders of the scene behind it, which
        // would log a press.
        Assert.Equal(0, GameProcess.Count(game.LogLines(), "Showroom: press"));
    }

    [DisplayFact]
    public void A_real_drag_across_a_collider_delivers_press_drags_and_release_in_order()
    {
        // Computed before the game starts, so building the windowless scene takes nothing from the
        // running game's time limit.
        var start = ScreenPointOf("Sphere");
        using var game = StartShowroom();
        var xdo = new XDoTool(DisplayServer.Display!);
        string window = xdo.FindWindow("Fusefront", _startTimeout, game);

        xdo.MoveTo(window, (int)start.X, (int)start.Y);
        xdo.Down();
        // The pointer stays still until the press is logged; moving earlier could let the press
        // land at a later point, off the sphere.
        game.WaitForLog(lines => GameProcess.Count(lines, "Showroom: press Sphere") == 1, TimeSpan.FromSeconds(20), "the press");
        for (int step = 1; step <= 8; step++)
        {
            // Eight steps end 120 pixels right of the start and 40 above it. The 50 ms pauses
            // spread them over several frames, so that they arrive as separate drags.
            xdo.MoveTo(window, (int)start.X + step * 15, (int)start.Y - step * 5);
            Thread.Sleep(50);
        }
        xdo.Up();
        var lines = game.WaitForLog(l => GameProcess.Count(l, "Showroom: release") >= 1, TimeSpan.FromSeconds(20), "the release");

        // Cuts each line down to what follows the tag, so a line ending in "Showroom: drag Sphere"
        // becomes "drag Sphere".
        var events = lines.Where(l => l.Contains("Showroom: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Showroom: ", StringComparison.Ordinal) + "Showroom: ".Length)..])
            .ToArray();
        Assert.Equal("press Sphere", events[0]);
        Assert.Equal("release Sphere", events[^1]);
        // Four events mean a press, a release and at least two drags between them.
        Assert.True(events.Length >= 4, $"Expected several drags between press and release, got: {string.Join(", ", events)}");
        // The range leaves out the first and last events; all between must be drags that still
        // name the sphere, wherever the pointer has got to.
        Assert.All(events[1..^1], e => Assert.Equal("drag Sphere", e));
    }

    [DisplayFact]
    public void F11_toggles_fullscreen_and_back()
    {
        using var game = StartShowroom();
        var xdo = new XDoTool(DisplayServer.Display!);
        string window = xdo.FindWindow("Fusefront", _startTimeout, game);

        xdo.TapKey(window, "F11");
        // Waiting for this line before the second key press keeps the two toggles apart.
        game.WaitForLog(lines => GameProcess.Count(lines, "Fullscreen on") == 1, TimeSpan.FromSeconds(20), "fullscreen");
        xdo.TapKey(window, "F11");
        game.WaitForLog(lines => GameProcess.Count(lines, "Fullscreen off") == 1, TimeSpan.FromSeconds(20), "the window again");
    }

    /// <summary>
    /// Opens the showroom and returns once its scene is running. On a failed wait the caller never
    /// receives the process, so it is disposed here before rethrowing.
    /// </summary>
    private static GameProcess StartShowroom()
    {
        var game = GameProcess.Start(DisplayServer.Display, "--scene", "1", "--quit-after", "120", "--log-level", "information");
        try
        {
            game.WaitForLog(lines => GameProcess.Count(lines, "Scene 1 running") == 1, _startTimeout, "the showroom to open");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Where an object of the showroom appears in the default window, by the camera maths the renderer draws with.</summary>
    private static Vector2 ScreenPointOf(string name)
    {
        // The screen is sized before the scene boots, because the projection depends on it, and
        // one step is run before the camera is asked for the point. An unknown name throws instead
        // of giving a wrong place to press.
        using var test = new TestWorld();
        test.World.Screen.Resize(WindowWidth, WindowHeight);
        GameScenes.Register(test.World);
        test.Host.Boot(GameScenes.ShowroomIndex);
        test.Host.Step();
        GameObject target = test.World.FindByName(name) ?? throw new InvalidOperationException($"The showroom has no {name}.");
        var point = test.World.Cameras.WorldToScreen(target.Transform.Position);
        return new Vector2(point.X, point.Y);
    }
}
