namespace Ringfall.Platform.Rendering;

/// <summary>A colour vision that <see cref="ColorVision.Simulate"/> can show: normal, or one of the two common red-green dichromacies.</summary>
public enum VisionDeficiency
{
    None,

    /// <summary>No green-sensitive cones.</summary>
    Deuteranopia,

    /// <summary>No red-sensitive cones.</summary>
    Protanopia,
}
