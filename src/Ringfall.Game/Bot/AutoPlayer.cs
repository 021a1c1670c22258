using System.Globalization;
using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Game.Meta;
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Game.Tower;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Input;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Randomness;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Bot;

/// <summary>
/// A bot that plays through the player's own input: it holds the finger while the segments under the ball's
/// drop line are breakable, lets go before a wall turns under it, and moves on after a crash or a finish the
/// way a player's clicks would. It reacts with a human delay and now and then misjudges a wall, so crashes
/// happen. It decides at the start of each frame from the scene as the last frame left it. Windows are
/// answered as a player answers them: the pointer goes to the button and the finger taps it, one frame down
/// and the next up, so the press runs through the UI's own routing.
/// <para>
/// It also watches for a game that has stopped going anywhere: when no ring is smashed, no level starts and no
/// run ends for <see cref="StallSeconds"/> of real (clock) time, it logs what was on screen once and counts it
/// in <see cref="Summary"/>, so a soak run that got stuck says so instead of reporting a fast frame rate.
/// </para>
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    // Most of the ball's half width as an angle at the band's middle radius: a graze of a wall's edge is a risk a player takes.
    private const float DropHalfWidthDegrees = 12f;
    private const float FallSpeed = 6f;

    // Seconds a player takes to read a result window before the first tap, and between two taps.
    private const double ReadTime = 1.2;
    private const double TapInterval = 0.4;

    /// <summary>Seconds without any change of the game's progress that count as stuck: far longer than any window or ad.</summary>
    public const double StallSeconds = 120;

    // Where the finger goes down to play, in canvas units: mid-screen, clear of every button of the menu.
    private static readonly Vector2 PlayPoint = new(540f, 1000f);

    private readonly World _world;
    private readonly IInputSource? _inner;

    // The window's own input lands here first: its finger must not touch the frame's state, or the edges the
    // bot makes are lost (two finger updates in one frame leave no release behind).
    private readonly InputState _innerState = new();
    private readonly GameRandom _random;
    private readonly float _mistakeChance;
    private int _crashesOnLevel;
    private int _crashedLevel;
    private bool _held;
    private double _adCloseAt = -1;
    private double _decisionDue;
    private double _outcomeSeen = -1;
    private bool _finishedSeen;
    private bool _crashSeen;
    private Ring? _ignoredWallRing;
    private bool _stopSeen;
    private double _releaseFromStopAt;
    private bool _tapDown;
    private Vector2 _tapPoint;
    private double _nextTapAt;
    private int _seenLevelStarts = -1;
    private int _seenSmashed = -1;
    private int _seenOutcomes = -1;
    private double _lastProgressAt;
    private bool _stalled;

    // Claims tried on the gift now showing: with no video coming, a player gives up and skips.
    private int _giftClaims;
    private object? _popupSeen;

    /// <param name="inner">The window's own input, kept for the wheel and the keys; the finger and the pointer are the bot's.</param>
    /// <param name="mistakeChance">How often a coming wall goes unnoticed, 0 to 1.</param>
    public AutoPlayer(World world, IInputSource? inner, int seed, float mistakeChance = 0.03f)
    {
        _world = world;
        _inner = inner;
        _random = new GameRandom(seed ^ 0x5F3759DF);
        _mistakeChance = mistakeChance;
    }

    public int LevelsCompleted { get; private set; }

    /// <summary>
    /// How often the bot misjudges now: the chance it was made with, halved for every ten crashes on the same
    /// level (down to a sixty-fourth), as a player gets more careful on a level that keeps beating them. Without
    /// it a long tower can hold the bot for hours, and a soak run would stop completing levels.
    /// </summary>
    public float MistakeChance => _mistakeChance / (1 << Math.Min(_crashesOnLevel / 10, 6));

    public int Crashes { get; private set; }

    /// <summary>Times the game went <see cref="StallSeconds"/> without progress.</summary>
    public int Stalls { get; private set; }

    /// <summary>The longest stretch without progress so far, in seconds of the World's real time.</summary>
    public double LongestStillSeconds { get; private set; }

    /// <summary>What was on screen when the last stall was noticed; empty when there was none.</summary>
    public string LastStall { get; private set; } = "";

    /// <summary>One line for the end of a headless run; a run that got stuck says so at its end.</summary>
    public string Summary(long frames, double seconds)
    {
        var line = string.Format(
            CultureInfo.InvariantCulture,
            "autoplay: frames {0}, levels completed {1}, crashes {2}, final level {3}, seconds {4:0.00}, frames per second {5:0}",
            frames,
            LevelsCompleted,
            Crashes,
            PlayerProfile.Instance.Level,
            seconds,
            seconds > 0 ? frames / seconds : 0);
        return Stalls == 0
            ? line
            : string.Format(CultureInfo.InvariantCulture, "{0}, STUCK {1} times (longest {2:0} s without progress; last: {3})", line, Stalls, LongestStillSeconds, LastStall);
    }

    public void Sample(InputState state)
    {
        WatchProgress();
        if (_inner is not null)
        {
            _inner.Sample(_innerState);
            state.WheelDelta = _innerState.WheelDelta;
            state.BackPressed = _innerState.BackPressed;
            state.ConfirmPressed = _innerState.ConfirmPressed;
        }
        if (_tapDown)
        {
            // The second half of a tap on a window's button: the finger comes up where it went down.
            _tapDown = false;
            state.PointerPosition = _tapPoint;
            state.SetFinger(false);
            return;
        }

        if (WatchAd(state) || AnswerPopups(state))
        {
            return;
        }

        state.PointerPosition = ToScreen(PlayPoint);
        var game = LevelController.Instance;
        var mover = game?.BallMover;
        if (game is null || mover is null || mover.Body is null)
        {
            state.SetFinger(false);
            return;
        }

        var now = _world.Clock.TimeAsDouble;
        if (mover.IsKilled)
        {
            _held = false;
            HandleOutcome(game, now, state);
            return;
        }

        _outcomeSeen = -1;
        _finishedSeen = false;
        _crashSeen = false;
        if (mover.IsStopped && _held)
        {
            // Held on a wall: let go quickly, the grace time is short; now and then a player is too slow.
            if (!_stopSeen)
            {
                _stopSeen = true;
                _releaseFromStopAt = now + (_random.Value < MistakeChance * 3f ? 0.25 : _random.Range(0.0f, 0.04f));
            }

            if (now >= _releaseFromStopAt)
            {
                _held = false;
                _decisionDue = now + _random.Range(0.05f, 0.15f);
            }

            state.SetFinger(_held);
            return;
        }

        _stopSeen = false;
        var wantHold = WantsToHold(game, mover);
        if (wantHold != _held && now >= _decisionDue)
        {
            _held = wantHold;

            // A person needs a moment before the next change of mind.
            _decisionDue = now + _random.Range(0.03f, 0.12f);
        }

        state.SetFinger(_held);
    }

    // Progress is anything a player would notice move on: a ring smashed, a level started, a run ended.
    private void WatchProgress()
    {
        var game = LevelController.Instance;
        var now = _world.Clock.RealTime;
        var starts = game?.LevelStartCount ?? -1;
        var smashed = game?.RingsSmashed ?? -1;
        var outcomes = LevelsCompleted + Crashes;
        if (starts != _seenLevelStarts || smashed != _seenSmashed || outcomes != _seenOutcomes)
        {
            _seenLevelStarts = starts;
            _seenSmashed = smashed;
            _seenOutcomes = outcomes;
            _lastProgressAt = now;
            _stalled = false;
            return;
        }

        var still = now - _lastProgressAt;
        LongestStillSeconds = Math.Max(LongestStillSeconds, still);
        if (_stalled || still < StallSeconds)
        {
            return;
        }

        _stalled = true;
        Stalls++;
        LastStall = DescribeScreen(game);
        _world.Log.Warning(string.Format(CultureInfo.InvariantCulture, "autoplay: nothing has changed for {0:0} s at frame {1}: {2}", StallSeconds, _world.Clock.FrameCount, LastStall));
    }

    private string DescribeScreen(LevelController? game)
    {
        var ui = UiController.Instance;
        var windows = new List<string>();
        void Add(string name, Window? window)
        {
            if (window is { IsVisible: true })
            {
                windows.Add(name);
            }
        }

        Add("menu", ui?.MainMenu);
        Add("game over", ui?.GameOver);
        Add("level complete", ui?.LevelComplete);
        Add("rating", ui?.Rating);
        Add("message", ui?.Message);
        Add("no internet", ui?.NoInternet);
        var overlay = _world.Services.Get<HouseAdNetwork>()?.Overlay;
        var ad = overlay is { IsShowing: true } ? $"a {overlay.Kind} ad up for {overlay.SecondsShown:0} s" : "no ad up";
        var ball = game?.BallMover is not { } mover ? "no ball" : mover.IsKilled ? "the ball dead" : mover.IsStopped ? "the ball stopped on a wall" : "the ball in play";
        return string.Create(CultureInfo.InvariantCulture, $"level {PlayerProfile.Instance.Level}, windows [{string.Join(", ", windows)}], {ad}, {ball}, {game?.RingsSmashed ?? 0} of {game?.RingCount ?? 0} rings smashed");
    }

    private void HandleOutcome(LevelController game, double now, InputState state)
    {
        state.SetFinger(false);
        if (_outcomeSeen < 0)
        {
            _outcomeSeen = now;
            _nextTapAt = now + ReadTime;
        }

        if (game.IsFinished && !_finishedSeen)
        {
            _finishedSeen = true;
            LevelsCompleted++;
            _crashesOnLevel = 0;
        }
        else if (!game.IsFinished && !_crashSeen)
        {
            _crashSeen = true;
            Crashes++;
            var level = PlayerProfile.Instance.Level;
            _crashesOnLevel = level == _crashedLevel ? _crashesOnLevel + 1 : 1;
            _crashedLevel = level;
        }

        // The windows come up; a player reads them for a moment and taps on.
        if (now < _nextTapAt)
        {
            return;
        }

        var target = NextButton(game);
        var rect = target?.GetComponent<RectTransform>();
        if (rect is null)
        {
            // Nothing to tap yet (the continue offer stands and its decline button has not shown).
            return;
        }

        var r = rect.Rect;
        _tapPoint = ToScreen(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        state.PointerPosition = _tapPoint;
        state.SetFinger(true);
        _tapDown = true;
        _nextTapAt = now + TapInterval;
    }

    /// <summary>
    /// While one of the climb's popups is up (they lie over everything else, after a level or from the menu), the
    /// finger leaves the game and taps through them at a reading pace. True while one is up.
    /// </summary>
    private bool AnswerPopups(InputState state)
    {
        var popups = ClimbPopups.Of(_world);
        if (popups is null || !popups.AnyVisible)
        {
            _giftClaims = 0;
            _popupSeen = null;
            return false;
        }

        _held = false;
        state.SetFinger(false);
        var now = _world.Clock.TimeAsDouble;
        var shown = VisiblePopup(popups);
        if (shown != _popupSeen)
        {
            // A new popup: a player reads it before the first tap.
            _popupSeen = shown;
            _nextTapAt = now + ReadTime;
        }

        if (now < _nextTapAt)
        {
            return true;
        }

        var rect = PopupButton(popups)?.GetComponent<RectTransform>();
        if (rect is null)
        {
            return true;
        }

        var r = rect.Rect;
        _tapPoint = ToScreen(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        state.PointerPosition = _tapPoint;
        state.SetFinger(true);
        _tapDown = true;
        _nextTapAt = now + TapInterval;
        return true;
    }

    private static object? VisiblePopup(ClimbPopups popups) =>
        popups.Gift.IsVisible ? (popups.Gift.Stage2 is { ActiveSelf: true } ? popups.Gift.Stage2 : popups.Gift)
        : popups.RankUp.IsVisible ? popups.RankUp
        : popups.Ladder.IsVisible ? popups.Ladder
        : popups.Leaderboard.IsVisible ? popups.Leaderboard
        : popups.Chest.IsVisible ? popups.Chest : null;

    /// <summary>
    /// The button a player taps in the climb's popups, which lie over the windows: the leaderboard's close button
    /// once it shows, the gift's claim (a few tries, then the skip) and equip, the rank-up's next, the ladder's
    /// close. Null when no popup is up, or while the one up has nothing to tap yet.
    /// </summary>
    private Button? PopupButton(ClimbPopups popups)
    {
        var gift = popups.Gift;
        if (!gift.IsVisible)
        {
            _giftClaims = 0;
        }
        else if (gift.Stage2 is { ActiveSelf: true })
        {
            return Tappable(gift.EquipButton?.GameObject);
        }
        else if (gift.Box is { State: "Open" })
        {
            // The box is opening: a player watches.
            return null;
        }
        else
        {
            _giftClaims++;
            return _giftClaims <= 3 ? Tappable(gift.ClaimButton?.GameObject) : Tappable(gift.SkipButton?.GameObject);
        }

        if (popups.RankUp.IsVisible)
        {
            return Tappable(popups.RankUp.NextButton?.GameObject);
        }

        if (popups.Ladder.IsVisible)
        {
            return Tappable(popups.Ladder.CloseButton?.GameObject);
        }

        if (popups.Leaderboard.IsVisible)
        {
            // First place: a player stays for the gift the list is about to bring.
            return popups.Leaderboard.IsGiftPending ? null : Tappable(popups.Leaderboard.CloseButton);
        }

        return popups.Chest.IsVisible ? Tappable(popups.Chest.CloseButton?.GameObject) : null;
    }

    /// <summary>The button a player taps next to leave the windows of a crash or a finish, if one is up.</summary>
    private static Button? NextButton(LevelController game)
    {
        var ui = UiController.Instance;
        if (ui is null)
        {
            return null;
        }

        var rate = ui.Rating;
        if (rate is { IsVisible: true })
        {
            return rate.Panel?.Transform.Find(UiSceneBuilder.RateCloseName)?.GameObject.GetComponentInChildren<Button>();
        }

        if (game.IsFinished)
        {
            return Tappable(ui.LevelComplete is { IsVisible: true } win ? win.NextButton : null);
        }

        var over = ui.GameOver;
        if (over is not { IsVisible: true })
        {
            return null;
        }

        // A player takes the continue offer (and sits through its video); without a video ready it does nothing
        // and the offer runs out.
        return Tappable(over.ContinueButton) ?? Tappable(over.RestartButton) ?? Tappable(over.NoThanksButton);
    }

    private static Button? Tappable(Platform.Scene.GameObject? root) =>
        root is { ActiveInHierarchy: true } ? root.GetComponentInChildren<Button>() : null;

    /// <summary>
    /// While a house ad is up the bot lets go, sits through a rewarded video, and closes an interstitial once
    /// its close button has been there for a moment, as a player would. True while an ad is up.
    /// </summary>
    private bool WatchAd(InputState state)
    {
        var overlay = _world.Services.Get<HouseAdNetwork>()?.Overlay;
        if (overlay is not { IsShowing: true })
        {
            _adCloseAt = -1;
            return false;
        }

        _held = false;
        state.SetFinger(false);
        if (overlay.Kind != HouseAdKind.Interstitial || !overlay.CanClose)
        {
            return true;
        }

        var now = _world.Clock.RealTime;
        if (_adCloseAt < 0)
        {
            _adCloseAt = now + _random.Range(0.3f, 0.9f);
        }

        if (now >= _adCloseAt)
        {
            var r = HouseAdOverlay.CloseButtonRect;
            _tapPoint = ToScreen(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
            _tapDown = true;
            state.PointerPosition = _tapPoint;
            state.SetFinger(true);
            _adCloseAt = -1;
        }

        return true;
    }

    /// <summary>A canvas point in the screen pixels the pointer is given in.</summary>
    private Vector2 ToScreen(Vector2 canvasPoint)
    {
        var screen = ScreenInfo.Of(_world);
        return new Vector2(canvasPoint.X * screen.Width / Canvas.ReferenceWidth, canvasPoint.Y * screen.Height / Canvas.ReferenceHeight);
    }

    private bool WantsToHold(LevelController game, BallMover mover)
    {
        if (game.Ball is { IsInFireMode: true })
        {
            return true;
        }

        var core = game.TowerBuilder?.Core;
        if (core is null)
        {
            return false;
        }

        var ballY = mover.Body!.Position.Y;
        var spin = SpinSpeed(core);
        var rings = core.Transform.Children;
        for (var i = 0; i < rings.Count; i++)
        {
            var ring = rings[i].GameObject.GetComponent<Ring>();
            if (ring is null || ring.IsBurst || ring.Transform.ChildCount == 0)
            {
                continue;
            }

            var ringY = ring.Transform.Position.Y;
            if (ringY > ballY + 0.05f)
            {
                continue;
            }

            var arrival = Math.Max(0f, (ballY - ringY) / FallSpeed);
            if (!WallUnderDropLine(ring, arrival, spin))
            {
                return true;
            }

            if (ring == _ignoredWallRing)
            {
                return true;
            }

            if (!mover.IsSmashing && _random.Value < MistakeChance * 0.1f)
            {
                // Impatience: a press onto a wall.
                _ignoredWallRing = ring;
                return true;
            }

            return false;
        }

        // Only the next intact ring matters: a wall after it stops the ball rather than killing it.
        return true;
    }

    /// <summary>Whether a wall of <paramref name="ring"/> will lie under the ball's drop line in <paramref name="seconds"/>.</summary>
    private static bool WallUnderDropLine(Ring ring, float seconds, float spin)
    {
        var y = ring.Transform.Position.Y;
        for (var sample = -1; sample <= 1; sample++)
        {
            // The ring turns by spin × t; in its frame the drop line turns back by as much.
            var turn = -spin * seconds + (sample * DropHalfWidthDegrees * (MathF.PI / 180f));
            var point = Vector3.Transform(new Vector3(0f, y, -TowerSceneBuilder.BandMiddle), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            foreach (var part in ring.Segments)
            {
                if (part.IsDestroyed || !part.IsWall)
                {
                    continue;
                }

                var shape = part.GetComponent<RingSegmentCollider>();
                if (shape is null)
                {
                    continue;
                }

                var local = part.Transform.InverseTransformPoint(point);
                if (shape.ContainsAngle(RingSegmentCollider.AngleOf(local)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float SpinSpeed(Platform.Scene.GameObject core) =>
        core.GetComponent<RotateSpin>()?.Speed ?? 0f;
}
