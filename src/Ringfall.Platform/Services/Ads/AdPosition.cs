namespace Ringfall.Platform.Services.Ads;

/// <summary>The screen edge a banner sits on, centred horizontally.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
