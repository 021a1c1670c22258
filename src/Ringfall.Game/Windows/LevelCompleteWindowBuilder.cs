/*
 * Lays out the level-complete card, hidden, and fills the fields that LevelCompleteWindow writes
 * to when shown. Score and best come from the player profile, stars and coins from a LevelRecord
 * that follows level events during play. Next clicks go to the UiController; social clicks go to
 * the window, which then shortens the card.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>The level-complete card: the medal and stars, the level text, its score, best and coins, next and the social link.</summary>
public static class LevelCompleteWindowBuilder
{
    public static LevelCompleteWindow Build(World world, Transform parent, UiController ui, UiSpriteSet sprites)
    {
        var (window, t) = DimmedWindow<LevelCompleteWindow>(world, "GameWin", parent, LightDim);
        // Must be built at full height, 500 to 1380: FitPanel takes the size at the first showing
        // as its measure. With the social button hidden it cuts 140 from the bottom, ending at
        // 1240, still below the next button's edge at 1185.
        window.Panel = PanelAt(world, t, new Vector2(540f, 940f), new Vector2(860f, 880f), sprites);

        // A crown medal over the panel's top edge, and the three stars (lit as earned).
        Widgets.Picture(world, "MedalRim", t, Vector2.Zero, sprites.Disc, Color.White, new Vector2(540f, 500f), new Vector2(250f, 250f));
        Widgets.Picture(world, "Medal", t, Vector2.Zero, sprites.Disc, Gold.Face, new Vector2(540f, 500f), new Vector2(220f, 220f));
        Widgets.Picture(world, "Crown", t, Vector2.Zero, sprites.Crown, Color.White, new Vector2(540f, 496f), new Vector2(160f, 160f));
        // Order matters: Show lights stars by index, so two earned light StarL and StarM.
        window.Stars =
        [
            Widgets.Picture(world, "StarL", t, Vector2.Zero, sprites.Star, Color.White, new Vector2(395f, 700f), new Vector2(110f, 110f)),
            Widgets.Picture(world, "StarM", t, Vector2.Zero, sprites.Star, Color.White, new Vector2(540f, 680f), new Vector2(140f, 140f)),
            Widgets.Picture(world, "StarR", t, Vector2.Zero, sprites.Star, Color.White, new Vector2(685f, 700f), new Vector2(110f, 110f)),
        ];

        window.CompleteText = Widgets.Label(world, "Complete", t, Widgets.TopLeft, new Vector2(540f, 835f), new Vector2(820f, 150f), 62f, Ink, Color.Clear);
        // Room for the longest text Show writes: 6 characters, up to 10 digits and 11 more make
        // 27.
        window.CompleteText.ReserveChars(32);

        // The level in numbers: its score, the best, and the coins it brought.
        window.ScoreText = StatColumn(world, t, "Score", "SCORE", 290f);
        window.ScoreText?.ReserveChars(20);
        window.BestText = StatColumn(world, t, "Best", "BEST", 540f);
        window.BestText?.ReserveChars(20);
        window.CoinsText = StatColumn(world, t, "Coins", "COINS", 790f);
        window.CoinsText?.ReserveChars(20);
        // Kept on the controller's object because the window is hidden during play, when the
        // record must hear events. An existing record is reused.
        window.Record = ui.GameObject.GetComponent<LevelRecord>() ?? ui.GameObject.AddComponent<LevelRecord>();

        var next = WideButton(world, "Next", t, new Vector2(540f, 1110f), new Vector2(640f, 150f), Green, sprites.Play, "NEXT", 64f, sprites);
        next.Button.OnClick.AddListener(ui.OnNextClicked);
        window.NextButton = next.Root;

        var social = WideButton(world, "Social", t, new Vector2(540f, 1280f), new Vector2(520f, 110f), Purple, sprites.Camera, "FOLLOW US", 44f, sprites);
        social.Button.OnClick.AddListener(window.OnInstagramClicked);
        social.Root.SetActive(false);
        window.InstagramButton = social.Root;

        window.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Columns are 240 wide and their centres 250 apart, which leaves a gap of 10. Only the value
    /// label is returned, as the caption never changes.
    /// </summary>
    private static Text StatColumn(World world, Transform parent, string name, string caption, float x)
    {
        var label = Widgets.Label(world, name + "Caption", parent, Widgets.TopLeft, new Vector2(x, 935f), new Vector2(240f, 44f), 34f, Muted, Color.Clear);
        label.Value = caption;
        var value = Widgets.Label(world, name, parent, Widgets.TopLeft, new Vector2(x, 990f), new Vector2(240f, 70f), 60f, Ink, Color.Clear);
        // A long number shrinks instead of running into the next column.
        value.ShrinkToFit = true;
        return value;
    }
}
