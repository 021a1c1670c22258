namespace Ringfall.Platform.Ui;

/// <summary>How an <see cref="Image"/> shows only part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn whatever the fill amount.</summary>
    None,

    /// <summary>Drawn from the left edge up to the fill amount of its width.</summary>
    Horizontal,

    /// <summary>A sector about the centre, from the top clockwise, covering the fill amount of a full turn.</summary>
    Radial360,
}
