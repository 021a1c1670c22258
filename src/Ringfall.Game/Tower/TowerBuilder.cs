using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>
/// Turns a level number, a palette and a ring shape into the tower: rings hanging under <see cref="Core"/>
/// from the top (index 0, at the core's height) down, grouped into sectors that share a wall mask, each ring
/// turned <see cref="RotateStep"/> radians further than the one above; then the finish platform one spacing
/// below the last sector and the pole sized to the tower. Only the top <see cref="VisibleRings"/> rings are
/// active after a build; <see cref="UpdateVisible"/> wakes one more for every smashed ring. The rings of a cleared
/// tower, and burst rings once their pieces have flown, are kept and reused by later towers, re-made as another shape
/// where needed (see <see cref="RingPool"/>), so a level start mostly recolours rings instead of copying templates.
/// </summary>
public sealed class TowerBuilder : Component
{
    /// <summary>Rings active after a build; the rest wait below, inactive.</summary>
    public const int VisibleRings = 30;

    /// <summary>Entries of <see cref="WallMask"/>; no ring shape may have more segments.</summary>
    public const int MaskLength = 10;

    /// <summary>A segment template; kept with the scene, the builder does not read it.</summary>
    public GameObject? SegmentTemplate;

    /// <summary>The finish platform template, carrying a <see cref="FinishPlatform"/>.</summary>
    public GameObject? FinishTemplate;

    /// <summary>The central pole; its mesh is two units tall, centred on its origin.</summary>
    public GameObject? Pole;

    /// <summary>Parent of every ring and of the finish platform.</summary>
    public GameObject? Core;

    // What the tower being built will register as its rings wake, counted ring by ring while each is fresh in the
    // cache: a walk over the whole tower afterwards reads thousands of objects back from memory.
    private int _builtBodies;
    private int _builtShapes;
    private HookRoom _builtHooks;

    /// <summary>When 0 or more, every level uses this settings entry (hand-made first, then the loop list).</summary>
    public int SelectedLevel = -1;

    /// <summary>Vertical distance between two rings, in scene units.</summary>
    public float RingSpacing = 0.28f;

    /// <summary>Turn about the vertical axis per ring index, in radians.</summary>
    public float RotateStep = 2f;

    public List<TowerSettings> Settings = [];

    /// <summary>Entries cycled through once the hand-made levels are used up.</summary>
    public List<TowerSettings> LoopSettings = [];

    /// <summary>Wall mask of the sector being built: entry j is 1 when segment j is a wall.</summary>
    public List<int> WallMask = [];

    /// <summary>The ring shape of the tower being built.</summary>
    public GameObject? CurrentShape;

    // Rings of earlier towers for the next ones; made with its holder on the first clear.
    private RingPool? _pool;

    // The last tower's finish platform, kept for the next under a hidden holder of its own: each level made a new copy
    // of the template (about 10 KB).
    private FinishPlatform? _finish;
    private GameObject? _finishHolder;
    private Action? _endFlights;

    public TowerBuilder()
    {
        for (var i = 0; i < MaskLength; i++)
        {
            WallMask.Add(0);
        }
    }

    /// <summary>Builds the tower for <paramref name="iLevel"/> and returns its ring count (0 without a shape to build from).</summary>
    public int Build(int iLevel, Palette skin, GameObject? shape)
    {
        CurrentShape = shape;
        Clear();
        _builtBodies = 0;
        _builtShapes = 0;
        _builtHooks = default;

        var s = GetSettings(iLevel);

        // The pool its rings go back to after their bursts, and their shape's place in it, are made now, not at the first burst.
        if (shape is not null)
        {
            Pool.Prepare(shape, s.Length);
        }

        _endFlights ??= EndFlights;
        var last = Vector3.Zero;

        if (s.StartEmpty > 0)
        {
            BuildSector(0, s.StartEmpty, s.Length, iLevel, 0, skin.Ring1, skin.Ring2, skin.Wall);
        }

        var random = World.Random;
        var i = s.StartEmpty;
        var canGrow = CanGrow(s);
        while (canGrow && i < s.Length)
        {
            var n = Math.Min(random.Range(0, s.SectorLenRandom), s.Length - i);
            if (n >= 1)
            {
                last = BuildSector(i, n, s.Length, iLevel, s.FillMain, skin.Ring1, skin.Ring2, skin.Wall);
                i += n;
            }

            n = Math.Min(random.Range(s.SectorLenMin, s.SectorLenMax), s.Length - i);
            if (n >= 1)
            {
                last = BuildSector(i, n, s.Length, iLevel, s.SectorFill, skin.Ring1, skin.Ring2, skin.Wall);
                i += n;
            }
        }

        CreateFinish(last + new Vector3(0f, -RingSpacing, 0f), Color.LerpUnclamped(Color.White, skin.Ball, 0.4f));

        // The rings below wake one by one mid-play: their heights get their index cells now, at the level start.
        if (Core is not null)
        {
            var top = Core.Transform.Position.Y;
            World.Physics.PrepareHeights(top - (RingSpacing * (s.Length + 2)) - 1f, top + 1f);

            // And their segments' bodies and shapes register then: the physics lists get room for all of them now.
            World.Physics.Reserve(_builtBodies, _builtShapes);

            // Their components join the frame's hook lists as they wake.
            World.ReserveHooks(_builtHooks);

            // A burst ring's pieces fly from under the tower's root: room for all of them there too.
            Core.Transform.Parent?.ReserveChildren(_builtBodies);
        }

        if (Pole is not null)
        {
            var h = RingSpacing * (s.Length + 4);
            Pole.Transform.LocalScale = new Vector3(1f, h / 2f, 1f);
            Pole.Transform.LocalPosition = new Vector3(0f, (3f * RingSpacing) - (h / 2f), 0f);
        }

        return CurrentShape is null ? 0 : s.Length;
    }

    /// <summary>
    /// The settings of level <paramref name="i"/>: each hand-made entry serves two level numbers; past them the
    /// loop entries cycle with a length growing by two rings a level from 100 to 200. Loop entries come back as
    /// copies with that length, so the scene's entries never change.
    /// </summary>
    public TowerSettings GetSettings(int i)
    {
        var n = Settings.Count;
        var m = LoopSettings.Count;
        if (SelectedLevel >= 0)
        {
            if (SelectedLevel < n)
            {
                return Settings[SelectedLevel];
            }

            var forced = SelectedLevel - n;
            return forced < m ? LoopSettings[forced] : new TowerSettings();
        }

        if (i < 2 * n)
        {
            return Settings[PaletteTable.Wrap(i / 2, n)];
        }

        if (m == 0)
        {
            return n > 0 ? Settings[n - 1] : new TowerSettings();
        }

        var j = i - (2 * n);
        var e = LoopSettings[j % m].Clone();
        e.Length = Math.Clamp((2 * j) + 100, 100, 200);
        return e;
    }

    /// <summary>Creates rings <paramref name="i"/> … <paramref name="i"/> + <paramref name="len"/> − 1 and returns the last one's local position (zero when <paramref name="len"/> is below 1).</summary>
    public Vector3 BuildSector(int i, int len, int fullLen, int levelNum, int fill, Color c1, Color c2, Color cW)
    {
        var last = Vector3.Zero;
        var figure = CurrentShape?.GetComponent<Ring>();
        if (figure is null || len < 1)
        {
            return last;
        }

        var c = figure.SegmentCount;
        FillWallMask(WallMask, c, fill, i / (float)fullLen);

        var random = World.Random;
        var p = random.Range(0, 3);
        for (var k = 0; k < len; k++)
        {
            var idx = i + k;

            // A one-ring tower has no fade to make (and idx ÷ 0 would not be a colour).
            var t = fullLen > 1 ? idx / (float)(fullLen - 1) : 0f;
            var col = Color.LerpUnclamped(c1, c2, t);
            var ring = TakeFigure(new Vector3(0f, -RingSpacing * idx, 0f), RotateStep * idx);
            if (ring is null)
            {
                continue;
            }

            var walls = p switch
            {
                0 => random.Range(0, 100) <= 59,
                1 => true,
                _ => k % 2 == 0,
            };

            if (walls)
            {
                ring.SetMask(WallMask, col, cW);
            }
            else
            {
                ring.SetColors(col);
            }

            last = ring.Transform.LocalPosition;
            ring.GameObject.SetActive(idx < VisibleRings);
            var g = GetScale(idx, fullLen, levelNum);
            ring.Transform.LocalScale = new Vector3(g, g, g);
            CountBuilt(ring.GameObject);
        }

        return last;
    }

    /// <summary>
    /// Fills the first <paramref name="count"/> entries of the mask with walls at <paramref name="percFill"/> percent,
    /// never all of them; in the upper half (<paramref name="depth"/> below 0.5) a lone gap of a ring of 4 or more
    /// segments gets a second one away from it. Entries from <paramref name="count"/> on stay as they were.
    /// </summary>
    public void FillWallMask(List<int> list, int count, int percFill, float depth)
    {
        count = Math.Min(count, list.Count);
        if (count < 1)
        {
            return;
        }

        var random = World.Random;
        var walls = 0;
        for (var j = 0; j < count; j++)
        {
            list[j] = random.Range(0, 100) < percFill ? 1 : 0;
            walls += list[j];
        }

        if (walls == count)
        {
            list[random.Range(0, count)] = 0;
            walls = count - 1;
        }

        if (depth < 0.5f && count >= 4 && walls == count - 1)
        {
            var g = list.IndexOf(0, 0, count);
            var r = 0;
            for (var draw = 0; draw < 10; draw++)
            {
                r = random.Range(0, list.Count);
                if (r < g - 1 || r > g + 1)
                {
                    break;
                }
            }

            list[r] = 0;
        }
    }

    /// <summary>
    /// Scale of ring <paramref name="i"/> of <paramref name="count"/> on level <paramref name="level"/>, 0.9 to 1.1:
    /// a sine profile drawn from a generator seeded with the level, so a level's radii are the same every build.
    /// The shared generator's whole state is put back afterwards, so its own sequence goes on untouched.
    /// </summary>
    public float GetScale(int i, int count, int level)
    {
        var random = World.Random;
        var saved = random.State;
        random.InitState(level);
        var a = random.Range(0f, 10f);
        var b = random.Range(0f, MathF.PI);
        var s = MathF.Sin(b + (i / (float)Math.Max(count, 1) * MathF.PI * a));
        random.State = saved;
        return 1f - (0.1f * s);
    }

    /// <summary>A new ring from <see cref="CurrentShape"/> under the core, at <paramref name="pos"/>, turned <paramref name="rotate"/> radians about the vertical.</summary>
    public Ring? CreateFigure(Vector3 pos, float rotate)
    {
        if (CurrentShape is null || Core is null)
        {
            return null;
        }

        var obj = World.Instantiate(CurrentShape, Core.Transform);
        obj.Transform.LocalPosition = pos;
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotate);
        var ring = obj.GetComponent<Ring>();
        if (ring is not null)
        {
            ring.Shape = CurrentShape;
            ring.Builder = this;
        }

        return ring;
    }

    /// <summary>
    /// Rings of <paramref name="shape"/> kept from earlier towers for the next one (see <see cref="Clear"/>).
    /// </summary>
    public int PooledRings(GameObject shape) => _pool?.CountOf(shape) ?? 0;

    /// <summary>Rings of every shape kept from earlier towers for the next ones.</summary>
    public int PooledRings() => _pool?.Count ?? 0;

    /// <summary>Segments kept aside from rings re-made with fewer, for rings re-made with more.</summary>
    public int SpareSegments => _pool?.SpareSegments ?? 0;

    /// <summary>
    /// A ring of <see cref="CurrentShape"/> for <see cref="BuildSector"/>, placed as <see cref="CreateFigure"/> places
    /// one but inactive, so that it is assembled and coloured before its hooks and physics run once: a kept ring (of
    /// this shape or re-made as it) made like a new copy, else a new copy.
    /// </summary>
    private Ring? TakeFigure(Vector3 pos, float rotate)
    {
        if (CurrentShape is null || Core is null)
        {
            return null;
        }

        var ring = _pool?.Take(CurrentShape);
        var template = CurrentShape.GetComponent<Ring>();
        if (ring is not null && template is not null)
        {
            ring.Transform.SetParent(Core.Transform, worldPositionStays: false);
            ring.Renew(template);
        }
        else
        {
            ring = World.Instantiate(CurrentShape, Core.Transform, active: false).GetComponent<Ring>();
            if (ring is null)
            {
                return null;
            }

            ring.Shape = CurrentShape;
            ring.Builder = this;
        }

        ring.Transform.LocalPosition = pos;
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotate);
        return ring;
    }

    /// <summary>A ring this builder made burst (<see cref="Ring.KillMe"/>): it and its pieces come back when their flight is over.</summary>
    internal void OnBurst(Ring ring) => Pool.Burst(ring, World.Clock.TimeAsDouble);

    /// <summary>
    /// The finish platform under the core at <paramref name="pos"/>, coloured <paramref name="col"/>: the last tower's,
    /// made new again (<see cref="FinishPlatform.Renew"/>), or the first copy of the template.
    /// </summary>
    public void CreateFinish(Vector3 pos, Color col)
    {
        if (FinishTemplate is null || Core is null)
        {
            return;
        }

        GameObject obj;
        if (_finish is { IsDestroyed: false } kept && FinishTemplate.GetComponent<FinishPlatform>() is { } model)
        {
            obj = kept.GameObject;
            obj.Transform.SetParent(Core.Transform, worldPositionStays: false);
            kept.Renew(model);
            obj.SetActive(true);
        }
        else
        {
            obj = World.Instantiate(FinishTemplate, Core.Transform);
            _finish = obj.GetComponent<FinishPlatform>();
        }

        obj.Transform.LocalPosition = pos;
        var finish = obj.GetComponent<FinishPlatform>();
        finish?.SetColor(col);
        finish?.PrepareBurst();
        CountBuilt(obj);
    }

    /// <summary>
    /// Takes every child of the core away at once, so the tower built next is alone under it even within the
    /// same frame (a deferred destroy would leave the old rings counted until the frame ends). The rings this
    /// builder made are hidden and kept for the next towers of their shape (a burst one once its pieces are back);
    /// everything else (the finish platform, other rings) is destroyed.
    /// WARNING: not from a contact callback; the shapes it removes may be the ones being reported.
    /// </summary>
    public void Clear()
    {
        if (Core is null)
        {
            return;
        }

        var core = Core.Transform;
        while (core.ChildCount > 0)
        {
            var child = core.GetChild(core.ChildCount - 1)!.GameObject;
            if (child.GetComponent<Ring>() is { } ring && ReferenceEquals(ring.Builder, this))
            {
                Pool.TakeBack(ring, World);
            }
            else if (_finish is not null && ReferenceEquals(child, _finish.GameObject))
            {
                // Kept, hidden, for the next tower.
                child.SetActive(false);
                child.Transform.SetParent(FinishHolder.Transform, worldPositionStays: false);
            }
            else
            {
                World.DestroyImmediate(child);
            }
        }
    }

    /// <summary>Activates the first inactive child of the core, in child order, and no other.</summary>
    public void UpdateVisible()
    {
        if (Core is null)
        {
            return;
        }

        var children = Core.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf)
            {
                child.SetActive(true);
                return;
            }
        }
    }

    /// <summary>Deactivates every child of the core from index 30 on, when there are at least 31.</summary>
    public void HideInvisible()
    {
        if (Core is null)
        {
            return;
        }

        var children = Core.Transform.Children;
        if (children.Count < VisibleRings + 1)
        {
            return;
        }

        for (var i = VisibleRings; i < children.Count; i++)
        {
            children[i].GameObject.SetActive(false);
        }
    }

    /// <summary>World position of the first active child of the core that still has children (a burst ring has none); zero when there is none.</summary>
    public Vector3 TopRingPosition()
    {
        if (Core is null)
        {
            return Vector3.Zero;
        }

        var children = Core.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed && child.ChildCount > 0)
            {
                return child.Position;
            }
        }

        return Vector3.Zero;
    }

    protected override void Update()
    {
        // Burst rings come back at the end of the frame, where their destroys used to happen.
        if (_pool is { HasFlights: true })
        {
            World.Scheduler.RunAtEndOfFrame(_endFlights ??= EndFlights);
        }
    }

    private GameObject FinishHolder
    {
        get
        {
            if (_finishHolder is not { IsDestroyed: false })
            {
                _finishHolder = new GameObject(World, "KeptFinish", Transform);
                _finishHolder.SetActive(false);
            }

            return _finishHolder;
        }
    }

    private RingPool Pool
    {
        get
        {
            if (_pool is null)
            {
                var holder = new GameObject(World, "RingPool", Transform);
                holder.SetActive(false);
                _pool = new RingPool(World, holder);
            }

            return _pool;
        }
    }

    private void CountBuilt(GameObject part)
    {
        _builtBodies += part.CountComponentsInChildren<Rigidbody>(includeInactive: true);
        _builtShapes += part.CountComponentsInChildren<Collider>(includeInactive: true);
        _builtHooks += World.CountSleepingHooks(part);
    }

    private void EndFlights() => _pool?.EndFlights(World.Clock.TimeAsDouble, World);

    /// <summary>
    /// Whether the sector draws of <paramref name="s"/> can ever give a ring: with both bounds at 1 or below (or
    /// negative) every draw is 0 and the tower would never reach its length.
    /// </summary>
    private static bool CanGrow(TowerSettings s)
    {
        var shortCan = s.SectorLenRandom >= 2;
        var longCan = s.SectorLenMax > s.SectorLenMin ? s.SectorLenMax >= 2 : s.SectorLenMin >= 1;
        return shortCan || longCan;
    }
}
