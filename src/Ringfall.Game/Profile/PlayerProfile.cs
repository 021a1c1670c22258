using Ringfall.Platform;
using Ringfall.Platform.Services;
using Ringfall.Platform.Storage;

namespace Ringfall.Game.Profile;

/// <summary>
/// The player profile. Every property reads the preferences store and every write is saved at once;
/// the run score and the temporary variables live only as long as the process. One instance per World,
/// made on first access.
/// <para>
/// Numbers are kept in range on both sides, so no stored value (hand-edited, from an older build, wrapped
/// round) can break a start: the level from 1 to <see cref="MaximumLevel"/>, coins, scores and counters from 0
/// up; additions stop at <see cref="int.MaxValue"/> instead of wrapping round to a negative number.
/// </para>
/// </summary>
public sealed class PlayerProfile
{
    /// <summary>The highest level; finishing it plays it again. Far past any player, and small enough that every
    /// level-derived number (tower length, seeds, labels of the levels ahead) stays in range.</summary>
    public const int MaximumLevel = 99_999;

    private readonly World _world;
    private readonly IPreferences _prefs;
    private readonly Dictionary<string, object> _tempVars;
    private DateTime _firstStart;
    private int _scores;

    private PlayerProfile(World world)
    {
        _world = world;
        _prefs = world.Preferences;

        // Registered before Load, so anything Load reaches that asks for the instance gets this one.
        world.Singletons.Set(this);
        _tempVars = new Dictionary<string, object>(StringComparer.Ordinal);
        Load();
        var remote = world.Services.Get<IRemoteSettings>();
        if (remote is not null)
        {
            remote.Completed += RemoteSettingsCompleted;
        }
    }

    public static PlayerProfile Instance
    {
        get
        {
            var world = World.Current;
            return world.Singletons.Get<PlayerProfile>() ?? new PlayerProfile(world);
        }
    }

    public int Coins
    {
        get => Math.Max(0, _prefs.GetInt(ProfileKeys.NumCoins, 100));
        set => SetParam(ProfileKeys.NumCoins, Math.Max(0, value));
    }

    /// <summary>The level to play next, 1 to <see cref="MaximumLevel"/>; a value outside is stored as the nearest end.</summary>
    public int Level
    {
        get => ClampLevel(_prefs.GetInt(ProfileKeys.CurrLevel, 1));
        set => SetParam(ProfileKeys.CurrLevel, ClampLevel(value));
    }

    /// <summary>Score of the current run, 0 or more; never stored.</summary>
    public int RunScore
    {
        get => _scores;
        set => _scores = Math.Max(0, value);
    }

    /// <summary>Best run score; only ever raised.</summary>
    public int BestScore
    {
        get => Math.Max(0, _prefs.GetInt(ProfileKeys.BestScores, 0));
        set
        {
            if (value > BestScore)
            {
                SetParam(ProfileKeys.BestScores, value);
            }
        }
    }

    /// <summary>A run ended: its score becomes the best score if it beats it.</summary>
    public void KeepBestScore() => BestScore = RunScore;

    public int CharacterSkin
    {
        get => _prefs.GetInt(ProfileKeys.Skin, 0);
        set => SetParam(ProfileKeys.Skin, value);
    }

    public int BallSkin
    {
        get => _prefs.GetInt(ProfileKeys.SkinBall, 0);
        set => SetParam(ProfileKeys.SkinBall, value);
    }

    public int AdCounter
    {
        get => GetCounter(ProfileKeys.AdCounter);
        set => SetParam(ProfileKeys.AdCounter, Math.Max(0, value));
    }

    public bool IsEffectsMuted
    {
        get => _prefs.GetInt(ProfileKeys.SfxMute, 0) != 0;
        set => SetParam(ProfileKeys.SfxMute, value ? 1 : 0);
    }

    /// <summary>Windows open with a plain fade and no pop (for players whom motion bothers).</summary>
    public bool IsMotionReduced
    {
        get => _prefs.GetInt(ProfileKeys.ReduceMotion, 0) != 0;
        set => SetParam(ProfileKeys.ReduceMotion, value ? 1 : 0);
    }

    public bool IsVibrationMuted
    {
        get => _prefs.GetInt(ProfileKeys.VibrationMute, 0) != 0;
        set => SetParam(ProfileKeys.VibrationMute, value ? 1 : 0);
    }

    public int RewardedCount
    {
        get => GetCounter(ProfileKeys.RewardedCounter);
        set => SetParam(ProfileKeys.RewardedCounter, Math.Max(0, value));
    }

    public bool IsRemoteSettingsUpdated => GetTempVarInt(ProfileKeys.TempRemoteSettingsUpdated, 0) != 0;

    public bool SpendCoins(int need)
    {
        var balance = Coins;
        if (need > balance)
        {
            return false;
        }

        Coins = balance - need;
        return true;
    }

    /// <summary>Adds to a stored count, which stops at the ends of the int range rather than wrapping round.</summary>
    public int ParamIncInt(string name, int addValue)
    {
        var value = Saturating.Add(GetParamInt(name, 0), addValue);
        SetParam(name, value);
        return value;
    }

    /// <summary>Adds <paramref name="amount"/> coins (a negative amount takes them), staying within 0 and <see cref="int.MaxValue"/>.</summary>
    public int AddCoins(int amount)
    {
        var value = Math.Max(0, Saturating.Add(Coins, amount));
        Coins = value;
        return value;
    }

    /// <summary>A stored count, never below 0 whatever the file holds.</summary>
    public int GetCounter(string name) => Math.Max(0, GetParamInt(name, 0));

    /// <summary><paramref name="level"/> moved into 1 to <see cref="MaximumLevel"/>.</summary>
    public static int ClampLevel(int level) => Math.Clamp(level, 1, MaximumLevel);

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

    public int GetTempVarInt(string name, int default_int) =>
        _tempVars.TryGetValue(name, out var v) && v is int i ? i : default_int;

    public float GetTempVarFloat(string name, float default_float) =>
        _tempVars.TryGetValue(name, out var v) && v is float f ? f : default_float;

    public bool HasTimer(string name) => HasParam(ProfileKeys.Timer(name)) && GetTimer(name) > 0f;

    public void SetTimer(string name, int seconds) =>
        SetParam(ProfileKeys.Timer(name), StoredDate.FormatMoment(TimeNow().AddSeconds(seconds)));

    /// <summary>Seconds until the named timer runs out; negative once it has.</summary>
    public float GetTimer(string name)
    {
        var key = ProfileKeys.Timer(name);
        var now = TimeNow();
        if (!HasParam(key))
        {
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
        if (!HasParam(ProfileKeys.FirstStartDay))
        {
            SetParam(ProfileKeys.FirstStartDay, StoredDate.FormatDay(TimeNow().Date));
        }

        if (StoredDate.TryParse(GetParamStr(ProfileKeys.FirstStartDay, ""), out var firstStart))
        {
            _firstStart = firstStart.Date;
            return;
        }

        // An unreadable first day (a hand-edited or foreign profile) counts as today and is rewritten.
        _firstStart = TimeNow().Date;
        SetParam(ProfileKeys.FirstStartDay, StoredDate.FormatDay(_firstStart));
        _world.Log.Warning($"The stored first start day could not be read; counting days from {StoredDate.FormatDay(_firstStart)}.");
    }

    public int DaysFromStart() => (int)(TimeNow() - _firstStart).TotalDays;

    public int GetRemoteInt(string name, int defaultValue) => Remote?.GetInt(name, defaultValue) ?? defaultValue;

    public float GetRemoteFloat(string name, float defaultValue) => Remote?.GetFloat(name, defaultValue) ?? defaultValue;

    public bool GetRemoteBool(string name, bool defaultValue) => Remote?.GetBool(name, defaultValue) ?? defaultValue;

    public string GetRemoteStr(string name, string defaultValue) => Remote?.GetString(name, defaultValue) ?? defaultValue;

    public void RemoteSettingsCompleted(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse)
    {
        if (serverResponse == 200)
        {
            SetTempVar(ProfileKeys.TempRemoteSettingsUpdated, 1);
        }

        RemoteSettingsUpdated?.Invoke(wasUpdatedFromServer, settingsChanged, serverResponse);
    }

    /// <summary>The engine's remote settings completed: from the server or not, changed or not, the server's response.</summary>
    public event Action<bool, bool, int>? RemoteSettingsUpdated;

    private IRemoteSettings? Remote => _world.Services.Get<IRemoteSettings>();

    private static TrustedClock TrustedClockOf(World world)
    {
        var clock = world.Services.Get<TrustedClock>();
        if (clock is null)
        {
            clock = new TrustedClock(world.WallClock, world.Preferences);
            world.Services.Set(clock);
        }

        return clock;
    }
}
