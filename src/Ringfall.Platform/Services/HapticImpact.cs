namespace Ringfall.Platform.Services;

/// <summary>The three strengths of haptic tap a game can ask for.</summary>
public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
