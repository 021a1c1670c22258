using System.Globalization;
using Ringfall.Game.Profile;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.HeadsUp;

/// <summary>
/// The frame counter of the "show FPS" setting: frames per real second, counted over half a second, in a corner
/// of the HUD. Its texts are made once, so counting allocates nothing.
/// </summary>
public sealed class FpsCounter : Component
{
    /// <summary>Real seconds a reading counts frames over.</summary>
    public const double Window = 0.5;

    private const int MaximumShown = 999;
    private static readonly string[] Readings = MakeReadings();

    private double _windowStart = double.NaN;
    private int _frames;

    public Text? Label;

    /// <summary>The last reading, frames per second.</summary>
    public int Reading { get; private set; }

    protected override void Update()
    {
        if (Label is null)
        {
            return;
        }

        if (!PlayerSettings.IsFpsShown)
        {
            if (Label.Value.Length != 0)
            {
                Label.Value = "";
            }

            _windowStart = double.NaN;
            return;
        }

        var now = World.Clock.RealTime;
        if (double.IsNaN(_windowStart))
        {
            _windowStart = now;
            _frames = 0;
            Label.Value = Readings[0];
            return;
        }

        _frames++;
        var elapsed = now - _windowStart;
        if (elapsed >= Window)
        {
            Reading = (int)Math.Round(_frames / elapsed);
            Label.Value = Readings[Math.Clamp(Reading, 0, MaximumShown)];
            _windowStart = now;
            _frames = 0;
        }
    }

    private static string[] MakeReadings()
    {
        var texts = new string[MaximumShown + 1];
        for (var i = 0; i <= MaximumShown; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " FPS";
        }

        return texts;
    }
}
