using System.Collections;
using System.Globalization;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Time;

namespace Ringfall.Game.Services.Ads;

/// <summary>
/// The only code that talks to the ad network SDK (<see cref="IAdNetwork"/>, a World service). It starts
/// the SDK, keeps one banner, one interstitial and one rewarded video loaded, shows them when the ad
/// manager asks and reloads after each use. Every SDK callback comes from an SDK thread and is handed to
/// the main thread first; the caller's reward and failure actions then run at the end of that frame.
/// </summary>
public sealed class AdNetworkAdapter : Component
{
    /// <summary>Channel of the events this adapter sends straight to the analytics service.</summary>
    public const string AnalyticsChannel = "analytics";

    /// <summary>Failed shows retry a load only while this few loads have gone without a success.</summary>
    public const int MaxRetries = 3;

    public IInterstitialAd? Interstitial;
    public IBannerView? Banner;

    /// <summary>
    /// True from the first filled load of the current banner view until it is destroyed; a later empty load
    /// leaves the banner that is up in place. Main thread.
    /// </summary>
    public bool IsBannerFilled { get; private set; }
    public IRewardedAd? Rewarded;
    public int InterstitialRetries;
    public int RewardedRetries;

    /// <summary>The reward action of the latest <see cref="ShowRewardedAd"/>; kept after it runs.</summary>
    public Action? OnVideoCompleted;

    /// <summary>The failure action of the latest <see cref="ShowRewardedAd"/>; kept after it runs.</summary>
    public Action? OnVideoFailed;

    public AdUnitIds? IosIds;
    public AdUnitIds? AndroidIds;
    public AdUnitIds? PlatformIds;
    public string InterstitialId = "";
    public string BannerId = "";
    public string RewardedId = "";
    public bool IsLoadingRewarded;

    private MainThreadDispatcher? _dispatcher;
    private IAdNetwork? _network;

    // The handlers every loaded ad gets, made once with the adapter: the SDK calls them on its threads, and what they
    // hand to the main thread is made there, so a load, a show and their reports allocate nothing on the game's thread.
    private AdRequest? _request;
    private Action<IInterstitialAd?, AdError?>? _interstitialLoaded;
    private Action<IRewardedAd?, AdError?>? _rewardedLoaded;
    private Action<AdValue>? _interstitialPaid;
    private Action? _interstitialImpression;
    private Action? _interstitialClicked;
    private Action? _interstitialOpened;
    private Action? _interstitialClosed;
    private Action<AdError>? _interstitialFailed;
    private Action? _rewardedOpened;
    private Action? _rewardedClosed;
    private Action<AdError>? _rewardedFailed;

    // The first banner view and its listeners, made at the start and taken up by the first banner load (in play); the
    // view stays unset until then, as the banner's showing and hiding go by whether there is one.
    private IBannerView? _preparedBanner;

    // The shown video's payment: one per loaded rewarded ad, made with it on the SDK's thread (see RewardedShow).
    private RewardedShow? _rewardedShow;

    // Reward and failure actions waiting for the end of the frame, in the order they were asked for.
    private readonly List<(Action? Action, bool IsReward)> _endOfFrame = new(4);
    private Action? _runEndOfFrame;

    /// <summary>A full-screen ad came up (true: rewarded); raised on the main thread.</summary>
    public event Action<bool>? FullScreenOpened;

    /// <summary>A full-screen ad went away (true: rewarded); raised on the main thread.</summary>
    public event Action<bool>? FullScreenClosed;

    public static AdNetworkAdapter? Instance => World.CurrentOrNull?.Singletons.Get<AdNetworkAdapter>();

    /// <summary>Shows the loaded interstitial, or starts a load when none can be shown.</summary>
    public void ShowInterstitial()
    {
        if (Interstitial is not null && Interstitial.CanShowAd())
        {
            World.Log.Info("Showing interstitial ad.");
            Interstitial.Show();
            return;
        }

        LoadInterstitial();

        // An ad not loaded yet is an ordinary answer of the network, not a fault: seen with --log or --dev.
        World.Log.Info("Interstitial ad is not ready yet.");
    }

    /// <summary>True when the rewarded video can be shown now; otherwise starts a load (even with one under way) and returns false.</summary>
    public bool IsRewardedReady()
    {
        if (Rewarded is not null && Rewarded.CanShowAd())
        {
            return true;
        }

        LoadRewardedAd();
        return false;
    }

    /// <summary>
    /// Keeps both actions and shows the video, or starts a load when none can be shown and none is under way;
    /// no action runs then.
    /// </summary>
    public void ShowRewardedAd(Action? callbackComplete, Action? callbFail)
    {
        OnVideoCompleted = callbackComplete;
        OnVideoFailed = callbFail;
        if (Rewarded is not null && Rewarded.CanShowAd())
        {
            // One payment a show, to that show's own action: a report that comes twice, or late (after another
            // video was asked for), pays nothing more. The show's state came with its ad, which shows once.
            var show = _rewardedShow is { } made && ReferenceEquals(made.Ad, Rewarded) ? made : new RewardedShow(this, Rewarded);
            show.Begin(callbackComplete);
            Rewarded.Show(show.Earned);
        }
        else if (!IsLoadingRewarded)
        {
            LoadRewardedAd();
        }
    }

    /// <summary>Destroys the banner view, if any.</summary>
    public void HideBanner()
    {
        if (Banner is not null)
        {
            World.Log.Info("Destroying banner ad.");
            Banner.Destroy();
            Banner = null;
            IsBannerFilled = false;
        }
    }

    public void ActiveLoadAds()
    {
        LoadBanner();
        LoadInterstitial();
        LoadRewardedAd();
    }

    public void LoadBanner()
    {
        if (_network is null)
        {
            return;
        }

        if (Banner is null)
        {
            CreateBannerView();
        }

        var request = Request();
        World.Log.Info("Loading banner ad.");
        SendDirect("Banner_request");
        Banner!.LoadAd(request);
    }

    public void CreateBannerView()
    {
        if (_network is null)
        {
            return;
        }

        World.Log.Info("Creating banner view");
        Banner?.Destroy();
        IsBannerFilled = false;
        if (_preparedBanner is { } prepared)
        {
            _preparedBanner = null;
            Banner = prepared;
            return;
        }

        Banner = _network.CreateBannerView(BannerId, AdSize.Banner, AdPosition.Bottom);
        ListenToAdEvents();
    }

    public void ListenToAdEvents()
    {
        if (Banner is { } view)
        {
            ListenTo(view);
        }
    }

    private void ListenTo(IBannerView view)
    {
        var log = World.Log;
        view.Loaded += () => OnMainThread(() =>
        {
            // The line is made only for a log that keeps it: a banner loads in play.
            if (log.WritesInfo)
            {
                log.Info("Banner view loaded an ad with response : " + view.ResponseInfo);
            }

            IsBannerFilled |= ReferenceEquals(view, Banner);
        });
        view.LoadFailed += error => OnMainThread(() => LogLoadFailure(log, "Banner view failed to load an ad with error : ", error));
        view.Paid += value => OnMainThread(() => LogPaid(log, "Banner view paid {0} {1}.", value));
        view.ImpressionRecorded += () => OnMainThread(() => log.Info("Banner view recorded an impression."));
        view.Clicked += () => OnMainThread(() => log.Info("Banner view was clicked."));
        view.FullScreenOpened += () => OnMainThread(() => log.Info("Banner view full screen content opened."));
        view.FullScreenClosed += () => OnMainThread(() => log.Info("Banner view full screen content closed."));
    }

    public void LoadInterstitial()
    {
        if (_network is null)
        {
            return;
        }

        InterstitialRetries += 1;
        if (Interstitial is not null)
        {
            Interstitial.Destroy();
            Interstitial = null;
        }

        World.Log.Info("Loading the interstitial ad.");
        _network.LoadInterstitial(InterstitialId, Request(), InterstitialLoaded);
    }

    public void RegisterEventHandlers(IInterstitialAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        MakeHandlers();
        ad.Paid += _interstitialPaid;
        ad.ImpressionRecorded += _interstitialImpression;
        ad.Clicked += _interstitialClicked;
        ad.FullScreenOpened += _interstitialOpened;
        ad.FullScreenClosed += _interstitialClosed;
        ad.FullScreenFailed += _interstitialFailed;
    }

    public void LoadRewardedAd()
    {
        if (_network is null)
        {
            return;
        }

        IsLoadingRewarded = true;
        RewardedRetries += 1;
        if (Rewarded is not null)
        {
            Rewarded.Destroy();
            Rewarded = null;
        }

        World.Log.Info("Loading the rewarded ad.");
        _network.LoadRewarded(RewardedId, Request(), RewardedLoaded);
    }

    public void RegisterReloadHandler(IRewardedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        MakeHandlers();
        ad.FullScreenOpened += _rewardedOpened;
        ad.FullScreenClosed += _rewardedClosed;
        ad.FullScreenFailed += _rewardedFailed;
    }

    /// <summary>At the end of this frame: the latest reward action.</summary>
    public void DelayReward() => DelayReward(OnVideoCompleted);

    /// <summary>At the end of this frame: <paramref name="reward"/>, the action of the show that earned it.</summary>
    public void DelayReward(Action? reward) => AtEndOfFrame(reward, isReward: true);

    /// <summary>At the end of this frame: the latest failure action (the one set by then).</summary>
    public void DelayFail() => AtEndOfFrame(null, isReward: false);

    protected override void Awake()
    {
        World.Log.Info("Awake===");
        World.Singletons.Set(this);
        _dispatcher = World.Dispatcher;
        MakeHandlers();

        // Made with the adapter, not at the first reward or failure that books it.
        _runEndOfFrame = RunEndOfFrame;
    }

    protected override void Start()
    {
        _network = World.Services.Get<IAdNetwork>();
        PlatformIds = AndroidIds;
        if (PlatformIds is not null)
        {
            _network?.SetAppPauseOnFullScreen(true);
            BannerId = PlatformIds.BannerId;
            InterstitialId = PlatformIds.InterstitialId;
            RewardedId = PlatformIds.RewardedId;
        }

        World.Log.Info("Start====" + InterstitialId);
        if (_network is null)
        {
            World.Log.Warning("No ad network is registered: this run shows no ads.");
            return;
        }

        // What the first loads use is made now, at the start: they come a second after the network has started, in play.
        _ = Request();
        _ = InterstitialLoaded;
        _ = RewardedLoaded;
        _preparedBanner = _network.CreateBannerView(BannerId, AdSize.Banner, AdPosition.Bottom);
        ListenTo(_preparedBanner);
        // A second after the network has started, the three loads: one call kept for it, armed by the network's answer,
        // instead of a routine begun by it.
        var loadsLater = World.Scheduler.Prepare(ActiveLoadAds, owner: this);
        Action startLoads = () => World.Scheduler.Rearm(loadsLater, 1f);
        _network.Initialize(() => OnMainThread(startLoads));
        _network.SetConsentMetadata("gdpr.consent", true);
        _network.SetConsentMetadata("privacy.consent", true);
    }

    protected override void OnDestroy()
    {
        if (World.Singletons.Get<AdNetworkAdapter>() == this)
        {
            World.Singletons.Set<AdNetworkAdapter>(null);
        }
    }

    /// <summary>
    /// No fill and no network are what an ad network answers every day; only a load that went wrong in
    /// another way (a bad request, the network's own fault) is an error a player's console should show.
    /// </summary>
    private static void LogLoadFailure(ILog log, string what, AdError? error)
    {
        if (error is { Code: AdError.NoFill or AdError.NetworkError })
        {
            // An empty load is an ordinary line, seen only with --log or --dev: the line is not even made otherwise.
            if (log.WritesInfo)
            {
                log.Info(what + error);
            }
        }
        else
        {
            log.Error(what + error);
        }
    }

    // A paid line is seen only with --log or --dev: it is not even made otherwise.
    private static void LogPaid(ILog log, string format, AdValue value)
    {
        if (log.WritesInfo)
        {
            log.Info(Paid(format, value));
        }
    }

    private static string Paid(string format, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, format, value.ValueMicros, value.CurrencyCode);

    private void OnInterstitialLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            LogLoadFailure(World.Log, "interstitial ad failed to load an ad with error : ", error);
            return;
        }

        if (World.Log.WritesInfo)
        {
            World.Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
        }
        InterstitialRetries = 0;
        Interstitial = ad;
        SendDirect("Inters_request");
        RegisterEventHandlers(ad);
    }

    private void OnRewardedLoaded(IRewardedAd? ad, RewardedShow? show, AdError? error)
    {
        IsLoadingRewarded = false;
        if (ad is null || error is not null)
        {
            LogLoadFailure(World.Log, "Rewarded ad failed to load an ad with error : ", error);
            return;
        }

        if (World.Log.WritesInfo)
        {
            World.Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        }
        Rewarded = ad;
        _rewardedShow = show;
        RewardedRetries = 0;
        RegisterReloadHandler(ad);
    }

    private void OnUserEarnedReward(AdReward reward, Action? action)
    {
        if (World.Log.WritesInfo)
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
        }

        DelayReward(action);
    }

    private AdRequest Request() => _request ??= _network!.CreateRequest();

    private Action<IInterstitialAd?, AdError?> InterstitialLoaded => _interstitialLoaded ??= (ad, error) => OnMainThread(() => OnInterstitialLoaded(ad, error));

    // The payment of the ad a load brings is made with it, on the SDK's thread.
    private Action<IRewardedAd?, AdError?> RewardedLoaded => _rewardedLoaded ??= (ad, error) =>
    {
        var show = ad is null ? null : new RewardedShow(this, ad);
        OnMainThread(() => OnRewardedLoaded(ad, show, error));
    };

    private void AtEndOfFrame(Action? reward, bool isReward)
    {
        // The first one of a frame books the run; the rest join it, in order.
        if (_endOfFrame.Count == 0)
        {
            World.Scheduler.RunAtEndOfFrame(_runEndOfFrame ??= RunEndOfFrame);
        }

        _endOfFrame.Add((reward, isReward));
    }

    private void RunEndOfFrame()
    {
        // What these actions ask for in turn waits for the next frame's end, as a call booked now would.
        var count = _endOfFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var (action, isReward) = _endOfFrame[i];
            if (IsDestroyed)
            {
                _endOfFrame.Clear();
                return;
            }

            if (isReward)
            {
                if (action is not null)
                {
                    World.Log.Info("Tang thuong thanh cong");
                    action();
                }
            }
            else
            {
                OnVideoFailed?.Invoke();
            }
        }

        _endOfFrame.RemoveRange(0, count);
        if (_endOfFrame.Count > 0)
        {
            World.Scheduler.RunAtEndOfFrame(_runEndOfFrame!);
        }
    }

    private void MakeHandlers()
    {
        if (_interstitialPaid is null)
        {
            CreateHandlers();
        }
    }

    // Apart from MakeHandlers, whose every call would otherwise make the handlers' shared closure.
    private void CreateHandlers()
    {
        var log = World.Log;

        // A paid line is seen only with --log or --dev: without them nothing is handed over at all.
        _interstitialPaid = value =>
        {
            if (log.WritesInfo)
            {
                OnMainThread(() => LogPaid(log, "Interstitial ad paid {0} {1}.", value));
            }
        };
        _interstitialImpression = () => OnMainThread(static log => log.Info("Interstitial ad recorded an impression."), log);
        _interstitialClicked = () => OnMainThread(static log => log.Info("Interstitial ad was clicked."), log);
        _interstitialOpened = () => OnMainThread(() =>
        {
            SendDirect("Inters_open");
            log.Info("Interstitial ad full screen content opened.");
            FullScreenOpened?.Invoke(false);
        });
        _interstitialClosed = () => OnMainThread(() =>
        {
            SendDirect("Inters_closed");
            LoadInterstitial();
            log.Info("Interstitial ad full screen content closed.");
            FullScreenClosed?.Invoke(false);
        });
        _interstitialFailed = error => OnMainThread(() =>
        {
            SendDirect("Inters_failed");
            log.Error("Interstitial ad failed to open full screen content with error : " + error);
            if (InterstitialRetries <= MaxRetries)
            {
                LoadInterstitial();
            }
        });
        _rewardedOpened = () => OnMainThread(() =>
        {
            log.Info("Rewarded Ad full screen content opened.");
            FullScreenOpened?.Invoke(true);
        });
        _rewardedClosed = () => OnMainThread(() =>
        {
            log.Info("Rewarded Ad full screen content closed.");
            LoadRewardedAd();
            FullScreenClosed?.Invoke(true);
        });
        _rewardedFailed = error => OnMainThread(() =>
        {
            log.Error("Rewarded ad failed to open full screen content with error : " + error);
            DelayFail();
            if (RewardedRetries <= MaxRetries)
            {
                LoadRewardedAd();
            }
        });
    }

    private void OnMainThread(Action<ILog> handler, ILog log) => OnMainThread(() => handler(log));

    /// <summary>Queues an SDK callback for the start of the next frame; a destroyed adapter drops it.</summary>
    private void OnMainThread(Action handler)
    {
        var dispatcher = _dispatcher;
        dispatcher?.Post(() =>
        {
            if (!IsDestroyed)
            {
                handler();
            }
        });
    }

    private void SendDirect(string name) => World.Services.Get<IAnalyticsService>()?.LogEvent(AnalyticsChannel, name, []);

    /// <summary>
    /// The payment of one rewarded ad's show: made with the ad on the SDK's thread, it pays the action the show was
    /// asked with once, however often or late the ad reports.
    /// </summary>
    private sealed class RewardedShow
    {
        private readonly AdNetworkAdapter _adapter;
        private Action? _action;
        private bool _paid;

        public RewardedShow(AdNetworkAdapter adapter, IRewardedAd ad)
        {
            _adapter = adapter;
            Ad = ad;
            Earned = reward => adapter.OnMainThread(() => Pay(reward));
        }

        public IRewardedAd Ad { get; }

        /// <summary>What the ad calls, on an SDK thread, when its countdown has run out.</summary>
        public Action<AdReward> Earned { get; }

        public void Begin(Action? action)
        {
            _action = action;
            _paid = false;
        }

        private void Pay(AdReward reward)
        {
            if (_paid)
            {
                _adapter.World.Log.Info("Rewarded ad reported its reward again; ignored.");
                return;
            }

            _paid = true;
            _adapter.OnUserEarnedReward(reward, _action);
        }
    }
}
