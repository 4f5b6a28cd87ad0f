using System.Globalization;
using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Desktop;

/// <summary>
/// The first play on a fresh data folder in the real window, driven with real X input: the play control, three
/// held taps on the pair, a held drag onto the board, and the battle its one turn leads to. The window is photographed
/// every half second of game time; the pictures taken at each step are checked for the prompt that step shows.
/// Set FUSEFRONT_TEST_SHOTS to a folder to keep those pictures.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class TutorialWindowTests
{
    private const double ShotInterval = 0.5;
    private const double QuitAfter = 40;

    /// <summary>
    /// Presses are held longer than the frame that writes a picture takes: a press and its release that both
    /// wait out such a frame reach the window's input poll together, and the window library then sees neither.
    /// </summary>
    private const double HoldSeconds = 0.25;
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public void The_first_play_shows_the_tap_prompt_then_the_drag_prompt_and_closes_it_on_the_drop()
    {
        Vector2 play;
        Vector2 pair;
        Vector2 onBoard;
        Vector2 boardCentre;
        using (var plan = new MergePhaseUnderTest(firstPlay: true))
        {
            play = plan.World.Interface.ScreenRectOf(plan.Game.Interface.PlayButton!.GameObject).Center;
            pair = plan.PressPoint;
            boardCentre = plan.ScreenOf(BoardBuilder.CellPosition(plan.Board.GridSize, 2, 2));
            // The pair stands one behind the other when it is dealt; three taps leave it side by side.
            onBoard = plan.PointerFor(new Vector3(BoardBuilder.CellPosition(plan.Board.GridSize, 2, 0).X + PairSettings.HalfSpacing, 0f, 1.5f));
        }

        string shots = Path.Combine(Path.GetTempPath(), $"fusefront-tutorial-{Guid.NewGuid():N}");
        Directory.CreateDirectory(shots);
        try
        {
            var arguments = new List<string> { "--quit-after", QuitAfter.ToString(CultureInfo.InvariantCulture) };
            for (double t = 1; t < QuitAfter - 1; t += ShotInterval)
            {
                arguments.Add("--screenshot");
                arguments.Add(Path.Combine(shots, string.Create(CultureInfo.InvariantCulture, $"{t:000.0}.png")) + string.Create(CultureInfo.InvariantCulture, $"@{t}"));
            }
            using var game = GameProcess.Start(DisplayServer.Display, [.. arguments]);
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _timeout, game);
            game.WaitForCount("Start screen takes presses", 1, _timeout, "the start screen");
            // The start screen fades in over a second.
            Thread.Sleep(1000);
            var startScreen = DateTime.UtcNow;
            xdo.ClickAt(window, (int)play.X, (int)play.Y, HoldSeconds);
            game.WaitForCount("MergeAreaEvents.UnitsSpawned?.Invoke()", 1, TimeSpan.FromSeconds(20), "the first pair");

            Thread.Sleep(2000);
            var tapPrompt = DateTime.UtcNow;
            Thread.Sleep(600);
            for (int tap = 0; tap < 3; tap++)
            {
                xdo.ClickAt(window, (int)pair.X, (int)pair.Y, HoldSeconds);
                Thread.Sleep(700);
            }
            Thread.Sleep(1500);
            var dragPrompt = DateTime.UtcNow;
            Thread.Sleep(2600);

            xdo.Drag(window, pair, onBoard, holdSeconds: 1.2);
            game.WaitForCount("MergeAreaEvents.UnitsDroppedToZone?.Invoke()", 1, TimeSpan.FromSeconds(20), "the drop");
            // The first play's one turn is spent: the board's army goes to battle.
            game.WaitForCount("allies against", 1, TimeSpan.FromSeconds(20), "the battle");
            var turnsOver = DateTime.UtcNow;
            Thread.Sleep(1000);
            game.WaitForLog(lines => ShotsByTime(lines).Any(s => s.At >= turnsOver), _timeout, "a picture after the turns are over");

            Assert.Equal(0, game.Stop(_timeout));
            var taken = ShotsByTime(game.LogLines());
            string start = ShotAfter(taken, startScreen.AddSeconds(-0.7));
            string tapShot = ShotAfter(taken, tapPrompt);
            string dragShot = ShotAfter(taken, dragPrompt);
            string endShot = ShotAfter(taken, turnsOver);
            Keep(("tutorial-start.png", start), ("tutorial-tap.png", tapShot), ("tutorial-drag.png", dragShot), ("tutorial-turns-over.png", endShot));

            using (var image = PngPixels.Load(start)) Assert.False(HasCaption(image), "no prompt on the start screen");
            using (var image = PngPixels.Load(tapShot))
            {
                Assert.True(HasCaption(image), "the tap prompt's caption");
                Assert.True(HandPixelsNear(image, pair) > 150, "the tap prompt's hand on the pair");
                Assert.True(TrailDots(image, pair, boardCentre) == 0, "no drag trail during the tap prompt");
            }
            // The trail's dots go as the hand passes them, so one loop of the gesture (four pictures) is looked at.
            var dragLoop = ShotsAfter(taken, dragPrompt, 4);
            int mostDots = 0;
            foreach (string shot in dragLoop)
            {
                using var image = PngPixels.Load(shot);
                Assert.True(HasCaption(image), "the drag prompt's caption");
                mostDots = Math.Max(mostDots, TrailDots(image, pair, boardCentre));
            }
            Assert.True(mostDots > 40, "the drag prompt's trail from the pair to the board");
            using (var image = PngPixels.Load(endShot))
            {
                Assert.False(HasCaption(image), "the prompts are closed after the drop");
            }
        }
        finally
        {
            Directory.Delete(shots, recursive: true);
        }
    }

    /// <summary>The caption pill lies in the open ground between the enemy line and the board: dark there, green without it.</summary>
    private static bool HasCaption(PngPixels image)
    {
        // The caption's upper part, above the start screen's level title that shares its stretch of ground.
        int y = (int)(TutorialPromptSettings.CaptionY / 2f) - 14;
        return Enumerable.Range(0, 5).All(i => image.At(70 + (i * 20), y) is { X: < 100, Y: < 110, Z: < 120 });
    }

    /// <summary>The hand's near-white skin in the box where the hand hangs under the pair.</summary>
    private static int HandPixelsNear(PngPixels image, Vector2 pair)
    {
        int count = 0;
        for (int y = (int)pair.Y - 20; y < Math.Min(image.Height, (int)pair.Y + 110); y++)
        {
            for (int x = (int)pair.X - 50; x < (int)pair.X + 60; x++)
            {
                if (image.At(x, y) is { X: > 235, Y: > 225, Z: > 210 }) count++;
            }
        }
        return count;
    }

    /// <summary>Gold pixels on the line from the pair to the middle of the board, where the trail's dots lie.</summary>
    private static int TrailDots(PngPixels image, Vector2 from, Vector2 to)
    {
        int count = 0;
        for (int y = (int)to.Y; y < (int)from.Y - 60; y++)
        {
            float x = from.X + ((to.X - from.X) * ((from.Y - y) / (from.Y - to.Y)));
            for (int dx = -10; dx <= 10; dx++)
            {
                if (image.At((int)x + dx, y) is { X: > 200, Y: > 150, Z: < 120 }) count++;
            }
        }
        return count;
    }

    /// <summary>Each screenshot written, with the wall-clock moment the log gives it.</summary>
    private static List<(DateTime At, string Path)> ShotsByTime(string[] lines)
    {
        var shots = new List<(DateTime, string)>();
        foreach (string line in lines)
        {
            int mark = line.IndexOf(" INFO Screenshot ", StringComparison.Ordinal);
            if (mark < 0) continue;
            var at = DateTime.Parse(line[..mark], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            string rest = line[(mark + " INFO Screenshot ".Length)..];
            shots.Add((at, rest[..rest.LastIndexOf(" at ", StringComparison.Ordinal)]));
        }
        return shots;
    }

    private static string ShotAfter(List<(DateTime At, string Path)> shots, DateTime moment) =>
        shots.FirstOrDefault(s => s.At >= moment).Path ?? throw new InvalidOperationException($"No screenshot after {moment:O}.");

    private static List<string> ShotsAfter(List<(DateTime At, string Path)> shots, DateTime moment, int count)
    {
        var after = shots.Where(s => s.At >= moment).Take(count).Select(s => s.Path).ToList();
        return after.Count == count ? after : throw new InvalidOperationException($"Fewer than {count} screenshots after {moment:O}.");
    }

    private static void Keep(params (string Name, string Path)[] shots)
    {
        string? folder = Environment.GetEnvironmentVariable("FUSEFRONT_TEST_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        foreach (var (name, path) in shots) File.Copy(path, Path.Combine(folder, name), overwrite: true);
    }
}
