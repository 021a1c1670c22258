using Ringfall.Platform.Scene;

namespace Ringfall.Game.Services.Ads;

/// <summary>The backdrop strip behind the bottom banner: <see cref="Backdrop"/> is the visible strip, hidden until shown.</summary>
public sealed class BannerBackground : Component
{
    public GameObject? Backdrop;

    public void Show() => SetStrip(true);

    public void Hide() => SetStrip(false);

    // There are no scene changes for the backdrop to survive, so waking only hides the strip.
    protected override void Awake() => SetStrip(false);

    protected override void OnDestroy() => SetStrip(false);

    private void SetStrip(bool visible)
    {
        if (SceneObject.IsAlive(Backdrop))
        {
            Backdrop!.SetActive(visible);
        }
    }
}
