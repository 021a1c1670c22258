using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.tower;

/// <summary>
/// Turns a level number, a palette and a ring shape into the tower: rings hanging under <see cref="m_objCore"/>
/// from the top (index 0, at the core's height) down, grouped into sectors that share a wall mask, each ring
/// turned <see cref="m_rotateStep"/> radians further than the one above; then the finish platform one spacing
/// below the last sector and the pole sized to the tower. Only the top <see cref="VisibleRings"/> rings are
/// active after a build; <see cref="UpdateVisible"/> wakes one more for every smashed ring. The rings of a cleared
/// tower, and burst rings once their pieces have flown, are kept per shape and reused by later towers (see
/// <see cref="RingPool"/>), so a level start mostly recolours rings instead of copying templates.
/// </summary>
public sealed class RoadBuilder : Component
{
    /// <summary>Rings active after a build; the rest wait below, inactive.</summary>
    public const int VisibleRings = 30;

    /// <summary>Entries of <see cref="m_mask"/>; no ring shape may have more segments.</summary>
    public const int MaskLength = 10;

    /// <summary>A segment template; kept with the scene, the builder does not read it.</summary>
    public GameObject? m_prefBrick;

    /// <summary>The finish platform template, carrying a <see cref="FinishLine"/>.</summary>
    public GameObject? m_prefFinish;

    /// <summary>The central pole; its mesh is two units tall, centred on its origin.</summary>
    public GameObject? m_objCylinder;

    /// <summary>Parent of every ring and of the finish platform.</summary>
    public GameObject? m_objCore;

    /// <summary>When 0 or more, every level uses this settings entry (hand-made first, then the loop list).</summary>
    public int m_selectLevel = -1;

    /// <summary>Vertical distance between two rings, in scene units.</summary>
    public float m_offset = 0.28f;

    /// <summary>Turn about the vertical axis per ring index, in radians.</summary>
    public float m_rotateStep = 2f;

    public List<RoadSettings> m_settings = [];

    /// <summary>Entries cycled through once the hand-made levels are used up.</summary>
    public List<RoadSettings> m_seetingsLoop = [];

    /// <summary>Wall mask of the sector being built: entry j is 1 when segment j is a wall.</summary>
    public List<int> m_mask = [];

    /// <summary>The ring shape of the tower being built.</summary>
    public GameObject? m_currShape;

    // Rings of earlier towers for the next ones; made with its holder on the first clear.
    private RingPool? _pool;
    private Action? _endFlights;

    public RoadBuilder()
    {
        for (var i = 0; i < MaskLength; i++)
        {
            m_mask.Add(0);
        }
    }

    /// <summary>Builds the tower for <paramref name="iLevel"/> and returns its ring count (0 without a shape to build from).</summary>
    public int Build(int iLevel, Skin skin, GameObject? shape)
    {
        m_currShape = shape;
        Clear();
        var s = GetSettings(iLevel);
        var last = Vector3.Zero;

        if (s.startEmpty > 0)
        {
            BuildSector(0, s.startEmpty, s.length, iLevel, 0, skin.colObj1, skin.colObj2, skin.colWall);
        }

        var random = World.Random;
        var i = s.startEmpty;
        var canGrow = CanGrow(s);
        while (canGrow && i < s.length)
        {
            var n = Math.Min(random.Range(0, s.sectorLenRandom), s.length - i);
            if (n >= 1)
            {
                last = BuildSector(i, n, s.length, iLevel, s.fillMain, skin.colObj1, skin.colObj2, skin.colWall);
                i += n;
            }

            n = Math.Min(random.Range(s.sectorLenMin, s.sectorLenMax), s.length - i);
            if (n >= 1)
            {
                last = BuildSector(i, n, s.length, iLevel, s.sectorFill, skin.colObj1, skin.colObj2, skin.colWall);
                i += n;
            }
        }

        CreateFinish(last + new Vector3(0f, -m_offset, 0f), Color.LerpUnclamped(Color.White, skin.colBall, 0.4f));

        if (m_objCylinder is not null)
        {
            var h = m_offset * (s.length + 4);
            m_objCylinder.Transform.LocalScale = new Vector3(1f, h / 2f, 1f);
            m_objCylinder.Transform.LocalPosition = new Vector3(0f, (3f * m_offset) - (h / 2f), 0f);
        }

        return m_currShape is null ? 0 : s.length;
    }

    /// <summary>
    /// The settings of level <paramref name="i"/>: each hand-made entry serves two level numbers; past them the
    /// loop entries cycle with a length growing by two rings a level from 100 to 200. Loop entries come back as
    /// copies with that length, so the scene's entries never change.
    /// </summary>
    public RoadSettings GetSettings(int i)
    {
        var n = m_settings.Count;
        var m = m_seetingsLoop.Count;
        if (m_selectLevel >= 0)
        {
            if (m_selectLevel < n)
            {
                return m_settings[m_selectLevel];
            }

            var forced = m_selectLevel - n;
            return forced < m ? m_seetingsLoop[forced] : new RoadSettings();
        }

        if (i < 2 * n)
        {
            return m_settings[SkinMan.Wrap(i / 2, n)];
        }

        if (m == 0)
        {
            return n > 0 ? m_settings[n - 1] : new RoadSettings();
        }

        var j = i - (2 * n);
        var e = m_seetingsLoop[j % m].Clone();
        e.length = Math.Clamp((2 * j) + 100, 100, 200);
        return e;
    }

    /// <summary>Creates rings <paramref name="i"/> … <paramref name="i"/> + <paramref name="len"/> − 1 and returns the last one's local position (zero when <paramref name="len"/> is below 1).</summary>
    public Vector3 BuildSector(int i, int len, int fullLen, int levelNum, int fill, Color c1, Color c2, Color cW)
    {
        var last = Vector3.Zero;
        var figure = m_currShape?.GetComponent<Figure>();
        if (figure is null || len < 1)
        {
            return last;
        }

        var c = figure.m_numParts;
        FillArrayWall(m_mask, c, fill, i / (float)fullLen);

        var random = World.Random;
        var p = random.Range(0, 3);
        for (var k = 0; k < len; k++)
        {
            var idx = i + k;

            // A one-ring tower has no fade to make (and idx ÷ 0 would not be a colour).
            var t = fullLen > 1 ? idx / (float)(fullLen - 1) : 0f;
            var col = Color.LerpUnclamped(c1, c2, t);
            var ring = TakeFigure(new Vector3(0f, -m_offset * idx, 0f), m_rotateStep * idx);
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
                ring.SetMask(m_mask, col, cW);
            }
            else
            {
                ring.SetColors(col);
            }

            last = ring.Transform.LocalPosition;
            ring.GameObject.SetActive(idx < VisibleRings);
            var g = GetScale(idx, fullLen, levelNum);
            ring.Transform.LocalScale = new Vector3(g, g, g);
        }

        return last;
    }

    /// <summary>
    /// Fills the first <paramref name="count"/> entries of the mask with walls at <paramref name="percFill"/> percent,
    /// never all of them; in the upper half (<paramref name="depth"/> below 0.5) a lone gap of a ring of 4 or more
    /// segments gets a second one away from it. Entries from <paramref name="count"/> on stay as they were.
    /// </summary>
    public void FillArrayWall(List<int> list, int count, int percFill, float depth)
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

    /// <summary>A new ring from <see cref="m_currShape"/> under the core, at <paramref name="pos"/>, turned <paramref name="rotate"/> radians about the vertical.</summary>
    public Figure? CreateFigure(Vector3 pos, float rotate)
    {
        if (m_currShape is null || m_objCore is null)
        {
            return null;
        }

        var obj = World.Instantiate(m_currShape, m_objCore.Transform);
        obj.Transform.LocalPosition = pos;
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotate);
        var ring = obj.GetComponent<Figure>();
        if (ring is not null)
        {
            ring._shape = m_currShape;
            ring._builder = this;
        }

        return ring;
    }

    /// <summary>
    /// Rings of <paramref name="shape"/> kept from earlier towers for the next one (see <see cref="Clear"/>).
    /// </summary>
    public int PooledRings(GameObject shape) => _pool?.CountOf(shape) ?? 0;

    /// <summary>
    /// A ring of <see cref="m_currShape"/> for <see cref="BuildSector"/>, placed as <see cref="CreateFigure"/> places
    /// one but inactive, so that it is assembled and coloured before its hooks and physics run once: a kept ring made
    /// like a new copy, else a new copy.
    /// </summary>
    private Figure? TakeFigure(Vector3 pos, float rotate)
    {
        if (m_currShape is null || m_objCore is null)
        {
            return null;
        }

        var ring = _pool?.Take(m_currShape);
        var template = m_currShape.GetComponent<Figure>();
        if (ring is not null && template is not null)
        {
            ring.Transform.SetParent(m_objCore.Transform, worldPositionStays: false);
            ring.Renew(template);
        }
        else
        {
            ring = World.Instantiate(m_currShape, m_objCore.Transform, active: false).GetComponent<Figure>();
            if (ring is null)
            {
                return null;
            }

            ring._shape = m_currShape;
            ring._builder = this;
        }

        ring.Transform.LocalPosition = pos;
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotate);
        return ring;
    }

    /// <summary>A ring this builder made burst (<see cref="Figure.KillMe"/>): it and its pieces come back when their flight is over.</summary>
    internal void OnBurst(Figure ring) => Pool.Burst(ring, World.Clock.TimeAsDouble);

    /// <summary>A new finish platform under the core at <paramref name="pos"/>, coloured <paramref name="col"/>.</summary>
    public void CreateFinish(Vector3 pos, Color col)
    {
        if (m_prefFinish is null || m_objCore is null)
        {
            return;
        }

        var obj = World.Instantiate(m_prefFinish, m_objCore.Transform);
        obj.Transform.LocalPosition = pos;
        obj.GetComponent<FinishLine>()?.SetColor(col);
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
        if (m_objCore is null)
        {
            return;
        }

        var core = m_objCore.Transform;
        while (core.ChildCount > 0)
        {
            var child = core.GetChild(core.ChildCount - 1)!.GameObject;
            if (child.GetComponent<Figure>() is { } ring && ReferenceEquals(ring._builder, this))
            {
                Pool.TakeBack(ring, World);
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
        if (m_objCore is null)
        {
            return;
        }

        var children = m_objCore.Transform.Children;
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
    public void HideUnvisible()
    {
        if (m_objCore is null)
        {
            return;
        }

        var children = m_objCore.Transform.Children;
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
    public Vector3 TopFigurePos()
    {
        if (m_objCore is null)
        {
            return Vector3.Zero;
        }

        var children = m_objCore.Transform.Children;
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

    private RingPool Pool
    {
        get
        {
            if (_pool is null)
            {
                var holder = new GameObject(World, "RingPool", Transform);
                holder.SetActive(false);
                _pool = new RingPool(holder);
            }

            return _pool;
        }
    }

    private void EndFlights() => _pool?.EndFlights(World.Clock.TimeAsDouble, World);

    /// <summary>
    /// Whether the sector draws of <paramref name="s"/> can ever give a ring: with both bounds at 1 or below (or
    /// negative) every draw is 0 and the tower would never reach its length.
    /// </summary>
    private static bool CanGrow(RoadSettings s)
    {
        var shortCan = s.sectorLenRandom >= 2;
        var longCan = s.sectorLenMax > s.sectorLenMin ? s.sectorLenMax >= 2 : s.sectorLenMin >= 1;
        return shortCan || longCan;
    }
}
