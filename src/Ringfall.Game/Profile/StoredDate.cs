using System.Globalization;

namespace Ringfall.Game.Profile;

/// <summary>
/// How dates are written to the profile: invariant, round-trip forms, so a profile reads back the same
/// whatever the machine's language. Reading is tolerant of older or hand-edited forms.
/// </summary>
public static class StoredDate
{
    private static readonly string[] Formats = ["o", "yyyy-MM-dd", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-dd HH:mm:ss"];

    /// <summary>A calendar day, without time of day.</summary>
    public static string FormatDay(DateTime day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A local moment, to the tick.</summary>
    public static string FormatMoment(DateTime moment) =>
        DateTime.SpecifyKind(moment, DateTimeKind.Local).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date or moment as local time; false when the text is no date at all.</summary>
    public static bool TryParse(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal;
        if (DateTime.TryParseExact(text, Formats, CultureInfo.InvariantCulture, styles, out value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out value)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, styles, out value))
        {
            value = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : DateTime.SpecifyKind(value, DateTimeKind.Local);
            return true;
        }

        return false;
    }
}
