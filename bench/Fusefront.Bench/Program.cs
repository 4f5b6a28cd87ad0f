using System.Diagnostics;
using BenchmarkDotNet.Running;
using Fusefront.Bench.Battle;

namespace Fusefront.Bench;

/// <summary>
/// Runs the benchmark scenarios; pass BenchmarkDotNet's usual filters, e.g. --filter '*Physics*'. With
/// <c>--growth</c> it measures instead how the battle step grows with the fighters (see
/// <see cref="BattleGrowthMeasure"/>), under the game executable's own runtime settings unless <c>--pgo</c>;
/// with <c>--idle-cpu [SECONDS]</c> the processor an idle and a paused window take against a bare one
/// (<see cref="Window.IdleWindowMeasure"/>, needs a display).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--idle-cpu"))
        {
            Window.IdleWindowMeasure.Run(args);
            return 0;
        }
        if (!args.Contains("--growth"))
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
            return 0;
        }
        if (args.Contains("--pgo") || Environment.GetEnvironmentVariable("DOTNET_TieredPGO") is not null)
        {
            BattleGrowthMeasure.Run(args);
            return 0;
        }
        return RunWithGameSettings(args);
    }

    /// <summary>
    /// The game's executable tiers its code up at once and without the instrumented tier; those settings are
    /// read at start-up, so the measure runs again in a process started with them.
    /// </summary>
    private static int RunWithGameSettings(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DOTNET_TieredPGO"] = "0";
        start.Environment["DOTNET_TC_CallCountingDelayMs"] = "0";
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }
}
