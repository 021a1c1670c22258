using System.Globalization;
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The settings page: the effects and music volumes (0–100 %, stored and heard at once; the sound switch of
/// the menu's tray stays as it is), reduce motion, the frame counter, the usage-data switch, and the way to
/// the controls page. Opened from the menu's tray and from the pause window; Back returns there.
/// </summary>
public sealed class SettingsWindow : Window
{
    public Slider? EffectsSlider;
    public Slider? MusicSlider;
    public Text? EffectsValue;
    public Text? MusicValue;
    public Toggle? ReduceMotionToggle;
    public Toggle? ShowFpsToggle;

    /// <summary>On: usage data is shared (the opposite sense of the tray's switch, whose "on" is crossed out).</summary>
    public Toggle? UsageDataToggle;

    public ControlsWindow? Controls;

    // "0 %" to "100 %", made once so that dragging a slider builds no strings.
    private static readonly string[] Percentages = MakePercentages();

    public override void OnShown()
    {
        World.Log.Info("ui: settings shown");
        EffectsSlider?.SetValueWithoutNotify(PlayerSettings.EffectsVolume);
        MusicSlider?.SetValueWithoutNotify(PlayerSettings.MusicVolume);
        ShowPercent(EffectsValue, PlayerSettings.EffectsVolume);
        ShowPercent(MusicValue, PlayerSettings.MusicVolume);
        ReduceMotionToggle?.SetIsOnWithoutNotify(PlayerSettings.IsMotionReduced);
        ShowFpsToggle?.SetIsOnWithoutNotify(PlayerSettings.IsFpsShown);
        UsageDataToggle?.SetIsOnWithoutNotify(UsageDataSharing.IsOn);
    }

    public override void OnHidden() => World.Log.Info("ui: settings hidden");

    public void OnEffectsVolumeChanged(float value)
    {
        PlayerSettings.SetVolume(AudioBus.Effects, value);
        ShowPercent(EffectsValue, PlayerSettings.EffectsVolume);
    }

    public void OnMusicVolumeChanged(float value)
    {
        PlayerSettings.SetVolume(AudioBus.Music, value);
        ShowPercent(MusicValue, PlayerSettings.MusicVolume);
    }

    public void OnReduceMotionToggled(bool on) => PlayerSettings.SetMotionReduced(on);

    public void OnShowFpsToggled(bool on) => PlayerSettings.SetFpsShown(on);

    public void OnUsageDataToggled(bool on) => UsageDataSharing.Set(on);

    public void OnControlsClicked() => Controls?.Show(true);

    public void OnBackClicked() => Hide();

    private static void ShowPercent(Text? text, float value)
    {
        if (text is not null)
        {
            text.Value = Percentages[(int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f)];
        }
    }

    private static string[] MakePercentages()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        }

        return texts;
    }
}
