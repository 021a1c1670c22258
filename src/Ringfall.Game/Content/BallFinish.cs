namespace Ringfall.Game.Content;

/// <summary>How a ball skin's surface is drawn.</summary>
internal enum BallFinish
{
    /// <summary>Lit, nothing more.</summary>
    Matte,

    /// <summary>Lit, with a highlight that stays put while the ball tumbles.</summary>
    Glossy,

    /// <summary>Unlit at full brightness inside an additive halo.</summary>
    Glow,
}
