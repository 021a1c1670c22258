using System.Numerics;
using Ringfall.Game.Look;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Services.Ads;

/// <summary>
/// An image sized to the banner's height when the mediation SDK reports a loaded banner: the banner's
/// height scaled from screen pixels to the canvas, three canvas units per banner unit, at most 150 canvas
/// units, plus the notch of the three notched phone models. Only the height of the image's
/// <see cref="RectTransform"/> changes; its anchors stay.
/// </summary>
public sealed class BannerCover : Component
{
    /// <summary>Cover height in canvas units at most, before a notch is added.</summary>
    public const float MaxHeight = 150f;

    /// <summary>Reference height of the canvas the cover sits on (its scaler's reference resolution), in canvas units.</summary>
    public float ReferenceHeight = Canvas.ReferenceHeight;

    public Image? Image;

    private IAdNetwork? _network;
    private Action<string>? _onMediationBanner;

    /// <summary>The mediation SDK's banner-loaded notification: a standard banner is 50 units high.</summary>
    public void OnBannerAdLoadedEvent(string adUnitId) => BannerAdLoadedEvent(adUnitId, 50f);

    /// <summary>Shows the cover and sizes it for a banner <paramref name="height"/> units high.</summary>
    public void BannerAdLoadedEvent(string adUnitId, float height)
    {
        var ratio = ReferenceHeight / ScreenInfo.Of(World).Height;
        if (SceneObject.IsAlive(Image))
        {
            Image!.Enabled = true;
        }

        var h = Math.Clamp(ratio * height * 3f, 0f, MaxHeight);

        // Each model is an exact screen size, so at most one of these adds.
        if (CameraScaler.IsTallPhoneWide)
        {
            h += 30f;
        }

        if (CameraScaler.IsTallPhone)
        {
            h += 80f;
        }

        if (CameraScaler.IsTallPhoneMax)
        {
            h += 107f;
        }

        SetHeight(h);
    }

    public void HideBanner()
    {
        if (SceneObject.IsAlive(Image))
        {
            Image!.Enabled = false;
        }
    }

    private void SetHeight(float height)
    {
        var rect = SceneObject.IsAlive(Image) ? Image!.GetComponent<RectTransform>() : null;
        if (rect is null)
        {
            return;
        }

        // The height is the anchors' span plus the size delta, in the widget's own units.
        var scale = MathF.Abs(rect.CanvasScale.Y);
        var current = scale > 0f ? rect.Rect.Height / scale : rect.SizeDelta.Y;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, rect.SizeDelta.Y + (height - current));
    }

    protected override void Start()
    {
        Image = GetComponent<Image>();
        World.Log.Info("DELEGAT NEEDED");
        _network = World.Services.Get<IAdNetwork>();
        if (_network is null)
        {
            return;
        }

        // The notification may come on any thread; the cover is sized on the main thread.
        var dispatcher = World.Dispatcher;
        _onMediationBanner = adUnitId => dispatcher.Post(() =>
        {
            if (!IsDestroyed)
            {
                OnBannerAdLoadedEvent(adUnitId);
            }
        });
        _network.MediationBannerLoaded += _onMediationBanner;
    }

    protected override void OnDestroy()
    {
        if (_network is not null && _onMediationBanner is not null)
        {
            _network.MediationBannerLoaded -= _onMediationBanner;
        }
    }
}
