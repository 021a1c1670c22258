using Ringfall.Game.profile;
using Ringfall.Game.services;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.ui;

/// <summary>
/// The window between runs: the shop, coin shop and rank buttons (each first asks for an interstitial), the
/// settings panel with the sound and vibration switches and the rate button, and a badge on the shop button
/// while more character skins have met their unlock condition than when the shop was last opened.
/// </summary>
public class WndMainMenu : Window
{
    public GameObject? m_settings;
    public GameObject? m_btnShopIcon;

    /// <summary>On: sound effects muted.</summary>
    public Toggle? m_sfxMute;

    /// <summary>On: vibration off.</summary>
    public Toggle? m_vibroMute;

    /// <summary>
    /// The shop window's count of character skins whose unlock condition is met (its CheckAvailableItems). Set
    /// when the shop is in the scene; without it no badge shows.
    /// </summary>
    public Func<int>? m_shopAvailableItems;

    /// <summary>This application's store page.</summary>
    public static string GetMyURL() => "market://details?id=" + IApplicationInfo.Of(World.Current).ApplicationIdentifier;

    public override void onShowWnd()
    {
        m_settings?.SetActive(false);
        var stats = Stats.Instance;
        m_sfxMute?.SetIsOnWithoutNotify(stats.muteSFX);
        m_vibroMute?.SetIsOnWithoutNotify(stats.muteVibro);
        if (m_btnShopIcon is not null)
        {
            var met = m_shopAvailableItems?.Invoke();
            m_btnShopIcon.SetActive(met is { } count && stats.GetParamInt(PrefKeys.ShopAvailableItems, 1) < count);
        }
    }

    /// <summary>The shop button; the shop window itself opens through <see cref="UIProc.onClickShop"/>, bound to the same button.</summary>
    public void onClickShop()
    {
        m_btnShopIcon?.SetActive(false);
        UIProc.Instance?.ShowInterstitial(static () => { });
    }

    public void onClickShopCoins()
    {
        var ui = UIProc.Instance;
        ui?.ShowInterstitial(static () => { });
        ui?.ShowPopupShopCoins();
    }

    public void onClickRank()
    {
        var ui = UIProc.Instance;
        ui?.ShowInterstitial(static () => { });
        ui?.ShowPopupRank();
    }

    public void onClickSettings()
    {
        UIProc.Instance?.ShowInterstitial(static () => { });
        m_settings?.SetActive(!m_settings.ActiveSelf);
        var stats = Stats.Instance;
        Analytics.SendEvent("click_SETTINGS", "level", stats.level, "day", stats.DaysFromStart());
    }

    /// <summary>The rate button: the rating window the first time, the store page once it has been shown.</summary>
    public void onClickRateUS()
    {
        var stats = Stats.Instance;
        Analytics.SendEvent("click_SETTINGS_RATE_US", "level", stats.level, "day", stats.DaysFromStart());
        var shown = UIProc.Instance?.ShowRateUS(true) ?? false;
        if (!shown)
        {
            IUrlOpener.Open(World, GetMyURL());
        }
    }

    /// <summary>The sound switch changed: stored at once and applied to the sound player.</summary>
    public void onClickMute()
    {
        if (m_sfxMute is null)
        {
            return;
        }

        var stats = Stats.Instance;
        stats.muteSFX = m_sfxMute.IsOn;
        SoundsMan.m_sfxMute = stats.muteSFX;
    }

    /// <summary>The vibration switch changed: stored at once and applied to the haptics.</summary>
    public void onClickVibro()
    {
        if (m_vibroMute is null)
        {
            return;
        }

        var stats = Stats.Instance;
        stats.muteVibro = m_vibroMute.IsOn;
        Vibro.Mute(stats.muteVibro);
    }

    protected override void Start()
    {
        var stats = Stats.Instance;
        Vibro.Mute(stats.muteVibro);
        SoundsMan.m_sfxMute = stats.muteSFX;
    }
}
