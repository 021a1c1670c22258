using System.Globalization;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Chest;

/// <summary>The main menu's chest button: shows the keys left whenever the menu comes up or the keys change.</summary>
public sealed class ChestMenuButton : Component
{
    public ChestPopup? Chest;
    public Text? KeysText;
    public Button? Button;

    public void Refresh()
    {
        if (KeysText is not null && Chest is not null)
        {
            KeysText.Value = Math.Max(0, Chest.KeysLeft).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Bind(ChestPopup chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        Chest = chest;
        chest.KeysChanged += Refresh;
        Refresh();
    }

    protected override void OnEnable() => Refresh();
}
