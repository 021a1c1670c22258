using Ringfall.Game.Content;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Windows;

public sealed class NineSliceTests
{
    /// <summary>
    /// A rounded sprite sliced by less than its own corner radius samples only part of each corner, and draws
    /// lens shapes with thin lines instead of round ends; a smaller widget gets smaller corners on its own.
    /// </summary>
    [Fact]
    public void Every_rounded_picture_of_every_window_is_sliced_by_its_sprites_own_corner_radius()
    {
        var play = WindowsWorld.Create();
        var wrong = new List<string>();
        foreach (var root in play.World.Roots)
        {
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                var radius = image.Sprite?.Texture.Name switch
                {
                    "ui_button" => UiSprites.ButtonRadius,
                    "ui_panel" => UiSprites.PanelRadius,
                    _ => -1,
                };
                if (radius > 0 && image.SliceBorder > 0f && image.SliceBorder != radius)
                {
                    wrong.Add($"{Path(image.Transform)}: {image.SliceBorder} for a corner of {radius}");
                }
            }
        }

        Assert.Empty(wrong);
    }

    private static string Path(Ringfall.Platform.Scene.Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
