namespace Ringfall.Platform.Services;

/// <summary>
/// The device's haptic taps, registered as a World service (<c>world.Services.Set&lt;IHaptics&gt;</c>).
/// Rate limits are the caller's business; the service plays every tap it gets while enabled.
/// </summary>
public interface IHaptics
{
    /// <summary>While false every tap is dropped (not queued). True when made.</summary>
    bool Enabled { get; set; }

    void Impact(HapticImpact impact);
}
