using System.Globalization;
using System.Numerics;
using Ringfall.Platform.Input;
using Ringfall.Platform.Time;
using Ringfall.Platform.Ui;

namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// The desktop's ad network: it serves the game's own promotional cards (house ads) as banners,
/// interstitials and rewarded ads. Initialisation and loads complete on the SDK's own threads after a
/// delay drawn from <see cref="AdNetworkOptions.MinLoadDelay"/> to <see cref="AdNetworkOptions.MaxLoadDelay"/>,
/// and a load fills with the chance <see cref="AdNetworkOptions.FillRate"/> (an empty unit id or an
/// unreachable network fails it). What shows is state on the main thread: <see cref="Overlay"/> for
/// full-screen ads and <see cref="Banner"/> for the strip; the presenter draws both. Registered as the World's
/// <see cref="IInputBlocker"/>, it gives both their input: all of it while a full-screen ad is up, and a press
/// that starts on the banner. Delays and countdowns run on the World's real-time clock, so a headless run that
/// steps it faster than the wall sees the same sequence as a window.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork, IInputBlocker
{
    /// <summary>What a house ad earns: nothing, in dollars.</summary>
    internal static readonly AdValue HouseAdValue = new(0, "USD");

    // The answers of a load that fails; a record's value, so one of each serves every load.
    private static readonly AdError EmptyUnitError = new(AdError.InvalidRequest, "Invalid request: the ad unit id is empty.");
    private static readonly AdError UnreachableError = new(AdError.NetworkError, "Network error: the network cannot be reached.");
    private static readonly AdError NoFillError = new(AdError.NoFill, "No fill.");

    // Loads waiting for their moment, each in a ticket kept for the next load once it has reported. A game keeps a load
    // of each kind in flight (banner, interstitial, rewarded): their tickets are made with the network, not by the first
    // loads a second into play.
    private const int TicketsMadeAhead = 4;
    private readonly Stack<LoadTicket> _tickets = new(TicketsMadeAhead);

    private readonly World _world;
    private readonly AdSdkQueue _sdk;
    private readonly Lock _gate = new();
    private readonly Random _random;
    private readonly Dictionary<string, bool> _consent = new(StringComparer.Ordinal);
    private readonly HouseAdCard[] _cards;
    private readonly double _fillRate;
    private readonly TimeSpan _minDelay;
    private readonly TimeSpan _maxDelay;
    private readonly Action _tickOverlay;
    private HouseFullScreenAd? _presenting;
    private readonly ScheduledCall _overlayTick;
    private int _responses;
    private volatile bool _initialized;
    private volatile bool _pausesApp;

    /// <summary>A network for <paramref name="world"/>: its dispatcher, real clock, scheduler, log and reachability.</summary>
    public HouseAdNetwork(World world, AdNetworkOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Options = options ?? new AdNetworkOptions();
        _sdk = new AdSdkQueue(world.Log);
        _random = new Random(Options.Seed ?? Environment.TickCount);
        _cards = Options.Cards.Count > 0 ? [.. Options.Cards] : [HouseAdCard.Plain];
        _fillRate = double.IsNaN(Options.FillRate) ? 0.0 : Math.Clamp(Options.FillRate, 0.0, 1.0);
        _minDelay = Options.MinLoadDelay > TimeSpan.Zero ? Options.MinLoadDelay : TimeSpan.Zero;
        _maxDelay = Options.MaxLoadDelay > _minDelay ? Options.MaxLoadDelay : _minDelay;
        Overlay = new HouseAdOverlay(world.Clock);
        Overlay.Opened += OnOverlayOpened;
        Overlay.Rewarded += OnOverlayRewarded;
        Overlay.Closed += OnOverlayClosed;
        Overlay.Clicked += OnOverlayClicked;
        _tickOverlay = Overlay.Update;

        // One repeating call ticks every show's overlay, made here and armed again for each show.
        _overlayTick = world.Scheduler.Prepare(_tickOverlay, realTime: true, interval: 1e-4f);

        // Load and start-up delays count on the World's real time (see AdSdkQueue), checked once a frame.
        var clock = world.Clock;
        world.Scheduler.RunRepeating(() => _sdk.ReleaseDue(clock.RealTime), 0f, 1e-4f, realTime: true);
        world.BackgroundWork.Add(_sdk);
        world.ApplicationPauseChanged += Overlay.Suspend;
        for (var i = 0; i < TicketsMadeAhead; i++)
        {
            _tickets.Push(new LoadTicket(this));
        }
    }

    // House ads have no mediation partners, so nothing ever loads a mediated banner.
    public event Action<string>? MediationBannerLoaded
    {
        add { }
        remove { }
    }

    public AdNetworkOptions Options { get; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public HouseAdOverlay Overlay { get; }

    /// <summary>The banner strip.</summary>
    public HouseBannerStrip Banner { get; } = new();

    public bool IsInitialized => _initialized;

    public bool PausesAppOnFullScreen => _pausesApp;

    public bool IsTestMode => Options.TestMode;

    /// <summary>
    /// Feeds the overlay and the strip every frame, so each sees the moment the pointer goes down: a finger already
    /// held when an ad opens does nothing there. Escape is the overlay's Back while it shows.
    /// </summary>
    public bool TakeInput(InputState input, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(input);
        var held = input.FingerHeld;
        if (Overlay.IsShowing)
        {
            Overlay.HandlePointer(canvasPoint.X, canvasPoint.Y, held);
            if (input.BackPressed)
            {
                Overlay.HandleBack();
            }

            // The strip lies under the ad and takes nothing; it is fed off the canvas so its own edge keeps in step.
            Banner.HandlePointer(float.NaN, float.NaN, held);
            return true;
        }

        Overlay.HandlePointer(canvasPoint.X, canvasPoint.Y, held);

        // Only a press that starts on the strip is the banner's: a drag that crosses it stays with the game.
        return Banner.HandlePointer(canvasPoint.X, canvasPoint.Y, held) && input.FingerPressed;
    }

    /// <summary>The consent value last set under <paramref name="key"/>, or null.</summary>
    public bool? ConsentOf(string key)
    {
        lock (_gate)
        {
            return _consent.TryGetValue(key, out var value) ? value : null;
        }
    }

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _sdk.PostAfter(NextDelay(), () =>
        {
            _initialized = true;
            onComplete();
        });
    }

    public void SetAppPauseOnFullScreen(bool pause) => _pausesApp = pause;

    public void SetConsentMetadata(string key, bool value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _consent[key] = value;
        }
    }

    public AdRequest CreateRequest() => new();

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        new HouseBannerView(this, adUnitId ?? "", size, position);

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var ticket = TakeTicket();
        ticket.OnInterstitial = onLoaded;
        Schedule(ticket, adUnitId ?? "", request);
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        var ticket = TakeTicket();
        ticket.OnRewarded = onLoaded;
        Schedule(ticket, adUnitId ?? "", request);
    }

    /// <summary>
    /// Decides a load now (delay, fill, card) and reports it on an SDK thread after the delay: with a card,
    /// or with the reason there is none.
    /// </summary>
    internal void ScheduleLoad(string adUnitId, AdRequest request, Action<HouseAdCard?, AdError?> complete)
    {
        ArgumentNullException.ThrowIfNull(complete);
        var ticket = TakeTicket();
        ticket.OnCard = complete;
        Schedule(ticket, adUnitId, request);
    }

    private void Schedule(LoadTicket ticket, string adUnitId, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        TimeSpan delay;
        bool fills;
        HouseAdCard card;
        lock (_gate)
        {
            delay = NextDelayLocked();
            fills = _random.NextDouble() < _fillRate;
            card = _cards[_random.Next(_cards.Length)];
        }

        AdError? error = null;
        if (adUnitId.Length == 0)
        {
            error = EmptyUnitError;
        }
        else if (!NetworkReachable)
        {
            error = UnreachableError;
        }
        else if (!fills && !Options.TestMode)
        {
            error = NoFillError;
        }

        ticket.Unit = adUnitId;
        ticket.Card = error is null ? card : null;
        ticket.Error = error;
        _sdk.PostAfter(delay, ticket.Report);
    }

    private LoadTicket TakeTicket()
    {
        lock (_gate)
        {
            if (_tickets.TryPop(out var ticket))
            {
                return ticket;
            }
        }

        return new LoadTicket(this);
    }

    // On the SDK's thread: the ticket goes back first, so the callback may load again at once.
    private void Report(LoadTicket ticket)
    {
        var (unit, card, error) = (ticket.Unit, ticket.Card, ticket.Error);
        var (onCard, onInterstitial, onRewarded) = (ticket.OnCard, ticket.OnInterstitial, ticket.OnRewarded);
        ticket.Clear();
        lock (_gate)
        {
            _tickets.Push(ticket);
        }

        if (onInterstitial is not null)
        {
            onInterstitial(card is null ? null : new HouseInterstitialAd(this, unit, card, NextResponseInfo(unit, card)), error);
        }
        else if (onRewarded is not null)
        {
            onRewarded(card is null ? null : new HouseRewardedAd(this, unit, card, NextResponseInfo(unit, card)), error);
        }
        else
        {
            onCard?.Invoke(card, error);
        }
    }

    /// <summary>Runs <paramref name="work"/> on an SDK thread, after everything posted before it.</summary>
    internal void RaiseOnSdkThread(Action work) => _sdk.Post(work);

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame.</summary>
    internal void RunOnMainThread(Action work) => _world.Dispatcher.Post(work);

    // The view's own report, made with it: each banner card reports once, and a new card comes with every load.
    internal void ReportBannerShown(HouseBannerView view) => RaiseOnSdkThread(view.ReportImpression);

    /// <summary>Puts a full-screen ad up; main thread. Test mode goes through the whole show at once, drawing nothing.</summary>
    internal void Present(HouseFullScreenAd ad)
    {
        if (Options.TestMode)
        {
            PresentInTestMode(ad);
            return;
        }

        if (_presenting is not null || Overlay.IsShowing)
        {
            RefuseSecond(ad);
            return;
        }

        ad.MarkShown();
        _presenting = ad;
        Overlay.Open(ad.Card, ad.Kind);

        _world.Scheduler.Rearm(_overlayTick, 0f);
    }

    // Apart from Present, so that the closures these make are not made on every show.
    private void PresentInTestMode(HouseFullScreenAd ad)
    {
        ad.MarkShown();
        RaiseOnSdkThread(() =>
        {
            ad.RaiseOpened(HouseAdValue);
            ad.RaiseRewardIfAny();
            ad.RaiseClosed();
        });
        ad.PresentationEnded();
    }

    private void RefuseSecond(HouseFullScreenAd ad) =>
        RaiseOnSdkThread(() => ad.RaiseFailed(new AdError(AdError.AnotherAdShowing, "Another full-screen ad is showing.")));

    private bool NetworkReachable => _world.Services.Get<IApplicationInfo>()?.NetworkReachable ?? true;

    private TimeSpan NextDelay()
    {
        lock (_gate)
        {
            return NextDelayLocked();
        }
    }

    private TimeSpan NextDelayLocked() => _minDelay + ((_maxDelay - _minDelay) * _random.NextDouble());

    private string NextResponseInfo(string adUnitId, HouseAdCard card)
    {
        var number = Interlocked.Increment(ref _responses);
        return string.Create(CultureInfo.InvariantCulture, $"house ad #{number} for \"{adUnitId}\": {card.Title}");
    }

    private void OnOverlayOpened(HouseAdKind kind)
    {
        var ad = _presenting;
        if (ad is not null)
        {
            RaiseOnSdkThread(ad.RaiseOpenedWork);
        }
    }

    private void OnOverlayRewarded()
    {
        var ad = _presenting;
        if (ad is not null)
        {
            RaiseOnSdkThread(ad.RaiseRewardWork);
        }
    }

    private void OnOverlayClicked()
    {
        var ad = _presenting;
        if (ad is not null)
        {
            RaiseOnSdkThread(ad.RaiseClickedWork);
        }
    }

    private void OnOverlayClosed(HouseAdKind kind, bool rewardEarned)
    {
        _overlayTick.Cancel();
        var ad = _presenting;
        _presenting = null;
        if (ad is not null)
        {
            RaiseOnSdkThread(ad.RaiseClosedWork);
            ad.PresentationEnded();
        }
    }

    /// <summary>One load between its decision and its report; reused, with its report delegate, for later loads.</summary>
    private sealed class LoadTicket
    {
        public LoadTicket(HouseAdNetwork network) => Report = () => network.Report(this);

        public Action Report { get; }

        public string Unit { get; set; } = "";

        public HouseAdCard? Card { get; set; }

        public AdError? Error { get; set; }

        public Action<HouseAdCard?, AdError?>? OnCard { get; set; }

        public Action<IInterstitialAd?, AdError?>? OnInterstitial { get; set; }

        public Action<IRewardedAd?, AdError?>? OnRewarded { get; set; }

        public void Clear()
        {
            Unit = "";
            Card = null;
            Error = null;
            OnCard = null;
            OnInterstitial = null;
            OnRewarded = null;
        }
    }
}
