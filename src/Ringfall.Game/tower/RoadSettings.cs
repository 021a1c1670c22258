namespace Ringfall.Game.tower;

/// <summary>One level's tower: its length and how its sectors and walls are drawn.</summary>
public sealed class RoadSettings
{
    /// <summary>Rings in the tower.</summary>
    public int length = 40;

    /// <summary>Rings at the top that never carry walls.</summary>
    public int startEmpty = 5;

    /// <summary>Wall chance in percent per segment, for the short sectors.</summary>
    public int fillMain = 10;

    /// <summary>Wall chance in percent per segment, for the long sectors.</summary>
    public int sectorFill = 50;

    /// <summary>Smallest length of a long sector (included).</summary>
    public int sectorLenMin = 6;

    /// <summary>Bound of the length of a long sector (excluded).</summary>
    public int sectorLenMax = 20;

    /// <summary>Bound of the length of a short sector (excluded): 0 to 4 rings with the default.</summary>
    public int sectorLenRandom = 5;

    public RoadSettings Clone() => (RoadSettings)MemberwiseClone();
}
