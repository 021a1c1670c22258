using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class OpaqueInteriorTests
{
    // A 400 × 600 panel centred on (540, 960): x 340..740, y 660..1260, nine-sliced with a 50 border.
    private static readonly Vector2 Centre = new(540f, 960f);
    private static readonly Vector2 Size = new(400f, 600f);

    [Fact]
    public void A_sliced_panel_at_full_alpha_hides_its_rectangle_less_the_slice_border()
    {
        var (_, panel, _) = Build();

        Assert.True(panel.TryGetInterior(out var interior));
        Assert.Equal(new RectF(390f, 710f, 300f, 500f), interior);
    }

    [Fact]
    public void A_plain_colour_hides_its_whole_rectangle_and_a_scaled_panel_its_scaled_interior()
    {
        var (_, panel, image) = Build();
        image.Sprite = null;
        Assert.True(panel.TryGetInterior(out var plain));
        Assert.Equal(new RectF(340f, 660f, 400f, 600f), plain);

        // A window popping in at half size: the border shrinks with it, about the pivot at the centre.
        image.Sprite = Panel();
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.True(panel.TryGetInterior(out var scaled));
        Assert.Equal(new RectF(465f, 835f, 150f, 250f), scaled);

        // The same, drawn at half size by a group's drawing scale while it stays laid out at full size.
        panel.Transform.LocalScale = Vector3.One;
        panel.GameObject.AddComponent<UiGroup>().Scale = 0.5f;
        Assert.True(panel.TryGetInterior(out var drawnSmaller));
        Assert.Equal(new RectF(465f, 835f, 150f, 250f), drawnSmaller);
    }

    public static TheoryData<string> Hiding => new()
    {
        "image disabled",
        "tinted below full alpha",
        "fading group above",
        "canvas disabled",
        "inside a clipping scroll view",
        "filled",
        "a sprite without slices",
        "marker disabled",
    };

    // Each of these lets something under the panel show through its interior this frame, or leaves the panel undrawn.
    [Theory]
    [MemberData(nameof(Hiding))]
    public void No_interior_when_the_panel_may_not_cover_it_whole(string reason)
    {
        var (ui, panel, image) = Build();
        switch (reason)
        {
            case "image disabled":
                image.Enabled = false;
                break;
            case "tinted below full alpha":
                image.Color = Color.White.WithAlpha(0.99f);
                break;
            case "fading group above":
                ui.Canvas.GameObject.AddComponent<UiGroup>().Alpha = 0.95f;
                break;
            case "canvas disabled":
                ui.Canvas.Enabled = false;
                break;
            case "inside a clipping scroll view":
                var view = ui.Widget("View", ui.Canvas.Transform, Centre, Size);
                view.GameObject.AddComponent<ScrollView>();
                panel.Transform.SetParent(view.Transform);
                break;
            case "filled":
                image.FillMethod = FillMethod.Horizontal;
                break;
            case "a sprite without slices":
                image.SliceBorder = 0f;
                break;
            default:
                panel.Enabled = false;
                break;
        }

        Assert.False(panel.TryGetInterior(out _));
    }

    [Theory]
    [InlineData(100f, 100f, 50f, 50f, 4)] // in the middle: above, below, left, right
    [InlineData(0f, 0f, 50f, 50f, 2)] // in the top-left corner: below, and right of it
    [InlineData(-10f, 50f, 300f, 20f, 2)] // across the whole width: above and below
    [InlineData(250f, 0f, 100f, 100f, 1)] // outside: the whole rectangle
    [InlineData(-10f, -10f, 300f, 320f, 0)] // over all of it: nothing left
    public void The_bands_around_a_hole_cover_the_rest_of_the_rectangle_once(float x, float y, float width, float height, int expectedBands)
    {
        var whole = new RectF(0f, 0f, 200f, 300f);
        var hole = new RectF(x, y, width, height);
        Span<RectF> bands = stackalloc RectF[4];

        var count = OpaqueInterior.Around(whole, hole, bands);

        Assert.Equal(expectedBands, count);

        // Every pixel of the rectangle is in exactly one band, unless it is in the hole.
        for (var py = 0; py < 300; py += 5)
        {
            for (var px = 0; px < 200; px += 5)
            {
                var inHole = px >= x && px < x + width && py >= y && py < y + height;
                var covering = 0;
                for (var i = 0; i < count; i++)
                {
                    var b = bands[i];
                    covering += px >= b.X && px < b.Right && py >= b.Y && py < b.Bottom ? 1 : 0;
                }

                Assert.Equal(inHole ? 0 : 1, covering);
            }
        }
    }

    private static (UiWorld Ui, OpaqueInterior Panel, Image Image) Build()
    {
        var ui = new UiWorld();
        var rect = ui.Widget("Panel", ui.Canvas.Transform, Centre, Size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Panel();
        image.SliceBorder = 50f;
        return (ui, rect.GameObject.AddComponent<OpaqueInterior>(), image);
    }

    private static Sprite Panel() =>
        Sprite.Create(new Texture("panel", 128, 128), new RectF(0f, 0f, 128f, 128f), new Vector2(0.5f, 0.5f));
}
