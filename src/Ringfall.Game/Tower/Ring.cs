using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Game.Feedback;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;

namespace Ringfall.Game.Tower;

/// <summary>
/// One ring of the tower: a circle of <see cref="SegmentCount"/> equal segments assembled from its one template
/// child. A smash bursts it: the pieces fly off, free of the turning tower, and are gone 3 s later.
/// </summary>
public sealed class Ring : Component
{
    /// <summary>Name of the layer burst pieces move to; it collides with nothing.</summary>
    public const string KilledLayer = "KILLED";

    /// <summary>Segments of the ring, 2 to 10 (at most <see cref="TowerBuilder.MaskLength"/>).</summary>
    public int SegmentCount;

    /// <summary>The segments in ring order: 0 is the template segment, k the copy turned k steps further.</summary>
    public List<RingSegment> Segments = [];

    /// <summary>The ring's colour.</summary>
    public Color RingColor;

    /// <summary>Colour for its walls; black when it has none.</summary>
    public Color WallColor;

    public bool IsBurst;

    /// <summary>The ring template this ring was copied from; with <see cref="Builder"/>, it goes back to that builder's rings of this shape.</summary>
    internal GameObject? Shape;

    /// <summary>The builder that made the ring and takes it back when its tower is cleared or its burst is over; none for other rings.</summary>
    internal TowerBuilder? Builder;

    // The ring's own material (made for its first segment, shared by the others), kept for its next tower.
    private Material? _material;

    // The burst material waiting for its release, and the one call that releases it: a kept ring bursts once a
    // tower, so the call is armed again each time instead of made anew.
    private Material? _releasing;
    private ScheduledCall? _releaseCall;
    private Action? _release;

    // The squash of a wall hit, out and back, kept for the next hit (it only plays when no effect runs).
    private FxScale? _squashOut;
    private FxScale? _squashBack;

    public bool IsKilled => IsBurst;

    /// <summary>Colours the ring (assembling it first if it still is a lone template segment); no walls.</summary>
    public void SetColors(Color c1)
    {
        RingColor = c1;
        WallColor = Color.Black;
        if (!IsAssembled)
        {
            BuildObj(RingColor);
        }
    }

    public void SetMask(IReadOnlyList<int> mask, Color c1, Color c2)
    {
        RingColor = c1;
        WallColor = c2;
        SetMask(mask);
    }

    /// <summary>Makes segment j a wall where mask entry j is 1, reading the mask only as far as the ring has segments.</summary>
    public void SetMask(IReadOnlyList<int> mask)
    {
        if (!IsAssembled)
        {
            BuildObj(RingColor);
        }

        for (var j = 0; j < mask.Count && j < Segments.Count; j++)
        {
            if (mask[j] == 1)
            {
                Segments[j].SetWall(WallColor);
            }
        }
    }

    /// <summary>
    /// Colours the template segment, then copies it <see cref="SegmentCount"/> − 1 times around the ring's vertical
    /// axis, 360 ÷ <see cref="SegmentCount"/> degrees apart; the copies share its colour and material.
    /// </summary>
    public void BuildObj(Color col)
    {
        var first = FindFirstObj();
        var firstPart = first?.GetComponent<RingSegment>();
        if (first is null || firstPart is null)
        {
            return;
        }

        Segments.EnsureCapacity(Math.Max(1, SegmentCount));

        // Room for all its segments at once: grown one copy at a time, a ring of ten left two smaller arrays behind.
        Transform.ReserveChildren(SegmentCount - Transform.ChildCount);
        Segments.Add(firstPart);
        firstPart.SetColor(col);

        // The burst's release call and the wall hit's squash are made with the ring, not in the frame they play in.
        _release ??= ReleaseBurstMaterial;
        _releaseCall ??= World.Scheduler.Prepare(_release);
        _squashOut ??= new FxScale(Vector3.One, Vector3.One, 0.1f, false);
        _squashBack ??= new FxScale(Vector3.One, Vector3.One, 0.15f, false);
        _material = first.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (SegmentCount < 2)
        {
            return;
        }

        var step = 360f / SegmentCount;
        var pivot = Transform.Position;
        for (var k = 1; k < SegmentCount; k++)
        {
            // A ring back from an earlier tower still has its segments: each is made a copy of the first again.
            var part = Transform.GetChild(k)?.GameObject.GetComponent<RingSegment>();
            if (part is not null)
            {
                part.ResetLike(firstPart);
            }
            else
            {
                part = World.Instantiate(first, Transform).GetComponent<RingSegment>();
            }

            if (part is not null)
            {
                TurnAboutVertical(part.Transform, pivot, step * k);
                Segments.Add(part);
            }
        }
    }

    public GameObject? FindFirstObj() => Transform.GetChild(0)?.GameObject;

    /// <summary>The ring is smashed through <paramref name="part"/>: it bursts and the game counts it. <paramref name="point"/> is not used.</summary>
    public void OnSegmentEntered(RingSegment part, Vector3 point)
    {
        KillMe();
        TowerEvents.Of(World).RaiseRingBurst(part.Color);
    }

    /// <summary>The short squash of a ring hit on a wall; skipped while the ring is still animating.</summary>
    public void ScaleEffect()
    {
        var s = Transform.LocalScale;
        var fx = GetComponent<EffectQueue>();
        if (fx is null || fx.HasEffects())
        {
            return;
        }

        var wide = new Vector3(1.2f * s.X, s.Y, 1.2f * s.Z);
        fx.AddEffect(Squash(ref _squashOut, s, wide, 0.1f));
        fx.AddEffect(Squash(ref _squashBack, wide, s, 0.15f));
        SoundPlayer.Play("ball_brick", 0f);
    }

    /// <summary>
    /// The burst: every segment is freed, flung out (±8, 8, 8) with a random spin, stops colliding and moves to the
    /// tower's root; the ring's breakable material is released after 2 s, the pieces are gone after 3 s, the ring after
    /// 1 s (destroyed, or taken back by the builder that made it, see <see cref="TowerBuilder.OnBurst"/>).
    /// </summary>
    public void KillMe()
    {
        var recycled = Builder is not null && !IsBurst && HasOnlyItsParts();
        IsBurst = true;
        var killedLayer = World.Layers.NameToLayer(KilledLayer);
        var random = World.Random;
        var materialReleased = false;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var side = t.Position.X < 0f ? -Vector3.UnitX : Vector3.UnitX;
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.Constraints = RigidbodyConstraints.None;
                body.Velocity = (side + Vector3.UnitY + Vector3.UnitZ) * 8f;
                body.AngularVelocity = new Vector3(random.Range(-600, 600), random.Range(-600, 600), random.Range(-600, 600));
            }

            var shape = t.GameObject.GetComponent<Collider>();
            if (shape is not null)
            {
                shape.Enabled = false;
            }

            if (killedLayer >= 0)
            {
                t.GameObject.Layer = killedLayer;
            }

            var part = t.GameObject.GetComponent<RingSegment>();
            part?.LeaveRing(this);
            if (!materialReleased && part is not null && !part.IsWall)
            {
                materialReleased = true;
                var material = t.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial;
                if (material is not null)
                {
                    ReleaseLater(material);
                }
            }

            if (!recycled)
            {
                World.Destroy(t.GameObject, 3f);
            }
        }

        // Pieces leave the turning core for its parent, so they fly in a straight line.
        var root = Transform.Parent?.Parent;
        while (Transform.ChildCount > 0)
        {
            Transform.GetChild(0)!.SetParent(root);
        }

        // A builder's ring is not destroyed: after the same 1 s and 3 s the builder takes it and its pieces back.
        if (recycled)
        {
            Builder!.OnBurst(this);
        }
        else
        {
            World.Destroy(GameObject, 1f);
        }
    }

    /// <summary>Whether the ring's children are exactly its segments in ring order, as a builder can take them back.</summary>
    internal bool HasOnlyItsParts()
    {
        var children = Transform.Children;
        if (Segments.Count == 0 || children.Count != Segments.Count)
        {
            return false;
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (!ReferenceEquals(children[i], Segments[i].Transform))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Makes a ring back from an earlier tower what a new copy of <paramref name="template"/> is before it is
    /// coloured: not burst, the template's pose, no effect running, its first segment a fresh template segment
    /// (on the ring's own material again, taken back into use if its burst released it) and no segments beyond the template's.
    /// The other segments are made copies of the first when the ring is coloured (<see cref="BuildObj"/>).
    /// </summary>
    internal void Renew(Ring template)
    {
        IsBurst = false;
        Segments.Clear();
        SegmentCount = template.SegmentCount;
        RingColor = template.RingColor;
        WallColor = template.WallColor;
        GameObject.Layer = template.GameObject.Layer;
        var t = template.Transform;
        Transform.LocalPosition = t.LocalPosition;
        Transform.LocalRotation = t.LocalRotation;
        Transform.LocalScale = t.LocalScale;
        GetComponent<EffectQueue>()?.ClearEffects();

        var keep = Math.Max(1, SegmentCount);
        while (Transform.ChildCount > keep)
        {
            World.DestroyImmediate(Transform.GetChild(Transform.ChildCount - 1)!.GameObject);
        }

        var first = FindFirstObj()?.GetComponent<RingSegment>();
        var model = template.FindFirstObj()?.GetComponent<RingSegment>();
        if (first is null || model is null)
        {
            return;
        }

        first.ResetLike(model);

        // The material its burst let go (once its pieces had flown) is the ring's alone: it is taken back into use
        // rather than copied anew for every tower.
        if (_material is { } own && first.GetComponent<MeshRenderer>() is { } renderer)
        {
            own.Restore();
            renderer.Material = own;
        }
    }

    private bool IsAssembled => Segments.Count > 0;

    private void ReleaseLater(Material material)
    {
        // A ring reused and burst again within the 2 s lets its earlier material go at once, so none is missed.
        if (_releaseCall is { IsPending: true })
        {
            ReleaseBurstMaterial();
        }

        _releasing = material;
        _release ??= ReleaseBurstMaterial;
        _releaseCall ??= World.Scheduler.Prepare(_release);
        World.Scheduler.Rearm(_releaseCall, 2f);
    }

    private void ReleaseBurstMaterial()
    {
        _releasing?.Release();
        _releasing = null;
    }

    // A copy is coloured anew and makes its own material; it must not take over the original's, nor its calls and effects.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _material = null;
        _releasing = null;
        _releaseCall = null;
        _release = null;
        _squashOut = null;
        _squashBack = null;
    }

    private static FxScale Squash(ref FxScale? kept, Vector3 from, Vector3 to, float seconds)
    {
        if (kept is null)
        {
            kept = new FxScale(from, to, seconds, false);
            return kept;
        }

        kept.Rearm();
        kept.From = from;
        kept.To = to;
        return kept;
    }

    private static void TurnAboutVertical(Transform t, Vector3 pivot, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
        var position = t.Position;
        t.Position = pivot + Vector3.Transform(position - pivot, turn);
        t.Rotation = turn * t.Rotation;
    }
}
