/*
 * Runs the command line inside the test process and compares what it prints and saves. Play starts
 * a bot run of four levels in a given data folder and returns exit code, output and saves, which
 * the determinism tests compare as a whole. Recordings are replayed into fresh folders and must
 * end in the same saves. The remaining tests cover refused input, the monkey's summary and the
 * help text.
 */
using Fusefront.Desktop.Cli;

namespace Fusefront.Tests.Desktop;

/// <summary>The executable's headless runs, in process: the bot, replays and the monkey, through the command line.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void The_same_seed_gives_byte_identical_result_lines_and_saves_and_another_seed_another_game()
    {
        using var folders = new Folders();
        // Each run gets an empty folder of its own, so no progress carries over from one to the
        // next.
        var first = Play(folders.New(), "--seed", "11");
        var again = Play(folders.New(), "--seed", "11");
        var other = Play(folders.New(), "--seed", "12");

        Assert.Equal(ExitCodes.Success, first.Code);
        string[] lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One result line for each of the four levels that Play asks for.
        Assert.Equal(4, lines.Length);
        Assert.All(lines, line => Assert.Matches(
            @"^result level=\d+ header=\d+ scene=\d+ outcome=(win|lose) earned=\d+ reward=\d+ money=\d+ allies=\d+/\d+ enemies=\d+/\d+ enemyhp=\d+ turns=\d+ time=\d+\.\d\d$", line));
        Assert.Equal(first.Output, again.Output);
        Assert.Equal(first.Saves, again.Saves);
        Assert.NotEqual(first.Output, other.Output);
    }

    [Fact]
    public void A_seed_prints_the_same_result_lines_and_leaves_the_same_saves_at_every_time_scale()
    {
        using var folders = new Folders();
        var normal = Play(folders.New(), "--seed", "7");

        // The result lines include the time field, so equal output also shows that battle times do
        // not change with the scale.
        foreach (string scale in new[] { "4", "100", "1000" })
        {
            var fast = Play(folders.New(), "--seed", "7", "--time-scale", scale);
            Assert.Equal(ExitCodes.Success, fast.Code);
            Assert.Equal(normal.Output, fast.Output);
            Assert.Equal(normal.Saves, fast.Saves);
        }
    }

    [Fact]
    public void A_recording_made_on_the_command_line_replays_to_the_same_lines_and_saves()
    {
        using var folders = new Folders();
        // The recording lies outside both data folders, so the replay shares nothing with the
        // recorded run except this file.
        string file = Path.Combine(folders.New(), "game.replay");
        var recorded = Play(folders.New(), "--seed", "5", "--record", file);
        Assert.True(File.Exists(file));
        Assert.True(new FileInfo(file).Length < 64 * 1024, "a recording should be a small file");

        var output = new StringWriter();
        string replayFolder = folders.New();
        // Neither seed, level count nor autoplay is passed: the replay must take what it needs
        // from the recording.
        int code = GameCommandLine.Run(["--headless", "--replay", file, "--data-dir", replayFolder], output, TextWriter.Null);

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal(recorded.Output, output.ToString());
        Assert.Equal(recorded.Saves, Saves(replayFolder));
    }

    [Fact]
    public void A_recorded_monkey_run_replays_to_the_same_saves()
    {
        using var folders = new Folders();
        string file = Path.Combine(folders.New(), "monkey.replay");
        string monkeyFolder = folders.New();
        Assert.Equal(ExitCodes.Success, GameCommandLine.Run(["--headless", "--monkey", "4000", "--seed", "6", "--record", file, "--data-dir", monkeyFolder], TextWriter.Null, TextWriter.Null));
        // The file has header lines besides the events, so 4000 recorded events give more than
        // 4000 lines.
        Assert.True(File.ReadLines(file).Count() > 4000, "the monkey's presses, releases and moves should all be in the file");

        string replayFolder = folders.New();
        Assert.Equal(ExitCodes.Success, GameCommandLine.Run(["--headless", "--replay", file, "--data-dir", replayFolder], TextWriter.Null, TextWriter.Null));

        Assert.Equal(Saves(monkeyFolder), Saves(replayFolder));
    }

    [Theory]
    [InlineData("", "line 1")]
    [InlineData("fusefront-replay 2\n", "line 1: expected 'fusefront-replay 1'")]
    [InlineData("fusefront-replay 1\nseed x\n", "line 2: 'x' is not a whole number")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0\n", "line 3: 0 is out of range (0.001 to 0.25)")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 3.4e38\n", "line 4: 3.4e38 is out of range (0.01 to 1000)")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 0.001\n", "line 4: 0.001 is out of range (0.01 to 1000)")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 1\nscreen 540 0\n", "line 5: 0 is out of range (16 to 16384)")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 1\nscreen 540 960\n9 press 1 1\nend 9223372036854775807\n", "line 7: 9223372036854775807 is out of range (9 to 180009)")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 1\nscreen 540 960\n4611686018427387904 press 1 1\nend 4611686018427387904\n", "line 6: frame 4611686018427387904 comes more than 3600 s of frames after frame 0")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 1\nscreen 540 960\n", "line 6: the file ends before its first step")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 1\nscreen 540\n", "line 5: expected 'screen'")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 1\nscreen 540 960\n9 press 1 1\n3 release 1 1\nend 9\n", "line 7: frame 3 comes after frame 9")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 1\nscreen 540 960\n9 hover 1 1\nend 9\n", "line 6: unknown pointer step 'hover'")]
    [InlineData("fusefront-replay 1\nseed 1\nframe-time 0.02\ntime-scale 1\nscreen 540 960\n9 press NaN 1\nend 9\n", "line 6: 'NaN' is not a number")]
    public void A_broken_recording_exits_2_naming_the_line_and_the_problem(string text, string problem)
    {
        using var folders = new Folders();
        string file = Path.Combine(folders.New(), "bad.replay");
        File.WriteAllText(file, text);
        var error = new StringWriter();

        // The last argument returns Success whatever it is given, so the BadArguments expected
        // below cannot come from it.
        int code = GameCommandLine.Run(["--headless", "--replay", file, "--data-dir", folders.New()], TextWriter.Null, error, (_, _) => ExitCodes.Success);

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains($"--replay {file}: {problem}", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are counts of zero, --no-shop without --autoplay, and two players chosen at once.
    /// </summary>
    [Theory]
    [InlineData("--levels", "0")]
    [InlineData("--monkey", "0")]
    [InlineData("--no-shop")]
    [InlineData("--autoplay", "--monkey", "10")]
    [InlineData("--autoplay", "--replay", "x.replay")]
    public void Contradicting_player_options_exit_2(params string[] args)
    {
        var error = new StringWriter();
        int code = GameCommandLine.Run([.. args, "--headless", "--data-dir", "/tmp/ff-cli"], TextWriter.Null, error, (_, _) => ExitCodes.Success);
        Assert.Equal(ExitCodes.BadArguments, code);
        // A refusal prints exactly two lines.
        Assert.Equal(2, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_monkey_run_prints_one_summary_line_and_exits_0()
    {
        using var folders = new Folders();
        var output = new StringWriter();
        int code = GameCommandLine.Run(["--headless", "--monkey", "3000", "--seed", "2", "--data-dir", folders.New()], output, TextWriter.Null);

        Assert.Equal(ExitCodes.Success, code);
        // Single fails on no line as well as on several, so nothing else may reach the output.
        string line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^monkey: 3000 events over \d+ frames \(\d+\.\d s of game time\), \d+ battles, \d+ won, highest level \d+, \d+ shop visits, \d+ purchases, every rule held \(seed 2\)$", line);
    }

    [Fact]
    public void The_help_names_the_player_options()
    {
        var output = new StringWriter();
        GameCommandLine.Run(["--help"], output, TextWriter.Null);
        foreach (string option in new[] { "--autoplay", "--no-shop", "--levels", "--record", "--replay", "--monkey", "--headless", "--seed" })
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The caller's arguments follow the fixed ones. Error text is discarded, so a failed run shows
    /// only in the returned code.
    /// </summary>
    private static (int Code, string Output, IReadOnlyDictionary<string, string> Saves) Play(string folder, params string[] args)
    {
        var output = new StringWriter();
        int code = GameCommandLine.Run(["--headless", "--autoplay", "--levels", "4", "--data-dir", folder, .. args], output, TextWriter.Null);
        return (code, output.ToString(), Saves(folder));
    }

    /// <summary>
    /// Reads only the JSON files directly in the folder, so logs in subfolders do not count. Keying
    /// by file name rather than path lets saves from different folders compare equal.
    /// </summary>
    private static IReadOnlyDictionary<string, string> Saves(string folder) =>
        Directory.EnumerateFiles(folder, "*.json").ToDictionary(path => Path.GetFileName(path), File.ReadAllText);

    /// <summary>Data folders for one test, removed with it.</summary>
    private sealed class Folders : IDisposable
    {
        /// <summary>
        /// The unique name keeps runs in parallel apart. The folder itself appears only with the
        /// first call to New, which is why Dispose checks that it exists.
        /// </summary>
        private readonly string _root = Path.Combine(Path.GetTempPath(), $"fusefront-run-tests-{Guid.NewGuid():N}");

        public string New()
        {
            string folder = Path.Combine(_root, Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            return folder;
        }

        public void Dispose()
        {
            if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        }
    }
}
