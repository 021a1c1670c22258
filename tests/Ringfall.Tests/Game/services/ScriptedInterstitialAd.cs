/*
 * Show only adds to the count; no ad opens.
 */
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Game.services;

public sealed class ScriptedInterstitialAd : ScriptedFullScreenAd, IInterstitialAd
{
    public void Show() => ShowCount++;
}
