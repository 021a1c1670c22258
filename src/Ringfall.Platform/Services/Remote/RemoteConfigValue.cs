using System.Globalization;
using System.Text.Json;

namespace Ringfall.Platform.Services.Remote;

/// <summary>One remote configuration value as served: a JSON number, or text that may hold one; or nothing.</summary>
public readonly struct RemoteConfigValue
{
    private readonly JsonElement _element;

    public RemoteConfigValue(JsonElement element)
    {
        _element = element;
        Exists = true;
    }

    /// <summary>Whether the server has the key at all.</summary>
    public bool Exists { get; }

    /// <summary>
    /// The value as a finite decimal number: a JSON number, or text holding one in the invariant form
    /// ("12.9", "-3"). False for a missing key, other text, true/false, null, arrays and objects.
    /// </summary>
    public bool TryGetNumber(out double number)
    {
        number = 0;
        if (!Exists)
        {
            return false;
        }

        var ok = _element.ValueKind switch
        {
            JsonValueKind.Number => _element.TryGetDouble(out number),
            JsonValueKind.String => double.TryParse(_element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number),
            _ => false,
        };
        return ok && double.IsFinite(number);
    }

    public override string ToString() => Exists ? _element.GetRawText() : "(none)";
}
