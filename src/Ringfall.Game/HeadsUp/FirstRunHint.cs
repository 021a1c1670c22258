using Ringfall.Game.Profile;
using Ringfall.Platform.Input;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.HeadsUp;

/// <summary>
/// The first-run hint, "Hold to smash — let go to bounce", with a key cap of the input the player used last
/// (the mouse, the smash key or a gamepad's A). It shows at every level start until the player has completed a
/// level (kept in the profile), and its close button, the dismiss key (H) or a gamepad's Y hides it for the rest of
/// the session. The dismiss key is not the smash key, so closing the hint never takes a press from the ball.
/// </summary>
public sealed class FirstRunHint : Component
{
    public const string Message = "Hold to smash — let go to bounce";

    public GameObject? Panel;
    public Text? DeviceLabel;

    private InputDevice _shownFor = (InputDevice)(-1);
    private Key _shownKey;
    private bool _dismissed;

    /// <summary>Whether the player has never completed a level, so the hint is still wanted.</summary>
    public static bool IsWanted => !PlayerProfile.Instance.HasParam(ProfileKeys.FirstLevelCompleted);

    public bool IsShowing => Panel is { ActiveSelf: true };

    /// <summary>A level was set up: the hint shows while it is still wanted and was not closed.</summary>
    public void OnLevelStarted() => Panel?.SetActive(IsWanted && !_dismissed);

    /// <summary>A level was completed: the hint is no longer needed, now or in later sessions.</summary>
    public void OnLevelCompleted()
    {
        if (IsWanted)
        {
            PlayerProfile.Instance.SetParam(ProfileKeys.FirstLevelCompleted, 1);
        }

        Panel?.SetActive(false);
    }

    public void OnCloseClicked()
    {
        _dismissed = true;
        Panel?.SetActive(false);
    }

    /// <summary>The key cap's text for a device: what the player holds to smash.</summary>
    public static string DeviceText(InputDevice device, Key smashKey) => device switch
    {
        InputDevice.Keyboard => KeyBindings.NameOf(smashKey).ToUpperInvariant(),
        InputDevice.Gamepad => "A",
        _ => "MOUSE",
    };

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        if (World.Input.DismissPressed)
        {
            OnCloseClicked();
            return;
        }

        if (DeviceLabel is null)
        {
            return;
        }

        var device = World.Input.LastDevice;
        var key = KeyBindings.Of(World)[KeyAction.Smash];
        if (device != _shownFor || key != _shownKey)
        {
            _shownFor = device;
            _shownKey = key;
            DeviceLabel.Value = DeviceText(device, key);
        }
    }
}
