namespace Ringfall.Platform.Physics;

/// <summary>The World's physics: moves bodies and reports contacts once per fixed step.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float deltaSeconds)
    {
    }
}
