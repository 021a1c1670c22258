using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// What the three skin components do alike: the figure's poses, the bounce spin, the burst and the trail tint.
/// Absent parts (no figure, no body, no trail, no burst template) are skipped without a word.
/// </summary>
internal static class SkinParts
{
    /// <summary>Alpha every skin colour gets once applied, so ink marks and trails let the ring show through.</summary>
    public const float ColorAlpha = 0.8f;

    public const float SpinSeconds = 0.33f;

    // Tumbles a skin keeps made; one more is made only when all of these still run.
    private const int SpinsKept = 6;

    /// <summary>Largest random tumble of one bounce, in degrees, about the body's x and z axes.</summary>
    public const float SpinDegrees = 99f;

    /// <summary>Scale of a figure riding the ball; the win growth takes it on from here to full size.</summary>
    public const float RideScale = 0.5f;

    public static readonly Vector3 RidePosition = new(0f, 0.18f, 0f);

    public static readonly Vector3 WinPosition = new(0f, 0.08f, 0f);

    public static readonly Vector3 DiePosition = new(0f, 0.07f, 0f);

    // Turned half round, a figure built facing +z faces the camera on the −z side.
    private static readonly Quaternion RideRotation = Transform.FromEuler(new Vector3(0f, 180f, 0f));

    private static readonly string[] FinishStates = ["Finish1", "Finish2", "Finish3", "Finish4", "Finish5"];

    public static void ResetFigure(Animator? figure)
    {
        if (!SceneObject.IsAlive(figure))
        {
            return;
        }

        var t = figure!.Transform;
        t.LocalPosition = RidePosition;
        t.Rotation = RideRotation;
        t.LocalScale = new Vector3(RideScale);
    }

    public static void PlayWin(Animator? figure)
    {
        if (!SceneObject.IsAlive(figure))
        {
            return;
        }

        figure!.Transform.LocalPosition = WinPosition;
        figure.Play(FinishStates[figure.World.Random.Range(0, FinishStates.Length)]);
    }

    public static void PlayDie(Animator? figure)
    {
        if (!SceneObject.IsAlive(figure))
        {
            return;
        }

        figure!.Play("Die");
        figure.Transform.LocalPosition = DiePosition;
        figure.Transform.Rotation = Quaternion.Identity;
    }

    public static void PlaySmashReaction(Animator? figure)
    {
        if (SceneObject.IsAlive(figure))
        {
            figure!.Play("damdap");
        }
    }

    /// <summary>Replays the landing squash from its start, even when it is still playing.</summary>
    public static void PlayDown(Animator? figure)
    {
        if (SceneObject.IsAlive(figure))
        {
            figure!.Play("Down", 0, 0f);
        }
    }

    /// <summary>
    /// One frame of the win growth: returns whether it goes on. The frame that finds the figure at full size
    /// still grows it once more, so the growth ends one frame's step above 1.
    /// </summary>
    public static bool Grow(Animator? figure, float speedScale, float deltaTime)
    {
        if (!SceneObject.IsAlive(figure))
        {
            return false;
        }

        var t = figure!.Transform;
        var s = t.LocalScale.X;
        var more = s < 1f;
        t.LocalScale = new Vector3(s + (speedScale * deltaTime));
        return more;
    }

    /// <summary>
    /// Queues a random tumble of the body about its x and z axes, alongside any tumble still running. The angles
    /// are drawn even when the body has no effect queue, so the shared random sequence does not depend on it.
    /// <paramref name="spins"/> is the skin's own pool of spin effects: one that has left the queue is queued again,
    /// so steady bouncing allocates nothing.
    /// </summary>
    public static void Spin(GameObject? core, ref FxRotateXYZ?[] spins)
    {
        if (!SceneObject.IsAlive(core))
        {
            return;
        }

        var from = core!.Transform.LocalEulerAngles;
        var random = core.World.Random;
        var p = random.Range(-SpinDegrees, SpinDegrees);
        var q = random.Range(-SpinDegrees, SpinDegrees);
        var queue = core.GetComponent<EffectQueue>();
        if (queue is null)
        {
            return;
        }

        var to = from + new Vector3(p, 0f, q);
        var spin = IdleSpin(queue, ref spins);
        if (spin is null)
        {
            spin = new FxRotateXYZ(from, to, SpinSeconds, true);
            Keep(ref spins, spin);
        }
        else
        {
            spin.From = from;
            spin.To = to;
            spin.StartDelay = false;
        }

        queue.AddEffect(spin);
    }

    /// <summary>
    /// A fresh pool for a skin, also for a copy, which must not share its original's effects. Its spins are made
    /// with it: quick bounces can run several at once, and the first time they did, play would make one more.
    /// </summary>
    public static FxRotateXYZ?[] NewSpinPool()
    {
        var spins = new FxRotateXYZ?[SpinsKept];
        for (var i = 0; i < spins.Length; i++)
        {
            spins[i] = new FxRotateXYZ(Vector3.Zero, Vector3.Zero, SpinSeconds, true);
        }

        return spins;
    }

    // A pooled spin that is no longer queued (ended or cleared), or null when every one is still running.
    private static FxRotateXYZ? IdleSpin(EffectQueue queue, ref FxRotateXYZ?[] spins)
    {
        for (var i = 0; i < spins.Length; i++)
        {
            var spin = spins[i];
            if (spin is not null && !queue.Holds(spin))
            {
                return spin;
            }
        }

        return null;
    }

    private static void Keep(ref FxRotateXYZ?[] spins, FxRotateXYZ spin)
    {
        var free = Array.IndexOf(spins, null);
        if (free < 0)
        {
            free = spins.Length;
            Array.Resize(ref spins, spins.Length * 2);
        }

        spins[free] = spin;
    }

    /// <summary>
    /// Lays a copy of <paramref name="template"/> at the skin's origin and flings each of its direct children:
    /// up 0.2 to 0.6 and sideways up to 0.6 units a second, and one unit a second towards the camera. A lone
    /// fragment spins fast (up to 88 radians a second per axis), several tumble slowly. Fragments are tinted
    /// with <paramref name="color"/> unless <paramref name="customColor"/>. The skin keeps its copy in
    /// <paramref name="kept"/>: the first burst makes it, later ones put its fragments back where the template has
    /// them and fling them again, so a death makes no new objects. Returns the copy, or null without a template.
    /// </summary>
    public static GameObject? Burst(Component skin, GameObject? template, ref GameObject? kept, Color color, bool customColor)
    {
        if (!SceneObject.IsAlive(template))
        {
            return null;
        }

        var world = skin.World;
        var parts = kept;
        if (SceneObject.IsAlive(parts) && parts!.Transform.Parent == skin.Transform && parts.Transform.ChildCount == template!.Transform.ChildCount)
        {
            parts.SetActive(false);
            PutBack(parts.Transform, template.Transform);
        }
        else
        {
            parts = world.Instantiate(template!, skin.Transform);
            kept = parts;
        }

        parts.Transform.LocalPosition = Vector3.Zero;

        // A template parked inactive would otherwise burst into nothing.
        parts.SetActive(true);

        var random = world.Random;
        var fragments = parts.Transform.Children;
        var single = fragments.Count == 1;
        for (var i = 0; i < fragments.Count; i++)
        {
            var fragment = fragments[i].GameObject;
            if (!customColor && fragment.GetComponent<MeshRenderer>() is { } renderer && renderer.Material is { } material)
            {
                material.Color = color;
            }

            var body = fragment.GetComponent<Rigidbody>();
            if (body is null)
            {
                continue;
            }

            var u = random.Range(0.2f, 0.6f);
            var r = random.Range(-0.6f, 0.6f);
            body.Velocity = (Vector3.UnitY * u) + (Vector3.UnitX * r) - Vector3.UnitZ;

            float a, b;
            if (single)
            {
                a = random.Range(-88f, 88f);
                b = random.Range(-88f, 88f);
            }
            else
            {
                a = random.Range(-4.5f, 4.6f);
                b = random.Range(-4.6f, 4.6f);
            }

            body.AngularVelocity = (Vector3.UnitY * a) + (Vector3.UnitX * b) - Vector3.UnitZ;
        }

        return parts;
    }

    /// <summary>
    /// Makes the skin's kept copy of <paramref name="template"/> ahead of its first burst (while a level is built),
    /// hidden, with the fragments' own materials and particle buffers, so that the first death allocates nothing.
    /// </summary>
    public static void PrepareBurst(Component skin, GameObject? template, ref GameObject? kept, bool customColor)
    {
        if (!SceneObject.IsAlive(template) || SceneObject.IsAlive(kept))
        {
            return;
        }

        var parts = skin.World.Instantiate(template!, skin.Transform, active: false);
        kept = parts;
        var fragments = parts.Transform.Children;
        for (var i = 0; i < fragments.Count; i++)
        {
            var fragment = fragments[i].GameObject;
            if (!customColor && fragment.GetComponent<MeshRenderer>() is { } renderer)
            {
                _ = renderer.Material;
            }
        }

        PrepareParticles(parts);
    }

    /// <summary>Makes the buffers of the particle systems on <paramref name="obj"/> and below it, hidden ones too.</summary>
    public static void PrepareParticles(GameObject obj)
    {
        var systems = obj.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].PrepareBuffer();
        }
    }

    /// <summary>Gives <paramref name="color"/> to the start of the first trail below the skin, shown or hidden.</summary>
    public static void TintTrail(Component skin, Color color)
    {
        var trail = skin.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (trail is not null)
        {
            trail.StartColor = color;
        }
    }

    public static void Show(GameObject? obj, bool on)
    {
        if (SceneObject.IsAlive(obj))
        {
            obj!.SetActive(on);
        }
    }

    /// <summary>Takes a spawned burst away, if any: hidden, it is the skin's kept copy for the next burst; the caller forgets it.</summary>
    public static void ClearBurst(GameObject? parts)
    {
        if (SceneObject.IsAlive(parts))
        {
            parts!.SetActive(false);
        }
    }

    // A kept burst's pieces go back to the poses a fresh copy of the template would have.
    private static void PutBack(Transform copy, Transform template)
    {
        copy.LocalPosition = template.LocalPosition;
        copy.LocalRotation = template.LocalRotation;
        copy.LocalScale = template.LocalScale;
        for (var i = 0; i < copy.ChildCount; i++)
        {
            var piece = copy.GetChild(i)!;
            var original = template.GetChild(i)!;
            piece.LocalPosition = original.LocalPosition;
            piece.LocalRotation = original.LocalRotation;
            piece.LocalScale = original.LocalScale;
        }
    }
}
