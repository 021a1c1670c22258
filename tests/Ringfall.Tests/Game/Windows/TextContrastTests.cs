using System.Numerics;
using Ringfall.Game.Meta;
using Ringfall.Game.Tower;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using Ringfall.Tests.Game.Scene;
using Ringfall.Tests.Platform.Ui;

namespace Ringfall.Tests.Game.Windows;

/// <summary>
/// Every text on screen must read at WCAG 2's 4.5:1 against what is drawn behind it, in every window and every
/// palette. What is behind a text is found as the painter draws: the images before it in draw order that cover
/// its middle, each its tint times its sprite's pixel there, blended by their opacity. Where some of the 3D scene
/// shows through (the HUD, a translucent pill or backdrop), the scene may be any colour, so the text must read over
/// black and over white alike, or carry a shadow that reads against it.
/// </summary>
public sealed class TextContrastTests
{
    private const float MinimumContrast = 4.5f;

    // Below this a text or a layer is still fading in or out, not being read.
    private const float ShownAlpha = 0.5f;

    // A shadow this opaque outlines the glyphs well enough to stand for their backdrop.
    private const float ShadowAlpha = 0.6f;

    public static TheoryData<string> Screens() =>
    [
        "main menu", "main menu with its tray", "play", "pause", "settings", "controls", "quit", "game over",
        "level complete", "rating", "message", "no internet", "shop", "coin shop", "leaderboard", "rank ladder",
        "rank up", "chest", "gift",
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_reads_against_what_is_behind_it_in_every_palette(string screen)
    {
        var play = PlayWorld.Create();
        Open(play, screen);
        play.Run(2.0);

        // A palette reaches the interface at each level start (the HUD takes the ball's colour); the scene behind is
        // taken as black and as white, whatever the palette's background.
        var failures = new List<string>();
        var texts = 0;
        foreach (var palette in PaletteTable.Instance!.Palettes)
        {
            play.Ui.Hud!.OnLevelStarted(palette);
            texts = Check(DrawList(play), $"palette {PaletteTable.Instance.Palettes.IndexOf(palette)}", failures);
        }

        Assert.True(texts > 0, $"{screen}: no text is on screen");
        Assert.True(failures.Count == 0, $"{screen}: {string.Join("; ", failures)}");
    }

    /// <summary>Adds a line for each text below the contrast to <paramref name="failures"/>; returns how many texts were read.</summary>
    private static int Check(List<Drawn> drawn, string palette, List<string> failures)
    {
        var texts = 0;
        for (var i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].Text is not { } text || text.Chars.IsEmpty || drawn[i].Alpha < ShownAlpha || text.Color.A * drawn[i].Alpha < ShownAlpha)
            {
                continue;
            }

            texts++;
            var r = drawn[i].Rect;
            var middle = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
            var worst = float.MaxValue;
            foreach (var scene in new[] { Color.Black, Color.White })
            {
                var (backdrop, sceneShows) = Backdrop(drawn, i, middle, scene);
                var ink = Over(text.Color, drawn[i].Alpha, backdrop);
                var contrast = ColorVision.ContrastRatio(ink, backdrop);

                // A shadow stands in for the backdrop only over the scene; on a panel the panel's colour is what counts.
                if (contrast < MinimumContrast && sceneShows && text.ShadowColor.A >= ShadowAlpha)
                {
                    contrast = ColorVision.ContrastRatio(ink, Over(text.ShadowColor, drawn[i].Alpha, backdrop));
                }

                worst = MathF.Min(worst, contrast);
            }

            if (worst < MinimumContrast)
            {
                failures.Add($"{palette}: \"{text.Chars.ToString().Replace('\n', ' ')}\" ({PathOf(text.GameObject)}) {worst:0.00}:1");
            }
        }

        return texts;
    }

    private static void Open(PlayWorld play, string screen)
    {
        var ui = play.Ui;
        switch (screen)
        {
            case "main menu":
                break;
            case "main menu with its tray":
                ui.MainMenu!.SettingsPanel!.SetActive(true);
                break;
            case "play":
                ui.OnPlayClicked();
                break;
            case "pause":
                ui.OnPlayClicked();
                var keys = new TestPointer();
                play.World.InputSource = keys;
                keys.Back = true;
                play.World.Step(PlayWorld.Frame);
                break;
            case "settings":
                Find<SettingsWindow>(play).Show(true);
                break;
            case "controls":
                Find<ControlsWindow>(play).Show(true);
                break;
            case "quit":
                Find<QuitWindow>(play).Show(true);
                break;
            case "game over":
                ui.OnPlayClicked();
                play.Game.OnCrash();
                break;
            case "level complete":
                ui.OnPlayClicked();
                play.Game.OnFinish();
                ClimbPopups.Of(play.World)!.Leaderboard.Hide();
                break;
            case "rating":
                ui.ShowRatingNow();
                break;
            case "message":
                ui.ShowMessage("Something went wrong");
                break;
            case "no internet":
                ui.ShowNoInternet();
                break;
            case "shop":
                ui.OnShopClicked();
                break;
            case "coin shop":
                ui.ShowCoinShop();
                break;
            case "leaderboard":
                ui.ShowLeaderboard(50);
                break;
            case "rank ladder":
                ui.ShowRankLadder();
                break;
            case "rank up":
                ui.ShowRankUp();
                break;
            case "chest":
                ui.ShowChest();
                break;
            case "gift":
                ui.ShowGift();
                break;
        }
    }

    private static T Find<T>(PlayWorld play)
        where T : Component
    {
        foreach (var root in play.World.Roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException(typeof(T).Name + " is not in the scene");
    }

    /// <summary>The colour behind drawn item <paramref name="index"/> at <paramref name="point"/>, over a scene of colour <paramref name="scene"/>.</summary>
    /// <remarks>Also says whether the scene still shows through the layers there (more than 2 % of it).</remarks>
    private static (Color Colour, bool SceneShows) Backdrop(List<Drawn> drawn, int index, Vector2 point, Color scene)
    {
        var colour = scene;
        var sceneShare = 1f;
        for (var j = 0; j < index; j++)
        {
            if (drawn[j].Image is { } image && Covers(image, drawn[j].Rect, point) is { } covering)
            {
                colour = Over(covering, drawn[j].Alpha, colour);
                sceneShare *= 1f - Math.Clamp(covering.A * drawn[j].Alpha, 0f, 1f);
            }
        }

        return (colour, sceneShare > 0.02f);
    }

    /// <summary>The image's colour at the point (tint times sprite pixel), or null where it leaves the point uncovered.</summary>
    private static Color? Covers(Image image, RectF rect, Vector2 point)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || point.X < rect.X || point.Y < rect.Y || point.X > rect.Right || point.Y > rect.Bottom)
        {
            return null;
        }

        var fx = (point.X - rect.X) / rect.Width;
        var fy = (point.Y - rect.Y) / rect.Height;
        if (image.FillMethod == FillMethod.Horizontal && fx > image.FillAmount)
        {
            return null;
        }

        var tint = image.DrawColor;
        if (image.Sprite is not { } sprite)
        {
            return tint;
        }

        var x = (int)Math.Clamp(sprite.Rect.X + (fx * sprite.Rect.Width), sprite.Rect.X, sprite.Rect.X + sprite.Rect.Width - 1f);
        var y = (int)Math.Clamp(sprite.Rect.Y + (fy * sprite.Rect.Height), sprite.Rect.Y, sprite.Rect.Y + sprite.Rect.Height - 1f);
        var pixel = sprite.Texture.GetPixel(x, y);
        return new Color(tint.R * pixel.R, tint.G * pixel.G, tint.B * pixel.B, tint.A * pixel.A);
    }

    private static Color Over(Color top, float alpha, Color under)
    {
        var a = Math.Clamp(top.A * alpha, 0f, 1f);
        return new Color(
            (top.R * a) + (under.R * (1f - a)),
            (top.G * a) + (under.G * (1f - a)),
            (top.B * a) + (under.B * (1f - a)));
    }

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null && names.Count < 4; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
        }

        return string.Join("/", names);
    }

    /// <summary>Images and texts in the order the painter draws them, each with the opacity of the groups above it.</summary>
    private static List<Drawn> DrawList(PlayWorld play)
    {
        var list = new List<Drawn>();
        foreach (var canvas in UiSystem.Of(play.World).Canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                Walk(canvas.GameObject, isCanvas: true, 1f, list);
            }
        }

        return list;
    }

    private static void Walk(GameObject obj, bool isCanvas, float alpha, List<Drawn> list)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed || (!isCanvas && obj.GetComponent<Canvas>() is not null))
        {
            return;
        }

        if (obj.GetComponent<UiGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            if (alpha <= 0.002f)
            {
                return;
            }
        }

        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            foreach (var component in obj.Components)
            {
                switch (component)
                {
                    case Image { Enabled: true } image:
                        list.Add(new Drawn(image, null, rect.Rect, alpha));
                        break;
                    case Text { Enabled: true } text:
                        list.Add(new Drawn(null, text, rect.Rect, alpha));
                        break;
                }
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            Walk(child.GameObject, isCanvas: false, alpha, list);
        }
    }

    private readonly record struct Drawn(Image? Image, Text? Text, RectF Rect, float Alpha);
}
