/*
 * Declares every option, parses the arguments and, in the root command's action, checks the values
 * against each other before anything is started. Faults in a single value are found by the
 * option's own parser and end the run before the action is invoked; the action gathers the rest in
 * a list and prints the first of them. Arguments that pass take one of four ways, tried in this
 * order: the balance report, the icon, the reset, or a launch with a filled LaunchOptions. The
 * data folder is resolved after the report and before the other three, so a report never asks for
 * one.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Fusefront.Desktop.Hosting;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Hosting;

namespace Fusefront.Desktop.Cli;

/// <summary>
/// The executable's command line: parses and checks every option and hands a clean <see cref="LaunchOptions"/>
/// to the launcher. A bad argument exits 2 with one line naming the option, what it got and what it wants,
/// then a hint to --help. Numbers read the same in every locale, and no argument is ever taken for a
/// response file.
/// </summary>
public static class GameCommandLine
{
    /// <summary>
    /// Matched exactly, case included, and also shown joined by '|' in the help and listed in the
    /// error. The chosen word is passed on to ResetCommand unchanged.
    /// </summary>
    private static readonly string[] _resetTargets = ["levels", "money", "upgrades", "rewards", "time", "all"];
    /// <summary>
    /// The launch options below test only for "information" and turn everything else, an absent
    /// option included, into Warning. A word added here needs a case there too.
    /// </summary>
    private static readonly string[] _logLevels = ["information", "warning"];

    /// <summary>Fastest game time allowed: at this speed one 60 Hz frame runs a thousand steps, the most a frame runs.</summary>
    public const float MaximumTimeScale = PointerRecording.MaximumTimeScale;

    /// <summary>Slowest game time allowed: slower, a --quit-after run would outlast its player.</summary>
    public const float MinimumTimeScale = PointerRecording.MinimumTimeScale;

    /// <summary>Highest level a run can be started at.</summary>
    public const int MaximumStartLevel = 1_000_000;

    /// <summary>
    /// The launch delegate carries only the options and the error stream, so the lambda captures
    /// the output stream for the launcher.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) =>
        Run(args, output, error, (options, err) => GameLauncher.Run(options, output, err));

    /// <summary>Parses <paramref name="args"/> and, when they are sound, runs <paramref name="launch"/> with them.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, TextWriter, int> launch)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and logs (else FUSEFRONT_DATA_DIR, else the per-user folder).", HelpName = "DIR" };
        // Nullable, like the other numbers made by OptionValues: null means the option was not
        // given, so a typed 0 is kept apart from no seed at all.
        var seed = OptionValues.Integer("--seed", "Seed of the game's random numbers.", "N", int.MinValue, int.MaxValue);
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed frame time, as fast as possible." };
        var timeScale = OptionValues.Real("--time-scale", $"Speed of game time (1 is normal; from {MinimumTimeScale:0.00} to {MaximumTimeScale:0}).", "X", MinimumTimeScale, MaximumTimeScale);
        // Zero is accepted. The upper limit only shuts out infinity, and the error message words
        // it as "any size".
        var quitAfter = OptionValues.Real("--quit-after", "Quit after this many seconds of game time.", "SECONDS", 0, double.MaxValue);
        // Kept as raw text because each value joins a path and a time; the action splits them with
        // ScreenshotRequest.TryParse.
        var screenshot = new Option<string[]>("--screenshot") { Description = "Save a PNG of the window at a game time, no later than --quit-after; repeatable. Window mode only.", HelpName = "FILE.png@SECONDS" };
        var scene = OptionValues.Integer("--scene", "Build index of the scene to boot.", "N", 0, int.MaxValue);
        var logLevel = OptionValues.Choice("--log-level", "Lowest level printed to the console.", _logLevels);
        var handCursor = new Option<bool>("--hand-cursor") { Description = "Draw a hand in place of the mouse pointer that presses with each click, for recordings and demonstrations." };
        var frameStats = new Option<string?>("--frame-stats") { Description = "Write frame timings to FILE at exit.", HelpName = "FILE", Hidden = true };

        // Hide hands back the option it was given, so these three are declared and hidden in one
        // expression. They still parse as usual; only the help leaves them out.
        var crowd = Hide(OptionValues.Integer("--showroom-crowd", "Extra shapes in the showroom, for measuring the renderer.", "N", 0, 5000));
        var figures = Hide(OptionValues.Integer("--showroom-figures", "Fighter-sized figures in the showroom, for measuring the renderer.", "N", 0, 5000));
        var battle = Hide(OptionValues.Integer("--showroom-battle", "Fighters a side in a battle the showroom starts, for watching and measuring the battle.", "N", 0, 500));

        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in player bot plays, through the same pointer path as the mouse; one result line per finished battle on standard output." };
        var noShop = new Option<bool>("--no-shop") { Description = "With --autoplay: the bot never buys in the shop." };
        var levels = OptionValues.Integer("--levels", "Exit 0 after N finished battles.", "N", 1, int.MaxValue);
        var record = new Option<string?>("--record") { Description = "Write the seed and every pointer edge with its frame to FILE as the game goes, to replay the game.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back a recording made with --record (its seed and time scale; in the window or with --headless).", HelpName = "FILE" };
        // A long, because the limit of 1,000,000,000,000 does not fit in an int.
        var monkey = OptionValues.Long("--monkey", "Send exactly N random pointer events anywhere, controls included, with the game's rules checked every frame; exit 1 at the first broken one.", "N", 1, 1_000_000_000_000);

        var reset = OptionValues.Choice("--reset", "Apply a designer reset to the save files, then exit.", _resetTargets);
        var renderIcon = new Option<string?>("--render-icon") { Description = "Draw the game's icon into FILE (.png, .ico or .icns), then exit.", HelpName = "FILE", Hidden = true };
        var balanceReport = new Option<bool>("--balance-report") { Description = "Play the bot over --seeds, with and without the shop, each seed in a world of its own on all cores, and print a table per level; then exit." };
        // The default makes GetValue return "1-5" when the option is absent, so the value cannot
        // tell whether the user typed it; the check further down looks at Implicit instead.
        var seeds = new Option<string>("--seeds") { Description = "With --balance-report (which also takes --levels-dir): the seeds, as 1-5 or 1,3,7.", HelpName = "LIST", DefaultValueFactory = _ => "1-5" };
        var battles = OptionValues.Integer("--battles", "With --balance-report: battles each run plays (60 by default).", "N", 1, 10_000);
        var parallel = OptionValues.Integer("--parallel", "With --balance-report: runs played at once (the cores by default).", "N", 1, int.MaxValue);
        var levelsDir = new Option<string?>("--levels-dir") { Description = "Play the level files (*.json) of DIR instead of the built-in ones; in the window, F5 rebuilds the current level from its file.", HelpName = "DIR" };
        var startLevel = OptionValues.Integer("--start-level", $"Start the run at level N (1 to {MaximumStartLevel}), past the first play; needs a fresh data folder.", "N", 1, MaximumStartLevel);

        var root = new RootCommand("Fusefront: merge your fighters, then send them against the enemy line.");
        // The parser knows only the options in this list: a new one must be added here as well as
        // declared above, or typing it is an error.
        foreach (var option in new Option[] { dataDir, seed, headless, autoplay, noShop, levels, record, replay, monkey, timeScale, quitAfter, screenshot, scene, levelsDir, startLevel, logLevel, handCursor, frameStats, crowd, figures, battle, balanceReport, seeds, battles, parallel, reset, renderIcon })
        {
            root.Options.Add(option);
        }

        // Runs when the result is invoked at the end of Run, which happens only if parsing found
        // no errors. The option objects captured from above are the keys its values are read by.
        root.SetAction(parse =>
        {
            var problems = new List<string>();
            // The checks return null for a sound value, so their results can be passed straight in
            // without a test at each call.
            void Check(string? problem)
            {
                if (problem is not null) problems.Add(problem);
            }

            double? quit = parse.GetValue(quitAfter);
            bool isHeadless = parse.GetValue(headless);
            var shots = new List<ScreenshotRequest>();
            foreach (string text in parse.GetValue(screenshot) ?? [])
            {
                if (ScreenshotRequest.TryParse(text, out var shot, out string reason))
                {
                    shots.Add(shot);
                    // Only a request that parsed has a path to check; one that did not adds its
                    // own reason instead.
                    Check(OptionValues.CheckFileToWrite("--screenshot", shot.Path));
                }
                else
                {
                    problems.Add(reason);
                }
            }
            if (isHeadless && shots.Count > 0) problems.Add("--screenshot: got a screenshot with --headless, wants the window: drop one of them.");
            // Without --quit-after there is no end to compare with. A shot exactly at the end is
            // allowed: with --quit-after 10, a shot at 10 passes and one at 10.5 is a problem.
            if (quit is { } end)
            {
                foreach (var shot in shots.Where(s => s.AtSeconds > end))
                {
                    // Formatted in the invariant culture so the times read back with '.', as they
                    // are typed.
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"--screenshot: got a shot at {shot.AtSeconds} s, wants one no later than --quit-after {end} s, or it would never be taken."));
                }
            }
            string? dataPath = parse.GetValue(dataDir);
            Check(OptionValues.CheckFolder("--data-dir", dataPath));
            bool isAutoplay = parse.GetValue(autoplay);
            long? monkeyEvents = parse.GetValue(monkey);
            string? recordPath = parse.GetValue(record);
            string? replayPath = parse.GetValue(replay);
            string? statsPath = parse.GetValue(frameStats);
            Check(OptionValues.CheckFileToWrite("--record", recordPath));
            Check(OptionValues.CheckFileToWrite("--frame-stats", statsPath));
            Check(OptionValues.CheckFileToRead("--replay", replayPath, PointerRecording.MaximumBytes, "a recording made with --record"));
            string? iconPath = parse.GetValue(renderIcon);
            Check(OptionValues.CheckFileToWrite("--render-icon", iconPath));
            // A blank path has been reported by the line above, and null means no icon was asked
            // for, so the icon's own check sees only real text.
            if (!string.IsNullOrWhiteSpace(iconPath)) Check(Icons.IconCommand.Check(iconPath));
            string? levelsFolder = parse.GetValue(levelsDir);
            // CheckFolder lets a missing folder pass, which suits --data-dir but not a folder to
            // read levels from. The second check is stricter and runs only if the first found
            // nothing, so one folder gives at most one problem.
            Check(OptionValues.CheckFolder("--levels-dir", levelsFolder) ?? LevelsFolderProblem(levelsFolder));
            int? firstLevel = parse.GetValue(startLevel);
            if (firstLevel is not null && parse.GetValue(reset) is not null) problems.Add("--start-level: got it with --reset, wants a run of its own: --reset changes the saves and exits.");
            if (parse.GetValue(noShop) && !isAutoplay) problems.Add("--no-shop: got it without --autoplay, wants the bot to play: it is the bot's shopping it stops.");
            // Counts the ways of playing that were asked for: --autoplay with --replay makes 2 and
            // is refused, while 0 leaves the game to the user.
            int players = (isAutoplay ? 1 : 0) + (replayPath is not null ? 1 : 0) + (monkeyEvents is not null ? 1 : 0);
            if (players > 1) problems.Add("--autoplay, --replay, --monkey: got more than one, wants one: each decides who plays.");
            if (replayPath is not null && recordPath is not null) problems.Add("--record: got it with --replay, wants a run of its own: the recording is the file already.");
            PointerRecording? recording = null;
            // The recording is read only while the list is empty, so its kind and size have
            // already been checked, and no file is loaded for a command line that is refused
            // anyway.
            if (replayPath is not null && problems.Count == 0)
            {
                try
                {
                    recording = PointerRecording.Load(replayPath);
                }
                catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
                {
                    // A file that cannot be read or understood counts as a bad argument, not as a
                    // fault of the game.
                    problems.Add($"--replay {replayPath}: {ex.Message}");
                }
            }

            bool isReport = parse.GetValue(balanceReport);
            var seedList = Game.Autoplay.BalanceReport.ParseSeeds(parse.GetValue(seeds) ?? "");
            // Checked even without --balance-report; the default "1-5" stands in when nothing was
            // typed.
            if (seedList is null) problems.Add(OptionValues.Problem("--seeds", parse.GetValue(seeds) ?? "", "seeds such as 1-5 or 1,3,7"));
            // The 60 is also written in the option's description; change both together.
            int battleCount = parse.GetValue(battles) ?? 60;
            int parallelRuns = parse.GetValue(parallel) ?? Environment.ProcessorCount;
            // Implicit is false only for an option the user typed. This matters for --seeds, which
            // has a result from its default even when absent.
            if (!isReport && (parse.GetResult(seeds) is { Implicit: false } || parse.GetResult(battles) is { Implicit: false } || parse.GetResult(parallel) is { Implicit: false }))
            {
                problems.Add("--seeds, --battles, --parallel: got one without --balance-report, wants it only with the report, which alone plays them.");
            }
            if (isReport && players > 0) problems.Add("--balance-report: got it with --autoplay, --replay or --monkey, wants none of them: it plays the bot itself.");

            if (problems.Count > 0)
            {
                // Only the first problem is shown, so the order of the checks above decides which
                // one the user reads.
                WriteProblem(error, problems[0]);
                return ExitCodes.BadArguments;
            }

            if (isReport)
            {
                // A designer's folder is balanced as it is played: checked first, a bad file is one line and exit 2.
                var source = levelsFolder is null ? Game.Content.Levels.LevelSource.BuiltIn : Game.Content.Levels.LevelSource.FromFolder(levelsFolder);
                // Null means the levels could not be used. LoadLevels is given the error stream
                // for its message, so only the exit code is left to return here.
                if (GameLauncher.LoadLevels(source, error) is not { } reportLevels) return ExitCodes.BadArguments;
                // The seed list cannot be null here: that case added a problem and returned above.
                Game.Autoplay.BalanceReport.Run(seedList!, battleCount, parallelRuns, output, reportLevels);
                return ExitCodes.Success;
            }

            string folder;
            try
            {
                // Gets null when --data-dir was not given. Only InvalidOperationException becomes
                // a one-line message with exit 2; other exceptions leave Run, because the
                // library's default handler is switched off below.
                folder = Platform.Storage.DataFolder.Resolve(dataPath).Path;
            }
            catch (InvalidOperationException ex)
            {
                error.WriteLine(ex.Message);
                return ExitCodes.BadArguments;
            }

            // Tested before --reset, so when both are given the icon is drawn and the saves are
            // left alone.
            if (iconPath is not null)
            {
                return Icons.IconCommand.Run(iconPath, output, error);
            }

            if (parse.GetValue(reset) is { } resetTarget)
            {
                return ResetCommand.Run(folder, resetTarget, output, error);
            }

            // A recording's seed wins over --seed, since the same pointer input needs the same
            // random numbers: a replay recorded with seed 7 runs with 7 even beside --seed 9. With
            // neither, the tick count varies the game from run to run. File and level paths are
            // made absolute, so a later change of the working directory cannot redirect them.
            var options = new LaunchOptions
            {
                DataFolder = folder,
                Seed = recording?.Seed ?? parse.GetValue(seed) ?? Environment.TickCount,
                Headless = isHeadless,
                TimeScale = (float)(parse.GetValue(timeScale) ?? 1.0),
                QuitAfterSeconds = quit,
                Screenshots = shots,
                Scene = parse.GetValue(scene) ?? 0,
                LevelsFolder = levelsFolder is null ? null : Path.GetFullPath(levelsFolder),
                StartLevel = firstLevel,
                ConsoleLogLevel = parse.GetValue(logLevel) == "information" ? LogLevel.Information : LogLevel.Warning,
                HandCursor = parse.GetValue(handCursor),
                ShowroomCrowd = parse.GetValue(crowd) ?? 0,
                ShowroomFigures = parse.GetValue(figures) ?? 0,
                ShowroomBattle = parse.GetValue(battle) ?? 0,
                FrameStatsPath = statsPath is null ? null : Path.GetFullPath(statsPath),
                Autoplay = isAutoplay,
                NoShop = parse.GetValue(noShop),
                Levels = parse.GetValue(levels),
                RecordPath = recordPath is null ? null : Path.GetFullPath(recordPath),
                Replay = recording,
                MonkeyEvents = monkeyEvents,
            };
            // The launcher's result becomes the exit code of the whole run.
            return launch(options, error);
        });

        // An argument starting with '@' is a file name or a value, never a file of more arguments.
        ParseResult result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Help is let through despite errors, so --help beside a mistyped option still prints the
        // help.
        if (result.Errors.Count > 0 && result.Action is not System.CommandLine.Help.HelpAction)
        {
            WriteProblem(error, result.Errors[0].Message);
            return ExitCodes.BadArguments;
        }

        // Help and version answer through their own actions; the game's own action returns its exit code.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>Why <paramref name="folder"/> cannot be a folder of levels, or null; its files are checked at launch.</summary>
    private static string? LevelsFolderProblem(string? folder)
    {
        if (folder is null) return null;
        if (!Directory.Exists(folder)) return OptionValues.Problem("--levels-dir", folder, "a folder of level files (*.json), but there is no such folder");
        try
        {
            // Looks only at the folder's top level and stops at the first match. It stays inside
            // the try because listing a folder can fail even though it exists.
            return Directory.EnumerateFiles(folder, "*.json").Any() ? null : OptionValues.Problem("--levels-dir", folder, "a folder of level files (*.json), but it holds none");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return OptionValues.Problem("--levels-dir", folder, $"a folder of level files that can be read ({ex.Message})");
        }
    }

    /// <summary>One line for the fault, one for where to look.</summary>
    private static void WriteProblem(TextWriter error, string problem)
    {
        // Messages from the parser or an exception may span several lines; joining them with
        // spaces keeps the fault on one line, with the hint on the next.
        error.WriteLine(problem.ReplaceLineEndings(" "));
        error.WriteLine(OptionValues.HelpHint);
    }

    /// <summary>
    /// Generic so that the caller keeps the option's value type, which GetValue needs later.
    /// </summary>
    private static Option<T> Hide<T>(Option<T> option)
    {
        option.Hidden = true;
        return option;
    }
}
