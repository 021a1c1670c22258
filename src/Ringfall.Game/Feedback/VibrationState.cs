namespace Ringfall.Game.Feedback;

/// <summary>The class-wide state of <see cref="Vibration"/>, one per World (held in its singleton table).</summary>
public sealed class VibrationState
{
    /// <summary>Minimum game seconds between two taps of the same strength.</summary>
    public float Interval = 0.05f;

    /// <summary>Game time of the last tap per strength slot: 0 light, 1 medium, 2 heavy; the rest are never used.</summary>
    public readonly float[] LastTapTime = new float[9];
}
