using System.Globalization;
using Ringfall.Platform.Time;

namespace Ringfall.Platform.Storage;

/// <summary>
/// The game's guard against device clock changes: local date and time that never goes backwards, within
/// a run or across runs, even when the player sets the clock back.
/// <para>
/// How: <see cref="Now"/> is the later of the wall clock and the last trusted moment carried forward by
/// the monotonic time that has passed since (<see cref="IWallClock.Elapsed"/>). While the clock is right
/// the two agree and the wall clock wins; after a setback the carried moment wins and keeps moving at the
/// real rate; when the clock is put right again the wall clock catches up and wins again, so no time is
/// gained by setting the clock back and forth. Setting the clock forward is not detected (nothing can
/// tell it from real time passing), and the time between runs with a set-back clock is not counted.
/// </para>
/// <para>
/// Across runs the latest moment is kept under <see cref="LatestKey"/> (round-trip "o" text). It is
/// written ahead of time, <see cref="PersistAhead"/> past the moment handed out, and again only when the
/// clock passes that, so a restart never starts earlier than anything already handed out and writes stay
/// at about one a second however often <see cref="Now"/> is read.
/// </para>
/// </summary>
public sealed class TrustedClock
{
    public const string LatestKey = "trusted_clock_latest";

    /// <summary>How far ahead of the moment handed out the stored latest moment is written.</summary>
    public static readonly TimeSpan PersistAhead = TimeSpan.FromSeconds(1);

    private readonly IWallClock _wall;
    private readonly IPreferences _prefs;
    private DateTime _anchor;
    private TimeSpan _anchorElapsed;
    private DateTime _persistedUntil;

    public TrustedClock(IWallClock wall, IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(wall);
        ArgumentNullException.ThrowIfNull(prefs);
        _wall = wall;
        _prefs = prefs;
        var now = wall.Now;
        _anchor = ReadLatest(prefs) is { } latest && latest > now ? latest : now;
        _anchorElapsed = wall.Elapsed;
        Persist(_anchor);
    }

    /// <summary>The trusted local date and time; never earlier than any value returned before, in this run or a past one.</summary>
    public DateTime Now
    {
        get
        {
            var wall = _wall.Now;
            var elapsed = _wall.Elapsed;
            var carried = Add(_anchor, elapsed - _anchorElapsed);
            DateTime now;
            if (wall > carried)
            {
                _anchor = wall;
                _anchorElapsed = elapsed;
                now = wall;
            }
            else
            {
                now = carried;
            }

            if (now > _persistedUntil)
            {
                Persist(now);
            }

            return now;
        }
    }

    private void Persist(DateTime now)
    {
        _persistedUntil = Add(now, PersistAhead);
        _prefs.SetMoment(LatestKey, _persistedUntil);
    }

    private static DateTime? ReadLatest(IPreferences prefs)
    {
        var text = prefs.GetString(LatestKey, "");
        return DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var latest)
            ? latest
            : null;
    }

    // Saturates instead of throwing when a stored moment sits at the end of the calendar.
    private static DateTime Add(DateTime moment, TimeSpan span)
    {
        var ticks = Math.Clamp(moment.Ticks + span.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, moment.Kind);
    }
}
