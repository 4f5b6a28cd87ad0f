/*
 * Turns parsed launch options into one run and its exit code. Run first passes a row of checks
 * (folders, levels, starting saves, display, recording file), each of which can report on the
 * error writer and return early. Only then does it build the World, register the scenes and hand
 * control to RunHeadless or WindowHost. A PlaySession supplies the pointer, and one StopRequest is
 * shared by the signals, the session and the host. The host's stop reason then leads to a failure,
 * the session's report or a clean quit.
 */
using System.Diagnostics;
using Fusefront.Desktop.Cli;
using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Progress;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Storage;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Checks what a run needs before anything starts (folders it writes, a display for the window), builds the
/// world with its console and file logs, boots the scene and runs it in the window or headless until it
/// ends. A fault escaping the game is logged with its stack and exits 1.
/// </summary>
public static class GameLauncher
{
    /// <summary>
    /// Logged just before Run returns success, after the session's report has passed, so a failed
    /// or faulted run ends without it.
    /// </summary>
    public const string CleanQuitLine = "Fusefront quit cleanly";

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // Null from a check means carry on; a value is the exit code to return. PrepareStartLevel
        // and session.Report keep the same convention.
        if (CheckFolders(options, error) is { } badFolder) return badFolder;
        var levelSource = options.LevelsFolder is { } levelsFolder ? LevelSource.FromFolder(levelsFolder) : LevelSource.BuiltIn;
        if (LoadLevels(levelSource, error) is not { } levels) return ExitCodes.BadArguments;
        // Comes after the levels have loaded, so an unplayable level file ends the run before any
        // starting save is written.
        if (options.StartLevel is { } startLevel && PrepareStartLevel(options.DataFolder, startLevel, error) is { } badStart) return badStart;
        bool needsWindow = !options.Headless;
        long probeStart = Stopwatch.GetTimestamp();
        // A headless run short-circuits past the probe and so needs neither a display nor the
        // window library here.
        if (needsWindow && DisplayProbe.Check(out string? probeDetail) is { } noWindow)
        {
            error.WriteLine(noWindow);
            LogBeforeStart(options, noWindow, probeDetail);
            return ExitCodes.Fault;
        }
        // Held in a local until the world's log exists to take it.
        var probeTime = Stopwatch.GetElapsedTime(probeStart);
        TextWriter? recordingFile = null;
        if (options.RecordPath is { } recordPath)
        {
            recordingFile = PlaySession.OpenRecordingFile(recordPath, out string? problem);
            if (recordingFile is null)
            {
                error.WriteLine(problem);
                error.WriteLine(OptionValues.HelpHint);
                return ExitCodes.BadArguments;
            }
        }

        // Declared outside the try so that the catch can tell whether there is a log yet and the
        // finally can dispose what was built.
        World? world = null;
        try
        {
            string logPath = Path.Combine(options.DataFolder, "logs", "game.log");
            // A replay's own screen size wins over the defaults, as its time scale does below,
            // because PlaySession stores both with a recording and the run has to match them.
            world = new World(new WorldOptions
            {
                DataFolder = options.DataFolder,
                Seed = options.Seed,
                ScreenWidth = options.Replay?.ScreenWidth ?? WindowHost.DefaultWidth,
                ScreenHeight = options.Replay?.ScreenHeight ?? WindowHost.DefaultHeight,
                LogSinks = [new ConsoleLogSink(error, options.ConsoleLogLevel), new FileLogSink(logPath)],
            });
            // Must be set before session.Choose runs, which copies the clock's time scale into a
            // new recording.
            world.Clock.TimeScale = options.Replay?.TimeScale ?? options.TimeScale;
            world.Settings = SettingsFile.Load(world.Storage, world.Log);
            GameScenes.Register(world, levels, options.HandCursor ? HandCursorSettings.Shown : HandCursorSettings.Off,
                new ShowroomOptions(options.ShowroomCrowd, options.ShowroomFigures, options.ShowroomBattle));
            // Can only be checked once Register has filled the scene list. With 3 scenes, --scene
            // 3 is refused and the message offers 0 to 2.
            if (options.Scene >= world.Scenes.Count)
            {
                error.WriteLine($"--scene {options.Scene} does not exist; the build has scenes 0 to {world.Scenes.Count - 1}.");
                return ExitCodes.BadArguments;
            }
            world.Log.Info($"Fusefront {typeof(GameLauncher).Assembly.GetName().Version} starting scene {options.Scene}, seed {options.Seed}, data {options.DataFolder}");
            if (needsWindow) world.Log.Info($"Display checked in {probeTime.TotalMilliseconds:F0} ms");

            var stop = new StopRequest();
            // Released when this try block is left, before the outer finally disposes the world.
            using var signals = new StopSignals(stop);
            var session = new PlaySession(world, options, output, stop, recordingFile);
            // Null can only come from WindowHost, as RunHeadless returns a plain value; it is read
            // below as a window that never opened.
            HostStopReason? ended;
            try
            {
                var reloader = levelSource.CanReload ? new LevelReloader(world, levelSource, levels) : null;
                // Both ways of running take their pointer from session.Choose: RunHeadless calls
                // it itself, while WindowHost gets it as a delegate.
                ended = options.Headless
                    ? RunHeadless(world, options, session, stop)
                    : new WindowHost(world, options, session.Choose) { RebuildLevel = reloader is null ? null : () => reloader.RebuildCurrentLevel() }.Run(stop);
            }
            catch (Exception) when (session.DescribeFault(error))
            {
                // Never reached: DescribeFault returns false, so the filter only prints the
                // monkey's seed and frame while the exception travels on to the outer catch.
                // Filters run before finally blocks, so that line appears ahead of the recording
                // being saved.
                throw;
            }
            finally
            {
                // Has to run while the world is alive, since it logs there. A failed write becomes
                // a warning and leaves the exit code alone.
                session.SaveRecording();
            }
            if (ended is not { } reason)
            {
                error.WriteLine(DisplayProbe.WindowFailedMessage);
                world.Log.Info(DisplayProbe.WindowFailedMessage);
                return ExitCodes.Fault;
            }
            // StopRequested alone does not tell who asked: the session's FinishReason is logged if
            // there is one, otherwise Describe names the stop's own reason.
            world.Log.Info($"Stopping: {(reason == HostStopReason.StopRequested && session.FinishReason is { } done ? done : Describe(reason, stop))}");
            if (session.Report(output, error) is { } failed) return failed;
            world.Log.Info(CleanQuitLine);
            return ExitCodes.Success;
        }
        catch (Exception ex)
        {
            string report = $"Fusefront stopped on an unexpected fault: {ex}";
            // Without a world there is no log, so the report goes straight to the error writer;
            // with one, the log's sinks cover that same writer and game.log.
            if (world is null) error.WriteLine(report);
            else world.Log.Warning(report);
            return ExitCodes.Fault;
        }
        finally
        {
            world?.Dispose();
            // Covers runs that left before SaveRecording, such as on a bad scene number. After
            // SaveRecording it is a second Dispose, which a StreamWriter accepts.
            recordingFile?.Dispose();
        }
    }

    /// <summary>The data folder and every screenshot folder must take a file now, not fail in the middle of play.</summary>
    private static int? CheckFolders(LaunchOptions options, TextWriter error)
    {
        if (!WritableFolder.TryPrepare(options.DataFolder, out string reason))
        {
            error.WriteLine($"data folder {options.DataFolder} cannot be used: {reason}");
            error.WriteLine(OptionValues.HelpHint);
            return ExitCodes.BadArguments;
        }
        // ScreenshotRequest.TryParse makes paths absolute, so even a bare "a.png" has a folder
        // here. Distinct checks a folder shared by several screenshots once.
        foreach (string folder in options.Screenshots.Select(s => Path.GetDirectoryName(s.Path)!).Distinct())
        {
            if (WritableFolder.TryPrepare(folder, out reason)) continue;
            error.WriteLine($"--screenshot folder {folder} cannot be used: {reason}");
            error.WriteLine(OptionValues.HelpHint);
            return ExitCodes.BadArguments;
        }
        return null;
    }

    /// <summary>Every level of <paramref name="source"/>; null when a file is not playable, after one line naming it on <paramref name="error"/>.</summary>
    internal static IReadOnlyList<LevelDefinition>? LoadLevels(LevelSource source, TextWriter error)
    {
        try
        {
            return source.LoadAll();
        }
        catch (LevelFileException ex)
        {
            error.WriteLine(ex.Message);
            return null;
        }
    }

    /// <summary>Why the game could not start, in the log as well, where a player who sends it in looks first.</summary>
    private static void LogBeforeStart(LaunchOptions options, string problem, string? detail)
    {
        // A log of its own, because the world that normally holds one is not built yet. The path
        // has to match the one in Run for both to land in the same file.
        using var log = new DebugLog();
        log.AddSink(new FileLogSink(Path.Combine(options.DataFolder, "logs", "game.log")));
        // A loader's message can span many lines; flattening it keeps the entry on one.
        log.Warning(detail is null ? problem : $"{problem} The system said: {detail.ReplaceLineEndings(" ")}");
    }

    /// <summary>Sets a fresh data folder to start at <paramref name="level"/>; a folder holding saves is refused, never overwritten.</summary>
    private static int? PrepareStartLevel(string dataFolder, int level, TextWriter error)
    {
        var store = new FileStore(dataFolder);
        // Null means no save was found and the folder counts as fresh.
        if (StartingLevel.FirstSaveIn(store) is { } existing)
        {
            error.WriteLine($"--start-level needs a fresh data folder, and {store.PathOf(existing)} exists: use another --data-dir, or --reset all first.");
            return ExitCodes.BadArguments;
        }
        try
        {
            StartingLevel.Write(store, level);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--start-level could not write the saves into {dataFolder}: {ex.Message}");
            return ExitCodes.BadArguments;
        }
    }

    private static HostStopReason RunHeadless(World world, LaunchOptions options, PlaySession session, StopRequest stop)
    {
        // A replay brings its own frame length; otherwise frames last 1/60 s.
        var host = new HeadlessHost(world, options.Replay?.FrameTime ?? PlaySession.FixedFrameTime);
        world.Input.Source = session.Choose(host.Pointer);
        var meter = options.FrameStatsPath is null ? null : new HeadlessFrameMeter(world, host);
        // Taken before Boot, so the wall time logged below includes building the first scene,
        // which the meter leaves out by starting after it.
        long start = Stopwatch.GetTimestamp();
        host.Boot(options.Scene);
        meter?.Start();
        var reason = host.Loop.Run(options.QuitAfterSeconds, stop);
        if (meter is not null && options.FrameStatsPath is { } statsPath) meter.Stats.Write(statsPath);
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double game = world.Clock.TimeAsDouble;
        // 120 s of game time in 0.5 s of wall time logs as 240 times real time; the 1e-9 floor
        // keeps a zero wall time from dividing.
        world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Headless run: {game:0.00} s of game time in {wall:0.000} s of wall time, {game / Math.Max(wall, 1e-9):0} times real time"));
        return reason;
    }

    /// <summary>
    /// The last arm takes StopRequested and whatever else is not listed, and relies on stop.Reason
    /// being set by then.
    /// </summary>
    private static string Describe(HostStopReason reason, StopRequest stop) => reason switch
    {
        HostStopReason.QuitAfterReached => "quit-after time reached",
        HostStopReason.CloseRequested => "window closed",
        HostStopReason.QuitRequested => "quit from the pause menu",
        _ => $"{stop.Reason} received",
    };
}
