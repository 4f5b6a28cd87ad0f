/*
 * Hands the arguments and console streams to GameCommandLine, whose result becomes the exit code.
 */
using Fusefront.Desktop.Cli;

namespace Fusefront.Desktop;

public static class Program
{
    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error);
}
