using Ringfall.Platform;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Tower;

/// <summary>
/// What the tower reports to the game above it: a ring burst (with the smashed segment's colour) and the
/// ball's landing on the finish platform. Each World has its own (see <see cref="Of"/>).
/// </summary>
public sealed class TowerEvents
{
    public event Action<Color>? RingBurst;

    public event Action? FinishReached;

    public static TowerEvents Of(World world) => world.Singletons.GetOrCreate<TowerEvents>();

    internal void RaiseRingBurst(Color segmentColor) => RingBurst?.Invoke(segmentColor);

    internal void RaiseFinishReached() => FinishReached?.Invoke();
}
