using Ringfall.Game.Windows;
namespace Ringfall.Tests.Game.Windows;

/// <summary>The main menu, keeping its show and hide hooks in order as "show" and "hide".</summary>
internal sealed class RecordingMainMenu : MainMenuWindow
{
    public List<string> Hooks { get; } = [];

    public override void OnShown()
    {
        Hooks.Add("show");
        base.OnShown();
    }

    public override void OnHidden()
    {
        Hooks.Add("hide");
        base.OnHidden();
    }
}
