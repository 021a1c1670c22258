using System.Globalization;

namespace Ringfall.Platform.Services.Ads;

/// <summary>Why a load or a show failed; the text form is what the adapter writes to the log.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;

    /// <summary>A show of an ad that was already shown or destroyed.</summary>
    public const int AdNotReady = 10;

    /// <summary>A show while another full-screen ad is on screen.</summary>
    public const int AnotherAdShowing = 11;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Code: {Code}, Message: {Message}");
}
