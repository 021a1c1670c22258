namespace Ringfall.Game.Content;

/// <summary>The silhouettes a ring can have; each gives its segments another outline or edge.</summary>
public enum RingShapeKind
{
    /// <summary>Plain band with square edges.</summary>
    Flat,

    /// <summary>Square band with both top edges chamfered.</summary>
    Bevelled,

    /// <summary>Outer edge bitten by two shallow arcs per segment.</summary>
    Scalloped,

    /// <summary>Outer edge cut into square teeth.</summary>
    Toothed,

    /// <summary>Each segment a rounded lobe, narrow where segments meet.</summary>
    Petal,

    /// <summary>Outer and inner edges of straight facets, a polygon instead of a circle.</summary>
    Faceted,
}
