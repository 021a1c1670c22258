using BenchmarkDotNet.Running;

namespace Ringfall.Bench;

/// <summary>Runs the benchmarks picked on the command line (or asks which), e.g. <c>--filter *TowerBuild*</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
