using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Feedback;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// Lays out the menu windows on a canvas of their own above the HUD and hands them to <see cref="UiController"/>: the
/// main menu with its settings panel, the game-over, level-complete, rating and message windows, the
/// no-internet notice and the debug text. Every window starts hidden; the controller shows the menu when it
/// starts. The menu and the notice let presses through to the touch area (tap anywhere to play); the other
/// windows dim the game and take every press. Positions are canvas units from the top-left corner.
/// </summary>
public static class UiSceneBuilder
{
    /// <summary>The windows lie over the HUD.</summary>
    public const int SortOrder = 10;

    public const string CanvasName = "Windows";

    /// <summary>The sound of a button's press.</summary>
    public const string PressSound = "ui_tap";

    /// <summary>Name of the rating window's close button, under its core object.</summary>
    public const string RateCloseName = "Close";

    public static Canvas Build(World world, UiController ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        var sprites = UiSpriteSet.Of(world);
        var root = new GameObject(world, CanvasName, ui.Transform);
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        ui.MainMenu = MainMenuWindowBuilder.Build(world, root.Transform, ui, sprites);
        ui.GameOver = GameOverWindowBuilder.Build(world, root.Transform, ui, sprites);
        ui.LevelComplete = LevelCompleteWindowBuilder.Build(world, root.Transform, ui, sprites);
        ui.Rating = RatingWindowBuilder.Build(world, root.Transform, sprites);
        ui.Message = MessageWindowBuilder.Build(world, root.Transform, sprites);
        ui.NoInternet = NoInternetWindowBuilder.Build(world, root.Transform, sprites);
        ui.DebugText = BuildDebugText(world, root.Transform);

        // Closed windows and popups fade out from here: the controller's object is up for the whole game.
        WindowFades.AddTo(ui.GameObject);

        // Every button and switch, in windows and popups alike, answers a press with the same soft click.
        UiSystem.Of(world).SelectablePressed += static _ => SoundPlayer.Play(PressSound, 0f);
        return canvas;
    }

    /// <summary>The on-screen debug text; nothing switches it on in a normal run.</summary>
    private static Text BuildDebugText(World world, Transform parent)
    {
        var rect = Widgets.Widget(world, "DebugText", parent).Stretch(24f);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 30f;
        text.Color = Color.White;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        text.ShadowOffset = new Vector2(2f, 2f);
        text.Alignment = TextAnchor.UpperLeft;
        rect.GameObject.SetActive(false);
        return text;
    }
}
