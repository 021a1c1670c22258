namespace Ringfall.Game.Profile;

/// <summary>
/// Every key the game keeps in the preferences store, in one place. Families (prefix + name or number)
/// have a helper. Values and defaults are described where each key is read.
/// </summary>
public static class ProfileKeys
{
    // The player profile, owned by Stats.
    public const string NumCoins = "num_coins";
    public const string CurrLevel = "curr_level";
    public const string BestScores = "best_scores";
    public const string Skin = "skin";
    public const string SkinBall = "skinBall";
    public const string AdCounter = "ad_counter";
    public const string RewardedCounter = "rewarded_counter";
    public const string SfxMute = "sfx_mute";
    public const string VibrationMute = "vibro_mute";
    public const string FirstStartDay = "first_start_day";
    public const string TimerPrefix = "timer_";

    // The desktop settings: volumes (0..1), the frame counter, chosen keys, the first-run hint (reduce motion is below).
    public const string EffectsVolume = "volume_effects";
    public const string MusicVolume = "volume_music";
    public const string ShowFps = "show_fps";
    public const string SmashKey = "key_smash";
    public const string PauseKey = "key_pause";
    public const string FirstLevelCompleted = "first_level_completed";

    // UI controller, leaderboard and ranks.
    public const string InitAdsDelay = "init_ads_delay";
    public const string NewScore = "NEW_SCORE";
    public const string NewRank = "NEW_RANK";

    // Result and rating windows.
    public const string RateUsIsShowed = "rateus_is_showed";
    public const string InstagramPressed = "instagram_pressed";

    // Shop and gifts.
    public const string ShopAvailableItems = "shop_available_items";
    public const string OwnedCharacterSkins = "arrUnboxItem";
    public const string OwnedBallSkins = "arrUnboxItemBall";
    public const string AnItemUnlockedPrefix = "an_item_unlocked_";
    public const string ShopItemUnlockedPrefix = "shop_item_unlocked_";

    // Skin unlock counters.
    public const string SusFirst = "sus_first";
    public const string SusPlayTotal = "sus_play_total";
    public const string SusComplete = "sus_complete";
    public const string SusGameover = "sus_gameover";
    public const string SusLvlScoreBest = "sus_lvl_score_best";
    public const string RewardedImpressions = "ad_impr_rewarded";

    // Level flow.
    public const string PlayAgainDay = "PLAY_AGAIN_DAY";
    public const string RateShowed = "rate_showed";
    public const string RateShowedDay = "rate_showed_day";

    // Rendering quality.
    public const string QualityTest = "quality_test";

    // Ads and remote configuration.
    public const string TimeShowInters = "TIME_SHOW_INTERS";
    public const string TimeShowRandom = "TIME_SHOW_RANDOM";
    public const string LvRate = "LV_RATE";
    public const string TypeInter = "TYPE_INTER";
    public const string Rated = "RATED";
    public const string MyInstall = "MyInstall";

    // Event logger.
    public const string TypeUser = "TYPE_USER";
    public const string CountTypeUser = "COUNT_TYPE_USER";
    public const string InstallDate = "INSTALLDATE";
    public const string Day7 = "DAY_7";
    public const string Day14 = "DAY_14";
    public const string Day21 = "DAY_21";
    public const string Day28 = "DAY_28";
    public const string TotalPlayedGame = "Total_played_game_";

    /// <summary>1 when windows and popups should move as little as they can (a setting of this game's own).</summary>
    public const string ReduceMotion = "reduce_motion";

    /// <summary>Keys of the engine's remote settings service (not the preferences store).</summary>
    public const string RemoteInappRateLevelIos = "inapp_rate_level_ios";
    public const string RemoteInappRateLevelAndroid = "inapp_rate_level_android";
    public const string RemoteAdBannerShowLevel = "ad_banner_show_level";
    public const string RemoteUrlInstargam = "url_instargam";

    /// <summary>Temporary variable set once the remote settings service has answered with 200.</summary>
    public const string TempRemoteSettingsUpdated = "remote_settings_updated";

    public static string Timer(string name) => TimerPrefix + name;

    public static string AnItemUnlocked(int index) => AnItemUnlockedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ShopItemUnlocked(int index) => ShopItemUnlockedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
