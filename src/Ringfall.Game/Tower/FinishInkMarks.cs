using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>Sits on the finish platform's inner surfaces; shapes entering them leave nothing.</summary>
public sealed class FinishInkMarks : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
    }
}
