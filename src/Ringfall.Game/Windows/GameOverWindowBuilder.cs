/*
 * Builds the game-over window hidden and hands its labels, buttons and ring to the GameOverWindow
 * fields that Show and Update drive. Continue and restart clicks go to the UiController, while the
 * decline click goes to the window itself, which ends the countdown and swaps the offer for
 * restart.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>The game-over card: the score, the best, and the continue offer with its countdown ring.</summary>
public static class GameOverWindowBuilder
{
    public static GameOverWindow Build(World world, Transform parent, UiController ui, UiSpriteSet sprites)
    {
        var (window, t) = DimmedWindow<GameOverWindow>(world, "GameOver", parent, Dim);
        PanelAt(world, t, new Vector2(540f, 900f), new Vector2(860f, 940f), sprites);
        // The panel runs from 430 to 1370 (centre 900, height 940), so a ribbon centred at 430
        // sits across its top edge; move the two together.
        Ribbon(world, t, new Vector2(540f, 430f), new Vector2(580f, 124f), Coral, "GAME OVER", sprites);

        var caption = Widgets.Label(world, "ScoreCaption", t, Widgets.TopLeft, new Vector2(540f, 560f), new Vector2(600f, 60f), 44f, Muted, Color.Clear);
        caption.Value = "SCORE";
        window.ScoreText = Widgets.Label(world, "Score", t, Widgets.TopLeft, new Vector2(540f, 655f), new Vector2(800f, 160f), 150f, Ink, Color.Clear);
        window.ScoreText.ReserveChars(20);
        // Show looks up the effect queue and the ticker on the score label's own object. Without
        // the queue the score would not count up.
        window.ScoreText.GameObject.AddComponent<EffectQueue>();
        window.ScoreText.GameObject.AddComponent<CountTicker>();
        window.BestText = Widgets.Label(world, "Best", t, Widgets.TopLeft, new Vector2(540f, 750f), new Vector2(700f, 56f), 40f, Muted, Color.Clear);
        window.BestText.ReserveChars(20);

        // The offer: the countdown ring with the seconds left, and the button that plays the video.
        var offer = Widgets.Widget(world, "Continue", t).Stretch();
        var offerT = offer.Transform;
        Widgets.Picture(world, "RingTrack", offerT, Vector2.Zero, sprites.Ring, Track, new Vector2(540f, 900f), new Vector2(220f, 220f));
        var fill = Widgets.Picture(world, "RingFill", offerT, Vector2.Zero, sprites.Ring, Orange.Face, new Vector2(540f, 900f), new Vector2(220f, 220f));
        // Update sets the fill to the seconds left over 6.5, so 3.25 s left shows half a ring over
        // the track.
        fill.FillMethod = FillMethod.Radial360;
        window.TimerFill = fill;
        window.TimerText = Widgets.Label(world, "Timer", offerT, Widgets.TopLeft, new Vector2(540f, 900f), new Vector2(180f, 140f), 104f, Ink, Color.Clear);
        window.TimerText.ReserveChars(20);
        var watch = WideButton(world, "ContinueButton", offerT, new Vector2(540f, 1125f), new Vector2(640f, 150f), Green, sprites.Video, "CONTINUE", 60f, sprites);
        watch.Button.OnClick.AddListener(ui.OnContinueClicked);
        // The whole offer group, not the button alone, so switching it off hides the ring and the
        // seconds too.
        window.ContinueButton = offer.GameObject;

        // Spans 925 to 1075, overlapping the ring (790 to 1010) and the continue button (1050 to
        // 1200), so Show and DisableContinue keep only one of the two active.
        var restart = WideButton(world, "Restart", t, new Vector2(540f, 1000f), new Vector2(640f, 150f), Blue, sprites.Restart, "RESTART", 60f, sprites);
        restart.Button.OnClick.AddListener(ui.OnRestartClicked);
        window.RestartButton = restart.Root;

        var decline = TextButton(world, "NoThanks", t, new Vector2(540f, 1280f), new Vector2(420f, 90f), "No thanks", 46f, Muted);
        decline.Button.OnClick.AddListener(window.OnNoThanksClicked);
        decline.Root.SetActive(false);
        window.NoThanksButton = decline.Root;
        window.PrepareCalls();

        window.GameObject.SetActive(false);
        return window;
    }
}
