using Ringfall.Game.ui;

namespace Ringfall.Tests.Game.ui;

/// <summary>The main menu, keeping its show and hide hooks in order as "show" and "hide".</summary>
internal sealed class RecordingMainMenu : WndMainMenu
{
    public List<string> Hooks { get; } = [];

    public override void onShowWnd()
    {
        Hooks.Add("show");
        base.onShowWnd();
    }

    public override void onHideWnd()
    {
        Hooks.Add("hide");
        base.onHideWnd();
    }
}
