using Ringfall.Platform.Scene;
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Game.Meta;

/// <summary>
/// Follows a house ad's "Play now": a press on the card opens what the card's link names (a shop tab, the coin
/// shop) under the ad, so it is there when the ad closes. Links nobody answers are ignored.
/// </summary>
public sealed class HouseAdRouter : Component
{
    private readonly Dictionary<string, Action> _routes = new(StringComparer.Ordinal);
    private HouseAdOverlay? _overlay;

    public void Route(string link, Action open) => _routes[link] = open;

    /// <summary>Opens what <paramref name="link"/> names; false when nothing answers it.</summary>
    public bool Follow(string? link)
    {
        if (string.IsNullOrEmpty(link) || !_routes.TryGetValue(link, out var open))
        {
            return false;
        }

        World.Log.Info("house ad: play now -> " + link);
        open();
        return true;
    }

    protected override void Start()
    {
        _overlay = World.Services.Get<HouseAdNetwork>()?.Overlay;
        if (_overlay is not null)
        {
            _overlay.Clicked += OnCardClicked;
        }
    }

    protected override void OnDestroy()
    {
        if (_overlay is not null)
        {
            _overlay.Clicked -= OnCardClicked;
        }
    }

    private void OnCardClicked() => Follow(_overlay?.Card?.Link);
}
