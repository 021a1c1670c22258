using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Input;
using Ringfall.Platform.Randomness;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Bot;

/// <summary>
/// Seeded random input, for fuzz runs: presses of every length (one frame to ten seconds) anywhere on the screen or
/// on a button that is on screen at that moment, Escape and Enter, and the window losing focus for a while. Each
/// frame is recorded in <see cref="Trace"/>. Its generator is its own, so its choices do not move the game's.
/// </summary>
public sealed class FuzzPlayer : IInputSource
{
    private readonly World _world;
    private readonly GameRandom _random;
    private readonly List<Button> _buttons = [];
    private int _holdFrames;
    private int _unfocusedFrames;
    private Vector2 _point;

    public FuzzPlayer(World world, int seed, double fillRate)
    {
        _world = world;
        _random = new GameRandom(seed * 7919 + 17);
        Trace = new InputTrace(seed, fillRate);
    }

    public InputTrace Trace { get; }

    public void Sample(InputState state)
    {
        var frame = Next();
        Trace.Frames.Add(frame);
        Apply(_world, state, frame);
    }

    /// <summary>Sets <paramref name="state"/> and the World's focus from one recorded frame.</summary>
    public static void Apply(World world, InputState state, TraceFrame frame)
    {
        if (frame.Unfocused != world.IsApplicationPaused)
        {
            world.SetApplicationPaused(frame.Unfocused);
        }

        state.PointerPosition = frame.Pointer;
        state.SetFinger(frame.Held);
        state.BackPressed = frame.Back;
        state.ConfirmPressed = frame.Confirm;
        state.WheelDelta = 0f;
    }

    private TraceFrame Next()
    {
        var unfocused = false;
        if (_unfocusedFrames > 0)
        {
            _unfocusedFrames--;
            unfocused = true;
        }
        else if (_random.Value < 0.0015f)
        {
            // Another window takes the focus for a moment or for a while.
            _unfocusedFrames = _random.Range(1, 600);
            unfocused = true;
        }

        if (_holdFrames > 0)
        {
            _holdFrames--;
            return new TraceFrame(_holdFrames > 0, _point, false, false, unfocused);
        }

        var roll = _random.Value;
        if (roll < 0.05f)
        {
            _point = _random.Value < 0.5f ? OnAButton() ?? Anywhere() : Anywhere();

            // Mostly taps and short presses, now and then a long smash or a finger left down.
            var kind = _random.Value;
            _holdFrames = kind < 0.35f ? 1 : kind < 0.7f ? _random.Range(2, 12) : kind < 0.95f ? _random.Range(12, 150) : _random.Range(150, 600);
            return new TraceFrame(true, _point, false, false, unfocused);
        }

        return new TraceFrame(false, _point, roll < 0.058f, roll is >= 0.058f and < 0.066f, unfocused);
    }

    private Vector2 Anywhere()
    {
        var screen = ScreenInfo.Of(_world);
        return new Vector2(_random.Range(0f, screen.Width), _random.Range(0f, screen.Height));
    }

    // The middle of a button on screen now, picked at random, in screen pixels.
    private Vector2? OnAButton()
    {
        _buttons.Clear();
        foreach (var root in _world.Roots)
        {
            if (root.ActiveInHierarchy)
            {
                root.GetComponentsInChildren(_buttons);
            }
        }

        _buttons.RemoveAll(static b => !b.IsActiveAndEnabled || b.GetComponent<RectTransform>() is null);
        if (_buttons.Count == 0)
        {
            return null;
        }

        var rect = _buttons[_random.Range(0, _buttons.Count)].GetComponent<RectTransform>()!.Rect;
        var screen = ScreenInfo.Of(_world);
        return new Vector2((rect.X + (rect.Width / 2f)) * screen.Width / Canvas.ReferenceWidth, (rect.Y + (rect.Height / 2f)) * screen.Height / Canvas.ReferenceHeight);
    }
}
