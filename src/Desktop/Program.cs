/*
 * Returns the command line's result as the process exit code.
 */
using Fusefront.Desktop.Cli;
using Fusefront.Desktop.Hosting;

namespace Fusefront.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Must precede the first Console.Out read, because Console caches its writers.
        if (OperatingSystem.IsWindows()) ParentConsole.Attach();
        return GameCommandLine.Run(args, Console.Out, Console.Error);
    }
}
