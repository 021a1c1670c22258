/*
 * Builds the play scene, gathers the textures of its images and groups them by name, to prove that
 * windows share one texture for each menu picture instead of painting their own.
 */
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Ui;
using Ringfall.Tests.Game.Scene;

namespace Ringfall.Tests.Game.Content;

public sealed class UiSpriteSetTests
{
    [Fact]
    public void Every_window_of_the_scene_draws_the_one_set_of_menu_sprites()
    {
        var play = PlayWorld.Create();
        // Inactive objects are included so that windows which are not showing are checked too.
        var images = play.World.Roots.SelectMany(r => r.GetComponentsInChildren<Image>(includeInactive: true)).ToList();
        var menuPictures = images
            .Select(i => i.Sprite?.Texture)
            .OfType<Texture>()
            .Where(t => t.Name.StartsWith("ui_", StringComparison.Ordinal))
            .GroupBy(t => t.Name)
            .ToList();

        // The menu, the shop, the climb's popups and the pause and settings windows all show the panel and the disc.
        Assert.Contains(menuPictures, g => g.Key == "ui_panel" && g.Count() > 10);
        // These minimum counts also keep the loop below from passing on an empty list.
        Assert.Contains(menuPictures, g => g.Key == "ui_disc" && g.Count() > 10);
        foreach (var pictures in menuPictures)
        {
            // Twelve images sharing one texture count as 1; a second texture under the same name
            // makes it 2 and fails.
            Assert.True(pictures.Distinct().Count() == 1, $"{pictures.Key} is painted {pictures.Distinct().Count()} times");
        }
    }
}
