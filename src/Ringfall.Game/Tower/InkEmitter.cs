using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>
/// The ball's ink emitter: a child of the ball with a small trigger shape of its own, reaching into the ring below.
/// It keeps the marks it has made: a mark whose life is over is deactivated and laid again by a later bounce, so
/// steady bouncing makes no new objects. A segment that goes away (its burst pieces are destroyed, the tower is
/// rebuilt) first hands its marks back (<see cref="GiveBack"/>); they wait, inactive, under the emitter. A mark on
/// a surface that hands nothing back (the finish platform) goes with it, and the emitter makes a new one.
/// </summary>
public sealed class InkEmitter : Component
{
    /// <summary>
    /// Marks kept per emitter. A bounce comes every half second and a mark lives at most 25.1 s, so about 50 are
    /// ever seen at once; past this the oldest is taken away and laid again.
    /// </summary>
    private const int MaxMarks = 64;

    /// <summary>The ink mark template: an object carrying <see cref="InkMark"/>, a mesh renderer and a decal projector.</summary>
    public GameObject? MarkTemplate;

    // Marks made from the template, with the count of marks laid when each was last laid (lowest: the oldest).
    private List<(GameObject Mark, long Laid)> _marks = [];
    private long _laid;

    /// <summary>
    /// A mark under <paramref name="parent"/>, active: a free kept one, else a new copy of the template while fewer
    /// than <see cref="MaxMarks"/> are kept, else the oldest. A kept mark starts its life over, drawing its lifetime
    /// where a new one would. Null without a template.
    /// </summary>
    internal GameObject? TakeMark(Transform parent)
    {
        if (MarkTemplate is null)
        {
            return null;
        }

        _laid++;
        var pick = -1;
        var oldest = -1;
        for (var i = 0; i < _marks.Count; i++)
        {
            var mark = _marks[i].Mark;
            if (!SceneObject.IsAlive(mark))
            {
                _marks.RemoveAt(i--);
                continue;
            }

            if (!mark.ActiveSelf)
            {
                pick = i;
                break;
            }

            if (oldest < 0 || _marks[i].Laid < _marks[oldest].Laid)
            {
                oldest = i;
            }
        }

        if (pick < 0 && _marks.Count < MaxMarks)
        {
            var made = World.Instantiate(MarkTemplate, parent);
            _marks.Add((made, _laid));
            made.GetComponent<InkMark>()?.Emitter = this;
            return made;
        }

        if (pick < 0)
        {
            pick = oldest;
        }

        var reused = _marks[pick].Mark;
        _marks[pick] = (reused, _laid);
        var dot = reused.GetComponent<InkMark>();

        // A mark made ahead and never shown starts its life on waking, as a new copy would: once.
        var awake = dot is { IsAwake: true };
        reused.Transform.SetParent(parent, worldPositionStays: false);
        reused.SetActive(true);
        if (awake)
        {
            dot!.Renew();
        }

        return reused;
    }

    /// <summary>
    /// Makes the kept marks ahead, inactive under the emitter, so the first half minute of play copies no
    /// template (and its own material) mid-bounce.
    /// </summary>
    protected override void Start()
    {
        if (MarkTemplate is null)
        {
            return;
        }

        while (_marks.Count < MaxMarks)
        {
            var made = World.Instantiate(MarkTemplate, Transform, active: false);
            made.GetComponent<InkMark>()?.Emitter = this;
            // Reading the material gives the mark its own copy now rather than at its first colouring.
            _ = made.GetComponent<MeshRenderer>()?.Material;
            _marks.Add((made, 0));
        }
    }

    /// <summary>Takes back a mark whose surface goes away: deactivated, it waits under the emitter to be laid again.</summary>
    internal void GiveBack(GameObject mark)
    {
        mark.SetActive(false);
        mark.Transform.SetParent(Transform, worldPositionStays: false);
    }

    // A copy of the emitter lays marks of its own; the original's stay the original's.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _marks = [];
        _laid = 0;
    }
}
