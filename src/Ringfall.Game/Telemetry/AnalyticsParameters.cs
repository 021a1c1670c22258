using System.Diagnostics.CodeAnalysis;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// A facade event's parameters in argument order, kept on the stack. A name given twice keeps its first place and
/// takes the later value, as a dictionary filled by its indexer would.
/// </summary>
internal struct AnalyticsParameters
{
    public const int MaximumCount = 5;

    private AnalyticsParameterBuffer _items;

    public int Count { get; private set; }

    public void Add(string name, AnalyticsValue value)
    {
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(_items[i].Name, name, StringComparison.Ordinal))
            {
                _items[i] = new AnalyticsParameter(name, value);
                return;
            }
        }

        _items[Count++] = new AnalyticsParameter(name, value);
    }

    [UnscopedRef]
    public ReadOnlySpan<AnalyticsParameter> AsSpan() => ((ReadOnlySpan<AnalyticsParameter>)_items)[..Count];
}
