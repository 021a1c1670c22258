using Ringfall.Platform.Audio;

namespace Ringfall.Game.Windows;

/// <summary>
/// The pause: while it is up the game's time stands still (the ball, the tower, the game-over countdown, the
/// ads' pacing clock) and every sound is held silent; hiding it, by any way, lets time run on from where it
/// stopped. Resume, restart, settings and main menu; Escape, P or Start resume.
/// </summary>
public sealed class PauseWindow : Window
{
    private float _timeScale = 1f;
    private bool _frozen;

    public SettingsWindow? Settings;

    /// <summary>True while the pause holds time (the window is up).</summary>
    public bool IsPaused => _frozen;

    public override void OnShown()
    {
        if (_frozen)
        {
            return;
        }

        _frozen = true;
        _timeScale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        AudioMixer.Of(World).IsGameSuspended = true;
        World.Log.Info("ui: paused");
    }

    public override void OnHidden()
    {
        if (!_frozen)
        {
            return;
        }

        _frozen = false;
        World.Clock.TimeScale = _timeScale;
        AudioMixer.Of(World).IsGameSuspended = false;
        World.Log.Info("ui: resumed");
    }

    public void OnResumeClicked() => Hide();

    /// <summary>The same level again, ready to play: the tower is rebuilt and the menu stays away.</summary>
    public void OnRestartClicked()
    {
        Hide();
        var ui = UiController.Instance;
        ui?.OnRestartClicked();
        ui?.ShowMainMenu(false);
    }

    /// <summary>Leaves the run for the main menu; the level starts afresh there.</summary>
    public void OnMainMenuClicked()
    {
        Hide();
        UiController.Instance?.OnRestartClicked();
    }

    public void OnSettingsClicked() => Settings?.Show(true);

    public override void OnBackPressed() => Hide();

    protected override void OnDestroy() => OnHidden();
}
