using Ringfall.Platform;
using Ringfall.Platform.Input;

namespace Ringfall.Game.Bot;

/// <summary>Plays an <see cref="InputTrace"/> back frame by frame, focus changes included; after its end the finger stays up.</summary>
public sealed class TracePlayer : IInputSource
{
    private readonly World _world;
    private readonly InputTrace _trace;
    private int _next;

    public TracePlayer(World world, InputTrace trace)
    {
        _world = world;
        _trace = trace;
    }

    public void Sample(InputState state)
    {
        var frame = _next < _trace.Frames.Count ? _trace.Frames[_next] : default;
        _next++;
        FuzzPlayer.Apply(_world, state, frame);
    }
}
