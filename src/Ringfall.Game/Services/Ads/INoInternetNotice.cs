namespace Ringfall.Game.Services.Ads;

/// <summary>The notice the internet watch raises when the device reports no network, and takes down again.</summary>
public interface INoInternetNotice
{
    bool IsNoInternetShown { get; }

    void ShowNoInternet();

    void HideNoInternet();
}
