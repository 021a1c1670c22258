using Ringfall.Game.Profile;
using Ringfall.Platform.Input;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The controls page: every key and button the game answers to, and the two that can be chosen (smash and
/// pause). Pressing one of those buttons listens for the next key; a key the menus keep or the other action
/// has is refused with a message and nothing changes. Escape while listening stops listening.
/// </summary>
public sealed class ControlsWindow : Window
{
    public Text? KeyList;
    public Text? SmashLabel;
    public Text? PauseLabel;

    /// <summary>What the last choice did: the prompt, the refusal, or nothing.</summary>
    public Text? Message;

    private KeyAction? _listening;
    private int _listeningFrom;

    /// <summary>The action waiting for its new key, or null.</summary>
    public KeyAction? Listening => _listening;

    public override void OnShown()
    {
        World.Log.Info("ui: controls shown");
        _listening = null;
        SetMessage("");
        ShowKeys();
    }

    public void OnSmashKeyClicked() => Listen(KeyAction.Smash);

    public void OnPauseKeyClicked() => Listen(KeyAction.Pause);

    public void OnBackClicked() => Hide();

    public override void OnBackPressed()
    {
        if (_listening is not null)
        {
            _listening = null;
            SetMessage("");
            return;
        }

        Hide();
    }

    /// <summary>The key list and the two buttons' labels, for the keys bound now.</summary>
    public static string DescribeKeys()
    {
        var smash = KeyBindings.NameOf(PlayerSettings.KeyOf(KeyAction.Smash));
        var pause = KeyBindings.NameOf(PlayerSettings.KeyOf(KeyAction.Pause));
        return $"Hold {smash}, the left mouse button or A (Cross): smash down; let go to bounce\n"
            + $"{pause}, Esc or Start: pause\n"
            + "Arrows, Tab or the d-pad: move between buttons\n"
            + "Enter, Space or A: press the button\n"
            + "Esc or B (Circle): back; on the menu, quit\n"
            + "F11 or Alt+Enter: fullscreen\n"
            + "H or Y (Triangle): close the hint";
    }

    protected override void Update()
    {
        if (_listening is not { } action || World.Clock.FrameCount < _listeningFrom)
        {
            return;
        }

        var key = World.Input.KeyPressed;
        if (key == Key.None || key == Key.Escape)
        {
            return;
        }

        _listening = null;
        if (PlayerSettings.TryBind(action, key, out var refusal))
        {
            SetMessage($"{(action == KeyAction.Smash ? "Smash" : "Pause")} is now {KeyBindings.NameOf(key)}.");
        }
        else
        {
            SetMessage(refusal ?? "");
        }

        ShowKeys();
    }

    private void Listen(KeyAction action)
    {
        // The press that chose the button (Enter, Space) is not the new key: keys count from the next frame.
        if (_listening is not null)
        {
            return;
        }

        _listening = action;
        _listeningFrom = World.Clock.FrameCount + 1;
        SetMessage($"Press the new {(action == KeyAction.Smash ? "smash" : "pause")} key (Esc: keep it)");
    }

    private void ShowKeys()
    {
        if (KeyList is not null)
        {
            KeyList.Value = DescribeKeys();
        }

        if (SmashLabel is not null)
        {
            SmashLabel.Value = "SMASH: " + KeyBindings.NameOf(PlayerSettings.KeyOf(KeyAction.Smash)).ToUpperInvariant();
        }

        if (PauseLabel is not null)
        {
            PauseLabel.Value = "PAUSE: " + KeyBindings.NameOf(PlayerSettings.KeyOf(KeyAction.Pause)).ToUpperInvariant();
        }
    }

    private void SetMessage(string text)
    {
        if (Message is not null)
        {
            Message.Value = text;
        }
    }
}
