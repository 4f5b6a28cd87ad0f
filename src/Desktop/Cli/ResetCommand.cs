using Fusefront.Game.Progress;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Desktop.Cli;

/// <summary>
/// `--reset TARGET`: applies a designer reset to the save files of the data folder, prints one line saying what
/// it did, and exits without starting the game. Warnings (an unreadable save moved aside) go to the error
/// stream; everything, the file operations included, goes to the game's log file.
/// </summary>
public static class ResetCommand
{
    public static int Run(string dataFolder, string target, TextWriter output, TextWriter error)
    {
        string logPath = Path.Combine(dataFolder, "logs", "game.log");
        using var world = new World(new WorldOptions
        {
            DataFolder = dataFolder,
            LogSinks = [new ConsoleLogSink(error, LogLevel.Warning), new FileLogSink(logPath)],
        });
        using var running = world.Enter();
        int code = DesignerResets.Run(world, target, out string summary);
        if (code == DesignerResets.Success) output.WriteLine(summary);
        return code == DesignerResets.Success ? ExitCodes.Success : ExitCodes.BadArguments;
    }
}
