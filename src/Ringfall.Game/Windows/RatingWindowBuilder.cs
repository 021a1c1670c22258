/*
 * Builds the rating prompt and wires it so that a star must be pressed before rating is possible:
 * each star reports its number to RatingWindow, which lights the stars and enables the rate
 * button. The stars must exist before they are dimmed and before the focus order is collected.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>The rating prompt: five stars, rate and close.</summary>
public static class RatingWindowBuilder
{
    public static RatingWindow Build(World world, Transform parent, UiSpriteSet sprites)
    {
        var (window, t) = DimmedWindow<RatingWindow>(world, "RateUs", parent, Dim);
        var core = Widgets.Widget(world, "Core", t).Stretch();
        var coreT = core.Transform;
        window.Panel = core.GameObject;
        PanelAt(world, coreT, new Vector2(540f, 930f), new Vector2(900f, 780f), sprites);

        var heading = Widgets.Label(world, "Heading", coreT, Widgets.TopLeft, new Vector2(540f, 680f), new Vector2(820f, 80f), 60f, Ink, Color.Clear);
        heading.Value = "ENJOYING RINGFALL?";
        var hint = Widgets.Label(world, "Hint", coreT, Widgets.TopLeft, new Vector2(540f, 765f), new Vector2(820f, 56f), 40f, Muted, Color.Clear);
        hint.Value = "Tap the stars to rate us";

        // Holds the stars and nothing else, since EnableStars lights its children by position.
        var stars = Widgets.Widget(world, "Stars", coreT).Stretch();
        window.Stars = stars.GameObject;
        for (var i = 0; i < 5; i++)
        {
            // A copy for each pass, because the click handler runs after the loop; capturing i
            // itself would make each star report 6.
            var number = i + 1;
            var star = Widgets.Picture(world, "Star" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), stars.Transform, Vector2.Zero, sprites.Star, Color.White, new Vector2(220f + (160f * i), 905f), new Vector2(150f, 150f), raycast: true);
            var press = star.GameObject.AddComponent<Button>();

            // The star's own alpha says lit or not; pressing only darkens it a little.
            press.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
            press.OnClick.AddListener(() => window.OnStarClicked(number));
        }

        // Dims all five stars, matching StarsChosen at 0.
        window.EnableStars(0);
        var rate = WideButton(world, "Rate", coreT, new Vector2(540f, 1110f), new Vector2(560f, 140f), Green, null, "RATE", 60f, sprites);
        rate.Button.OnClick.AddListener(window.OnRateClicked);
        // OnStarClicked turns it on, so a rating is not sent with zero stars.
        rate.Button.Interactable = false;
        window.RateButton = rate.Button;

        var close = RoundButton(world, UiSceneBuilder.RateCloseName, coreT, Vector2.Zero, new Vector2(930f, 575f), 104f, Grey, sprites.Close, null, sprites);
        close.Button.OnClick.AddListener(window.OnCloseClicked);

        // Keys go over the stars first and reach the close button last, though it sits at the top.
        stars.GameObject.GetComponentsInChildren(window.FocusOrder, includeInactive: true);
        window.FocusOrder.Add(rate.Button);
        window.FocusOrder.Add(close.Button);

        // Makes the event name during building rather than at the first rating.
        window.PrepareName();
        window.GameObject.SetActive(false);
        return window;
    }
}
