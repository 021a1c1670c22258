using System.Collections;
using System.Globalization;
using Ringfall.Game.profile;
using Ringfall.Game.services;
using Ringfall.Game.ui;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Time;

namespace ZEF;

/// <summary>
/// The one gate through which the game asks for full-screen ads. An interstitial passes at most once per
/// <see cref="TIME_SHOW_TRANSFER"/> seconds of game time (none in the first stretch after launch); rewarded
/// videos go straight to the ad adapter with the caller's two actions. In development builds it runs in
/// test mode: no ad shows and rewarded requests succeed at once. It also watches network reachability, in
/// real time, for the no-internet window. Class-wide state lives in the World (<see cref="Zef_AdsManageState"/>).
/// </summary>
public sealed class Zef_AdsManage : Component
{
    /// <summary>Real seconds between two looks at the network reachability.</summary>
    public const float InternetCheckInterval = 1.5f;

    public static Zef_AdsManage? Instance => State.Instance;

    public static bool TEST
    {
        get => State.TEST;
        set => State.TEST = value;
    }

    public static bool isCanShowTransfer
    {
        get => State.isCanShowTransfer;
        set => State.isCanShowTransfer = value;
    }

    public static float _timeShowTransfer
    {
        get => State._timeShowTransfer;
        set => State._timeShowTransfer = value;
    }

    /// <summary>The gap in game seconds; a value set now first shapes the countdown after the next opening of the gate.</summary>
    public static int TIME_SHOW_TRANSFER
    {
        get => State.TIME_SHOW_TRANSFER;
        set => State.TIME_SHOW_TRANSFER = value;
    }

    public static int LV_RATE
    {
        get => State.LV_RATE;
        set => State.LV_RATE = value;
    }

    public static int TYPE_INTER
    {
        get => State.TYPE_INTER;
        set => State.TYPE_INTER = value;
    }

    public static int TIME_SHOW_RANDOM
    {
        get => State.TIME_SHOW_RANDOM;
        set => State.TIME_SHOW_RANDOM = value;
    }

    private static Zef_AdsManageState State => World.Current.Singletons.GetOrCreate<Zef_AdsManageState>();

    /// <summary>The interstitial gate. <paramref name="_callbackClose"/> is never invoked: callers carry on at once.</summary>
    public static void ShowInterstitial(Action? _callbackClose)
    {
        var world = World.Current;
        var state = world.Singletons.GetOrCreate<Zef_AdsManageState>();
        if (!state.isCanShowTransfer)
        {
            world.Log.Info("not enough time " + state._timeShowTransfer.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // The gap is spent whether or not an ad is on hand.
        state.isCanShowTransfer = false;
        world.Log.Info("ADS: Call interstitial!");
        if (state.TEST)
        {
            world.Log.Info("ADS: [Inter Show] TEST not use");
        }
        else
        {
            Zef_LogEventController.LogEvent("Admod ShowInterstitial", "");
            world.Log.Info("ADS: [Inter Show]  ");
            MorvaAd.Instance?.ShowInterstitial();
        }

        Zef_LogEventController.LogEvent("FIRE_Show_Inter", "");
    }

    /// <summary>True when a rewarded video can be shown now; when none can, the adapter starts loading one.</summary>
    public static bool isHadRewarded()
    {
        var world = World.Current;
        if (State.TEST)
        {
            world.Log.Info("ADS: [Reward ready] TEST not use");
            return true;
        }

        var adapter = MorvaAd.Instance;
        return SceneObject.IsAlive(adapter) && adapter!.isRewardReady();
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
        if (State.TEST)
        {
            world.Log.Info("ADS: [Reward Show] TEST not use");
            _callbackReward?.Invoke();
            _callbackClose?.Invoke();
            return;
        }

        world.Log.Info("ADS: [Reward Show]  ");
        Zef_LogEventController.LogEvent("Admod Reward", "");
        var adapter = MorvaAd.Instance;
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
        if (State.TEST)
        {
            world.Log.Info("ADS: [Banner Hide] TEST not use");
            return;
        }

        world.Log.Info("ADS: [Banner Hide] ");
        var adapter = MorvaAd.Instance;
        if (SceneObject.IsAlive(adapter))
        {
            adapter!.HideBanner();
        }
    }

    /// <summary>Remembers that the player rated the game and sends them to the store page.</summary>
    public static void RateMe()
    {
        var world = World.Current;
        Stats.Instance.SetParam(PrefKeys.Rated, 1);
        var url = "market://details?id=" + IApplicationInfo.Of(world).ApplicationIdentifier;

        // NOTE: the application service has no OpenUrl yet; until it has, the link only reaches the log.
        world.Log.Info("Open URL " + url);
        Zef_LogEventController.LogEvent("Rate_Me", "");
    }

    public static bool isRatedMe() => Stats.Instance.GetParamInt(PrefKeys.Rated, 0) == 1;

    /// <summary>Loads the gap and the remotely tuned values from the profile.</summary>
    public void GetSetupConfig()
    {
        World.Log.Info("GetSetupConfig");
        var stats = Stats.Instance;
        var state = World.Singletons.GetOrCreate<Zef_AdsManageState>();
        state.TIME_SHOW_TRANSFER = stats.GetParamInt(PrefKeys.TimeShowInters, 25);
        state.LV_RATE = stats.GetParamInt(PrefKeys.LvRate, 5);
        state.TYPE_INTER = stats.GetParamInt(PrefKeys.TypeInter, 1);
        state.TIME_SHOW_RANDOM = stats.GetParamInt(PrefKeys.TimeShowRandom, 60);
    }

    protected override void Awake()
    {
        var state = World.Singletons.GetOrCreate<Zef_AdsManageState>();
        if (SceneObject.IsAlive(state.Instance) && state.Instance != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }

        // There are no scene changes to survive: the one scene lives as long as the World.
        state.Instance = this;
        if (World.IsDevelopmentBuild)
        {
            state.TEST = true;
        }
    }

    protected override void Start()
    {
        GetSetupConfig();
        var state = World.Singletons.GetOrCreate<Zef_AdsManageState>();
        state._timeShowTransfer = state.TIME_SHOW_TRANSFER;
        StartRoutine(CheckInternetAvailability());
    }

    // After every other per-frame update, on scaled game time: no frames or a time scale of 0, no progress.
    protected override void LateUpdate()
    {
        var state = World.Singletons.GetOrCreate<Zef_AdsManageState>();
        if (state.isCanShowTransfer)
        {
            return;
        }

        state._timeShowTransfer -= World.Clock.FrameDeltaTime;
        if (state._timeShowTransfer <= 0f)
        {
            // The length of the next countdown is the gap as it stands when the gate opens.
            state._timeShowTransfer = state.TIME_SHOW_TRANSFER;
            state.isCanShowTransfer = true;
        }
    }

    protected override void OnDestroy()
    {
        var state = World.Singletons.Get<Zef_AdsManageState>();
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
            var ui = UIProc.Instance;
            if (IApplicationInfo.Of(World).NetworkReachable)
            {
                ui?.HideopupCheckInternet();
            }
            else if (ui?.popupNoInternet is not { IsVisible: true })
            {
                ui?.ShowPopupCheckInternet();
            }

            yield return wait;
        }
    }
}
