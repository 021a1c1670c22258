/*
 * Overwrites the target's local scale on each update with a lerp between two fixed values, so the
 * scale it had before plays no part.
 */
using System.Numerics;

namespace Ringfall.Game.gameplay;

/// <summary>Scales the target's local scale from one value to another.</summary>
public class FxScale : Effect
{
    public Vector3 _from;
    public Vector3 _to;

    /// <summary>
    /// Uniform scaling: 0.5 becomes (0.5, 0.5, 0.5) on the three axes.
    /// </summary>
    public FxScale(float fromScale, float toScale, float fxTime, bool _next)
        : this(new Vector3(fromScale), new Vector3(toScale), fxTime, _next)
    {
    }

    public FxScale(Vector3 fromScale, Vector3 toScale, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        _from = fromScale;
        _to = toScale;
    }

    public override void Update()
    {
        var obj = GetTargetObj();
        if (obj is null)
        {
            return;
        }

        obj.Transform.LocalScale = Vector3.Lerp(_from, _to, GetCoeff());
    }
}
