using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;
using Fusefront.Desktop.Hosting;
using Fusefront.Platform.Diagnostics;

namespace Fusefront.Desktop.Cli;

/// <summary>
/// The executable's command line: parses and checks every option and hands a clean <see cref="LaunchOptions"/>
/// to the launcher. Bad arguments exit 2 with the reason and the usage.
/// </summary>
public static class GameCommandLine
{
    private static readonly string[] _resetTargets = ["levels", "money", "upgrades", "rewards", "time", "all"];

    /// <summary>Fastest game time allowed: at this speed one 60 Hz frame runs a thousand steps, the most a frame runs.</summary>
    public const float MaximumTimeScale = 1000f;

    /// <summary>Highest level a run can be started at.</summary>
    public const int MaximumStartLevel = 1_000_000;

    public static int Run(string[] args, TextWriter output, TextWriter error) =>
        Run(args, output, error, (options, err) => GameLauncher.Run(options, output, err));

    /// <summary>Parses <paramref name="args"/> and, when they are sound, runs <paramref name="launch"/> with them.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, TextWriter, int> launch)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and logs (else FUSEFRONT_DATA_DIR, else the per-user folder).", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed frame time, as fast as possible." };
        var timeScale = new Option<float>("--time-scale") { Description = $"Speed of game time (1 is normal; above 0, at most {MaximumTimeScale:0}).", HelpName = "X", DefaultValueFactory = _ => 1f };
        var quitAfter = new Option<double?>("--quit-after") { Description = "Quit after this many seconds of game time.", HelpName = "SECONDS" };
        var screenshot = new Option<string[]>("--screenshot") { Description = "Save a PNG of the window at a game time, no later than --quit-after; repeatable. Window mode only.", HelpName = "FILE.png@SECONDS" };
        var scene = new Option<int>("--scene") { Description = "Build index of the scene to boot.", HelpName = "N", DefaultValueFactory = _ => 0 };
        var logLevel = new Option<string>("--log-level") { Description = "Lowest level printed to the console.", DefaultValueFactory = _ => "warning" };
        logLevel.AcceptOnlyFromAmong("information", "warning");
        var handCursor = new Option<bool>("--hand-cursor") { Description = "Draw a hand in place of the mouse pointer that presses with each click, for recordings and demonstrations." };
        var frameStats = new Option<string?>("--frame-stats") { Description = "Write frame timings to FILE at exit.", HelpName = "FILE", Hidden = true };

        var crowd = new Option<int>("--showroom-crowd") { Description = "Extra shapes in the showroom, for measuring the renderer.", HelpName = "N", Hidden = true };
        var figures = new Option<int>("--showroom-figures") { Description = "Fighter-sized figures in the showroom, for measuring the renderer.", HelpName = "N", Hidden = true };
        var battle = new Option<int>("--showroom-battle") { Description = "Fighters a side in a battle the showroom starts, for watching and measuring the battle.", HelpName = "N", Hidden = true };

        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in player bot plays, through the same pointer path as the mouse; one result line per finished battle on standard output." };
        var noShop = new Option<bool>("--no-shop") { Description = "With --autoplay: the bot never buys in the shop." };
        var levels = new Option<int?>("--levels") { Description = "Exit 0 after N finished battles.", HelpName = "N" };
        var record = new Option<string?>("--record") { Description = "Write the seed and every pointer edge with its frame to FILE, to replay the game.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back a recording made with --record (its seed and time scale; in the window or with --headless).", HelpName = "FILE" };
        var monkey = new Option<long?>("--monkey") { Description = "Send N random pointer events anywhere, controls included, with the game's rules checked every frame; exit 1 at the first broken one.", HelpName = "N" };

        var renderIcon = new Option<string?>("--render-icon") { Description = "Draw the game's icon into FILE (.png, .ico or .icns), then exit.", HelpName = "FILE", Hidden = true };
        var balanceReport = new Option<bool>("--balance-report") { Description = "Play the bot over --seeds, with and without the shop, each seed in a world of its own on all cores, and print a table per level; then exit." };
        var seeds = new Option<string>("--seeds") { Description = "With --balance-report (which also takes --levels-dir): the seeds, as 1-5 or 1,3,7.", HelpName = "LIST", DefaultValueFactory = _ => "1-5" };
        var battles = new Option<int>("--battles") { Description = "With --balance-report: battles each run plays.", HelpName = "N", DefaultValueFactory = _ => 60 };
        var parallel = new Option<int>("--parallel") { Description = "With --balance-report: runs played at once (the cores by default).", HelpName = "N", DefaultValueFactory = _ => Environment.ProcessorCount };
        var levelsDir = new Option<string?>("--levels-dir") { Description = "Play the level files (*.json) of DIR instead of the built-in ones; in the window, F5 rebuilds the current level from its file.", HelpName = "DIR" };
        var startLevel = new Option<int?>("--start-level") { Description = $"Start the run at level N (1 to {MaximumStartLevel}), past the first play; needs a fresh data folder.", HelpName = "N" };

        var reset = new Option<string?>("--reset") { Description = "Apply a designer reset to the save files, then exit.", HelpName = string.Join('|', _resetTargets) };
        reset.AcceptOnlyFromAmong(_resetTargets);

        var root = new RootCommand("Fusefront: merge your fighters, then send them against the enemy line.");
        foreach (var option in new Option[] { dataDir, seed, headless, autoplay, noShop, levels, record, replay, monkey, timeScale, quitAfter, screenshot, scene, levelsDir, startLevel, logLevel, handCursor, frameStats, crowd, figures, battle, balanceReport, seeds, battles, parallel, reset, renderIcon })
        {
            root.Options.Add(option);
        }

        int exitCode = ExitCodes.Success;
        bool ran = false;
        root.SetAction(parse =>
        {
            ran = true;
            var problems = new List<string>();
            float scale = parse.GetValue(timeScale);
            // At zero the game would never move and a --quit-after run would never end.
            if (!(scale > 0 && scale <= MaximumTimeScale)) problems.Add(string.Create(CultureInfo.InvariantCulture, $"--time-scale must be above 0 and at most {MaximumTimeScale:0}, got {scale}."));
            double? quit = parse.GetValue(quitAfter);
            if (quit is { } q && !(q >= 0 && !double.IsInfinity(q))) problems.Add($"--quit-after must be zero or more seconds, got {q}.");
            int sceneIndex = parse.GetValue(scene);
            int crowdSize = parse.GetValue(crowd);
            if (crowdSize is < 0 or > 5000) problems.Add($"--showroom-crowd must be 0 to 5000, got {crowdSize}.");
            int figureCount = parse.GetValue(figures);
            if (figureCount is < 0 or > 5000) problems.Add($"--showroom-figures must be 0 to 5000, got {figureCount}.");
            int battleSize = parse.GetValue(battle);
            if (battleSize is < 0 or > 500) problems.Add($"--showroom-battle must be 0 to 500, got {battleSize}.");
            if (sceneIndex < 0) problems.Add($"--scene must be a build index of zero or more, got {sceneIndex}.");
            bool isHeadless = parse.GetValue(headless);
            var shots = new List<ScreenshotRequest>();
            foreach (string text in parse.GetValue(screenshot) ?? [])
            {
                if (ScreenshotRequest.TryParse(text, out var shot, out string reason)) shots.Add(shot);
                else problems.Add(reason);
            }
            if (isHeadless && shots.Count > 0) problems.Add("--screenshot needs the window; it cannot be used with --headless.");
            if (quit is { } end)
            {
                foreach (var shot in shots.Where(s => s.AtSeconds > end))
                {
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"--screenshot at {shot.AtSeconds} s would never be taken: the run quits after {end} s."));
                }
            }
            string? dataPath = parse.GetValue(dataDir);
            if (dataPath is not null && string.IsNullOrWhiteSpace(dataPath)) problems.Add("--data-dir cannot be empty.");
            bool isAutoplay = parse.GetValue(autoplay);
            int? levelCount = parse.GetValue(levels);
            if (levelCount is < 1) problems.Add($"--levels must be 1 or more, got {levelCount}.");
            long? monkeyEvents = parse.GetValue(monkey);
            if (monkeyEvents is < 1) problems.Add($"--monkey must be 1 or more events, got {monkeyEvents}.");
            string? recordPath = parse.GetValue(record);
            string? replayPath = parse.GetValue(replay);
            if (recordPath is not null && string.IsNullOrWhiteSpace(recordPath)) problems.Add("--record cannot be empty.");
            if (parse.GetValue(noShop) && !isAutoplay) problems.Add("--no-shop is for the bot: use it with --autoplay.");
            int players = (isAutoplay ? 1 : 0) + (replayPath is not null ? 1 : 0) + (monkeyEvents is not null ? 1 : 0);
            if (players > 1) problems.Add("--autoplay, --replay and --monkey each decide who plays: use one of them.");
            if (replayPath is not null && recordPath is not null) problems.Add("--record cannot record a --replay: the recording is the file already.");
            string? iconPath = parse.GetValue(renderIcon);
            if (iconPath is not null && Icons.IconCommand.Check(iconPath) is { } badIcon) problems.Add(badIcon);
            string? levelsFolder = parse.GetValue(levelsDir);
            if (levelsFolder is not null && LevelsFolderProblem(levelsFolder) is { } levelsProblem) problems.Add(levelsProblem);
            int? firstLevel = parse.GetValue(startLevel);
            if (firstLevel is < 1 or > MaximumStartLevel) problems.Add($"--start-level must be 1 to {MaximumStartLevel}, got {firstLevel}.");
            if (firstLevel is not null && parse.GetValue(reset) is not null) problems.Add("--start-level starts a run; --reset changes the saves and exits: use one of them.");
            Platform.Hosting.PointerRecording? recording = null;
            if (replayPath is not null && problems.Count == 0)
            {
                try
                {
                    recording = Platform.Hosting.PointerRecording.Load(replayPath);
                }
                catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
                {
                    problems.Add($"--replay {replayPath}: {ex.Message}");
                }
            }

            bool isReport = parse.GetValue(balanceReport);
            var seedList = Game.Autoplay.BalanceReport.ParseSeeds(parse.GetValue(seeds) ?? "");
            if (seedList is null) problems.Add($"--seeds must be seeds such as 1-5 or 1,3,7, got \"{parse.GetValue(seeds)}\".");
            int battleCount = parse.GetValue(battles);
            if (battleCount is < 1 or > 10_000) problems.Add($"--battles must be 1 to 10000, got {battleCount}.");
            int parallelRuns = parse.GetValue(parallel);
            if (parallelRuns < 1) problems.Add($"--parallel must be 1 or more, got {parallelRuns}.");
            if (!isReport && (parse.GetResult(seeds) is { Implicit: false } || parse.GetResult(battles) is { Implicit: false } || parse.GetResult(parallel) is { Implicit: false }))
            {
                problems.Add("--seeds, --battles and --parallel are for --balance-report.");
            }
            if (isReport && players > 0) problems.Add("--balance-report plays the bot itself: leave out --autoplay, --replay and --monkey.");

            if (problems.Count > 0)
            {
                foreach (string problem in problems) error.WriteLine(problem);
                WriteUsage(root, error);
                exitCode = ExitCodes.BadArguments;
                return exitCode;
            }

            if (isReport)
            {
                // A designer's folder is balanced as it is played: checked first, a bad file is one line and exit 2.
                var source = levelsFolder is null ? Game.Content.Levels.LevelSource.BuiltIn : Game.Content.Levels.LevelSource.FromFolder(levelsFolder);
                IReadOnlyList<Game.Content.Levels.LevelDefinition> reportLevels;
                try
                {
                    reportLevels = source.LoadAll();
                }
                catch (Game.Content.Levels.LevelFileException ex)
                {
                    error.WriteLine(ex.Message);
                    exitCode = ExitCodes.BadArguments;
                    return exitCode;
                }
                Game.Autoplay.BalanceReport.Run(seedList!, battleCount, parallelRuns, output, reportLevels);
                exitCode = ExitCodes.Success;
                return exitCode;
            }

            string folder;
            try
            {
                folder = Platform.Storage.DataFolder.Resolve(dataPath).Path;
            }
            catch (InvalidOperationException ex)
            {
                error.WriteLine(ex.Message);
                exitCode = ExitCodes.BadArguments;
                return exitCode;
            }

            if (iconPath is not null)
            {
                exitCode = Icons.IconCommand.Run(iconPath, output, error);
                return exitCode;
            }

            if (parse.GetValue(reset) is { } resetTarget)
            {
                exitCode = ResetCommand.Run(folder, resetTarget, output, error);
                return exitCode;
            }

            var options = new LaunchOptions
            {
                DataFolder = folder,
                Seed = recording?.Seed ?? parse.GetValue(seed) ?? Environment.TickCount,
                Headless = isHeadless,
                TimeScale = scale,
                QuitAfterSeconds = quit,
                Screenshots = shots,
                Scene = sceneIndex,
                ConsoleLogLevel = parse.GetValue(logLevel) == "information" ? LogLevel.Information : LogLevel.Warning,
                HandCursor = parse.GetValue(handCursor),
                ShowroomCrowd = crowdSize,
                ShowroomFigures = figureCount,
                ShowroomBattle = battleSize,
                FrameStatsPath = parse.GetValue(frameStats) is { } stats ? Path.GetFullPath(stats) : null,
                Autoplay = isAutoplay,
                NoShop = parse.GetValue(noShop),
                Levels = levelCount,
                RecordPath = recordPath is null ? null : Path.GetFullPath(recordPath),
                Replay = recording,
                MonkeyEvents = monkeyEvents,
                LevelsFolder = levelsFolder is null ? null : Path.GetFullPath(levelsFolder),
                StartLevel = firstLevel,
            };
            exitCode = launch(options, error);
            return exitCode;
        });

        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0 && result.Action is not System.CommandLine.Help.HelpAction)
        {
            foreach (ParseError parseError in result.Errors) error.WriteLine(parseError.Message);
            WriteUsage(root, error);
            return ExitCodes.BadArguments;
        }

        int invoked = result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        // Help and version answer through their own actions; only the game's own action sets the code.
        return ran ? exitCode : invoked;
    }

    /// <summary>Why <paramref name="folder"/> cannot be a folder of levels, or null; its files are checked at launch.</summary>
    private static string? LevelsFolderProblem(string folder)
    {
        if (!Directory.Exists(folder)) return $"--levels-dir {folder} is not a folder.";
        try
        {
            return Directory.EnumerateFiles(folder, "*.json").Any() ? null : $"--levels-dir {folder} holds no level files (*.json).";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--levels-dir {folder} cannot be read: {ex.Message}";
        }
    }

    private static void WriteUsage(RootCommand root, TextWriter error)
    {
        error.WriteLine();
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
    }
}
