/*
 * Acts as a banner whose events fire only when a test raises them; each Raise method runs the
 * handlers on another thread and waits for them. LoadAd and Destroy only leave a count or a flag
 * for the test to read, and Show and Hide leave no trace.
 */
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Game.Services.Ads;

public sealed class ScriptedBannerView(string adUnitId) : IBannerView
{
    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size => AdSize.Banner;

    public AdPosition Position => AdPosition.Bottom;

    public string? ResponseInfo => "scripted banner";

    public int Loads { get; private set; }

    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request) => Loads++;

    public void Show()
    {
    }

    public void Hide()
    {
    }

    /// <summary>
    /// Only sets the flag; the Raise methods still fire afterwards.
    /// </summary>
    public void Destroy() => IsDestroyed = true;

    public void RaiseLoaded() => OtherThread.Run(() => Loaded?.Invoke());

    public void RaiseNoFill() => OtherThread.Run(() => LoadFailed?.Invoke(new AdError(AdError.NoFill, "No fill.")));

    /// <summary>
    /// Fires all seven events in turn on one thread, a load and a failure together, so one call
    /// reaches every handler.
    /// </summary>
    public void RaiseEverything() => OtherThread.Run(() =>
    {
        Loaded?.Invoke();
        LoadFailed?.Invoke(new AdError(AdError.NoFill, "No fill."));
        Paid?.Invoke(new AdValue(0, "USD"));
        ImpressionRecorded?.Invoke();
        Clicked?.Invoke();
        FullScreenOpened?.Invoke();
        FullScreenClosed?.Invoke();
    });
}
