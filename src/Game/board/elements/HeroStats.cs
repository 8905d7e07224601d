namespace Quorvath.Board;

/// <summary>
/// The hero's numbers: hit points, their maximum for the run, and the shield (block points); and how a damage
/// or a heal, a picked-up shield and a revive change them. Nothing here is drawn, heard or announced: the hero's
/// card (<see cref="PlayerElement"/>) shows and tells.
/// </summary>
public sealed class HeroStats
{
    public int HitPoints { get; set; }
    public int MaxHitPoints { get; set; }
    public int BlockPoints { get; set; }

    public bool IsDead => HitPoints <= 0;

    /// <summary>The run's start: full hit points and the starting shield.</summary>
    public void Start(int maxHitPoints, int blockPoints)
    {
        MaxHitPoints = HitPoints = maxHitPoints;
        BlockPoints = blockPoints;
    }

    /// <summary>
    /// Applies a damage (negative) or a heal (positive). Unless <paramref name="skipShield"/>, the shield takes
    /// it first and only the rest reaches the hit points; a heal given so would raise the shield (heals always
    /// skip it). Hit points stay at most the maximum; at 0 or below the hero falls: 0 hit points, no shield.
    /// True when the hero fell.
    /// </summary>
    public bool Apply(int value, bool skipShield)
    {
        if (skipShield) HitPoints += value;
        else if (BlockPoints < -value)
        {
            HitPoints += value + BlockPoints;
            BlockPoints = 0;
        }
        else BlockPoints += value;

        if (HitPoints > 0)
        {
            if (HitPoints > MaxHitPoints) HitPoints = MaxHitPoints;
            return false;
        }
        HitPoints = 0;
        BlockPoints = 0;
        return true;
    }

    /// <summary>A picked-up shield never lowers the shield: one at least as strong as the card adds 1.</summary>
    public void AddShield(int blockPoints) => BlockPoints = BlockPoints >= blockPoints ? BlockPoints + 1 : blockPoints;

    /// <summary>Full hit points and no shield.</summary>
    public void Revive()
    {
        HitPoints = MaxHitPoints;
        BlockPoints = 0;
    }
}
