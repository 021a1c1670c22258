using Ringfall.Game.Meta.Shop;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Desktop.Bench;

/// <summary>
/// Times the skin shop in the real window the same way every run (<c>--bench-shop</c>, with <c>--autoplay</c>):
/// the bot plays for <see cref="OpenFrame"/> frames, then the shop opens over the run on its character tab, its
/// grid is scrolled down and up for <see cref="ScrollFrames"/> frames (the ball tab for the second half), and it
/// then stays open with its previews turning. <see cref="Mark"/> tells the frame log which part a frame was.
/// </summary>
public sealed class ShopBenchDriver : Component
{
    public const int OpenFrame = 600;
    public const int ScrollFrames = 240;

    private int _frames;

    /// <summary>0 play, 1 the frame the shop opened in, 2 scrolling, 3 open and still.</summary>
    public int Mark { get; private set; }

    protected override void Update()
    {
        _frames++;
        var shop = ShopWindow.Instance;
        if (shop is null || _frames < OpenFrame)
        {
            Mark = 0;
            return;
        }

        if (_frames == OpenFrame)
        {
            shop.Open(0);
            Mark = 1;
            return;
        }

        var into = _frames - OpenFrame;
        if (into > ScrollFrames)
        {
            Mark = 3;
            return;
        }

        Mark = 2;
        if (into == (ScrollFrames / 2) + 1)
        {
            shop.OnSelectTab(1);
        }

        // Down to the end of the grid and back up, a quarter of the run each way per tab.
        var half = ScrollFrames / 2;
        var phase = (into % half) / (float)half;
        var scroll = (shop.CurrentTab == 0 ? shop.CharacterScroll : shop.BallScroll)?.GetComponent<ScrollView>();
        if (scroll is not null)
        {
            scroll.ScrollOffset = scroll.MaxScrollOffset * (phase < 0.5f ? 2f * phase : 2f * (1f - phase));
        }
    }
}
