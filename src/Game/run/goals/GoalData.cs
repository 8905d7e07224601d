namespace Quorvath.Run;

public enum GoalType
{
    MOVE = 0,
    KILL_ENEMY = 1,
    OPEN_BARREL = 2,
    COLLECT_POTION = 3,
    KILL_BOSS = 4,
    END_STAGE = 5,
    COLLECT_SHIELD = 6,
    USE_KNIFE = 7,
}

/// <summary>One goal of a stage as data: what to do, how often, the experience it gives and whether it brings a chest.</summary>
public sealed class GoalData
{
    public GoalType m_goalType;
    public int m_goalQuantity = 1;
    public int m_goalXp;
    public bool m_goalWillDropChestOnComplete;

    /// <summary>For the data reader.</summary>
    public GoalData() { }

    public GoalData(GoalType goalType, int quantity, int xp, bool willDropChestOnComplete)
    {
        m_goalType = goalType;
        m_goalQuantity = quantity;
        m_goalXp = xp;
        m_goalWillDropChestOnComplete = willDropChestOnComplete;
    }

    public GoalType GoalType => m_goalType;
    public int GoalQuantity => m_goalQuantity;
    public int GoalXp => m_goalXp;
    public bool WillDropChestOnComplete => m_goalWillDropChestOnComplete;

    public override string ToString() => $"{m_goalType} x{m_goalQuantity}{(m_goalWillDropChestOnComplete ? " (chest)" : "")}";
}
