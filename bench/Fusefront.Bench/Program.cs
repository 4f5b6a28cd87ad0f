using BenchmarkDotNet.Running;

namespace Fusefront.Bench;

/// <summary>Runs the benchmark scenarios; pass BenchmarkDotNet's usual filters, e.g. --filter '*Physics*'.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
