using BenchmarkDotNet.Running;
using Ringfall.Bench.Memory;
using Ringfall.Bench.Play;
using Ringfall.Bench.Startup;
using Ringfall.Bench.Window;

namespace Ringfall.Bench;

/// <summary>
/// <c>headless</c> prints whole-game figures of a headless run (see <see cref="HeadlessPlayRunner"/>); <c>window</c> times the real window's frames
/// (see <see cref="WindowFrameRunner"/>); <c>shop</c> times the skin shop's opening, scrolling and previews in the
/// same run as steady play (see <see cref="ShopFrameRunner"/>); <c>events</c> what analytics cost the game's thread (see
/// <see cref="Analytics.EventLoggingRunner"/>); <c>startup</c> times the start to a fully drawn menu (see
/// <see cref="StartupRunner"/>); <c>memory</c> follows the windowed game's resident memory for ten minutes (see
/// <see cref="ResidentMemoryRunner"/>); <c>fuzz</c> runs the fuzz suite over a thousand seeds (see
/// <see cref="Reliability.FuzzRunner"/>); <c>soak</c> ten long autoplay runs with ads on (see
/// <see cref="Reliability.SoakRunner"/>); <c>paced</c> the headless step with the thread paused between frames, as in a
/// window (see <see cref="PacedStepRunner"/>); <c>stacks</c> reads an allocation trace down to the steady frames' call stacks
/// (see <see cref="AllocationStacksRunner"/>); <c>step-profile</c> samples the window bench's games with perf and sets where the
/// window's step and the headless step spend their time side by side (see <see cref="StepProfileRunner"/>); anything else goes to BenchmarkDotNet
/// (pick benchmarks on the command line, e.g. <c>--filter *TowerBuild*</c>, or it asks which). The benches that run the windowed
/// game take <c>--sound paced|null</c> first: where its sound goes (see <see cref="BenchSound"/>).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (!BenchSound.TryTakeOption(ref args))
        {
            Environment.ExitCode = 64;
            return;
        }

        if (args is ["window", ..])
        {
            Environment.ExitCode = WindowFrameRunner.Run(args[1..]);
            return;
        }

        if (args is ["shop", ..])
        {
            Environment.ExitCode = ShopFrameRunner.Run(args[1..]);
            return;
        }

        if (args is ["events", ..])
        {
            Environment.ExitCode = Analytics.EventLoggingRunner.Run(args[1..]);
            return;
        }

        if (args is ["memory", ..])
        {
            Environment.ExitCode = ResidentMemoryRunner.Run(args[1..]);
            return;
        }

        if (args is ["startup", ..])
        {
            Environment.ExitCode = StartupRunner.Run(args[1..]);
            return;
        }

        if (args is ["fuzz", ..])
        {
            Environment.ExitCode = Reliability.FuzzRunner.Run(args[1..]);
            return;
        }

        if (args is ["soak", ..])
        {
            Environment.ExitCode = Reliability.SoakRunner.Run(args[1..]);
            return;
        }

        if (args is ["paced", ..])
        {
            Environment.ExitCode = PacedStepRunner.Run(args[1..]);
            return;
        }

        if (args is ["stacks", ..])
        {
            Environment.ExitCode = AllocationStacksRunner.Run(args[1..]);
            return;
        }

        if (args is ["step-profile", ..])
        {
            Environment.ExitCode = StepProfileRunner.Run(args[1..]);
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
