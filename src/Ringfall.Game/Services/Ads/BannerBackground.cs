using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Services.Ads;

/// <summary>
/// The backdrop strip behind the bottom banner: <see cref="Backdrop"/> is the strip, hidden until shown.
/// A shown strip is only painted while a banner has filled: before the first banner arrives, or when none
/// ever fills, a dark bar would only hide the bottom of the tower. The banner and its strip lie over the
/// play area, so a banner's arrival does not move the view.
/// </summary>
public sealed class BannerBackground : Component
{
    public GameObject? Backdrop;

    private Image? _stripImage;

    /// <summary>True while the strip is shown and a banner is there for it to dress.</summary>
    public bool IsPainted => SceneObject.IsAlive(_stripImage) && _stripImage!.Enabled && Backdrop!.ActiveInHierarchy;

    public void Show() => SetStrip(true);

    public void Hide() => SetStrip(false);

    // There are no scene changes for the backdrop to survive, so waking only hides the strip.
    protected override void Awake() => SetStrip(false);

    protected override void OnDestroy() => SetStrip(false);

    protected override void LateUpdate()
    {
        if (!SceneObject.IsAlive(Backdrop))
        {
            return;
        }

        _stripImage ??= Backdrop!.GetComponent<Image>();
        if (_stripImage is not null)
        {
            _stripImage.Enabled = AdNetworkAdapter.Instance?.IsBannerFilled == true;
        }
    }

    private void SetStrip(bool visible)
    {
        if (SceneObject.IsAlive(Backdrop))
        {
            Backdrop!.SetActive(visible);
        }
    }
}
