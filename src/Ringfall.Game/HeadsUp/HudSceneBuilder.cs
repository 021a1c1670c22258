using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Play;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.HeadsUp;

/// <summary>
/// Lays out the in-game HUD's widgets on the 1080 × 1920 reference canvas and hands them to <see cref="Hud"/>:
/// the level bar across the top with the level numbers in circles at its ends, the total and run scores under
/// it, and the fire meter with its warning at the left. The HUD is a canvas of its own at sort order
/// <see cref="SortOrder"/>; none of its widgets takes presses, so a press anywhere on it reaches the touch area.
/// It also makes the object that routes the pointer to widgets, and tells the touch area when a widget took a press.
/// </summary>
public static class HudSceneBuilder
{
    /// <summary>The HUD lies under every window and popup.</summary>
    public const int SortOrder = 0;

    public const string EventSystemName = "EventSystem";

    // Layout, in canvas units from the top-left corner.

    /// <summary>Height of the level bar's middle line.</summary>
    public const float BarCenterY = 170f;

    public const float BarWidth = 600f;

    /// <summary>Distance of each level badge's centre from the canvas's vertical middle line.</summary>
    public const float BadgeOffsetX = 322f;

    /// <summary>Diameter of a level badge's coloured disc; a white rim of <see cref="BadgeRim"/> surrounds it.</summary>
    public const float BadgeSize = 112f;

    public const float BadgeRim = 10f;

    /// <summary>Share of a badge's diameter that its level number may take across.</summary>
    public const float BadgeNumberWidth = 0.8f;

    /// <summary>Height of the run score's middle line.</summary>
    public const float RunScoreY = 372f;

    private const float BarHeight = 44f;
    private const float BarInset = 7f;
    private const float TotalY = 272f;
    private static readonly Vector2 MeterCenter = new(150f, 600f);
    private const float MeterSize = 196f;

    // The HUD's texts sit on the scene, which may be any colour: a dark, nearly opaque shadow keeps them readable.
    private static readonly Color TextShadow = new(0.06f, 0.03f, 0.16f, 0.85f);
    private static readonly Color DarkNumber = Color.FromRgba(0x3F, 0x3D, 0x56);

    /// <summary>Builds the widgets under <paramref name="ui"/>'s object and sets its fields. Returns the HUD's canvas.</summary>
    public static Canvas Build(World world, Hud ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        BuildEventSystem(world, ui);

        var root = ui.GameObject;
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        var pill = HudSprites.Pill();
        var disc = HudSprites.Disc();
        var ring = HudSprites.Ring();
        var rim = HudSprites.Ring(128, 14f);

        // The level bar: track, then the level-coloured parts (the root's children), then the numbers on top.
        var bar = Widgets.Widget(world, "LevelBar", root.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, BarCenterY), new Vector2(2f * (BadgeOffsetX + (BadgeSize / 2f)), BadgeSize + (2f * BadgeRim)));
        var barT = bar.Transform;
        Widgets.Picture(world, "TrackShadow", barT, Widgets.Middle, pill, new Color(0.1f, 0.05f, 0.25f, 0.14f), new Vector2(0f, 5f), new Vector2(BarWidth, BarHeight), HudSprites.PillBorder);
        Widgets.Picture(world, "Track", barT, Widgets.Middle, pill, new Color(1f, 1f, 1f, 0.62f), Vector2.Zero, new Vector2(BarWidth, BarHeight), HudSprites.PillBorder);
        Widgets.Picture(world, "BadgeBackL", barT, Widgets.Middle, disc, Color.White, new Vector2(-BadgeOffsetX, 0f), new Vector2(BadgeSize + (2f * BadgeRim), BadgeSize + (2f * BadgeRim)));
        Widgets.Picture(world, "BadgeBackR", barT, Widgets.Middle, disc, Color.White, new Vector2(BadgeOffsetX, 0f), new Vector2(BadgeSize + (2f * BadgeRim), BadgeSize + (2f * BadgeRim)));

        var core = Widgets.Widget(world, "Core", barT).Stretch();
        var coreT = core.Transform;
        var fill = Widgets.Picture(world, "BarFill", coreT, Widgets.Middle, pill, Color.White, Vector2.Zero, new Vector2(BarWidth - (2f * BarInset), BarHeight - (2f * BarInset)), HudSprites.PillBorder);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        ui.CurrentLevelBadge = Widgets.Picture(world, "BadgeL", coreT, Widgets.Middle, disc, Color.White, new Vector2(-BadgeOffsetX, 0f), new Vector2(BadgeSize, BadgeSize));
        Widgets.Picture(world, "BadgeR", coreT, Widgets.Middle, rim, Color.White, new Vector2(BadgeOffsetX, 0f), new Vector2(BadgeSize + (2f * BadgeRim), BadgeSize + (2f * BadgeRim)));

        ui.Root = core.GameObject;
        ui.ProgressBar = fill;
        // Level numbers grow with play ("1000" at level 999): past two digits they shrink to stay inside the
        // disc, whose chord at the digits' height is a little narrower than its diameter.
        var numberBox = new Vector2(BadgeSize * BadgeNumberWidth, BadgeSize);
        ui.CurrentLevelText = Widgets.Label(world, "NumL", barT, Widgets.Middle, new Vector2(-BadgeOffsetX, 2f), numberBox, 54f, Color.White, TextShadow);
        ui.NextLevelText = Widgets.Label(world, "NumR", barT, Widgets.Middle, new Vector2(BadgeOffsetX, 2f), numberBox, 54f, DarkNumber, Color.Clear);
        ui.CurrentLevelText.ShrinkToFit = true;
        ui.NextLevelText.ShrinkToFit = true;

        // Scores under the bar.
        var top = new Vector2(0.5f, 0f);
        ui.TotalScoreText = Widgets.Label(world, "Total", root.Transform, top, new Vector2(0f, TotalY), new Vector2(900f, 64f), 44f, new Color(1f, 1f, 1f, 0.96f), TextShadow);
        ui.RunScoreText = Widgets.Label(world, "RunScore", root.Transform, top, new Vector2(0f, RunScoreY), new Vector2(1000f, 150f), 136f, Color.White, TextShadow);
        ui.RunScoreText.ShadowOffset = new Vector2(0f, 7f);

        // The fire meter: a soft backdrop, the ring's track, its fill (coloured by the level controller) and a flame.
        var meter = Widgets.Widget(world, "FireMeter", root.Transform).Place(Vector2.Zero, new Vector2(0.5f, 0.5f), MeterCenter, new Vector2(MeterSize, MeterSize));
        var meterT = meter.Transform;
        Widgets.Picture(world, "Backdrop", meterT, Widgets.Middle, HudSprites.Glow(), new Color(0.08f, 0.04f, 0.2f, 0.32f), Vector2.Zero, new Vector2(MeterSize * 1.25f, MeterSize * 1.25f));
        Widgets.Picture(world, "RingTrack", meterT, Widgets.Middle, ring, new Color(1f, 1f, 1f, 0.3f), Vector2.Zero, new Vector2(MeterSize, MeterSize));
        var circleFill = Widgets.Picture(world, "RingFill", meterT, Widgets.Middle, ring, new Color(1f, 1f, 1f, 0.85f), Vector2.Zero, new Vector2(MeterSize, MeterSize));
        circleFill.FillMethod = FillMethod.Radial360;
        circleFill.FillAmount = 0f;
        Widgets.Picture(world, "Flame", meterT, Widgets.Middle, HudSprites.Flame(), Color.White, new Vector2(0f, -4f), new Vector2(MeterSize * 0.52f, MeterSize * 0.52f));
        ui.FireCircle = meter.GameObject;
        ui.FireCircleFill = circleFill;

        // The warning sits on the meter's upper right, beating while fire is about to run out.
        var warning = Widgets.Widget(world, "Warning", root.Transform).Place(Vector2.Zero, new Vector2(0.5f, 0.5f), MeterCenter + new Vector2(MeterSize * 0.4f, -MeterSize * 0.4f), new Vector2(96f, 96f));
        Widgets.Picture(world, "Sign", warning.Transform, Widgets.Middle, HudSprites.Warning(), Color.White, Vector2.Zero, new Vector2(96f, 96f));
        var pulse = warning.GameObject.AddComponent<UiPulse>();
        pulse.MinScale = 0.86f;
        pulse.MaxScale = 1.14f;
        pulse.Period = 0.5f;
        warning.GameObject.SetActive(false);
        ui.FireWarning = warning.GameObject;

        return canvas;
    }

    /// <summary>
    /// The object that routes the pointer. Made active here, before the touch area wakes, so its Update runs
    /// first in every frame (see <see cref="UiInput"/>).
    /// </summary>
    private static void BuildEventSystem(World world, Hud ui)
    {
        var system = UiSystem.Of(world);
        if (world.Find(EventSystemName)?.GetComponent<UiInput>() is null)
        {
            new GameObject(world, EventSystemName).AddComponent<UiInput>();
        }

        var touch = ui.GameObject.GetComponentInParent<TouchInput>();
        if (touch is not null)
        {
            system.WidgetPressed += () => touch.PressTakenByWidget = true;
        }
    }

}
