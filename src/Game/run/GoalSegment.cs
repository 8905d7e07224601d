using Quorvath.Board;

namespace Quorvath.Run;

/// <summary>A weighted run of goals that the stage generator strings together.</summary>
public sealed class GoalSegment : DataAsset
{
    public int m_weight;
    public GoalData[] m_goals = Array.Empty<GoalData>();

    public int Weight => m_weight;
    public GoalData[] Goals => m_goals;
}
