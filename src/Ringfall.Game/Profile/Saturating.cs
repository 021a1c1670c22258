namespace Ringfall.Game.Profile;

/// <summary>Integer sums that stop at the ends of the int range instead of wrapping round: a score or a count
/// near int.MaxValue stays there rather than turning into a large negative number.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
