using Fusefront.Desktop.Cli;
using Fusefront.Game.Content;
using Fusefront.Game.Progress;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Builds the world a run asked for, with its console and file logs, boots the scene and hands the world to
/// the window or the headless host. A fault escaping the game is logged with its stack and exits 1.
/// </summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options, TextWriter error)
    {
        World? world = null;
        try
        {
            string logPath = Path.Combine(options.DataFolder, "logs", "game.log");
            world = new World(new WorldOptions
            {
                DataFolder = options.DataFolder,
                Seed = options.Seed,
                LogSinks = [new ConsoleLogSink(error, options.ConsoleLogLevel), new FileLogSink(logPath)],
            });
            if (options.Reset is { } target)
            {
                // The resets say what they did at information level; the designer asked, so show it.
                world.Log.AddSink(new ConsoleLogSink(Console.Out, LogLevel.Information));
                return DesignerResets.Run(world, target);
            }
            world.Clock.TimeScale = options.TimeScale;
            ShowroomScene.CrowdSize = options.ShowroomCrowd;
            ShowroomScene.FigureCount = options.ShowroomFigures;
            GameScenes.Register(world);
            if (options.Scene >= world.Scenes.Count)
            {
                error.WriteLine($"--scene {options.Scene} does not exist; the build has scenes 0 to {world.Scenes.Count - 1}.");
                return ExitCodes.BadArguments;
            }
            world.Log.Info($"Fusefront {typeof(GameLauncher).Assembly.GetName().Version} starting scene {options.Scene}, seed {options.Seed}, data {options.DataFolder}");

            int code = options.Headless ? RunHeadless(world, options) : new WindowHost(world, options).Run();
            world.Log.Info("Fusefront quit cleanly");
            return code;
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
        }
    }

    private static int RunHeadless(World world, LaunchOptions options)
    {
        var host = new Platform.Hosting.HeadlessHost(world);
        bool cancelled = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            cancelled = true;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            host.Boot(options.Scene);
            while (!cancelled && (options.QuitAfterSeconds is not { } quit || world.Clock.TimeAsDouble < quit - 1e-9))
            {
                host.Step();
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        return ExitCodes.Success;
    }
}
