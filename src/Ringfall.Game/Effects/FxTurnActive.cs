namespace Ringfall.Game.Effects;

/// <summary>Shows or hides the target once the duration has passed; nothing before that.</summary>
public class FxTurnActive : Effect
{
    public bool Activate;

    public FxTurnActive(bool activate, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        Activate = activate;
    }

    public override void Update()
    {
        if (!IsEnd())
        {
            return;
        }

        GetTargetObj()?.SetActive(Activate);
    }
}
