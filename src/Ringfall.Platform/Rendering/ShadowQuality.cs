namespace Ringfall.Platform.Rendering;

/// <summary>How the presenter draws shadows on the tower.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows at all.</summary>
    Off,

    /// <summary>A flat dark disc under the ball on the ring below: one extra quad a frame.</summary>
    Blob,

    /// <summary>A wider disc under the ball with a long, smooth falloff from its centre: as cheap as the blob.</summary>
    Soft,
}
