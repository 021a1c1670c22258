/*
 * Opens the window and then replaces its text, skipping the text when m_text is null; onClickOK
 * hides it.
 */
using Ringfall.Platform.Ui;

namespace Ringfall.Game.ui;

/// <summary>A message with an OK button.</summary>
public sealed class wndMessage : Window
{
    public Text? m_text;

    public void Show(string message)
    {
        Show(true);
        if (m_text is not null)
        {
            m_text.Value = message;
        }
    }

    public void onClickOK() => Hide();
}
