/*
 * Counts each show, after which the base class's CanShowAd answers false.
 */
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Game.Services.Ads;

public sealed class ScriptedInterstitialAd : ScriptedFullScreenAd, IInterstitialAd
{
    public void Show() => ShowCount++;
}
