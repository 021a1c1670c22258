namespace Ringfall.Game.Meta;

/// <summary>The two kinds of skin a player owns: the figure riding the ball and the ball itself.</summary>
public enum SkinKind
{
    Character,
    Ball,
}
