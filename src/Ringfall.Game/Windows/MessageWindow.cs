/*
 * Raises a reusable message box whose text each call replaces; the OK button and Enter close it by
 * the same path.
 */
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>A message with an OK button.</summary>
public sealed class MessageWindow : Window
{
    public Text? Text;

    public void Show(string message)
    {
        Show(true);
        if (Text is not null)
        {
            Text.Value = message;
        }
    }

    public void OnOkClicked() => Hide();

    public override void OnConfirmPressed() => OnOkClicked();
}
