/*
 * Writes an eased blend of two given scales to the target each frame, whatever scale it had
 * before.
 */
using System.Numerics;

namespace Ringfall.Game.Effects;

/// <summary>Scales the target's local scale from one value to another.</summary>
public class FxScale : Effect
{
    public Vector3 From;
    public Vector3 To;

    public FxScale(float fromScale, float toScale, float fxTime, bool _next)
        : this(new Vector3(fromScale), new Vector3(toScale), fxTime, _next)
    {
    }

    public FxScale(Vector3 fromScale, Vector3 toScale, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        From = fromScale;
        To = toScale;
    }

    public override void Update()
    {
        var obj = GetTargetObj();
        if (obj is null)
        {
            return;
        }

        // Ease-out runs ahead of time: a third of the way through, progress is sin(30°) = 0.5, so
        // a scale from 1 to 2 stands at 1.5.
        obj.Transform.LocalScale = Vector3.Lerp(From, To, EasedProgress());
    }
}
