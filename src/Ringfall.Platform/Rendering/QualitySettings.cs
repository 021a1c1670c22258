using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// The engine's rendering quality: a list of levels from cheapest to dearest and the one in use, kept in
/// the preferences store under <see cref="LevelKey"/> so that a choice made once holds on later launches.
/// Also the frame rate the host aims for. One per World, reached through <see cref="Of"/>; the presenter
/// and the host read it every frame.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The engine's own key; the game's keys are separate.</summary>
    public const string LevelKey = "engine_quality_level";

    /// <summary>Set once the install's starting level has been fitted to the machine's renderer.</summary>
    public const string RendererCheckedKey = "engine_quality_renderer_checked";

    public const int DefaultTargetFrameRate = 60;

    private readonly IPreferences _preferences;

    /// <summary>Makes the settings on <paramref name="preferences"/>; a stored level outside the list is clamped into it.</summary>
    public QualitySettings(IPreferences preferences, IReadOnlyList<QualityLevel>? levels = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        levels ??= DefaultLevels;
        if (levels.Count == 0)
        {
            throw new ArgumentException("At least one quality level is needed.", nameof(levels));
        }

        _preferences = preferences;
        Levels = levels;
        // New installs start one step below the best level until the renderer is known (see AdoptRenderer):
        // on a software renderer the best level's multisampling alone doubles the cost of a frame, and the
        // first-launch check can only step down.
        DefaultLevel = Math.Max(0, levels.Count - 2);
        Level = Math.Clamp(preferences.GetInt(LevelKey, DefaultLevel), 0, levels.Count - 1);
    }

    /// <summary>
    /// The desktop's levels. A new install starts on the dearest one; the game's frame-rate check steps
    /// down from there on a machine that cannot keep up.
    /// </summary>
    public static IReadOnlyList<QualityLevel> DefaultLevels { get; } =
    [
        new("Low", Msaa: false, ParticleScale: 0.35f, TrailLength: 0.5f, ShadowQuality.Off, RenderScale: 0.75f, MaxInkMarks: 24),
        new("Medium", Msaa: false, ParticleScale: 0.7f, TrailLength: 0.75f, ShadowQuality.Blob, RenderScale: 1f, MaxInkMarks: 64),
        new("High", Msaa: true, ParticleScale: 1f, TrailLength: 1f, ShadowQuality.Soft, RenderScale: 1f, MaxInkMarks: 160),
    ];

    /// <summary>From cheapest (index 0) to dearest.</summary>
    public IReadOnlyList<QualityLevel> Levels { get; }

    /// <summary>The level a new install starts on: the dearest.</summary>
    public int DefaultLevel { get; }

    /// <summary>Index into <see cref="Levels"/> of the level in use.</summary>
    public int Level { get; private set; }

    public QualityLevel Current => Levels[Level];

    /// <summary>
    /// Frames per second the host paces the loop at; 0 or less leaves the pace to the display's refresh.
    /// </summary>
    public int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    /// <summary>The World's settings, made on first use from its preferences store.</summary>
    public static QualitySettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.Services.Get<QualitySettings>();
        if (settings is null)
        {
            settings = new QualitySettings(world.Preferences);
            world.Services.Set(settings);
        }

        return settings;
    }

    /// <summary>
    /// Once per install, when the window is open and its renderer known: a graphics card lifts a level that
    /// is still the install's default to the best one (its multisampling starts with the next window, as
    /// only a new window can have it); a software renderer keeps the default. A level stored before (chosen,
    /// or lowered by the frame-rate check) is left alone. Returns true when the level changed.
    /// </summary>
    public bool AdoptRenderer(bool isSoftware)
    {
        if (_preferences.GetInt(RendererCheckedKey, 0) != 0)
        {
            return false;
        }

        var untouched = !_preferences.HasKey(LevelKey) && Level == DefaultLevel;
        _preferences.SetInt(RendererCheckedKey, 1);
        if (!untouched || isSoftware)
        {
            _preferences.Save();
            return false;
        }

        SetQualityLevel(Levels.Count - 1);
        return true;
    }

    /// <summary>Switches to level <paramref name="index"/>, clamped into the list, and stores it at once.</summary>
    public void SetQualityLevel(int index)
    {
        Level = Math.Clamp(index, 0, Levels.Count - 1);
        _preferences.SetInt(LevelKey, Level);
        _preferences.Save();
    }
}
