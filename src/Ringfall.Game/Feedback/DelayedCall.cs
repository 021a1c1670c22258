using System.Collections;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;

namespace Ringfall.Game.Feedback;

/// <summary>
/// Runs a callback after a wait in real time, unaffected by the game's time scale, as a routine on the
/// one TimerCall object: destroying or deactivating that object drops every wait in progress. The callback
/// runs in the scheduler's pass of the frame in which its wait ends, never during the call that asked for it.
/// </summary>
public sealed class DelayedCall : Component
{
    public DelayedCall()
    {
        World.CurrentOrNull?.Singletons.Set(this);
    }

    /// <summary>The TimerCall made last in the current World, if any.</summary>
    public static DelayedCall? Current => World.Current.Singletons.Get<DelayedCall>();

    /// <summary>
    /// Calls <paramref name="method"/> once after <paramref name="waitSeconds"/> real seconds (0: the next frame).
    /// Ignored without a callback, with a negative wait, or when no active TimerCall object exists.
    /// </summary>
    public static void RunLater(Action? method, float waitSeconds)
    {
        var instance = Current;
        if (method is null || !(waitSeconds >= 0f) || !SceneObject.IsAlive(instance) || !instance!.GameObject.ActiveInHierarchy)
        {
            return;
        }

        instance.StartRoutine(Wait(method, waitSeconds));
    }

    private static IEnumerator Wait(Action method, float waitSeconds)
    {
        yield return new WaitForSecondsRealtime(waitSeconds);
        method();
    }
}
