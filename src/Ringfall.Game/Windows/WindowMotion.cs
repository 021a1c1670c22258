using System.Numerics;
using Ringfall.Game.Profile;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// A window's entrance: after <see cref="Delay"/> it fades in from clear and grows from
/// <see cref="StartScale"/> with a small overshoot, over <see cref="Duration"/> seconds of real time (the game's
/// time scale and pauses do not stretch it). Its dimmed backdrop only fades: it is held at full size while
/// the rest scales. With the profile's reduced motion the window only fades, in half the time. Drawing only:
/// the window is up, and takes presses, from the first frame, so no timer or count of the game waits on it.
/// </summary>
public sealed class WindowMotion : Component
{
    /// <summary>Seconds a window takes to open.</summary>
    public const float OpenSeconds = 0.2f;

    /// <summary>Size the window starts from, as a share of its own.</summary>
    public const float StartScale = 0.86f;

    /// <summary>Name of the full-screen tint (see <see cref="WindowKit.Backdrop"/>), which must keep covering the screen.</summary>
    public const string BackdropName = "Backdrop";

    public float Delay { get; private set; }

    public float Duration { get; private set; } = OpenSeconds;

    private UiGroup? _group;
    private float _elapsed;
    private bool _reduced;

    /// <summary>True from <see cref="Play"/> until the window has settled.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Share of the way in (0 to 1), after easing of the fade.</summary>
    public float Opacity => _group?.Alpha ?? 1f;

    /// <summary>Starts the entrance again from clear.</summary>
    public void Play(float delay = 0f, float duration = OpenSeconds)
    {
        _group ??= GetComponent<UiGroup>() ?? GameObject.AddComponent<UiGroup>();
        _reduced = PlayerProfile.Instance.IsMotionReduced;
        Delay = Math.Max(0f, delay);
        Duration = Math.Max(0.01f, _reduced ? duration * 0.5f : duration);
        _elapsed = 0f;
        IsPlaying = true;
        Apply(0f);
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying)
        {
            return;
        }

        _elapsed += World.Clock.UnscaledDeltaTime;
        var t = Math.Clamp((_elapsed - Delay) / Duration, 0f, 1f);
        Apply(t);
        IsPlaying = t < 1f;
    }

    private void Apply(float t)
    {
        _group!.Alpha = 1f - ((1f - t) * (1f - t) * (1f - t));
        var scale = _reduced ? 1f : StartScale + ((1f - StartScale) * EaseOutBack(t));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var backdrop = Transform.Find(BackdropName);
        if (backdrop is not null)
        {
            backdrop.LocalScale = new Vector3(1f / scale, 1f / scale, 1f);
        }
    }

    // Overshoots by about 5 % before settling: the window lands with a little weight.
    private static float EaseOutBack(float t)
    {
        const float c = 1.2f;
        var u = t - 1f;
        return 1f + ((c + 1f) * u * u * u) + (c * u * u);
    }
}
