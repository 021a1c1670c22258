namespace Ringfall.Game.Windows;

/// <summary>
/// The notice shown while the device reports no network; the ad manager's internet watch raises and lowers it.
/// It takes no input, so play goes on under it.
/// </summary>
public sealed class NoInternetWindow : Window
{
}
