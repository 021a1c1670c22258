namespace Ringfall.Game.Tower;

/// <summary>
/// The tower settings per level. Each hand-made entry serves two levels (level 1 plays the first entry); they
/// ramp from a short, nearly wall-free tower to a long one with dense, long wall sectors. Past them the loop
/// entries cycle with lengths from 100 rings up to 200, mixing calm and hard layouts so that no stretch of
/// levels feels the same.
/// </summary>
public static class TowerSettingsTable
{
    /// <summary>A fresh list of the hand-made entries.</summary>
    public static List<TowerSettings> CreateHandMade() =>
    [
        Entry(length: 40, startEmpty: 8, fillMain: 0, sectorFill: 20, sectorLenMin: 3, sectorLenMax: 6, sectorLenRandom: 6),
        Entry(length: 45, startEmpty: 7, fillMain: 5, sectorFill: 25, sectorLenMin: 3, sectorLenMax: 7, sectorLenRandom: 6),
        Entry(length: 50, startEmpty: 6, fillMain: 5, sectorFill: 30, sectorLenMin: 4, sectorLenMax: 8, sectorLenRandom: 6),
        Entry(length: 55, startEmpty: 6, fillMain: 8, sectorFill: 35, sectorLenMin: 4, sectorLenMax: 10, sectorLenRandom: 5),
        Entry(length: 60, startEmpty: 5, fillMain: 10, sectorFill: 38, sectorLenMin: 5, sectorLenMax: 11, sectorLenRandom: 5),
        Entry(length: 65, startEmpty: 5, fillMain: 10, sectorFill: 42, sectorLenMin: 5, sectorLenMax: 12, sectorLenRandom: 5),
        Entry(length: 70, startEmpty: 5, fillMain: 12, sectorFill: 45, sectorLenMin: 6, sectorLenMax: 14, sectorLenRandom: 5),
        Entry(length: 75, startEmpty: 4, fillMain: 12, sectorFill: 48, sectorLenMin: 6, sectorLenMax: 15, sectorLenRandom: 5),
        Entry(length: 80, startEmpty: 4, fillMain: 15, sectorFill: 50, sectorLenMin: 6, sectorLenMax: 16, sectorLenRandom: 4),
        Entry(length: 85, startEmpty: 4, fillMain: 15, sectorFill: 52, sectorLenMin: 7, sectorLenMax: 18, sectorLenRandom: 4),
        Entry(length: 90, startEmpty: 3, fillMain: 18, sectorFill: 55, sectorLenMin: 7, sectorLenMax: 19, sectorLenRandom: 4),
        Entry(length: 95, startEmpty: 3, fillMain: 20, sectorFill: 58, sectorLenMin: 8, sectorLenMax: 20, sectorLenRandom: 4),
    ];

    /// <summary>A fresh list of the looped entries; their lengths are replaced level by level.</summary>
    public static List<TowerSettings> CreateLoop() =>
    [
        Entry(length: 100, startEmpty: 4, fillMain: 12, sectorFill: 45, sectorLenMin: 6, sectorLenMax: 14, sectorLenRandom: 6),
        Entry(length: 100, startEmpty: 3, fillMain: 20, sectorFill: 60, sectorLenMin: 8, sectorLenMax: 20, sectorLenRandom: 4),
        Entry(length: 100, startEmpty: 3, fillMain: 8, sectorFill: 55, sectorLenMin: 4, sectorLenMax: 9, sectorLenRandom: 7),
        Entry(length: 100, startEmpty: 4, fillMain: 25, sectorFill: 40, sectorLenMin: 10, sectorLenMax: 22, sectorLenRandom: 3),
        Entry(length: 100, startEmpty: 3, fillMain: 15, sectorFill: 62, sectorLenMin: 6, sectorLenMax: 16, sectorLenRandom: 5),
        Entry(length: 100, startEmpty: 5, fillMain: 10, sectorFill: 50, sectorLenMin: 12, sectorLenMax: 24, sectorLenRandom: 8),
        Entry(length: 100, startEmpty: 3, fillMain: 22, sectorFill: 58, sectorLenMin: 5, sectorLenMax: 12, sectorLenRandom: 5),
    ];

    private static TowerSettings Entry(int length, int startEmpty, int fillMain, int sectorFill, int sectorLenMin, int sectorLenMax, int sectorLenRandom) => new()
    {
        Length = length,
        StartEmpty = startEmpty,
        FillMain = fillMain,
        SectorFill = sectorFill,
        SectorLenMin = sectorLenMin,
        SectorLenMax = sectorLenMax,
        SectorLenRandom = sectorLenRandom,
    };
}
