using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>The level-complete card: the medal, the level text, next and the social link.</summary>
public static class LevelCompleteWindowBuilder
{
    public static LevelCompleteWindow Build(World world, Transform parent, UiController ui, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "GameWin", parent).Stretch();
        var window = rect.GameObject.AddComponent<LevelCompleteWindow>();
        var t = rect.Transform;
        Backdrop(world, t, LightDim);
        PanelAt(world, t, new Vector2(540f, 940f), new Vector2(860f, 880f), sprites);

        // A crown medal over the panel's top edge, and three stars earned.
        Widgets.Picture(world, "MedalRim", t, Vector2.Zero, sprites.Disc, Color.White, new Vector2(540f, 500f), new Vector2(250f, 250f));
        Widgets.Picture(world, "Medal", t, Vector2.Zero, sprites.Disc, Gold.Face, new Vector2(540f, 500f), new Vector2(220f, 220f));
        Widgets.Picture(world, "Crown", t, Vector2.Zero, sprites.Crown, Color.White, new Vector2(540f, 496f), new Vector2(160f, 160f));
        Widgets.Picture(world, "StarL", t, Vector2.Zero, sprites.Star, Color.White, new Vector2(395f, 710f), new Vector2(110f, 110f));
        Widgets.Picture(world, "StarM", t, Vector2.Zero, sprites.Star, Color.White, new Vector2(540f, 690f), new Vector2(140f, 140f));
        Widgets.Picture(world, "StarR", t, Vector2.Zero, sprites.Star, Color.White, new Vector2(685f, 710f), new Vector2(110f, 110f));

        window.CompleteText = Widgets.Label(world, "Complete", t, Widgets.TopLeft, new Vector2(540f, 880f), new Vector2(820f, 230f), 88f, Ink, Color.Clear);
        var next = WideButton(world, "Next", t, new Vector2(540f, 1110f), new Vector2(640f, 150f), Green, sprites.Play, "NEXT", 64f, sprites);
        next.Button.OnClick.AddListener(ui.OnNextClicked);
        window.NextButton = next.Root;

        var social = WideButton(world, "Social", t, new Vector2(540f, 1280f), new Vector2(520f, 110f), Purple, sprites.Camera, "FOLLOW US", 44f, sprites);
        social.Button.OnClick.AddListener(window.OnInstagramClicked);
        social.Root.SetActive(false);
        window.InstagramButton = social.Root;

        rect.GameObject.SetActive(false);
        return window;
    }
}
