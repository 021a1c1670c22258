using Ringfall.Platform.Hosting;

namespace Ringfall.Game.Windows;

/// <summary>Asked when the player backs out of the main menu: quit the game, or stay.</summary>
public sealed class QuitWindow : Window
{
    public void OnQuitClicked()
    {
        World.Log.Info("ui: quit asked from the menu");
        QuitRequest.Of(World).Request();
    }

    public void OnStayClicked() => Hide();
}
