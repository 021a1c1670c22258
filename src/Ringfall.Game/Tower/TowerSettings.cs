namespace Ringfall.Game.Tower;

/// <summary>One level's tower: its length and how its sectors and walls are drawn.</summary>
public sealed class TowerSettings
{
    /// <summary>Rings in the tower.</summary>
    public int Length = 40;

    /// <summary>Rings at the top that never carry walls.</summary>
    public int StartEmpty = 5;

    /// <summary>Wall chance in percent per segment, for the short sectors.</summary>
    public int FillMain = 10;

    /// <summary>Wall chance in percent per segment, for the long sectors.</summary>
    public int SectorFill = 50;

    /// <summary>Smallest length of a long sector (included).</summary>
    public int SectorLenMin = 6;

    /// <summary>Bound of the length of a long sector (excluded).</summary>
    public int SectorLenMax = 20;

    /// <summary>Bound of the length of a short sector (excluded): 0 to 4 rings with the default.</summary>
    public int SectorLenRandom = 5;

    public TowerSettings Clone() => (TowerSettings)MemberwiseClone();
}
