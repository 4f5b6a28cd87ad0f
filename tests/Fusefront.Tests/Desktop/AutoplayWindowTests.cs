/*
 * Runs the game executable in a real window and checks what can only be seen from outside the
 * process: its exit code, log, save files and screenshots. One test lets the bot play, then
 * repeats the same levels headless in this process and from the recording, and requires equal
 * result lines and equal saves. The other works out screen points in an in-process copy of the
 * scene, performs a click and a drag at those points, and compares pictures taken before and
 * after. The private helpers reduce output, folders, logs and pictures to values the asserts can
 * compare. Every temporary path carries a new Guid, so runs do not share files.
 */
using System.Numerics;
using Fusefront.Desktop.Cli;
using Fusefront.Game.Content.Scenes;
using Fusefront.Platform.Storage;
using Fusefront.Tests.Game.Pairs;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Desktop;

/// <summary>The real executable in a real window: the bot playing on its own as it plays headless, and a person's X click and drag spending a turn.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class AutoplayWindowTests
{
    /// <summary>
    /// Real time, not game time: the limit stays 90 seconds whatever --time-scale a run uses.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public void The_bot_in_the_window_plays_as_headless_and_its_recording_replays_headless_to_the_same_lines_and_saves()
    {
        string replayFile = Path.Combine(Path.GetTempPath(), $"fusefront-window-{Guid.NewGuid():N}.replay");
        string headlessFolder = Path.Combine(Path.GetTempPath(), $"fusefront-window-headless-{Guid.NewGuid():N}");
        string replayFolder = Path.Combine(Path.GetTempPath(), $"fusefront-window-replay-{Guid.NewGuid():N}");
        try
        {
            // The seed and level count must match the headless run below, or the results have no
            // reason to agree. The time scale is given only here, so the comparison also shows
            // that speed does not alter the outcome.
            using var game = GameProcess.Start(DisplayServer.Display, "--autoplay", "--levels", "2", "--seed", "3", "--time-scale", "8", "--record", replayFile);
            Assert.Equal(0, game.WaitForExit(_timeout));

            var results = ResultLines(game.Output);
            Assert.Equal(2, results.Length);
            Assert.StartsWith("result level=1 header=1 scene=2 outcome=", results[0], StringComparison.Ordinal);
            Assert.StartsWith("result level=2 header=2 scene=3 outcome=", results[1], StringComparison.Ordinal);
            // Ordinal order puts capitals before lower case, which is why settings.json comes
            // last.
            Assert.Equal(["CurrencyData.json", "LevelData.json", "UpgradeElementsData.json", "settings.json"],
                Directory.EnumerateFiles(game.DataFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal));

            // The window's frames came as the machine allowed; the game ran the same steps as headless.
            var headless = new StringWriter();
            Assert.Equal(0, GameCommandLine.Run(["--headless", "--autoplay", "--levels", "2", "--seed", "3", "--data-dir", headlessFolder], headless, TextWriter.Null));
            Assert.Equal(results, ResultLines(headless.ToString()));
            Assert.Equal(Saves(game.DataFolder), Saves(headlessFolder));

            // The replay gets neither seed nor level count nor --autoplay; the recording alone has
            // to lead to the same two results.
            var replayed = new StringWriter();
            Assert.Equal(0, GameCommandLine.Run(["--headless", "--replay", replayFile, "--data-dir", replayFolder], replayed, TextWriter.Null));
            Assert.Equal(results, ResultLines(replayed.ToString()));
            Assert.Equal(Saves(game.DataFolder), Saves(replayFolder));
        }
        finally
        {
            File.Delete(replayFile);
            // File.Delete accepts a missing file but Directory.Delete throws on a missing folder,
            // and an early failure can leave either folder uncreated.
            foreach (string folder in new[] { headlessFolder, replayFolder })
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static string[] ResultLines(string output) => [.. output.Split('\n').Where(l => l.StartsWith("result ", StringComparison.Ordinal))];

    /// <summary>The game's save files; the window's remembered settings are not part of the game.</summary>
    private static Dictionary<string, string> Saves(string folder) =>
        Directory.EnumerateFiles(folder, "*.json").Where(path => Path.GetFileName(path) != SettingsFile.FileName)
            .ToDictionary(path => Path.GetFileName(path), File.ReadAllText);

    [DisplayFact]
    public void A_real_click_on_play_and_a_real_drag_onto_the_board_spend_one_turn()
    {
        Vector2 play;
        Vector2 press;
        Vector2 target;
        Vector2 turnText;
        Vector2 landing;
        // The plan uses the same turns and unlocked values as the save written for the process
        // below, so both show the same layout. Its points are window pixels and hold only while
        // the plan's screen and the real window have the same size.
        using (var plan = new MergePhaseUnderTest(turns: 3, unlocked: 2))
        {
            play = plan.World.Interface.ScreenRectOf(plan.Game.Interface.PlayButton!.GameObject).Center;
            turnText = plan.World.Interface.ScreenRectOf(plan.Game.Interface.TurnCountText!.GameObject).Center;
            press = plan.PressPoint;
            // One unit behind the other over the middle column: they land in its rows 0 and 1.
            target = plan.PointerFor(new Vector3(BoardBuilder.CellPosition(plan.Board.GridSize, 2, 0).X, 0f, 1.5f));
            landing = plan.ScreenOf(BoardBuilder.CellPosition(plan.Board.GridSize, 2, 1) + new Vector3(0f, 0.4f, 0f));
        }

        string before = Path.Combine(Path.GetTempPath(), $"fusefront-turn-before-{Guid.NewGuid():N}.png");
        string shots = Path.Combine(Path.GetTempPath(), $"fusefront-turn-after-{Guid.NewGuid():N}");
        Directory.CreateDirectory(shots);
        try
        {
            // Twice the speed: the hold and the clicks are real time, the slides and waits game time.
            var arguments = new List<string> { "--quit-after", "120", "--time-scale", "2", "--log-level", "information", "--screenshot", before + "@5" };
            // The moment the pair lands is not known beforehand, so a picture is requested for
            // each time from 6 to 119, 114 in all, and a suitable one is picked from the log
            // later.
            for (int time = 6; time < 120; time++) arguments.AddRange(["--screenshot", Path.Combine(shots, $"{time:000}.png@{time}")]);
            using var game = GameProcess.Start(DisplayServer.Display, folder => SaveFiles.WriteVeteran(folder, turns: 3, unlocked: 2), [.. arguments]);
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _timeout, game);
            game.WaitForCount("Start screen takes presses", 1, _timeout, "the start screen");
            xdo.ClickAt(window, (int)play.X, (int)play.Y, 0.05);
            game.WaitForCount("MergeAreaEvents.UnitsSpawned?.Invoke()", 1, TimeSpan.FromSeconds(20), "the first pair");
            // The drag must not start until the log names this picture, or it could already show
            // the spent turn.
            game.WaitForCount(before, 1, TimeSpan.FromSeconds(20), "the screenshot before the drag");

            xdo.Drag(window, press, target, holdSeconds: 1.2);
            game.WaitForCount("MergeAreaEvents.UnitsDroppedToZone?.Invoke()", 1, TimeSpan.FromSeconds(20), "the drop");
            // The next pair comes only once the dropped one has landed; the picture after it shows the board.
            var log = game.WaitForLog(lines => ShotAfterSecondPair(lines) is not null, _timeout, "the next pair and a picture after it");
            string after = ShotAfterSecondPair(log)!;
            Assert.Equal(0, game.Stop(_timeout));

            // Read again after the process has stopped, so the count of exactly one drop covers
            // the whole run and not just the lines seen while waiting.
            log = game.LogLines();
            Assert.Equal(1, GameProcess.Count(log, "MergeAreaEvents.UnitsDroppedToZone?.Invoke()"));
            Assert.Contains(log, l => l.EndsWith("Turn count text: 3/3", StringComparison.Ordinal));
            Assert.Contains(log, l => l.EndsWith("Turn count text: 2/3", StringComparison.Ordinal));
            using var first = PngPixels.Load(before);
            using var second = PngPixels.Load(after);
            Assert.True(Differs(first, second, turnText, 12), "the turn text looks the same before and after the drop");
            Assert.True(Differs(first, second, landing, 6), "no unit shows where the pair landed");
        }
        finally
        {
            File.Delete(before);
            Directory.Delete(shots, recursive: true);
        }
    }

    /// <summary>The first picture written after the second pair was dealt, if there is one yet.</summary>
    private static string? ShotAfterSecondPair(string[] lines)
    {
        // Pictures logged before the second deal are passed over: with deal, picture A, deal,
        // picture B, the result is B's path. The path is cut at the last " at " so that a folder
        // name containing those characters stays whole.
        int dealt = 0;
        foreach (string line in lines)
        {
            if (line.Contains("MergeAreaEvents.UnitsSpawned?.Invoke()", StringComparison.Ordinal)) dealt++;
            int mark = line.IndexOf(" INFO Screenshot ", StringComparison.Ordinal);
            if (dealt < 2 || mark < 0) continue;
            string rest = line[(mark + " INFO Screenshot ".Length)..];
            return rest[..rest.LastIndexOf(" at ", StringComparison.Ordinal)];
        }
        return null;
    }

    /// <summary>True when the square of half-size <paramref name="radius"/> around <paramref name="at"/> changed visibly between the pictures.</summary>
    private static bool Differs(PngPixels first, PngPixels second, Vector2 at, int radius)
    {
        // Sums the colour distance of each pixel pair and compares the mean with 0.05, so slight
        // noise does not count as a change. Radius 6 covers 13 x 13 = 169 pixels, whose distances
        // must add up to more than 8.45; radius 12 covers 625 and needs more than 31.25.
        float change = 0f;
        for (int y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
        {
            for (int x = (int)at.X - radius; x <= (int)at.X + radius; x++) change += Vector3.Distance(first.At(x, y), second.At(x, y));
        }
        return change / ((2 * radius + 1) * (2 * radius + 1)) > 0.05f;
    }

}
