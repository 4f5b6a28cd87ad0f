/*
 * Runs the game on a temporary folder with one level file, edits the file while the game is
 * running, presses F5 and compares the ground's colour in screenshots from before and after. The
 * log paces the test: each step waits for the line that proves the previous one is done.
 * WriteLevel writes both versions, which differ only in their ground colour.
 */
namespace Fusefront.Tests.Desktop;

/// <summary>A designer's folder of levels in the real window: F5 rebuilds the level on screen from its edited file.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class LevelsFolderWindowTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void F5_rebuilds_the_current_level_from_its_edited_file()
    {
        string root = Path.Combine(Path.GetTempPath(), $"fusefront-f5-{Guid.NewGuid():N}");
        string levels = Path.Combine(root, "levels");
        string before = Path.Combine(root, "before.png");
        string after = Path.Combine(root, "after.png");
        string file = Path.Combine(levels, "01-meadow.json");
        Directory.CreateDirectory(levels);
        try
        {
            WriteLevel(file, "#5FB04A");
            // The screenshots are taken at fixed times, 2 and 15, so the edit and the rebuild have
            // to fit between them; a rebuild after 15 would leave the second picture green.
            using var game = GameProcess.Start(DisplayServer.Display, "--levels-dir", levels, "--start-level", "1", "--quit-after", "20",
                "--log-level", "information", "--screenshot", before + "@2", "--screenshot", after + "@15");
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _timeout, game);
            game.WaitForLog(lines => Count(lines, before) >= 1, _timeout, "the screenshot before the edit");

            // The file is rewritten only after the first picture is logged, and before the key
            // press, because F5 has to find the new colour on disk.
            WriteLevel(file, "#C04848");
            xdo.TapKey(window, "F5");
            game.WaitForLog(lines => Count(lines, $"Level 1 rebuilt from {file}") >= 1, _timeout, "the rebuild");
            game.WaitForLog(lines => Count(lines, after) >= 1, _timeout, "the screenshot after the edit");

            // The ground beside the board, green before and red after.
            using var first = PngPixels.Load(before);
            using var second = PngPixels.Load(after);
            var green = first.At(30, first.Height - 80);
            var red = second.At(30, second.Height - 80);
            // The margin of 40 leaves room for shading: the file's green #5FB04A is 95, 176, 74, a
            // lead of 81 over red, and #C04848 is 192, 72, 72, a lead of 120 over green.
            Assert.True(green.Y > green.X + 40, $"the ground should start green, got {green}");
            Assert.True(red.X > red.Y + 40, $"the rebuilt ground should be red, got {red}");
        }
        finally
        {
            // The game and both images are disposed on leaving the try block, so this runs after
            // them.
            Directory.Delete(root, recursive: true);
        }
    }

    private static void WriteLevel(string path, string ground) => File.WriteAllText(path,
        $"{{\"name\":\"Meadow\",\"groundColor\":\"{ground}\",\"enemies\":[{{\"kind\":\"Rookie\",\"tier\":1,\"positions\":[[0,10]]}}]}}");

    private static int Count(string[] lines, string text) => lines.Count(l => l.Contains(text, StringComparison.Ordinal));
}
