using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>The carried revive: brings the fallen hero back once, at full hit points and without a shield.</summary>
public sealed class ReviveItem : PassiveItem<OnUseReviveSignal, OnUseReviveSignal.Args>
{
    public ReviveItem(OnUseReviveSignal onUseReviveSignal) : base(onUseReviveSignal)
    {
    }

    /// <summary>The hero carries at most one revive.</summary>
    public override void Add(int quantity)
    {
        if (M_quantity <= 0)
        {
            base.Add(quantity);
            return;
        }
        Log.Warning(nameof(ReviveItem), nameof(Add), "The player already have one revive");
    }

    protected override void OnTrigger(OnUseReviveSignal.Args args)
    {
        if (!CanUse) return;
        Use();
        args.PlayerElement.DoReviveEffect();
        args.PlayerElement.Revive(true);
    }
}
