using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// When the game pauses: Escape (when no window takes it), the pause key or a gamepad's Start during a run,
/// and the window losing focus or being minimised during a run or while the game-over countdown runs. Focus
/// coming back resumes nothing: the player resumes from the pause window. The pause key, pressed again
/// while the pause window is the top window, resumes.
/// </summary>
public sealed class PauseController : Component
{
    public PauseWindow? Pause;

    /// <summary>The on-screen pause button, shown only while a run is under way and not paused.</summary>
    public Button? PauseButton;

    /// <summary>True while a run is under way: no menu, no result window, the level not finished.</summary>
    public static bool IsRunUnderWay(UiController? ui) =>
        ui is not null
        && ui.MainMenu is { IsVisible: false }
        && ui.GameOver is not { IsVisible: true }
        && ui.LevelComplete is not { IsVisible: true }
        && ui.Level is { IsFinished: false };

    protected override void Update()
    {
        var ui = UiSystem.Of(World);
        ui.ProcessPointer();
        if (Pause is null)
        {
            return;
        }

        var running = IsRunUnderWay(UiController.Instance);
        var showButton = running && !Pause.IsVisible;
        if (PauseButton is not null && PauseButton.GameObject.ActiveSelf != showButton)
        {
            PauseButton.GameObject.SetActive(showButton);
        }

        if (ui.InputBlockedThisFrame)
        {
            return;
        }

        var input = World.Input;
        if (Pause.IsVisible)
        {
            if (input.PausePressed && ui.Focus.TopScope?.GameObject == Pause.GameObject)
            {
                Pause.Hide();
            }

            return;
        }

        var asked = input.PausePressed || (input.BackPressed && !ui.Focus.BackTakenThisFrame);
        if (asked && running)
        {
            Pause.Show(true);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || Pause is null || Pause.IsVisible)
        {
            return;
        }

        var ui = UiController.Instance;
        var countdown = ui?.GameOver is { IsVisible: true, ShownAt: > 0f };
        if (IsRunUnderWay(ui) || countdown)
        {
            Pause.Show(true);
        }
    }
}
