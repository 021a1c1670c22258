namespace Ringfall.Platform.Services;

/// <summary>Keeps the taps it plays, in order, for tests; drops them while disabled, as a device does.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public bool Enabled { get; set; } = true;

    public List<HapticImpact> Taps { get; } = [];

    public void Impact(HapticImpact impact)
    {
        if (Enabled)
        {
            Taps.Add(impact);
        }
    }
}
