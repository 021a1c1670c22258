/*
 * Holds the persistent profile values, the named countdown timers and the day count since first
 * start, and passes on remotely tuned values. The named properties, counters and timers write
 * through the SetParam overloads, which save before returning. Timers and the first start day are
 * stored as text dates and measured against one clock shared through the World's services. The
 * constructor registers the instance, then runs Load, so the store and the temporary table must be
 * in place by then. Remote values are not copied here: each getter asks the service again and
 * falls back to the caller's default.
 */
using Ringfall.Game.services;
using Ringfall.Platform;
using Ringfall.Platform.Services;
using Ringfall.Platform.Storage;

namespace Ringfall.Game.profile;

/// <summary>
/// The player profile. Every property reads the preferences store and every write is saved at once;
/// the run score and the temporary variables live only as long as the process. One instance per World,
/// made on first access.
/// </summary>
public sealed class Stats
{
    private readonly World _world;
    private readonly IPreferences _prefs;
    private readonly Dictionary<string, object> _tempVars;
    /// <summary>
    /// Date part only, set by Load; DaysFromStart counts from this midnight.
    /// </summary>
    private DateTime _firstStart;
    private int _scores;

    private Stats(World world)
    {
        _world = world;
        _prefs = world.Preferences;

        // Registered before Load, so anything Load reaches that asks for the instance gets this one.
        world.Singletons.Set(this);
        // Must exist before the completion handler is attached, since that handler writes to it.
        _tempVars = new Dictionary<string, object>(StringComparer.Ordinal);
        Load();
        var remote = world.Services.Get<IRemoteSettings>();
        // Only a service registered before the first access to Instance gets the completion
        // handler; the GetRemote getters look the service up on each call and so also see one
        // added later.
        if (remote is not null)
        {
            remote.Completed += RemoteSettingsCompleted;
        }
    }

    public static Stats Instance
    {
        get
        {
            var world = World.Current;
            // The constructor puts the new object in the singleton table itself, so nothing is
            // stored here.
            return world.Singletons.Get<Stats>() ?? new Stats(world);
        }
    }

    public int coins
    {
        // The 100 starting coins are only a default: they are not written until the first change,
        // so HasParam stays false for this key until then.
        get => _prefs.GetInt(PrefKeys.NumCoins, 100);
        set => SetParam(PrefKeys.NumCoins, value);
    }

    public int level
    {
        get => _prefs.GetInt(PrefKeys.CurrLevel, 1);
        set => SetParam(PrefKeys.CurrLevel, value);
    }

    /// <summary>Score of the current run; never stored.</summary>
    public int scores
    {
        get => _scores;
        set => _scores = value;
    }

    /// <summary>Best run score; only ever raised.</summary>
    public int bestScores
    {
        get => _prefs.GetInt(PrefKeys.BestScores, 0);
        set
        {
            // An equal or lower score skips both the write and the save.
            if (value > bestScores)
            {
                SetParam(PrefKeys.BestScores, value);
            }
        }
    }

    public int skin
    {
        get => _prefs.GetInt(PrefKeys.Skin, 0);
        set => SetParam(PrefKeys.Skin, value);
    }

    public int skinBall
    {
        get => _prefs.GetInt(PrefKeys.SkinBall, 0);
        set => SetParam(PrefKeys.SkinBall, value);
    }

    public int adCounter
    {
        get => _prefs.GetInt(PrefKeys.AdCounter, 0);
        set => SetParam(PrefKeys.AdCounter, value);
    }

    public bool muteSFX
    {
        get => _prefs.GetInt(PrefKeys.SfxMute, 0) != 0;
        set => SetParam(PrefKeys.SfxMute, value ? 1 : 0);
    }

    public bool muteVibro
    {
        get => _prefs.GetInt(PrefKeys.VibroMute, 0) != 0;
        set => SetParam(PrefKeys.VibroMute, value ? 1 : 0);
    }

    public int RewardedCount
    {
        get => _prefs.GetInt(PrefKeys.RewardedCounter, 0);
        set => SetParam(PrefKeys.RewardedCounter, value);
    }

    public bool IsRemoteSettingsUpdated => GetTempVarInt(PrefKeys.TempRemoteSettingsUpdated, 0) != 0;

    /// <summary>
    /// Spends all or nothing: with 100 coins, a need of 100 leaves 0 and returns true, while 101
    /// returns false and writes nothing.
    /// </summary>
    public bool SpendCoins(int need)
    {
        var balance = coins;
        if (need > balance)
        {
            return false;
        }

        coins = balance - need;
        return true;
    }

    /// <summary>
    /// A missing parameter counts as 0, so adding 1 to it stores and returns 1.
    /// </summary>
    public int ParamIncInt(string name, int addValue)
    {
        var value = GetParamInt(name, 0) + addValue;
        SetParam(name, value);
        return value;
    }

    public bool HasParam(string name) => _prefs.HasKey(name);

    public void SetParam(string name, int value)
    {
        _prefs.SetInt(name, value);
        _prefs.Save();
    }

    public void SetParam(string name, string value)
    {
        _prefs.SetString(name, value);
        _prefs.Save();
    }

    public void SetParam(string name, float value)
    {
        _prefs.SetFloat(name, value);
        _prefs.Save();
    }

    public int GetParamInt(string name, int defValue) => _prefs.GetInt(name, defValue);

    public float GetParamFloat(string name, float defValue) => _prefs.GetFloat(name, defValue);

    public string GetParamStr(string name, string defValue) => _prefs.GetString(name, defValue);

    public void SetTempVar(string name, object v) => _tempVars[name] = v;

    public bool HasTempVar(string name) => _tempVars.ContainsKey(name);

    public object? GetTempVar(string name) => _tempVars.GetValueOrDefault(name);

    /// <summary>
    /// The stored type must match exactly: a value set as 2f gives the default here, and an int
    /// gives the default in GetTempVarFloat.
    /// </summary>
    public int GetTempVarInt(string name, int default_int) =>
        _tempVars.TryGetValue(name, out var v) && v is int i ? i : default_int;

    public float GetTempVarFloat(string name, float default_float) =>
        _tempVars.TryGetValue(name, out var v) && v is float f ? f : default_float;

    /// <summary>
    /// A timer at exactly 0 no longer counts. Asking can write to the store, because GetTimer
    /// replaces an unreadable expiry.
    /// </summary>
    public bool HasTimer(string name) => HasParam(PrefKeys.Timer(name)) && GetTimer(name) > 0f;

    /// <summary>
    /// Stores the moment of expiry, not the time left, so the timer runs on while the game is
    /// closed. Set to 30 s at 12:00:00, it reads 20 at 12:00:10 and -10 at 12:00:40.
    /// </summary>
    public void SetTimer(string name, int seconds) =>
        SetParam(PrefKeys.Timer(name), StoredDate.FormatMoment(TimeNow().AddSeconds(seconds)));

    /// <summary>Seconds until the named timer runs out; negative once it has.</summary>
    public float GetTimer(string name)
    {
        var key = PrefKeys.Timer(name);
        var now = TimeNow();
        if (!HasParam(key))
        {
            // A timer never set also reads 0, so callers that must tell it from one just run out
            // need HasParam on its key.
            return 0f;
        }

        if (!StoredDate.TryParse(GetParamStr(key, ""), out var expiry))
        {
            // An unreadable expiry counts as running out now, and is rewritten in the form we read.
            SetParam(key, StoredDate.FormatMoment(now));
            return 0f;
        }

        return (float)(expiry - now).TotalSeconds;
    }

    /// <summary>The current local date and time, guarded against the device clock being set back.</summary>
    public DateTime TimeNow() => TrustedClockOf(_world).Now;

    /// <summary>Reads the first start day, writing today on the very first start.</summary>
    public void Load()
    {
        // A new profile writes its day first and then reads it back below, so new and existing
        // profiles set the field the same way.
        if (!HasParam(PrefKeys.FirstStartDay))
        {
            SetParam(PrefKeys.FirstStartDay, StoredDate.FormatDay(TimeNow().Date));
        }

        if (StoredDate.TryParse(GetParamStr(PrefKeys.FirstStartDay, ""), out var firstStart))
        {
            _firstStart = firstStart.Date;
            return;
        }

        // An unreadable first day (a hand-edited or foreign profile) counts as today and is rewritten.
        _firstStart = TimeNow().Date;
        // Saved so that the next start can parse it and the count does not begin again each time.
        SetParam(PrefKeys.FirstStartDay, StoredDate.FormatDay(_firstStart));
        _world.Log.Warning($"The stored first start day could not be read; counting days from {StoredDate.FormatDay(_firstStart)}.");
    }

    /// <summary>
    /// Days change at midnight, not 24 hours after the first launch: started at 18:00, the count is
    /// already 1 at 01:00 that night (25 hours from the first midnight, truncated).
    /// </summary>
    public int DaysFromStart() => (int)(TimeNow() - _firstStart).TotalDays;

    public int GetRemoteInt(string name, int defaultValue) => Remote?.GetInt(name, defaultValue) ?? defaultValue;

    public float GetRemoteFloat(string name, float defaultValue) => Remote?.GetFloat(name, defaultValue) ?? defaultValue;

    public bool GetRemoteBool(string name, bool defaultValue) => Remote?.GetBool(name, defaultValue) ?? defaultValue;

    public string GetRemoteStr(string name, string defaultValue) => Remote?.GetString(name, defaultValue) ?? defaultValue;

    public void RemoteSettingsCompleted(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse)
    {
        // Only a 200 response raises the flag behind IsRemoteSettingsUpdated, and it lasts for
        // this process; the analytics event goes out for any response.
        if (serverResponse == 200)
        {
            SetTempVar(PrefKeys.TempRemoteSettingsUpdated, 1);
        }

        Analytics.SendEvent(
            "REMOTE_SETTINGS_UPDATED",
            "from_server",
            wasUpdatedFromServer,
            "settings_changed",
            settingsChanged,
            "response",
            serverResponse);
    }

    private IRemoteSettings? Remote => _world.Services.Get<IRemoteSettings>();

    private static TrustedClock TrustedClockOf(World world)
    {
        var clock = world.Services.Get<TrustedClock>();
        if (clock is null)
        {
            clock = new TrustedClock(world.WallClock, world.Preferences);
            // Registered so that later calls reuse this clock instead of making another.
            world.Services.Set(clock);
        }

        return clock;
    }
}
