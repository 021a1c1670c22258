using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// The World's user interface: the enabled canvases in drawing order, hit testing, and the routing of the
/// pointer to widgets. <see cref="ProcessPointer"/> runs once a frame (from <see cref="UiInput"/>), before the
/// game's own Update reads the input:
/// <list type="bullet">
/// <item>first, the World's <see cref="IInputBlocker"/> (a full-screen ad, the ad banner) may take the frame's
/// input; then no widget sees it, and a press that starts then counts as taken, as below;</item>
/// <item>a press goes to the top-most widget under the pointer that takes pointer input: the highest canvas by
/// sort order, then the one later in the hierarchy; in a canvas, a child before its parent and a later sibling
/// before an earlier one (the order they are drawn in, reversed). Widgets that take input are enabled
/// <see cref="Selectable"/>s and <see cref="ScrollView"/>s, and images and texts marked
/// <see cref="Image.RaycastTarget"/> / <see cref="Text.RaycastTarget"/>; the press is handled by the nearest
/// selectable and scroll view at or above the widget hit;</item>
/// <item>a press that some widget takes is reported through <see cref="PressTakenThisFrame"/> and
/// <see cref="WidgetPressed"/>, so that the full-screen touch area below ignores it; a press none takes is left
/// alone and reaches it;</item>
/// <item>the mouse wheel scrolls the scroll view under the pointer.</item>
/// </list>
/// The pointer arrives in the game's screen pixels (the World's <see cref="ScreenInfo"/>, the play area on the
/// desktop) and is mapped onto the 1080 × 1920 reference canvas, which covers the screen exactly.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Canvas units a press must travel before it becomes a scroll view's drag.</summary>
    public const float DragThreshold = 24f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<int> _pathA = [];
    private readonly List<int> _pathB = [];
    private bool _orderChanged;
    private int _sortedFrame = -1;
    private int _processedFrame = -1;
    private bool _pressActive;
    private bool _dragging;
    private Vector2 _pressStart;
    private Selectable? _pressed;
    private ScrollView? _pressScroll;

    private UiSystem(World world)
    {
        _world = world;
        Focus = new FocusNavigator(this);
    }

    /// <summary>Keyboard and gamepad focus over the top window's widgets (see <see cref="FocusNavigator"/>).</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Raised in the frame in which a widget (or the <see cref="IInputBlocker"/>) takes a press, from within <see cref="ProcessPointer"/>.</summary>
    public event Action? WidgetPressed;

    /// <summary>
    /// Raised when a press starts on a button or toggle that can take it, right after it shows itself
    /// pressed, and when Enter or a gamepad presses the focused one: for feedback that every button gives
    /// alike (a sound).
    /// </summary>
    public event Action<Selectable>? SelectablePressed;

    /// <summary>The enabled canvases from the bottom (drawn first) to the top.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The pointer in canvas units as of the last <see cref="ProcessPointer"/>.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True in the frame in which a widget, or the <see cref="IInputBlocker"/>, took the press that started then.</summary>
    public bool PressTakenThisFrame { get; private set; }

    /// <summary>True in a frame whose input the <see cref="IInputBlocker"/> took: keys (Back, Confirm) included.</summary>
    public bool InputBlockedThisFrame { get; private set; }

    /// <summary>The widget the press now held went down on; null when no press is held or none took it.</summary>
    public GameObject? PressedObject { get; private set; }

    /// <summary>The World's UI, made on first use.</summary>
    public static UiSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = world.Services.Get<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(world);
            world.Services.Set(ui);
        }

        return ui;
    }

    /// <summary>A point in the game's screen pixels in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var size = ScreenInfo.Of(_world);
        return new Vector2(screen.X * Canvas.ReferenceWidth / size.Width, screen.Y * Canvas.ReferenceHeight / size.Height);
    }

    /// <summary>
    /// The top-most object under <paramref name="canvasPoint"/> that takes pointer input, or null. With
    /// <paramref name="skipControls"/>, controls (buttons, toggles, scroll views) and everything inside them are
    /// looked through, to what lies under them.
    /// </summary>
    public GameObject? Raycast(Vector2 canvasPoint, bool skipControls = false)
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var hit = HitIn(canvas.GameObject, canvasPoint, isCanvas: true, skipControls);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Routes this frame's pointer input (<see cref="World.Input"/>) to the widgets. Runs at most once a frame:
    /// later calls in the same frame do nothing, so any component may call it before reading the input.
    /// </summary>
    public void ProcessPointer()
    {
        var frame = _world.Clock.FrameCount;
        if (frame == _processedFrame)
        {
            return;
        }

        _processedFrame = frame;
        PressTakenThisFrame = false;
        var input = _world.Input;
        var point = ScreenToCanvas(input.PointerPosition);
        PointerPosition = point;
        InputBlockedThisFrame = _world.Services.Get<IInputBlocker>()?.TakeInput(input, point) ?? false;
        if (InputBlockedThisFrame)
        {
            // A press the widgets were following ends without a click: what is under the pointer is covered now.
            CancelPress();
            if (input.FingerPressed)
            {
                PressTakenThisFrame = true;
                WidgetPressed?.Invoke();
            }

            return;
        }

        if (input.FingerPressed && !input.FingerIsPointer)
        {
            // Space or a gamepad button is the smash key, not a click where the mouse happens to rest: it
            // presses no control, but a window's backdrop under the pointer still keeps it from the game.
            CancelPress();
            if (Raycast(point, skipControls: true) is not null || BackdropBeside(point))
            {
                PressTakenThisFrame = true;
                WidgetPressed?.Invoke();
            }
        }
        else if (input.FingerPressed)
        {
            CancelPress();
            BeginPress(point);
        }
        else if (_pressActive)
        {
            if (input.FingerHeld)
            {
                ContinuePress(point, _world.Clock.UnscaledDeltaTime);
            }
            else
            {
                EndPress(point, input.FingerReleased);
            }
        }

        if (input.WheelDelta != 0f && !_dragging && Raycast(point) is { } under)
        {
            Nearest<ScrollView>(under)?.Scroll(input.WheelDelta);
        }

        Focus.Process(input, point, _pressActive, out var keyPressTaken);
        if (keyPressTaken && !PressTakenThisFrame)
        {
            PressTakenThisFrame = true;
            WidgetPressed?.Invoke();
        }
    }

    /// <summary>
    /// Orders two objects as they are drawn: negative when <paramref name="a"/> comes first (under), positive
    /// when it comes after (over); an ancestor comes before its descendants.
    /// </summary>
    public int CompareHierarchy(GameObject a, GameObject b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        PathOf(a, _pathA);
        PathOf(b, _pathB);
        for (var i = 0; i < _pathA.Count && i < _pathB.Count; i++)
        {
            if (_pathA[i] != _pathB[i])
            {
                return _pathA[i].CompareTo(_pathB[i]);
            }
        }

        return _pathA.Count.CompareTo(_pathB.Count);
    }

    /// <summary>The nearest enabled selectable at or above <paramref name="obj"/>, up to its canvas.</summary>
    internal static Selectable? NearestSelectable(GameObject obj) => Nearest<Selectable>(obj);

    internal void ReportPressed(Selectable selectable) => SelectablePressed?.Invoke(selectable);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _orderChanged = true;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            _orderChanged = true;
        }
    }

    internal void MarkOrderChanged() => _orderChanged = true;

    private void BeginPress(Vector2 point)
    {
        var hit = Raycast(point);
        if (hit is null)
        {
            // A press beside the canvas (the window's side bands) presses nothing, but a window's backdrop at the
            // canvas's nearest edge still keeps it from the game: a full-screen window is not played through.
            if (BackdropBeside(point))
            {
                PressTakenThisFrame = true;
                WidgetPressed?.Invoke();
            }

            return;
        }

        _pressActive = true;
        _dragging = false;
        _pressStart = point;
        PressedObject = hit;
        _pressed = Nearest<Selectable>(hit);
        _pressScroll = Nearest<ScrollView>(hit);
        if (_pressed is not null && _pressed.PointerDown())
        {
            SelectablePressed?.Invoke(_pressed);
        }

        _pressed?.PointerMovedTo(point);
        PressTakenThisFrame = true;
        WidgetPressed?.Invoke();
    }

    /// <summary>True for a point off the canvas whose nearest canvas point lies on something that takes presses.</summary>
    private bool BackdropBeside(Vector2 point)
    {
        var onCanvas = new Vector2(Math.Clamp(point.X, 0f, Canvas.ReferenceWidth - 1f), Math.Clamp(point.Y, 0f, Canvas.ReferenceHeight - 1f));
        return onCanvas != point && Raycast(onCanvas, skipControls: true) is not null;
    }

    private void ContinuePress(Vector2 point, float deltaSeconds)
    {
        if (_pressScroll is { IsActiveAndEnabled: false })
        {
            _pressScroll = null;
            _dragging = false;
        }

        if (!_dragging && _pressScroll is not null && Vector2.Distance(point, _pressStart) >= DragThreshold)
        {
            _dragging = true;
            _pressed?.PointerCancel();
            _pressed = null;
            _pressScroll.BeginDrag(point);
        }

        if (_dragging)
        {
            _pressScroll!.Drag(point, deltaSeconds);
        }
        else if (_pressed is { IsPressed: true })
        {
            _pressed.PointerMovedTo(point);
        }
    }

    private void EndPress(Vector2 point, bool released)
    {
        if (_dragging)
        {
            _pressScroll?.EndDrag();
        }
        else if (_pressed is not null)
        {
            var over = released && Raycast(point) is { } hit && Nearest<Selectable>(hit) == _pressed;
            _pressed.PointerUp(over);
        }

        ClearPress();
    }

    private void CancelPress()
    {
        if (!_pressActive)
        {
            return;
        }

        if (_dragging)
        {
            _pressScroll?.EndDrag();
        }

        _pressed?.PointerCancel();
        ClearPress();
    }

    private void ClearPress()
    {
        _pressActive = false;
        _dragging = false;
        _pressed = null;
        _pressScroll = null;
        PressedObject = null;
    }

    private static GameObject? HitIn(GameObject obj, Vector2 point, bool isCanvas, bool skipControls)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed || (!isCanvas && obj.GetComponent<Canvas>() is not null))
        {
            return null;
        }

        if (skipControls && (obj.GetComponent<Selectable>() is { Enabled: true } || obj.GetComponent<ScrollView>() is { Enabled: true }))
        {
            return null;
        }

        var rect = obj.GetComponent<RectTransform>();
        var inside = rect is not null && rect.Contains(point);
        var clipped = !inside && obj.GetComponent<ScrollView>() is { Enabled: true, ClipsContent: true };
        if (!clipped)
        {
            var children = obj.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitIn(children[i].GameObject, point, isCanvas: false, skipControls);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        return inside && TakesPointer(obj) ? obj : null;
    }

    private static bool TakesPointer(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var takes = components[i] switch
            {
                Image image => image.Enabled && image.RaycastTarget,
                Text text => text.Enabled && text.RaycastTarget,
                Selectable selectable => selectable.Enabled,
                ScrollView scroll => scroll.Enabled,
                _ => false,
            };
            if (takes)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest enabled <typeparamref name="T"/> on the object or its ancestors, up to its canvas.</summary>
    private static T? Nearest<T>(GameObject obj)
        where T : Component
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is { IsActiveAndEnabled: true })
            {
                return found;
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>Orders the canvases by sort order, then hierarchy order; once a frame, or at once after a change.</summary>
    private void SortCanvases()
    {
        var frame = _world.Clock.FrameCount;
        if (!_orderChanged && frame == _sortedFrame)
        {
            return;
        }

        _orderChanged = false;
        _sortedFrame = frame;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], canvas) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = canvas;
        }
    }

    private int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder.CompareTo(b.SortOrder);
        }

        return CompareHierarchy(a.GameObject, b.GameObject);
    }

    /// <summary>The object's place in the hierarchy as indices from the root list down, in <paramref name="path"/>.</summary>
    private void PathOf(GameObject obj, List<int> path)
    {
        path.Clear();
        var t = obj.Transform;
        while (t.Parent is not null)
        {
            path.Add(t.GetSiblingIndex());
            t = t.Parent;
        }

        var roots = _world.Roots;
        var rootIndex = roots.Count;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] == t.GameObject)
            {
                rootIndex = i;
                break;
            }
        }

        path.Add(rootIndex);
        path.Reverse();
    }
}
