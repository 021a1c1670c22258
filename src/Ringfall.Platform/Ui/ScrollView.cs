using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// A vertical list that the player drags or scrolls with the mouse wheel. Its own rectangle is the
/// viewport; <see cref="Content"/> (a child laid out from its top: anchors and pivot at y = 0) is moved up by
/// <see cref="ScrollOffset"/>, which stays between 0 (content's top at the viewport's top) and
/// <see cref="MaxScrollOffset"/>. Children of the content outside the viewport are neither drawn nor pressed
/// (when <see cref="ClipsContent"/>). A drag keeps its speed when the finger is lifted and slows down by
/// <see cref="DecelerationRate"/> (real time, so a paused game still scrolls).
/// A press on the view or on a widget inside it belongs to the view: it never reaches the touch area. A press
/// that starts on a button inside and then moves further than <see cref="UiSystem.DragThreshold"/> becomes a
/// drag of the view, and the button does not fire.
/// </summary>
public sealed class ScrollView : Component
{
    // Below this many canvas units a second the list counts as stopped.
    private const float RestSpeed = 1f;

    private float _scrollOffset;
    private float _dragStartOffset;
    private float _dragStartY;
    private float _lastDragOffset;

    /// <summary>The moving child; nothing scrolls without one.</summary>
    public RectTransform? Content { get; set; }

    public bool ClipsContent { get; set; } = true;

    /// <summary>
    /// The content's direct children (the items of a list or a grid) draw only inside their own rectangles, so the
    /// painter skips an item lying wholly outside the viewport with everything below it, instead of drawing it
    /// to have the clip throw it away. Only with <see cref="ClipsContent"/>; off unless the view's builder says so.
    /// </summary>
    public bool ItemsStayInside { get; set; }

    /// <summary>
    /// Whether <paramref name="item"/>, one of the content's direct children, lies wholly outside the viewport of a
    /// view whose <see cref="ItemsStayInside"/>, so nothing of it would be seen. False for anything else.
    /// </summary>
    public bool Hides(RectTransform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!ItemsStayInside || !ClipsContent || Content is null || item.Transform.Parent != Content.Transform || GetComponent<RectTransform>() is not { } view)
        {
            return false;
        }

        var port = view.Rect;
        var rect = item.Rect;
        return rect.X >= port.Right || rect.Y >= port.Bottom || rect.Right <= port.X || rect.Bottom <= port.Y;
    }

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one notch of the mouse wheel scrolls.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>How far the content is scrolled up, in canvas units of the view's frame.</summary>
    public float ScrollOffset
    {
        get => _scrollOffset;
        set
        {
            _scrollOffset = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxScrollOffset);
            PlaceContent();
        }
    }

    /// <summary>How far the content can scroll: its height beyond the viewport's, or 0.</summary>
    public float MaxScrollOffset
    {
        get
        {
            if (Content is null)
            {
                return 0f;
            }

            var view = GetComponent<RectTransform>();
            var viewHeight = view is null ? 0f : view.Rect.Height / Math.Max(1e-6f, view.CanvasScale.Y);
            var contentHeight = Content.Rect.Height / Math.Max(1e-6f, Content.CanvasScale.Y);
            return Math.Max(0f, contentHeight - viewHeight);
        }
    }

    /// <summary>Scrolling speed in canvas units a second (positive: content moving up).</summary>
    public float Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Scrolls by <paramref name="notches"/> of the mouse wheel; a positive turn (away from the player) goes toward the top.</summary>
    public void Scroll(float notches)
    {
        Velocity = 0f;
        ScrollOffset = _scrollOffset - (notches * WheelStep);
    }

    internal void BeginDrag(Vector2 canvasPoint)
    {
        IsDragging = true;
        Velocity = 0f;
        _dragStartOffset = _scrollOffset;
        _lastDragOffset = _scrollOffset;
        _dragStartY = canvasPoint.Y;
    }

    internal void Drag(Vector2 canvasPoint, float deltaSeconds)
    {
        if (!IsDragging)
        {
            return;
        }

        var scale = GetComponent<RectTransform>()?.CanvasScale.Y ?? 1f;
        ScrollOffset = _dragStartOffset - ((canvasPoint.Y - _dragStartY) / Math.Max(1e-6f, scale));
        if (deltaSeconds > 0f)
        {
            // Smoothed over a few frames, so one uneven frame does not decide the fling.
            var speed = (_scrollOffset - _lastDragOffset) / deltaSeconds;
            Velocity = (Velocity + speed) * 0.5f;
        }

        _lastDragOffset = _scrollOffset;
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia)
        {
            Velocity = 0f;
        }
    }

    protected override void OnEnable() => PlaceContent();

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = 0f;
    }

    protected override void Update()
    {
        if (IsDragging || Velocity == 0f)
        {
            return;
        }

        var dt = World.Clock.UnscaledDeltaTime;
        var before = _scrollOffset;
        ScrollOffset = _scrollOffset + (Velocity * dt);
        Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);

        // Coasting into an end stops there rather than pushing against it.
        if (Math.Abs(Velocity) < RestSpeed || (_scrollOffset == before && dt > 0f))
        {
            Velocity = 0f;
        }
    }

    private void PlaceContent()
    {
        if (Content is not null)
        {
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -_scrollOffset);
        }
    }
}
