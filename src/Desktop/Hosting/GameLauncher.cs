using System.Diagnostics;
using Fusefront.Desktop.Cli;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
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
    public const string CleanQuitLine = "Fusefront quit cleanly";

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (CheckFolders(options, error) is { } badFolder) return badFolder;
        bool needsWindow = !options.Headless;
        long probeStart = Stopwatch.GetTimestamp();
        if (needsWindow && !DisplayProbe.IsUsable())
        {
            error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitCodes.Fault;
        }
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

        World? world = null;
        try
        {
            string logPath = Path.Combine(options.DataFolder, "logs", "game.log");
            world = new World(new WorldOptions
            {
                DataFolder = options.DataFolder,
                Seed = options.Seed,
                ScreenWidth = options.Replay?.ScreenWidth ?? WindowHost.DefaultWidth,
                ScreenHeight = options.Replay?.ScreenHeight ?? WindowHost.DefaultHeight,
                LogSinks = [new ConsoleLogSink(error, options.ConsoleLogLevel), new FileLogSink(logPath)],
            });
            world.Clock.TimeScale = options.Replay?.TimeScale ?? options.TimeScale;
            GameScenes.Register(world, options.HandCursor ? HandCursorSettings.Shown : HandCursorSettings.Off,
                new ShowroomOptions(options.ShowroomCrowd, options.ShowroomFigures, options.ShowroomBattle));
            if (options.Scene >= world.Scenes.Count)
            {
                error.WriteLine($"--scene {options.Scene} does not exist; the build has scenes 0 to {world.Scenes.Count - 1}.");
                return ExitCodes.BadArguments;
            }
            world.Log.Info($"Fusefront {typeof(GameLauncher).Assembly.GetName().Version} starting scene {options.Scene}, seed {options.Seed}, data {options.DataFolder}");
            if (needsWindow) world.Log.Info($"Display checked in {probeTime.TotalMilliseconds:F0} ms");

            var stop = new StopRequest();
            using var signals = new StopSignals(stop);
            var session = new PlaySession(world, options, output, stop, recordingFile);
            HostStopReason? ended;
            try
            {
                ended = options.Headless ? RunHeadless(world, options, session, stop) : new WindowHost(world, options, session.Choose).Run(stop);
            }
            catch (Exception) when (session.DescribeFault(error))
            {
                throw;
            }
            finally
            {
                session.SaveRecording();
            }
            if (ended is not { } reason)
            {
                error.WriteLine(DisplayProbe.NoDisplayMessage);
                return ExitCodes.Fault;
            }
            world.Log.Info($"Stopping: {(reason == HostStopReason.StopRequested && session.FinishReason is { } done ? done : Describe(reason, stop))}");
            if (session.Report(output, error) is { } failed) return failed;
            world.Log.Info(CleanQuitLine);
            return ExitCodes.Success;
        }
        catch (Exception ex)
        {
            string report = $"Fusefront stopped on an unexpected fault: {ex}";
            if (world is null) error.WriteLine(report);
            else world.Log.Warning(report);
            return ExitCodes.Fault;
        }
        finally
        {
            world?.Dispose();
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
        foreach (string folder in options.Screenshots.Select(s => Path.GetDirectoryName(s.Path)!).Distinct())
        {
            if (WritableFolder.TryPrepare(folder, out reason)) continue;
            error.WriteLine($"--screenshot folder {folder} cannot be used: {reason}");
            error.WriteLine(OptionValues.HelpHint);
            return ExitCodes.BadArguments;
        }
        return null;
    }

    private static HostStopReason RunHeadless(World world, LaunchOptions options, PlaySession session, StopRequest stop)
    {
        var host = new HeadlessHost(world, options.Replay?.FrameTime ?? PlaySession.FixedFrameTime);
        world.Input.Source = session.Choose(host.Pointer);
        long start = Stopwatch.GetTimestamp();
        host.Boot(options.Scene);
        var reason = host.Loop.Run(options.QuitAfterSeconds, stop);
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double game = world.Clock.TimeAsDouble;
        world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Headless run: {game:0.00} s of game time in {wall:0.000} s of wall time, {game / Math.Max(wall, 1e-9):0} times real time"));
        return reason;
    }

    private static string Describe(HostStopReason reason, StopRequest stop) => reason switch
    {
        HostStopReason.QuitAfterReached => "quit-after time reached",
        HostStopReason.CloseRequested => "window closed",
        _ => $"{stop.Reason} received",
    };
}
