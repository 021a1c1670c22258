using System.Numerics;
using Ringfall.Platform.Input;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus over the widgets of the top-most <see cref="FocusScope"/>, run by
/// <see cref="UiSystem.ProcessPointer"/> once a frame after the pointer. A newly top scope starts with nothing
/// focused; the first move focuses the first widget of its order. Arrows and the d-pad go to the nearest widget
/// that way (or on along the order when there is none), Tab and Shift+Tab along the order, both wrapping.
/// A scope that comes back on top gets back the widget keys had focused in it.
/// Enter submits the focused widget (or runs the scope's <see cref="FocusScope.OnConfirm"/>); Space and the
/// south button, the smash key, submit it only when keys put the focus there, never where the mouse rests.
/// Moving the mouse over a widget focuses it too, so hover and keys show the same ring. Nothing here
/// allocates once its lists have grown.
/// </summary>
public sealed class FocusNavigator
{
    private readonly UiSystem _ui;
    private readonly List<FocusScope> _scopes = [];
    private readonly List<Selectable> _found = [];
    private readonly List<Selectable> _order = [];
    private FocusScope? _top;
    private bool _fromKeys;

    internal FocusNavigator(UiSystem ui) => _ui = ui;

    /// <summary>The widget with the focus ring, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The scope keys go to now, or null (play, with no window up).</summary>
    public FocusScope? TopScope => _top;

    /// <summary>True when keys or the d-pad (not the hovering mouse) put the focus where it is.</summary>
    public bool IsFocusFromKeys => Focused is not null && _fromKeys;

    /// <summary>True in a frame whose Back press a scope took; otherwise Back is the game's (pause).</summary>
    public bool BackTakenThisFrame { get; private set; }

    /// <summary>True in a frame whose Confirm press a scope took.</summary>
    public bool ConfirmTakenThisFrame { get; private set; }

    /// <summary>Puts the focus on <paramref name="selectable"/> (or clears it), as keys would.</summary>
    public void SetFocus(Selectable? selectable) => SetFocus(selectable, fromKeys: true);

    /// <summary>The top scope's widgets in focus order, into <paramref name="results"/> (for tests and the desktop's hints).</summary>
    public void GetFocusOrder(List<Selectable> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var top = FindTopScope();
        if (top is not null)
        {
            CollectOrder(top);
            results.AddRange(_order);
        }
    }

    internal void Register(FocusScope scope)
    {
        if (!_scopes.Contains(scope))
        {
            _scopes.Add(scope);
        }
    }

    internal void Unregister(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>The frame's keys, after the pointer was routed; <paramref name="pressHeld"/> while a widget follows a press.</summary>
    internal void Process(InputState input, Vector2 canvasPoint, bool pressHeld, out bool keyPressTaken)
    {
        keyPressTaken = false;
        BackTakenThisFrame = false;
        ConfirmTakenThisFrame = false;
        var top = Revalidate();

        if (input.PointerMoved && !pressHeld)
        {
            Hover(canvasPoint, top);
        }

        if (top is null)
        {
            return;
        }

        if (input.Navigation != NavigationKeys.None)
        {
            if (Focused is null || !Focused.Navigate(input.Navigation))
            {
                Move(top, input.Navigation);
            }
        }

        if (input.ConfirmPressed)
        {
            ConfirmTakenThisFrame = true;
            if (Focused is not null)
            {
                Focused.Submit();
            }
            else
            {
                top.OnConfirm.Invoke();
            }
        }

        if (input.FingerPressed && !input.FingerIsPointer && IsFocusFromKeys)
        {
            keyPressTaken = true;
            Focused!.Submit();
        }

        if (input.BackPressed)
        {
            BackTakenThisFrame = true;
            top.OnBack.Invoke();
        }

        // A press or Back may have closed the window: the ring must not stay on a widget that went with it.
        Revalidate();
    }

    /// <summary>Finds the top scope again; a new one starts with nothing focused, and a focus that left it is cleared.</summary>
    private FocusScope? Revalidate()
    {
        var top = FindTopScope();
        if (top != _top)
        {
            // A window that comes back on top (the popup over it closed) gets back the focus keys had put there.
            // Only a scope still up is covered; one that closed starts afresh when it opens again.
            if (_top is { IsActiveAndEnabled: true })
            {
                _top.LastFocused = _fromKeys ? Focused : null;
            }

            _top = top;
            var restored = top?.LastFocused;
            SetFocus(restored is { CanTakeFocus: true } && ScopeOf(restored) == top ? restored : null, fromKeys: restored is not null);
        }

        if (Focused is not null && (!Focused.CanTakeFocus || (top is not null && ScopeOf(Focused) != top)))
        {
            SetFocus(null, fromKeys: false);
        }

        return top;
    }

    private void Hover(Vector2 canvasPoint, FocusScope? top)
    {
        var hit = _ui.Raycast(canvasPoint);
        var under = hit is null ? null : UiSystem.NearestSelectable(hit);
        if (under is not null && under.CanTakeFocus && (top is null || ScopeOf(under) == top))
        {
            SetFocus(under, fromKeys: false);
        }
        else if (!_fromKeys)
        {
            SetFocus(null, fromKeys: false);
        }
    }

    private void SetFocus(Selectable? selectable, bool fromKeys)
    {
        if (Focused is not null && Focused != selectable)
        {
            Focused.IsFocused = false;
        }

        Focused = selectable;
        _fromKeys = fromKeys && selectable is not null;
        if (selectable is not null)
        {
            selectable.IsFocused = true;
        }
    }

    private void Move(FocusScope top, NavigationKeys move)
    {
        CollectOrder(top);
        if (_order.Count == 0)
        {
            return;
        }

        var index = Focused is null ? -1 : _order.IndexOf(Focused);
        if (index < 0)
        {
            SetFocus((move & NavigationKeys.Previous) != 0 ? _order[^1] : _order[0], fromKeys: true);
            return;
        }

        var forward = (move & (NavigationKeys.Next | NavigationKeys.Down | NavigationKeys.Right)) != 0;
        if ((move & (NavigationKeys.Next | NavigationKeys.Previous)) == 0 && Nearest(Focused!, move) is { } near)
        {
            SetFocus(near, fromKeys: true);
            return;
        }

        var step = forward ? 1 : -1;
        SetFocus(_order[(index + step + _order.Count) % _order.Count], fromKeys: true);
    }

    /// <summary>The widget of the order nearest <paramref name="from"/> in the arrow's direction, favouring ones straight ahead.</summary>
    private Selectable? Nearest(Selectable from, NavigationKeys move)
    {
        var direction = (move & NavigationKeys.Up) != 0 ? new Vector2(0f, -1f)
            : (move & NavigationKeys.Down) != 0 ? new Vector2(0f, 1f)
            : (move & NavigationKeys.Left) != 0 ? new Vector2(-1f, 0f)
            : new Vector2(1f, 0f);
        var origin = CentreOf(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _order.Count; i++)
        {
            var candidate = _order[i];
            if (candidate == from)
            {
                continue;
            }

            var offset = CentreOf(candidate) - origin;
            var ahead = Vector2.Dot(offset, direction);
            var aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));

            // Only what lies within 60 degrees of the direction counts as that way.
            if (ahead <= 1f || aside > ahead * 1.8f)
            {
                continue;
            }

            var score = offset.Length() + aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    private void CollectOrder(FocusScope top)
    {
        _order.Clear();
        if (top.Order.Count > 0)
        {
            for (var i = 0; i < top.Order.Count; i++)
            {
                var s = top.Order[i];
                if (s is not null && !s.GameObject.IsDestroyed && s.CanTakeFocus && ScopeOf(s) == top)
                {
                    _order.Add(s);
                }
            }

            return;
        }

        top.GameObject.GetComponentsInChildren(_found);
        for (var i = 0; i < _found.Count; i++)
        {
            var s = _found[i];
            if (s.CanTakeFocus && ScopeOf(s) == top)
            {
                _order.Add(s);
            }
        }

        _found.Clear();

        // Reading order; insertion sort keeps equal places in hierarchy order.
        for (var i = 1; i < _order.Count; i++)
        {
            var item = _order[i];
            var j = i - 1;
            while (j >= 0 && ReadsAfter(_order[j], item))
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = item;
        }
    }

    /// <summary>True when <paramref name="a"/> comes after <paramref name="b"/> in reading order: a lower row, or the same row further right.</summary>
    private static bool ReadsAfter(Selectable a, Selectable b)
    {
        var ra = RectOf(a);
        var rb = RectOf(b);
        var ca = new Vector2(ra.X + (ra.Width / 2f), ra.Y + (ra.Height / 2f));
        var cb = new Vector2(rb.X + (rb.Width / 2f), rb.Y + (rb.Height / 2f));
        var sameRow = MathF.Abs(ca.Y - cb.Y) < MathF.Min(ra.Height, rb.Height) / 2f;
        return sameRow ? ca.X > cb.X : ca.Y > cb.Y;
    }

    private static Rendering.RectF RectOf(Selectable s) => s.GetComponent<RectTransform>()?.Rect ?? default;

    private static Vector2 CentreOf(Selectable s)
    {
        var r = RectOf(s);
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    /// <summary>The nearest enabled scope at or above the widget.</summary>
    private static FocusScope? ScopeOf(Selectable s)
    {
        for (var t = s.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<FocusScope>() is { IsActiveAndEnabled: true } scope)
            {
                return scope;
            }
        }

        return null;
    }

    private FocusScope? FindTopScope()
    {
        FocusScope? top = null;
        var topSort = int.MinValue;
        for (var i = 0; i < _scopes.Count; i++)
        {
            var scope = _scopes[i];
            if (!scope.IsActiveAndEnabled || scope.GameObject.IsDestroyed)
            {
                continue;
            }

            var canvas = CanvasOf(scope.GameObject);
            if (canvas is { IsActiveAndEnabled: false })
            {
                continue;
            }

            var sort = canvas?.SortOrder ?? 0;
            if (top is null || sort > topSort || (sort == topSort && _ui.CompareHierarchy(scope.GameObject, top.GameObject) > 0))
            {
                top = scope;
                topSort = sort;
            }
        }

        return top;
    }

    private static Canvas? CanvasOf(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }
}
