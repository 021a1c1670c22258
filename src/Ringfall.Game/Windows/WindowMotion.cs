using Ringfall.Game.Profile;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// A window's entrance and exit, in its drawing only (its <see cref="UiGroup"/>'s opacity and scale):
/// <list type="bullet">
/// <item><see cref="Play"/>: after <see cref="Delay"/> it fades in from clear and grows from
/// <see cref="StartScale"/> with a small overshoot, over <see cref="Duration"/> seconds;</item>
/// <item><see cref="Close"/>, called as the window is hidden: from wherever the entrance had got to, it fades
/// out and shrinks towards <see cref="EndScale"/> over <see cref="CloseSeconds"/>, drawn as an afterimage
/// (<see cref="UiGroup.DrawsWhileHidden"/>) that <see cref="WindowFades"/> steps, as the window's own hooks
/// have stopped.</item>
/// </list>
/// Real time throughout (the game's time scale and pauses do not stretch it). A full-screen dim laid out behind
/// the window stays full-screen as the rest scales. With the profile's reduced motion the window only fades, in
/// half the time. The window is up, and takes presses in its final place, from the first frame of its
/// entrance, and is gone for input, focus and the game's flow from the frame it is hidden: no timer or count of
/// the game waits on either.
/// </summary>
public sealed class WindowMotion : Component
{
    /// <summary>Seconds a window takes to open.</summary>
    public const float OpenSeconds = 0.2f;

    /// <summary>Seconds a window takes to close: quicker than it came, as it leaves the player's way.</summary>
    public const float CloseSeconds = 0.18f;

    /// <summary>Size the window starts from, as a share of its own.</summary>
    public const float StartScale = 0.86f;

    /// <summary>Size a closing window shrinks to as it fades out.</summary>
    public const float EndScale = 0.9f;

    /// <summary>Name of the full-screen tint (see <see cref="WindowKit.Backdrop"/>), which keeps covering the screen.</summary>
    public const string BackdropName = "Backdrop";

    private UiGroup? _group;
    private float _elapsed;
    private bool _reduced;
    private float _closeFromAlpha = 1f;
    private float _closeFromScale = 1f;

    public float Delay { get; private set; }

    public float Duration { get; private set; } = OpenSeconds;

    /// <summary>True from <see cref="Play"/> until the window has settled.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True from <see cref="Close"/> until the afterimage has faded out (or the window is shown again).</summary>
    public bool IsClosing { get; private set; }

    /// <summary>Share of the way in (0 to 1), after easing of the fade.</summary>
    public float Opacity => _group?.Alpha ?? 1f;

    /// <summary>The drawing scale now (1 when settled).</summary>
    public float Scale => _group?.Scale ?? 1f;

    /// <summary>The motion of <paramref name="window"/>, made on first use.</summary>
    public static WindowMotion Of(GameObject window)
    {
        ArgumentNullException.ThrowIfNull(window);
        return window.GetComponent<WindowMotion>() ?? window.AddComponent<WindowMotion>();
    }

    /// <summary>Makes the drawing group the motion works on now instead of at its first use.</summary>
    public void Prepare() => _ = Group;

    /// <summary>Makes a popup's motion and its drawing group while the popup is built, so its first showing adds no components.</summary>
    public static void PrepareFor(GameObject popup) => Of(popup).Prepare();

    /// <summary>Shows a popup that is no <see cref="Window"/> (the climb's): its entrance plays when it was not up.</summary>
    public static void ShowAnimated(GameObject popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var wasUp = popup.ActiveSelf;
        popup.SetActive(true);
        if (!wasUp)
        {
            Of(popup).Play();
        }
    }

    /// <summary>Hides a popup that is no <see cref="Window"/> at once, leaving its exit to be drawn.</summary>
    public static void HideAnimated(GameObject popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (popup.ActiveSelf)
        {
            Of(popup).Close();
        }

        popup.SetActive(false);
    }

    /// <summary>Starts the entrance again from clear; a closing afterimage of the window ends at once.</summary>
    public void Play(float delay = 0f, float duration = OpenSeconds)
    {
        var group = Group;
        EndClose(group);
        _reduced = PlayerProfile.Instance.IsMotionReduced;
        Delay = Math.Max(0f, delay);
        Duration = Math.Max(0.01f, _reduced ? duration * 0.5f : duration);
        _elapsed = 0f;
        IsPlaying = true;
        ApplyOpen(0f);
    }

    /// <summary>Ends an entrance at once: the window is drawn as laid out from this frame on.</summary>
    public void Settle()
    {
        IsPlaying = false;
        ApplyOpen(1f);
    }

    /// <summary>
    /// Starts the exit of a window that is being hidden now (call it just before the object goes inactive). A
    /// window that is not up has nothing to show going.
    /// </summary>
    public void Close()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        var group = Group;
        _reduced = PlayerProfile.Instance.IsMotionReduced;
        _closeFromAlpha = group.Alpha;
        _closeFromScale = group.Scale;
        Delay = 0f;
        Duration = _reduced ? CloseSeconds * 0.5f : CloseSeconds;
        _elapsed = 0f;
        IsPlaying = false;
        IsClosing = true;
        group.DrawsWhileHidden = true;
        WindowFades.Of(World).Add(this);
    }

    /// <summary>Moves the exit on by <paramref name="seconds"/> of real time; false once it has ended.</summary>
    internal bool StepClose(float seconds)
    {
        if (!IsClosing || _group is null)
        {
            return false;
        }

        _elapsed += seconds;
        var t = Math.Clamp(_elapsed / Duration, 0f, 1f);

        // Eased in: the window lets go gently, then is quickly out of the way.
        var e = t * t;
        _group.Alpha = _closeFromAlpha * (1f - e);
        _group.Scale = _reduced ? _closeFromScale : _closeFromScale + ((EndScale - _closeFromScale) * e);
        if (t >= 1f)
        {
            EndClose(_group);
            return false;
        }

        return true;
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying)
        {
            return;
        }

        _elapsed += World.Clock.UnscaledDeltaTime;
        var t = Math.Clamp((_elapsed - Delay) / Duration, 0f, 1f);
        ApplyOpen(t);
        IsPlaying = t < 1f;
    }

    private UiGroup Group => _group ??= GetComponent<UiGroup>() ?? GameObject.AddComponent<UiGroup>();

    private void ApplyOpen(float t)
    {
        var group = Group;
        group.Alpha = 1f - ((1f - t) * (1f - t) * (1f - t));
        group.Scale = _reduced ? 1f : StartScale + ((1f - StartScale) * EaseOutBack(t));
    }

    // A settled window: drawn as laid out, and only while it is shown.
    private void EndClose(UiGroup group)
    {
        IsClosing = false;
        group.DrawsWhileHidden = false;
        group.Alpha = 1f;
        group.Scale = 1f;
    }

    // Overshoots by about 5 % before settling: the window lands with a little weight.
    private static float EaseOutBack(float t)
    {
        const float c = 1.2f;
        var u = t - 1f;
        return 1f + ((c + 1f) * u * u * u) + (c * u * u);
    }
}
