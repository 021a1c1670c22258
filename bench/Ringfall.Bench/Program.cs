using BenchmarkDotNet.Running;
using Ringfall.Bench.Play;

namespace Ringfall.Bench;

/// <summary>
/// <c>headless</c> prints whole-game figures of a headless run; anything else goes to BenchmarkDotNet
/// (pick benchmarks on the command line, e.g. <c>--filter *TowerBuild*</c>, or it asks which).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["headless", ..])
        {
            HeadlessPlayRunner.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
