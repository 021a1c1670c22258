namespace Ringfall.Platform.Scene;

/// <summary>
/// Components of a hierarchy that have not woken yet, by the frame hooks they will join when they do: the room
/// <see cref="World.ReserveHooks(HookRoom)"/> makes. Sums add up part by part, so a builder can count each piece while
/// it is fresh in the cache instead of walking the whole result again.
/// </summary>
public readonly record struct HookRoom(int Update, int LateUpdate, int FixedUpdate, int All)
{
    public static HookRoom operator +(HookRoom a, HookRoom b) =>
        new(a.Update + b.Update, a.LateUpdate + b.LateUpdate, a.FixedUpdate + b.FixedUpdate, a.All + b.All);
}
