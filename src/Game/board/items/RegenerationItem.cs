using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>
/// A bandage under way: for a number of moves it heals the hero every few moves. With 5 moves of effect and
/// 2 moves between heals, the hero heals on the 2nd and the 4th move and the effect ends after the 5th.
/// </summary>
public sealed class RegenerationItem : PassiveItem<OnPlayerMovedSignal, OnPlayerMovedSignal.Args>
{
    private int m_movementsCount;
    private readonly int m_turnsToRegenerate;
    private readonly int m_restorePoints;
    private PlayerElement? m_playerElement;

    public RegenerationItem(OnPlayerMovedSignal onPlayerMovedSignal, int turnsToRegenerate, int restorePoints)
        : base(onPlayerMovedSignal)
    {
        m_turnsToRegenerate = turnsToRegenerate;
        m_restorePoints = restorePoints;
        m_movementsCount = turnsToRegenerate;
    }

    /// <summary>Moves left in the effect.</summary>
    public int TurnsToEndEffect => M_quantity;
    /// <summary>Moves left until the next heal.</summary>
    public int TurnsToNextRegeneration => m_movementsCount;
    public int TurnsToRegenerate => m_turnsToRegenerate;
    public int RestorePoints => m_restorePoints;
    public PlayerElement? PlayerElement => m_playerElement;

    /// <summary>One regeneration at a time.</summary>
    public override void Add(int quantity)
    {
        if (M_quantity <= 0)
        {
            base.Add(quantity);
            return;
        }
        Log.Warning(nameof(RegenerationItem), nameof(Add), "The player already have one regeneration");
    }

    protected override void OnTrigger(OnPlayerMovedSignal.Args args)
    {
        m_playerElement = args.PlayerElement;
        bool held = ReferenceEquals(m_playerElement.RegenerationItem, this);
        if (held && CanUse)
        {
            Use();
            return;
        }
        M_quantity = 0;
        // An empty item the hero still holds would keep every later bandage out.
        if (held) m_playerElement.RemoveRegeneration();
    }

    public override void Use()
    {
        base.Use();
        var hero = m_playerElement;
        if (m_movementsCount < 2)
        {
            m_movementsCount = m_turnsToRegenerate;
            if (hero != null)
            {
                hero.DoReviveEffect();
                hero.SufferDamageOrRecoveryHp(m_restorePoints, true);
            }
        }
        else
        {
            m_movementsCount -= 1;
        }
        if (!CanUse) hero?.RemoveRegeneration();
    }
}
