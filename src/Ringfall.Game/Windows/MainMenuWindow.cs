using Ringfall.Game.Feedback;
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The window between runs: the shop, coin shop and rank buttons (each first asks for an interstitial), the
/// settings panel with the sound and vibration switches and the rate button, and a badge on the shop button
/// while more character skins have met their unlock condition than when the shop was last opened.
/// </summary>
public class MainMenuWindow : Window
{
    public GameObject? SettingsPanel;
    public GameObject? ShopBadge;

    /// <summary>On: sound effects muted.</summary>
    public Toggle? SoundToggle;

    /// <summary>On: vibration off.</summary>
    public Toggle? VibrationToggle;

    /// <summary>On: anonymous usage data not shared (crossed out, like the other switches when off).</summary>
    public Toggle? UsageDataToggle;

    /// <summary>On: window animations off (the profile's reduced motion: windows only fade, no camera punch).</summary>
    public Toggle? MotionToggle;

    /// <summary>
    /// The shop window's count of character skins whose unlock condition is met (its CheckAvailableItems). Set
    /// when the shop is in the scene; without it no badge shows.
    /// </summary>
    public Func<int>? ShopBadgeText;

    /// <summary>Asked when the player backs out of the menu.</summary>
    public QuitWindow? Quit;

    /// <summary>The full settings page, opened from the tray.</summary>
    public SettingsWindow? Settings;

    /// <summary>This application's store page.</summary>
    public static string GetStoreUrl() => "market://details?id=" + IApplicationInfo.Of(World.Current).ApplicationIdentifier;

    public override void OnShown()
    {
        SettingsPanel?.SetActive(false);
        var stats = PlayerProfile.Instance;
        SoundToggle?.SetIsOnWithoutNotify(stats.IsEffectsMuted);
        VibrationToggle?.SetIsOnWithoutNotify(stats.IsVibrationMuted);
        UsageDataToggle?.SetIsOnWithoutNotify(!UsageDataSharing.IsOn);
        MotionToggle?.SetIsOnWithoutNotify(stats.IsMotionReduced);
        if (ShopBadge is not null)
        {
            var met = ShopBadgeText?.Invoke();
            ShopBadge.SetActive(met is { } count && stats.GetParamInt(ProfileKeys.ShopAvailableItems, 1) < count);
        }
    }

    /// <summary>Escape: closes the settings tray when it is open, else asks whether to quit.</summary>
    public override void OnBackPressed()
    {
        if (SettingsPanel is { ActiveSelf: true })
        {
            SettingsPanel.SetActive(false);
            return;
        }

        Quit?.Show(true);
    }

    /// <summary>Enter with no button focused starts the run, as a tap on the menu does.</summary>
    public override void OnConfirmPressed() => UiController.Instance?.OnPlayClicked();

    public void OnMoreSettingsClicked() => Settings?.Show(true);

    /// <summary>The shop button; the shop window itself opens through <see cref="UiController.OnShopClicked"/>, bound to the same button.</summary>
    public void OnShopClicked()
    {
        ShopBadge?.SetActive(false);
        UiController.Instance?.ShowInterstitial(null);
    }

    public void OnCoinsClicked()
    {
        var ui = UiController.Instance;
        ui?.ShowInterstitial(null);
        ui?.ShowCoinShop();
    }

    public void OnRankClicked()
    {
        var ui = UiController.Instance;
        ui?.ShowInterstitial(null);
        ui?.ShowRankLadder();
    }

    public void OnSettingsClicked()
    {
        UiController.Instance?.ShowInterstitial(null);
        SettingsPanel?.SetActive(!SettingsPanel.ActiveSelf);
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("click_SETTINGS", "level", stats.Level, "day", stats.DaysFromStart());
    }

    /// <summary>The rate button: the rating window the first time, the store page once it has been shown.</summary>
    public void OnRateClicked()
    {
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("click_SETTINGS_RATE_US", "level", stats.Level, "day", stats.DaysFromStart());
        var shown = UiController.Instance?.ShowRating(true) ?? false;
        if (!shown)
        {
            IUrlOpener.Open(World, GetStoreUrl());
        }
    }

    /// <summary>The sound switch changed: stored at once and applied to the sound player.</summary>
    public void OnSoundToggled()
    {
        if (SoundToggle is null)
        {
            return;
        }

        var stats = PlayerProfile.Instance;
        stats.IsEffectsMuted = SoundToggle.IsOn;
        SoundPlayer.IsEffectsMuted = stats.IsEffectsMuted;
    }

    /// <summary>The vibration switch changed: stored at once and applied to the haptics.</summary>
    /// <summary>"Share anonymous usage data": off stops storing and uploading events at once.</summary>
    public void OnUsageDataToggled()
    {
        if (UsageDataToggle is null)
        {
            return;
        }

        UsageDataSharing.Set(!UsageDataToggle.IsOn);
    }

    /// <summary>"Window animations": off keeps windows to a plain fade and the camera still at a crash; stored at once.</summary>
    public void OnMotionToggled()
    {
        if (MotionToggle is not null)
        {
            // The same setting as the settings page's: stored, and the camera shake and pulsing follow at once.
            PlayerSettings.SetMotionReduced(MotionToggle.IsOn);
        }
    }

    public void OnVibrationToggled()
    {
        if (VibrationToggle is null)
        {
            return;
        }

        var stats = PlayerProfile.Instance;
        stats.IsVibrationMuted = VibrationToggle.IsOn;
        Vibration.Mute(stats.IsVibrationMuted);
    }

    protected override void Start()
    {
        var stats = PlayerProfile.Instance;
        Vibration.Mute(stats.IsVibrationMuted);
        SoundPlayer.IsEffectsMuted = stats.IsEffectsMuted;
    }
}
