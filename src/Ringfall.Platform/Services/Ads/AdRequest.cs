namespace Ringfall.Platform.Services.Ads;

/// <summary>An opaque ad request: the game asks without targeting or extras.</summary>
public sealed class AdRequest
{
}
