using BenchmarkDotNet.Running;
using Ringfall.Bench.Play;
using Ringfall.Bench.Window;

namespace Ringfall.Bench;

/// <summary>
/// <c>headless</c> prints whole-game figures of a headless run (see <see cref="HeadlessPlayRunner"/>); <c>window</c> times the real window's frames
/// (see <see cref="WindowFrameRunner"/>); <c>events</c> what analytics cost the game's thread (see
/// <see cref="Analytics.EventLoggingRunner"/>); anything else goes to BenchmarkDotNet
/// (pick benchmarks on the command line, e.g. <c>--filter *TowerBuild*</c>, or it asks which).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["window", ..])
        {
            Environment.ExitCode = WindowFrameRunner.Run(args[1..]);
            return;
        }

        if (args is ["events", ..])
        {
            Environment.ExitCode = Analytics.EventLoggingRunner.Run(args[1..]);
            return;
        }

        if (args is ["headless", ..])
        {
            Environment.ExitCode = HeadlessPlayRunner.Run(args[1..]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
