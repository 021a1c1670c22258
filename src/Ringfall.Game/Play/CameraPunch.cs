using Ringfall.Game.Profile;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Play;

/// <summary>
/// A short push of the camera at a crash: the view narrows by <see cref="Depth"/> of its field within a few
/// frames and eases back over <see cref="Seconds"/> of real time. Only on Medium and High quality (Low keeps
/// the frame still, as it keeps it cheap) and never with the profile's reduced motion. Drawing only: the
/// camera's position, which the play follows, is untouched.
/// </summary>
public sealed class CameraPunch : Component
{
    /// <summary>How long the punch lasts, in seconds.</summary>
    public const float Seconds = 0.28f;

    /// <summary>Share of the field of view the punch takes away at its deepest.</summary>
    public const float Depth = 0.07f;

    private const float Attack = 0.04f;

    private Camera? _camera;
    private float _restField;
    private float _elapsed = -1f;

    public bool IsPunching => _elapsed >= 0f;

    /// <summary>Starts a punch, when the quality level and the profile allow one.</summary>
    public void Punch()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null || QualitySettings.Of(World).Level < 1 || PlayerProfile.Instance.IsMotionReduced)
        {
            return;
        }

        if (!IsPunching)
        {
            _restField = _camera.FieldOfView;
        }

        _elapsed = 0f;
    }

    protected override void Awake() => LevelEvents.Of(World).Crashed += OnCrashed;

    protected override void OnDestroy() => LevelEvents.Of(World).Crashed -= OnCrashed;

    protected override void LateUpdate()
    {
        if (!IsPunching || _camera is null)
        {
            return;
        }

        _elapsed += World.Clock.UnscaledDeltaTime;
        if (_elapsed >= Seconds)
        {
            _camera.FieldOfView = _restField;
            _elapsed = -1f;
            return;
        }

        // Quick in, eased out.
        var depth = _elapsed < Attack ? _elapsed / Attack : 1f - SmoothStep((_elapsed - Attack) / (Seconds - Attack));
        _camera.FieldOfView = _restField * (1f - (Depth * depth));
    }

    private static float SmoothStep(float t) => t * t * (3f - (2f * t));

    private void OnCrashed(bool canContinue, int score) => Punch();
}
