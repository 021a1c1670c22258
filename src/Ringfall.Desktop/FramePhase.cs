namespace Ringfall.Desktop;

/// <summary>What a frame of the window benchmark's log was.</summary>
public enum FramePhase
{
    /// <summary>A baseline frame that only clears the window.</summary>
    Clear,

    /// <summary>The game's first frame, with the loading done behind it (uploads, shaders, compiled code).</summary>
    Load,

    /// <summary>A frame of play.</summary>
    Game,
}
