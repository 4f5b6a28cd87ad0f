/*
 * Exercises the game's command line in process by passing argument arrays to GameCommandLine.Run
 * and checking the exit code, the text written and the LaunchOptions that come out. Parsing tests
 * go through the private Run helper, whose launcher callback only records the options, so no game
 * starts. Tests of real effects call GameCommandLine.Run without a callback and let it act on a
 * temporary data folder. A refused command line shows as ExitCodes.BadArguments, usually checked
 * together with null options, which mean that the launcher was not reached. Folders and the
 * culture that a test changes are released through using or finally.
 */
using Fusefront.Desktop.Cli;
using Fusefront.Tests.Platform.Storage;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// Gives many options in one command line and reads each back from the LaunchOptions handed to
    /// the launcher, so a value stored under the wrong property shows up. The values differ from
    /// one another where they can, and the fractions 2.5 and 1.5 are exact in binary, so plain
    /// equality is enough.
    /// </summary>
    [Fact]
    public void Sound_options_reach_the_launcher()
    {
        var (code, options, _) = Run("--seed", "7", "--time-scale", "2.5", "--quit-after", "3", "--scene", "1",
            "--screenshot", "a.png@1.5", "--screenshot", "b@c.png@2", "--log-level", "information", "--hand-cursor", "--data-dir", "/tmp/ff-cli");
        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.True(options.HandCursor);
        Assert.Equal(7, options.Seed);
        Assert.Equal(2.5f, options.TimeScale);
        Assert.Equal(3.0, options.QuitAfterSeconds);
        Assert.Equal(1, options.Scene);
        Assert.Equal(Fusefront.Platform.Diagnostics.LogLevel.Information, options.ConsoleLogLevel);
        Assert.Equal("/tmp/ff-cli", options.DataFolder);
        Assert.Equal([1.5, 2.0], options.Screenshots.Select(s => s.AtSeconds));
        // Only the end of the path is compared, so the test holds whether the parser keeps the
        // path as typed or makes it absolute.
        Assert.EndsWith("b@c.png", options.Screenshots[1].Path, StringComparison.Ordinal);
    }

    /// <summary>
    /// In each row the first string is the expected start of the first error line, and the
    /// remaining strings are the arguments. A row may stop partway through the message, in which
    /// case the rest is not pinned. "{dir}" stands for the test's temporary folder in both, because
    /// attribute arguments must be constants and the folder is known only at run time.
    /// </summary>
    [Theory]
    [InlineData("--seed: got 'seven', wants a whole number from -2147483648 to 2147483647.", "--seed", "seven")]
    [InlineData("--seed: got '1.5', wants a whole number", "--seed", "1.5")]
    [InlineData("--time-scale: got '-1', wants a number from 0.01 to 1000", "--time-scale", "-1")]
    [InlineData("--time-scale: got '0', wants a number from 0.01", "--time-scale", "0")]        // the game would never move
    [InlineData("--time-scale: got '1e-30', wants a number from 0.01", "--time-scale", "1e-30")] // nor at this speed, for all practical purposes
    [InlineData("--time-scale: got '1000.5'", "--time-scale", "1000.5")]
    [InlineData("--time-scale: got '2,5'", "--time-scale", "2,5")]
    [InlineData("--quit-after: got '-2', wants a number from 0 to any size", "--quit-after", "-2")]
    [InlineData("--quit-after: got 'Infinity'", "--quit-after", "Infinity")]
    [InlineData("--scene: got '-1', wants a whole number from 0", "--scene", "-1")]
    [InlineData("--screenshot: got 'shot.png', wants FILE.png@SECONDS.", "--screenshot", "shot.png")]
    [InlineData("--screenshot: got 'shot.png@soon', wants a time after the '@'", "--screenshot", "shot.png@soon")]
    [InlineData("--screenshot: got 'shot@1', wants a file name ending in .png.", "--screenshot", "shot@1")]   // no image format to write
    [InlineData("--screenshot: got 'shot.bmp@1'", "--screenshot", "shot.bmp@1")]
    [InlineData("--screenshot: got '{dir}/d.png', wants a regular file to write, not a directory.", "--screenshot", "{dir}/d.png@1")]
    [InlineData("--screenshot: got a shot at 2.5 s, wants one no later than --quit-after 2 s", "--quit-after", "2", "--screenshot", "late.png@2.5")] // would never be taken
    [InlineData("--log-level: got 'debug', wants one of information, warning.", "--log-level", "debug")]
    [InlineData("--reset: got 'sometimes', wants one of levels, money, upgrades, rewards, time, all.", "--reset", "sometimes")]
    [InlineData("--showroom-battle: got '501', wants a whole number from 0 to 500.", "--showroom-battle", "501")]
    [InlineData("--data-dir: got '', wants the path of a folder.", "--data-dir", "")]
    [InlineData("--record: got '', wants the path of a file to write.", "--record", "")]
    [InlineData("--record: got '/dev/full', wants a regular file to write, not a character device.", "--record", "/dev/full")]
    [InlineData("--record: got '{dir}/x', wants a regular file to write, not a directory.", "--record", "{dir}/x")]
    [InlineData("--frame-stats: got '', wants the path of a file to write.", "--frame-stats", "")]
    [InlineData("--frame-stats: got '/dev/null', wants a regular file to write, not a character device.", "--frame-stats", "/dev/null")]
    [InlineData("--replay: got '', wants the path of a recording made with --record.", "--replay", "")]
    [InlineData("--replay: got '/dev/full', wants a recording made with --record, not a character device.", "--replay", "/dev/full")]
    [InlineData("--replay: got '{dir}/x', wants a recording made with --record, not a directory.", "--replay", "{dir}/x")]
    [InlineData("--replay: got '{dir}/no-such.replay', wants a recording made with --record, but there is no such file.", "--replay", "{dir}/no-such.replay")]
    [InlineData("Unrecognized command or argument '@{dir}/args.rsp'.", "@{dir}/args.rsp")] // never a response file
    [InlineData("Unrecognized command or argument '--no-such-option'.", "--no-such-option")]
    [InlineData("--start-level: got '0', wants a whole number from 1 to 1000000.", "--start-level", "0")]
    [InlineData("--levels-dir: got '', wants the path of a folder.", "--levels-dir", "")]
    [InlineData("--levels-dir: got '{dir}/args.rsp', wants a folder, not a regular file.", "--levels-dir", "{dir}/args.rsp")]
    [InlineData("--levels-dir: got '{dir}/x', wants a folder of level files (*.json), but it holds none.", "--levels-dir", "{dir}/x")]
    [InlineData("--render-icon: got '', wants the path of a file to write.", "--render-icon", "")]
    [InlineData("--seeds: got '5-1', wants seeds such as 1-5 or 1,3,7.", "--balance-report", "--seeds", "5-1")]
    [InlineData("--seeds: got 'one', wants seeds such as 1-5 or 1,3,7.", "--balance-report", "--seeds", "one")]
    [InlineData("--battles: got '0', wants a whole number from 1 to 10000.", "--balance-report", "--battles", "0")]
    [InlineData("--parallel: got '0', wants a whole number from 1 to 2147483647.", "--balance-report", "--parallel", "0")]
    [InlineData("--balance-report: got it with --autoplay, --replay or --monkey, wants none of them", "--balance-report", "--autoplay")]
    [InlineData("--seeds, --battles, --parallel: got one without --balance-report", "--seeds", "1-5")] // only the report plays seeds
    public void A_bad_argument_exits_2_with_one_line_naming_the_option_the_value_and_the_want_then_a_hint(string problem, params string[] args)
    {
        // The rows that inspect the disk need these entries before the parse: x is an empty
        // directory, and d.png is a directory whose name passes the .png check, so that only its
        // kind can be refused.
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "x"));
        Directory.CreateDirectory(Path.Combine(folder.Path, "d.png"));
        // The file serves two rows. As "@{dir}/args.rsp" it holds a valid option, so expanding it
        // would let the command line succeed and fail the row; as the value of --levels-dir it is
        // a regular file where a folder is wanted.
        File.WriteAllText(Path.Combine(folder.Path, "args.rsp"), "--seed 7");
        // The expected text and the arguments get the same substitution, so a message that quotes
        // the path back can match exactly.
        problem = problem.Replace("{dir}", folder.Path, StringComparison.Ordinal);
        var run = Run([.. args.Select(a => a.Replace("{dir}", folder.Path, StringComparison.Ordinal))]);

        Assert.Equal(ExitCodes.BadArguments, run.Code);
        // Null proves that the launcher callback was not invoked, so the bad value stopped the
        // command before any launch.
        Assert.Null(run.Options);
        // Empty entries are dropped, so the final newline does not count as a third line. What
        // must remain is the problem and then the hint, with no usage text or stack trace between
        // or after them.
        string[] lines = run.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(problem, lines[0], StringComparison.Ordinal);
        Assert.Equal(OptionValues.HelpHint, lines[1]);
    }

    /// <summary>
    /// German formatting uses the comma as decimal mark and the point as group separator. A parse
    /// that followed the current culture could read "1.5" as 15 and "2.25" as 225, which the
    /// equality checks below would catch.
    /// </summary>
    [Fact]
    public void Numbers_read_the_same_under_a_locale_with_a_decimal_comma()
    {
        // The culture belongs to the running thread, so it is kept here and put back in the
        // finally block. Otherwise later tests on the same thread could parse and format under
        // German rules.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var (code, options, _) = Run("--quit-after", "1.5", "--time-scale", "2.25", "--screenshot", "a.png@0.5", "--data-dir", "/tmp/ff-cli");
            Assert.Equal(0, code);
            Assert.Equal(1.5, options!.QuitAfterSeconds);
            Assert.Equal(2.25f, options.TimeScale);
            Assert.Equal(0.5, options.Screenshots[0].AtSeconds);
            // The other half of the rule: the locale's own decimal comma is refused too, so a
            // command line means the same on every machine.
            Assert.Equal(ExitCodes.BadArguments, Run("--quit-after", "1,5").Code);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Screenshots_need_the_window()
    {
        // Both options are well formed on their own, so the refusal comes from the combination.
        // The error has to name --headless, the option that rules the screenshot out.
        var (code, options, error) = Run("--headless", "--screenshot", "x.png@1");
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Null(options);
        Assert.Contains("--headless", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a value that is not a known target and an option with no value at all. Both must be
    /// refused before the launcher runs, so that a mistyped reset does not start the game instead.
    /// </summary>
    [Theory]
    [InlineData("--reset", "sometimes")]
    [InlineData("--reset")]
    public void A_reset_needs_one_of_its_targets(params string[] args)
    {
        var (code, options, _) = Run(args);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Null(options);
    }

    [Theory]
    [InlineData("money", "Reset Money: ")]
    [InlineData("time", "Reset Time Spent List: ")]
    [InlineData("rewards", "Reset Money Reward List: ")]
    [InlineData("all", "Reset all: ")]
    public void A_reset_says_what_it_did_in_one_line_and_exits_0(string target, string start)
    {
        // The saves are written first so that the reset has a data folder with money and a level
        // in it to work on. No launcher is passed, because the command has to finish inside this
        // one call.
        using var test = new TestWorld();
        SaveFiles.Write(test.DataFolder, "CurrencyData.json", ("Money", "250"), ("SecondaryMoney", "0"));
        SaveFiles.Write(test.DataFolder, "LevelData.json", ("Level", "4"), ("FakeLevelHeader", "4"));
        var output = new StringWriter();

        int code = GameCommandLine.Run(["--reset", target, "--data-dir", test.DataFolder], output, TextWriter.Null);

        Assert.Equal(ExitCodes.Success, code);
        // Assert.Single fails on no lines as well as on several and returns the one it finds. The
        // "all" row therefore also has to sum up its work in a single line rather than print one
        // per target.
        string line = Assert.Single(output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(start, line);
    }

    [Fact]
    public void Help_and_version_answer_without_launching()
    {
        // The exit code alone would prove little, since the callback in Run returns success as
        // well. The null options below are what show that the launcher was skipped.
        var (helpCode, helpOptions, _) = Run("--help");
        var (versionCode, versionOptions, _) = Run("--version");
        Assert.Equal(0, helpCode);
        Assert.Equal(0, versionCode);
        Assert.Null(helpOptions);
        Assert.Null(versionOptions);
    }

    [Fact]
    public void The_hand_cursor_is_off_unless_asked_for_and_help_tells_how()
    {
        // A data folder alone is enough to reach the launcher, so options is not null here and the
        // default can be read.
        var (_, options, _) = Run("--data-dir", "/tmp/ff-cli");
        Assert.False(options!.HandCursor);

        // Run discards standard output, so this part calls GameCommandLine directly with a writer
        // that keeps the help text.
        var help = new StringWriter();
        GameCommandLine.Run(["--help"], help, TextWriter.Null, (_, _) => ExitCodes.Success);
        Assert.Contains("--hand-cursor", help.ToString());
    }

    [Fact]
    public void The_launchers_code_is_the_exit_code()
    {
        var error = new StringWriter();
        // The callback returns a code other than success, so a command line that ignored the
        // launcher's answer and returned 0 would be caught.
        int code = GameCommandLine.Run(["--data-dir", "/tmp/ff-cli"], TextWriter.Null, error, (_, _) => ExitCodes.Fault);
        Assert.Equal(ExitCodes.Fault, code);
    }

    [Fact]
    public void A_headless_run_boots_the_scene_logs_to_the_data_folder_and_exits_0()
    {
        // The folder is only named here, with a fresh GUID to keep runs apart. The run itself has
        // to create it, which is why the cleanup first asks whether it exists.
        string folder = Path.Combine(Path.GetTempPath(), $"fusefront-cli-tests-{Guid.NewGuid():N}");
        try
        {
            // With no callback the real launcher runs: it boots scene 1 without a window and ends
            // by itself after half a second. The test then relies on the log file, as both writers
            // are discarded.
            int code = GameCommandLine.Run(["--headless", "--scene", "1", "--quit-after", "0.5", "--data-dir", folder, "--log-level", "information"], TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, code);
            string log = File.ReadAllText(Path.Combine(folder, "logs", "game.log"));
            Assert.Contains("starting scene 1", log, StringComparison.Ordinal);
            Assert.Contains("quit cleanly", log, StringComparison.Ordinal);
            // The start-up write check leaves nothing behind.
            Assert.Equal(["logs"], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_scene_past_the_last_exits_2()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"fusefront-cli-tests-{Guid.NewGuid():N}");
        try
        {
            var error = new StringWriter();
            // The short --quit-after bounds the run, so the test would still end, and fail on the
            // exit code, if scene 999 were accepted.
            int code = GameCommandLine.Run(["--headless", "--scene", "999", "--quit-after", "0.1", "--data-dir", folder], TextWriter.Null, error);
            Assert.Equal(ExitCodes.BadArguments, code);
            Assert.Contains("--scene 999", error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--data-dir", "taken")]                    // the data folder is a file
    [InlineData("--data-dir", "taken/saves")]              // it would have to be made inside a file
    [InlineData("--screenshot", "taken/shots/a.png@0.5")]  // so would the screenshot folder
    public void A_folder_the_run_cannot_write_exits_2_with_one_line_naming_it_before_anything_starts(string option, string target)
    {
        string root = Path.Combine(Path.GetTempPath(), $"fusefront-cli-tests-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(root);
            // A regular file called "taken" blocks the path. No folder can be made beneath a file,
            // so the failure does not depend on permissions and also occurs for a privileged user.
            File.WriteAllText(Path.Combine(root, "taken"), "not a folder");
            string data = Path.Combine(root, "data");
            // The --data-dir rows make the target itself the data folder. The screenshot row needs
            // a run with a window, so it leaves out --headless, and it gets a usable data folder
            // so that only the picture's folder can be at fault. Its time of 0.5 lies within
            // --quit-after 1.
            string[] args = option == "--data-dir"
                ? ["--headless", "--quit-after", "0.1", "--data-dir", Path.Combine(root, target)]
                : ["--quit-after", "1", option, Path.Combine(root, target), "--data-dir", data];
            var error = new StringWriter();

            int code = GameCommandLine.Run(args, TextWriter.Null, error);

            Assert.Equal(ExitCodes.BadArguments, code);
            string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.Equal(OptionValues.HelpHint, lines[1]);
            string folder = option == "--data-dir" ? Path.Combine(root, target) : Path.Combine(root, "taken", "shots");
            // "taken" exists and is of the wrong kind, which has its own wording. The two deeper
            // paths do not exist and cannot be created, so they get the general one.
            string expected = target == "taken" ? $"--data-dir: got '{folder}', wants a folder, not a regular file." : $"{folder} cannot be used";
            Assert.Contains(expected, lines[0], StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(data, "logs", "game.log")), "The game started before the check.");
        }
        finally
        {
            // No existence check is needed, because creating root is the first step inside the try
            // block.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_exits_2_before_the_game_starts()
    {
        using var root = new TempFolder();
        File.WriteAllText(Path.Combine(root.Path, "taken"), "not a folder");
        string data = Path.Combine(root.Path, "data");
        // The recording would lie beneath the regular file "taken", so it cannot be opened for
        // writing. The data folder is usable, which leaves the recording as the only cause of
        // failure.
        string record = Path.Combine(root.Path, "taken", "run.replay");
        var error = new StringWriter();

        int code = GameCommandLine.Run(["--headless", "--autoplay", "--quit-after", "1", "--record", record, "--data-dir", data], TextWriter.Null, error);

        Assert.Equal(ExitCodes.BadArguments, code);
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The expected text stops at the opening bracket, so the detail that follows is left
        // unpinned.
        Assert.StartsWith($"--record: got '{record}', wants a file that can be written (", lines[0], StringComparison.Ordinal);
        // A missing log shows that the recording was tried before the run began, rather than found
        // unwritable after a game had been played.
        Assert.False(File.Exists(Path.Combine(data, "logs", "game.log")), "The game started before the check.");
    }

    /// <summary>
    /// Parses args with a launcher that keeps the options and returns success. Options stay null
    /// when the launcher is not called, as on a refusal or after --help, so code 0 with null
    /// options means answered without launching. Standard output is dropped; a test that needs it
    /// calls GameCommandLine.Run itself.
    /// </summary>
    private static (int Code, LaunchOptions? Options, string Error) Run(params string[] args)
    {
        LaunchOptions? seen = null;
        var error = new StringWriter();
        int code = GameCommandLine.Run(args, TextWriter.Null, error, (options, _) =>
        {
            seen = options;
            return ExitCodes.Success;
        });
        return (code, seen, error.ToString());
    }
}
