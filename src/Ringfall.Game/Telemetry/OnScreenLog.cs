using Ringfall.Platform;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// Lines for the on-screen debug text, by channel; whoever draws that text subscribes. Lets code low in the
/// game write there without knowing the windows. Each World has its own (see <see cref="Of"/>).
/// </summary>
public sealed class OnScreenLog
{
    public event Action<int, string>? LineWritten;

    public static OnScreenLog Of(World world) => world.Singletons.GetOrCreate<OnScreenLog>();

    public void Write(int channel, string line) => LineWritten?.Invoke(channel, line);
}
