namespace Ringfall.Platform.Ui;

/// <summary>
/// The player's "reduce motion" choice, a World service: when set, the camera does not shake (the desktop's
/// stand-in for vibration) and beating widgets swing a quarter as far.
/// </summary>
public sealed class MotionPreference
{
    /// <summary>How much of a widget's beat is kept when motion is reduced.</summary>
    public const float ReducedSwing = 0.25f;

    public bool IsReduced { get; set; }

    /// <summary>The World's preference, made (motion on) on first use.</summary>
    public static MotionPreference Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var preference = world.Services.Get<MotionPreference>();
        if (preference is null)
        {
            preference = new MotionPreference();
            world.Services.Set(preference);
        }

        return preference;
    }
}
