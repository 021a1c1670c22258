using System.Numerics;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Gift;

/// <summary>
/// The gift popup's box, animated in code. Its states are named as the box's animations always were: "Giggle",
/// an idle wobble of the box with its lid hopping, and "Open", the lid flying up and off over
/// <see cref="OpenSeconds"/>, which ends in <see cref="ChestOpened"/>: the reveal callback, then the sparkle.
/// Game time.
/// </summary>
public sealed class GiftBox : Component
{
    public const string GiggleState = "Giggle";
    public const string OpenState = "Open";
    public const float OpenSeconds = 0.9f;

    public RectTransform? Lid;
    public Image? LidImage;

    /// <summary>Shown once the box has opened.</summary>
    public GameObject? Particle;

    private Action? _callbackComplete;
    private Vector2 _lidRest;
    private float _lidAlpha = 1f;
    private Vector3 _restScale = Vector3.One;
    private bool _hasRest;
    private float _time;

    /// <summary>The state playing now: "" before the first trigger.</summary>
    public string State { get; private set; } = "";

    public bool HasOpened { get; private set; }

    public void SetCallback(Action? callbackComplete) => _callbackComplete = callbackComplete;

    /// <summary>Starts the named state: "Giggle" or "Open"; any other name is ignored.</summary>
    public void SetTrigger(string state)
    {
        if (state != GiggleState && state != OpenState)
        {
            return;
        }

        KeepRest();
        State = state;
        _time = 0f;
    }

    /// <summary>Called when the opening has played out: the stored callback, then the sparkle.</summary>
    public void ChestOpened()
    {
        HasOpened = true;
        _callbackComplete?.Invoke();
        Particle?.SetActive(true);
    }

    /// <summary>
    /// Puts a box kept from an earlier showing back as it was made: at rest, lid on, no state playing, no sparkle and
    /// no callback, so the popup can show it again instead of making another.
    /// </summary>
    public void ResetToRest()
    {
        if (_hasRest)
        {
            Transform.LocalScale = _restScale;
            PlaceLid(Vector2.Zero, _lidAlpha);
        }

        State = "";
        HasOpened = false;
        _time = 0f;
        _callbackComplete = null;
        Particle?.SetActive(false);
    }

    /// <summary>Does nothing: the opening is started by the "Open" trigger.</summary>
    public void Open()
    {
    }

    protected override void Update()
    {
        if (State.Length == 0)
        {
            return;
        }

        _time += World.Clock.FrameDeltaTime;
        if (State == GiggleState)
        {
            // A squash in time with a lid that hops, twice a second.
            var phase = _time * MathF.PI * 4f;
            var squash = 0.04f * MathF.Sin(phase);
            Transform.LocalScale = new Vector3(_restScale.X * (1f + squash), _restScale.Y * (1f - squash), _restScale.Z);
            PlaceLid(new Vector2(6f * MathF.Sin(phase * 0.5f), -MathF.Max(0f, 14f * MathF.Sin(phase))), 1f);
            return;
        }

        if (State == OpenState && !HasOpened)
        {
            var t = Math.Min(1f, _time / OpenSeconds);
            var pop = 1f + (0.12f * MathF.Sin(t * MathF.PI));
            Transform.LocalScale = _restScale * pop;
            PlaceLid(new Vector2(40f * t, -260f * t), 1f - t);
            if (t >= 1f)
            {
                ChestOpened();
            }
        }
    }

    private void KeepRest()
    {
        if (_hasRest)
        {
            return;
        }

        _hasRest = true;
        _restScale = Transform.LocalScale;
        _lidRest = Lid?.AnchoredPosition ?? Vector2.Zero;
        _lidAlpha = LidImage?.Color.A ?? 1f;
    }

    private void PlaceLid(Vector2 offset, float alpha)
    {
        if (Lid is not null)
        {
            Lid.AnchoredPosition = _lidRest + offset;
        }

        if (LidImage is not null)
        {
            LidImage.Color = LidImage.Color.WithAlpha(alpha);
        }
    }
}
