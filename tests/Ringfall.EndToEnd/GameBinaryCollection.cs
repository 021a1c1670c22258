namespace Ringfall.EndToEnd;

/// <summary>
/// Every end-to-end test class joins this collection: they share one <see cref="GameBuild"/>, and xunit
/// runs them one after another, so game processes never compete for the CPU with software OpenGL.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameBinaryCollection : ICollectionFixture<GameBuild>
{
    public const string Name = "Game binary";
}
