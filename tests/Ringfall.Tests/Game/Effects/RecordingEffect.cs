using Ringfall.Game.Effects;
using Ringfall.Platform;

namespace Ringfall.Tests.Game.Effects;

/// <summary>An effect that notes the frames of its start and updates, and can run a test's action inside them.</summary>
internal sealed class RecordingEffect(float fxTime, bool next = false, Action<RecordingEffect>? onStarted = null, Action<RecordingEffect>? onUpdated = null)
    : Effect(fxTime, next)
{
    public int StartFrame { get; private set; } = -1;

    public List<int> UpdateFrames { get; } = [];

    /// <summary>The coefficient each update saw, in order.</summary>
    public List<float> Coefficients { get; } = [];

    public override void OnStart()
    {
        StartFrame = World.Current.Clock.FrameCount;
        onStarted?.Invoke(this);
    }

    public override void Update()
    {
        UpdateFrames.Add(World.Current.Clock.FrameCount);
        Coefficients.Add(EasedProgress());
        onUpdated?.Invoke(this);
    }
}
