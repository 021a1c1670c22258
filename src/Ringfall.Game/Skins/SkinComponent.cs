using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// What the character skin, the figure-and-body skin and the ball skin have alike: a burst template and the burst
/// it spawned, a trail, and a colour that is either the skin's own or the level's. Each skin says how it takes a
/// colour, bounces and bursts; this keeps the shared state and its rules in one place.
/// </summary>
public abstract class SkinComponent : Component
{
    /// <summary>Burst template: its direct children are the fragments, each with a body of its own.</summary>
    public GameObject? BurstTemplate;

    public GameObject? Trail;

    /// <summary>The skin keeps <see cref="Color"/> instead of taking the level's ball colour.</summary>
    public bool HasCustomColor;

    /// <summary>The skin's colour; its alpha becomes 0.8 whenever it is applied.</summary>
    public Color Color = Color.White;

    /// <summary>The spawned burst, until the next reset.</summary>
    public GameObject? Burst;

    // The copy of the burst template every burst of this skin uses; hidden between bursts.
    private GameObject? _burst;

    public Color GetColor() => Color;

    public void SetTrailOn(bool on) => SkinParts.Show(Trail, on);

    public abstract void SetColor(Color color);

    /// <summary>The end of every reset: the burst is gone and a skin of its own colour takes it again.</summary>
    protected void ClearBurstAndKeepColor()
    {
        SkinParts.ClearBurst(Burst);
        Burst = null;
        if (HasCustomColor)
        {
            SetColor(Color);
        }
    }

    /// <summary>Makes the burst's copy now (a level's loading), so that the first death allocates nothing.</summary>
    public void PrepareBurst() => SkinParts.PrepareBurst(this, BurstTemplate, ref _burst, HasCustomColor);

    /// <summary>The fragments fly off until the next reset.</summary>
    protected void SpawnBurst()
    {
        // A second burst without a reset would leave the first one falling for good.
        SkinParts.ClearBurst(Burst);
        Burst = SkinParts.Burst(this, BurstTemplate, ref _burst, Color, HasCustomColor);
    }

    // A copy of the skin bursts into a copy of its own.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _burst = null;
    }
}
