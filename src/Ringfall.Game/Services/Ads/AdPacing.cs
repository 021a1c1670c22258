using System.Collections;
using System.Globalization;
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Time;

namespace Ringfall.Game.Services.Ads;

/// <summary>
/// The one gate through which the game asks for full-screen ads. An interstitial passes at most once per
/// <see cref="InterstitialGapSeconds"/> seconds of game time (none in the first stretch after launch); rewarded
/// videos go straight to the ad adapter with the caller's two actions. In development builds it runs in
/// test mode: no ad shows and rewarded requests succeed at once. It also watches network reachability, in
/// real time, for the no-internet window. Class-wide state lives in the World (<see cref="AdPacingState"/>).
/// </summary>
public sealed class AdPacing : Component
{
    /// <summary>Real seconds between two looks at the network reachability.</summary>
    public const float InternetCheckInterval = 1.5f;

    public static AdPacing? Instance => State.Instance;

    /// <summary>Where the internet watch shows its notice; set by the scene once the windows exist.</summary>
    public INoInternetNotice? NoInternetNotice { get; set; }

    public static bool IsTestMode
    {
        get => State.IsTestMode;
        set
        {
            State.IsTestMode = value;
            World.Current.Singletons.GetOrCreate<EventLoggerGates>().IsTestMode = value;
        }
    }

    public static bool CanShowInterstitial
    {
        get => State.CanShowInterstitial;
        set => State.CanShowInterstitial = value;
    }

    public static float InterstitialCountdown
    {
        get => State.InterstitialCountdown;
        set => State.InterstitialCountdown = value;
    }

    /// <summary>The gap in game seconds; a value set now first shapes the countdown after the next opening of the gate.</summary>
    public static int InterstitialGapSeconds
    {
        get => State.InterstitialGapSeconds;
        set => State.InterstitialGapSeconds = value;
    }

    public static int RatingLevel
    {
        get => State.RatingLevel;
        set => State.RatingLevel = value;
    }

    public static int InterstitialType
    {
        get => State.InterstitialType;
        set => State.InterstitialType = value;
    }

    public static int RandomShowTime
    {
        get => State.RandomShowTime;
        set => State.RandomShowTime = value;
    }

    private static AdPacingState State => World.Current.Singletons.GetOrCreate<AdPacingState>();

    /// <summary>The interstitial gate. <paramref name="_callbackClose"/> is never invoked: callers carry on at once.</summary>
    public static void ShowInterstitial(Action? _callbackClose)
    {
        var world = World.Current;
        var state = world.Singletons.GetOrCreate<AdPacingState>();
        if (!state.CanShowInterstitial)
        {
            // Made only for a log that keeps it: a crash inside the gap asks for an interstitial every time.
            if (world.Log.WritesInfo)
            {
                world.Log.Info("not enough time " + state.InterstitialCountdown.ToString(CultureInfo.InvariantCulture));
            }

            return;
        }

        // The gap is spent whether or not an ad is on hand.
        state.CanShowInterstitial = false;
        world.Log.Info("ADS: Call interstitial!");
        if (state.IsTestMode)
        {
            world.Log.Info("ADS: [Inter Show] TEST not use");
        }
        else
        {
            EventLogger.LogEvent("Admod ShowInterstitial", "");
            world.Log.Info("ADS: [Inter Show]  ");
            AdNetworkAdapter.Instance?.ShowInterstitial();
        }

        EventLogger.LogEvent("FIRE_Show_Inter", "");
    }

    /// <summary>True when a rewarded video can be shown now; when none can, the adapter starts loading one.</summary>
    public static bool HadRewarded()
    {
        var world = World.Current;
        if (State.IsTestMode)
        {
            world.Log.Info("ADS: [Reward ready] TEST not use");
            return true;
        }

        var adapter = AdNetworkAdapter.Instance;
        return SceneObject.IsAlive(adapter) && adapter!.IsRewardedReady();
    }

    /// <summary>
    /// Shows a rewarded video. <paramref name="_callbackReward"/> runs once, at the end of the frame in which the
    /// reward was earned; <paramref name="_callbackClose"/> only when the video fails to open, at the end of that
    /// frame. Neither runs when no video is ready (a load starts) or when the player closes the video early.
    /// Test mode runs both at once, reward first.
    /// </summary>
    public static void ShowRewardedVideo(Action? _callbackReward, Action? _callbackClose)
    {
        var world = World.Current;
        if (State.IsTestMode)
        {
            world.Log.Info("ADS: [Reward Show] TEST not use");
            _callbackReward?.Invoke();
            _callbackClose?.Invoke();
            return;
        }

        world.Log.Info("ADS: [Reward Show]  ");
        EventLogger.LogEvent("Admod Reward", "");
        var adapter = AdNetworkAdapter.Instance;
        if (SceneObject.IsAlive(adapter))
        {
            adapter!.ShowRewardedAd(_callbackReward, _callbackClose);
        }
    }

    /// <summary>Destroys the banner view; the game's own flows never call it, the banner stays for the run.</summary>
    public static void HideBanner()
    {
        var world = World.Current;
        world.Log.Info("HideBanner calllll");
        if (State.IsTestMode)
        {
            world.Log.Info("ADS: [Banner Hide] TEST not use");
            return;
        }

        world.Log.Info("ADS: [Banner Hide] ");
        var adapter = AdNetworkAdapter.Instance;
        if (SceneObject.IsAlive(adapter))
        {
            adapter!.HideBanner();
        }
    }

    /// <summary>Remembers that the player rated the game and sends them to the store page.</summary>
    public static void RateMe()
    {
        var world = World.Current;
        PlayerProfile.Instance.SetParam(ProfileKeys.Rated, 1);
        var url = "market://details?id=" + IApplicationInfo.Of(world).ApplicationIdentifier;

        world.Log.Info("Open URL " + url);
        IUrlOpener.Open(world, url);
        EventLogger.LogEvent("Rate_Me", "");
    }

    public static bool IsRated() => PlayerProfile.Instance.GetParamInt(ProfileKeys.Rated, 0) == 1;

    /// <summary>Loads the gap and the remotely tuned values from the profile.</summary>
    public void GetSetupConfig()
    {
        World.Log.Info("GetSetupConfig");
        var stats = PlayerProfile.Instance;
        var state = World.Singletons.GetOrCreate<AdPacingState>();
        state.InterstitialGapSeconds = stats.GetParamInt(ProfileKeys.TimeShowInters, 25);
        state.RatingLevel = stats.GetParamInt(ProfileKeys.LvRate, 5);
        state.InterstitialType = stats.GetParamInt(ProfileKeys.TypeInter, 1);
        state.RandomShowTime = stats.GetParamInt(ProfileKeys.TimeShowRandom, 60);
    }

    protected override void Awake()
    {
        var state = World.Singletons.GetOrCreate<AdPacingState>();
        if (SceneObject.IsAlive(state.Instance) && state.Instance != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }

        // There are no scene changes to survive: the one scene lives as long as the World.
        state.Instance = this;
        if (World.IsDevelopmentBuild)
        {
            state.IsTestMode = true;
            World.Singletons.GetOrCreate<EventLoggerGates>().IsTestMode = true;
        }
    }

    protected override void Start()
    {
        GetSetupConfig();
        var state = World.Singletons.GetOrCreate<AdPacingState>();
        state.InterstitialCountdown = state.InterstitialGapSeconds;
        StartRoutine(CheckInternetAvailability());
    }

    // After every other per-frame update, on scaled game time: no frames or a time scale of 0, no progress.
    protected override void LateUpdate()
    {
        var state = World.Singletons.GetOrCreate<AdPacingState>();
        if (state.CanShowInterstitial)
        {
            return;
        }

        state.InterstitialCountdown -= World.Clock.FrameDeltaTime;
        if (state.InterstitialCountdown <= 0f)
        {
            // The length of the next countdown is the gap as it stands when the gate opens.
            state.InterstitialCountdown = state.InterstitialGapSeconds;
            state.CanShowInterstitial = true;
        }
    }

    protected override void OnDestroy()
    {
        var state = World.Singletons.Get<AdPacingState>();
        if (state is not null && state.Instance == this)
        {
            state.Instance = null;
        }
    }

    // Reachability is the device's own report; no connection is attempted.
    private IEnumerator CheckInternetAvailability()
    {
        var wait = new WaitForSecondsRealtime(InternetCheckInterval);
        while (true)
        {
            World.Log.Info("CheckInternetAvailability");
            var notice = NoInternetNotice;
            if (IApplicationInfo.Of(World).NetworkReachable)
            {
                notice?.HideNoInternet();
            }
            else if (notice is not { IsNoInternetShown: true })
            {
                notice?.ShowNoInternet();
            }

            yield return wait;
        }
    }
}
