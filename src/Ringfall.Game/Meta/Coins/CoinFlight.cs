using System.Numerics;
using Ringfall.Game.Profile;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Coins;

/// <summary>
/// Coins flying to a coin counter: <see cref="CongratulateAndGiveCoins"/> sends copies of
/// <see cref="CoinTemplate"/> from a random point of the start area (<see cref="Origin"/>) to the counter icon
/// (<see cref="Target"/>) in 1 s each, after a random delay of up to 0.3 s, shrinking from half to three tenths
/// of the template's size on an ease-in curve; each coin is gone when it lands. One second after the call the
/// counter bounces and shows the balance, first adding <see cref="PendingCoins"/> to it when the owner pays on
/// landing (the leaderboard and rank popups do; the shops pay before the flight). Positions are canvas units
/// in <see cref="CoinParent"/>'s frame from its centre, y down. Uses game time.
/// </summary>
public sealed class CoinFlight : Component
{
    public const float FlightSeconds = 1f;
    public const float MaxDelay = 0.3f;
    public const float StartScale = 0.5f;
    public const float EndScale = 0.3f;
    public const float CounterDelay = 1f;

    /// <summary>Counter bounce: how much it grows at the top and how long it takes, seconds.</summary>
    public const float BounceAmplitude = 0.35f;
    public const float BounceSeconds = 0.35f;

    /// <summary>The coin image every flying coin copies; usually an inactive widget.</summary>
    public RectTransform? CoinTemplate;

    /// <summary>The counter icon the coins fly to; also what bounces when <see cref="Bounce"/> is not set.</summary>
    public RectTransform? Target;

    /// <summary>The widget the coins fly in; the target's parent when not set.</summary>
    public RectTransform? CoinParent;

    /// <summary>The counter's text; its <see cref="CoinCounter"/> is refreshed with every other counter on landing.</summary>
    public Text? Counter;

    /// <summary>What bounces when the coins land; <see cref="Target"/> when not set.</summary>
    public Transform? Bounce;

    public CoinFlightArea Origin = CoinFlightArea.AroundTemplate;

    /// <summary>Added to the landing point, canvas units.</summary>
    public Vector2 TargetOffset;

    /// <summary>Coins this owner adds to the balance when the next flight lands.</summary>
    public int PendingCoins;

    // Coins in the air, and landed ones kept hidden for the next flight with their tween and its callbacks; the
    // payments waiting for their second, each in a call kept for the next; the counter's bounce.
    private List<FlyingCoin> _coins = new(8);
    private Stack<FlyingCoin> _landed = new(8);
    private Stack<Landing> _landings = new(4);
    private Tween? _bounce;
    private Transform? _bounceTarget;
    private Action<float>? _bounceStep;

    /// <summary>Coins in the air now.</summary>
    public int CoinsInFlight
    {
        get
        {
            _coins.RemoveAll(static c => c.Object.IsDestroyed);
            return _coins.Count;
        }
    }

    /// <summary>
    /// Sends <paramref name="howManyCoins"/> coins (none for 0 or less) and, one second later, adds
    /// <paramref name="addCoins"/> to the balance, bounces the counter and shows the balance. The payment is
    /// made even when the owner's window has closed in between: closing a popup must not lose its coins.
    /// </summary>
    public void CongratulateAndGiveCoins(int howManyCoins, int addCoins = 0)
    {
        PutAwayStoppedCoins();
        PendingCoins = addCoins;
        for (var i = 0; i < howManyCoins; i++)
        {
            Launch();
        }

        WaitAndUpdateAnimCoins(CounterDelay);
    }

    /// <summary>Runs <see cref="UpdateAnimCoins"/> after <paramref name="waitTime"/> game seconds, whatever becomes of this owner.</summary>
    public void WaitAndUpdateAnimCoins(float waitTime)
    {
        var payment = PendingCoins;
        PendingCoins = 0;
        var landing = _landings.Count > 0 ? _landings.Pop() : new Landing(this);
        landing.Payment = payment;
        World.Scheduler.Rearm(landing.Call, waitTime);
    }

    /// <summary>Adds <see cref="PendingCoins"/> to the balance, bounces the counter and shows the balance.</summary>
    public void UpdateAnimCoins()
    {
        var payment = PendingCoins;
        PendingCoins = 0;
        Land(payment);
    }

    /// <summary>Shows the balance on this owner's counter and every other live one.</summary>
    public void UpdateTextCoin()
    {
        if (IsDestroyed)
        {
            return;
        }

        Counter?.GetComponent<CoinCounter>()?.Refresh();
        CoinCounter.RefreshAll(World);
    }

    protected override void OnEnable()
    {
        PutAwayStoppedCoins();
        UpdateTextCoin();
    }

    // A coin whose window closed mid-flight stopped there with it (its tween waits while hidden): it would go on from
    // that point when the window shows again, and the next flight would copy the template anew. It lands now instead,
    // hidden. Coins flying where it is still shown go on.
    private void PutAwayStoppedCoins()
    {
        for (var i = _coins.Count - 1; i >= 0; i--)
        {
            var coin = _coins[i];
            if (!coin.Object.IsDestroyed && !coin.Object.ActiveInHierarchy)
            {
                Landed(coin);
            }
        }
    }

    // A copy flies coins of its own: the original's, their tweens and its payments stay the original's.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _coins = new(8);
        _landed = new(8);
        _landings = new(4);
        _bounce = null;
        _bounceTarget = null;
        _bounceStep = null;
    }

    private void Land(int payment)
    {
        if (payment != 0)
        {
            PlayerProfile.Instance.AddCoins(payment);
        }

        if (IsDestroyed)
        {
            return;
        }

        PlayBounce();
        UpdateTextCoin();
    }

    private void PlayBounce()
    {
        var target = Bounce ?? Target?.Transform;
        if (target is null || !target.GameObject.ActiveInHierarchy)
        {
            return;
        }

        target.LocalScale = Vector3.One;

        // One kept tween bounces the counter, started over on every landing.
        if (_bounce is null || _bounce.IsDestroyed || _bounceTarget != target)
        {
            if (_bounce is { IsPlaying: true })
            {
                _bounce.Kill();
            }

            _bounceTarget = target;
            _bounceStep ??= BounceStep;
            _bounce = Tween.ValueTo(target.GameObject, 0f, 1f, BounceSeconds, _bounceStep);
            _bounce.KeepWhenDone = true;
            return;
        }

        _bounce.Restart(0f, 1f, BounceSeconds);
    }

    private void BounceStep(float v)
    {
        if (_bounceTarget is { } target)
        {
            var s = 1f + (BounceAmplitude * MathF.Sin(v * MathF.PI));
            target.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void Launch()
    {
        var parent = CoinParent ?? Target?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (CoinTemplate is null || Target is null || parent is null)
        {
            return;
        }

        var random = World.Random;
        var flying = TakeCoin(CoinTemplate, parent);
        var coin = flying.Object;
        var rect = flying.Rect;
        var delay = random.Range(0f, MaxDelay);
        var centre = Origin.FromTemplate ? PointOf(CoinTemplate, parent) + Origin.Centre : Origin.Centre;
        var from = new Vector2(
            centre.X + random.Range(-Origin.HalfSize.X, Origin.HalfSize.X),
            centre.Y + random.Range(-Origin.HalfSize.Y, Origin.HalfSize.Y));
        var to = PointOf(Target, parent) + TargetOffset;

        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = from;
        coin.Transform.LocalScale = new Vector3(StartScale, StartScale, 1f);

        // One ease-in sine carries both the move and the shrink, as two tweens of the same curve and timing would.
        flying.From = from;
        flying.To = to;
        flying.Flight.Restart(0f, 1f, FlightSeconds);
        flying.Flight.Delay = delay;
        flying.Flight.Ease = Ease.InSine;
        _coins.Add(flying);
    }

    // A landed coin of this flight's template, shown again in the frame it flies in, or a new copy of the template.
    private FlyingCoin TakeCoin(RectTransform template, RectTransform parent)
    {
        while (_landed.Count > 0)
        {
            var kept = _landed.Pop();
            if (!kept.Object.IsDestroyed && kept.Template == template)
            {
                if (kept.Object.Transform.Parent != parent.Transform)
                {
                    kept.Object.Transform.SetParent(parent.Transform, worldPositionStays: false);
                }

                kept.Object.SetActive(true);
                return kept;
            }
        }

        return MakeCoin(template, parent);
    }

    private FlyingCoin MakeCoin(RectTransform template, RectTransform parent)
    {
        var coin = World.Instantiate(template.GameObject, parent.Transform, active: true);
        var made = new FlyingCoin(this, template, coin, coin.GetComponent<RectTransform>()!);
        made.Flight = Tween.ValueTo(coin, 0f, 1f, FlightSeconds, made.Step);
        made.Flight.KeepWhenDone = true;
        made.Flight.OnComplete = made.Landed;
        return made;
    }

    /// <summary>
    /// Makes <paramref name="coins"/> coins (hidden, each with its tween), a payment's call and the counter's bounce now,
    /// while the owner is built, so that its first flight of up to that many coins makes none in play.
    /// </summary>
    public void Prepare(int coins)
    {
        if ((Bounce ?? Target?.Transform) is { } bounced && _bounce is null)
        {
            _bounceTarget = bounced;
            _bounceStep ??= BounceStep;
            _bounce = Tween.ValueTo(bounced.GameObject, 0f, 1f, BounceSeconds, _bounceStep);
            _bounce.HoldForRestart();
        }

        var parent = CoinParent ?? Target?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (CoinTemplate is null || parent is null)
        {
            return;
        }

        _coins.EnsureCapacity(coins);
        _landed.EnsureCapacity(coins);
        for (var i = _landed.Count; i < coins; i++)
        {
            var made = MakeCoin(CoinTemplate, parent);
            made.Object.SetActive(false);
            _landed.Push(made);
        }

        if (_landings.Count == 0)
        {
            _landings.Push(new Landing(this));
        }
    }

    private void Landed(FlyingCoin coin)
    {
        coin.Object.SetActive(false);

        // Found by reference: List.Remove would make the coin type's equality comparer at the first landing.
        for (var i = _coins.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_coins[i], coin))
            {
                _coins.RemoveAt(i);
                break;
            }
        }

        _landed.Push(coin);
    }

    /// <summary>One coin: its copy of the template, its kept tween and the callbacks that move it and put it away.</summary>
    private sealed class FlyingCoin
    {
        public FlyingCoin(CoinFlight owner, RectTransform template, GameObject coin, RectTransform rect)
        {
            Template = template;
            Object = coin;
            Rect = rect;
            Step = p =>
            {
                Rect.AnchoredPosition = Vector2.Lerp(From, To, p);
                var s = StartScale + ((EndScale - StartScale) * p);
                Object.Transform.LocalScale = new Vector3(s, s, 1f);
            };
            Landed = () => owner.Landed(this);
        }

        public RectTransform Template { get; }

        public GameObject Object { get; }

        public RectTransform Rect { get; }

        public Tween Flight { get; set; } = null!;

        public Vector2 From { get; set; }

        public Vector2 To { get; set; }

        public Action<float> Step { get; }

        public Action Landed { get; }
    }

    /// <summary>A payment that lands a second after its flight, whatever becomes of the owner: its call is kept for the next.</summary>
    private sealed class Landing
    {
        public Landing(CoinFlight owner) => Call = owner.World.Scheduler.Prepare(() =>
        {
            owner._landings.Push(this);
            owner.Land(Payment);
        });

        public int Payment { get; set; }

        public ScheduledCall Call { get; }
    }

    /// <summary>The centre of <paramref name="widget"/> in <paramref name="frame"/>'s units from its centre.</summary>
    private static Vector2 PointOf(RectTransform widget, RectTransform frame)
    {
        var w = widget.Rect;
        var f = frame.Rect;
        var scale = frame.CanvasScale;
        var at = new Vector2(w.X + (w.Width / 2f), w.Y + (w.Height / 2f)) - new Vector2(f.X + (f.Width / 2f), f.Y + (f.Height / 2f));
        return new Vector2(at.X / Math.Max(1e-6f, scale.X), at.Y / Math.Max(1e-6f, scale.Y));
    }
}
