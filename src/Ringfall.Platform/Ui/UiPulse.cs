using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// Makes a widget beat: its scale swings smoothly between <see cref="MinScale"/> and <see cref="MaxScale"/>
/// once every <see cref="Period"/> seconds of real time (so it beats on while the game is paused). Each time
/// the object is shown the beat starts again from the small end, and its scale is put back when hidden.
/// </summary>
public sealed class UiPulse : Component
{
    private Vector3 _restScale = Vector3.One;
    private double _startedAt;

    public float MinScale { get; set; } = 0.9f;

    public float MaxScale { get; set; } = 1.1f;

    /// <summary>Seconds for one beat, small to large and back; not positive holds the small end.</summary>
    public float Period { get; set; } = 0.6f;

    protected override void OnEnable()
    {
        _restScale = Transform.LocalScale;
        _startedAt = World.Clock.RealTime;
        Apply();
    }

    protected override void OnDisable() => Transform.LocalScale = _restScale;

    protected override void Update() => Apply();

    private void Apply()
    {
        var phase = Period > 0f ? (World.Clock.RealTime - _startedAt) / Period : 0.0;
        var t = 0.5f - (0.5f * MathF.Cos((float)(phase % 1.0) * 2f * MathF.PI));
        var swing = MotionPreference.Of(World).IsReduced ? MotionPreference.ReducedSwing : 1f;
        var s = 1f + ((MinScale - 1f + ((MaxScale - MinScale) * t)) * swing);
        Transform.LocalScale = new Vector3(_restScale.X * s, _restScale.Y * s, _restScale.Z);
    }
}
