using Ringfall.Platform.Scene;

namespace Ringfall.Game.Effects;

/// <summary>
/// The queue of timed effects of one object. Each frame, in Update, effects run in the order they were
/// queued: one at a time, except that an effect flagged <see cref="Effect.Next"/> lets the one behind it
/// run alongside. An ended effect is dropped in the frame it ends and the one behind starts that same frame.
/// </summary>
public class EffectQueue : Component
{
    // Room for the few effects a queue holds at once, made with it, so queueing in play does not grow it.
    public List<Effect> Effects = new(4);

    /// <summary>Queues <paramref name="fx"/> last, aimed at this object, and hands it back for further settings.</summary>
    public Effect AddEffect(Effect fx)
    {
        Effects.Add(fx);
        fx.Target = GameObject;
        return fx;
    }

    /// <summary>
    /// Whether <paramref name="fx"/> itself is queued. By reference, as effects are kept and queued again; unlike the
    /// list's own search this needs no equality comparer, whose first use would allocate in play.
    /// </summary>
    public bool Holds(Effect fx) => IndexOf(fx) >= 0;

    /// <summary>Takes <paramref name="fx"/> itself out of the queue, if it is there; it gets no further update.</summary>
    public void Remove(Effect fx)
    {
        var index = IndexOf(fx);
        if (index >= 0)
        {
            Effects.RemoveAt(index);
        }
    }

    private int IndexOf(Effect fx)
    {
        for (var i = 0; i < Effects.Count; i++)
        {
            if (ReferenceEquals(Effects[i], fx))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Callers add an animation only when this is false, so animations never stack.</summary>
    public bool HasEffects() => Effects.Count > 0;

    public Effect? BackEffect() => Effects.Count > 0 ? Effects[^1] : null;

    /// <summary>Drops every queued effect at once; none gets a further update.</summary>
    public void ClearEffects() => Effects.Clear();

    public void UpdateEffects()
    {
        var now = World.Clock.TimeAsDouble;
        var i = 0;
        while (i < Effects.Count)
        {
            var fx = Effects[i];
            if (!fx.StartDelay)
            {
                fx.Begin(now);
            }

            fx.Update();

            // An effect's own hooks may have cleared or reshaped the queue; what is left waits for the next frame.
            if (i >= Effects.Count || !ReferenceEquals(Effects[i], fx))
            {
                return;
            }

            if (fx.GetLifeTime() >= fx.Duration)
            {
                Effects.RemoveAt(i);
                continue;
            }

            if (!fx.Next)
            {
                return;
            }

            i++;
        }
    }

    protected override void Update() => UpdateEffects();

    // A copy starts with an empty queue: the original's effects are aimed at the original.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        Effects = new(4);
    }
}
