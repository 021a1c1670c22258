namespace Ringfall.Platform.Time;

/// <summary>Yielded by a routine to resume after the frame has been rendered, before pending destroys.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
