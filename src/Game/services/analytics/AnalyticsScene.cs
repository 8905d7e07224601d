using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Services;

/// <summary>
/// What the analytics events read of the moment: the player's record, and, while a run is loaded, its stage
/// and its counters, looked up in the container of the scene loaded last.
/// </summary>
public sealed class AnalyticsScene
{
    private readonly IPlayerData m_player;

    public AnalyticsScene(IPlayerData player) => m_player = player;

    /// <summary>The container of the scene loaded last, or null before the first.</summary>
    public DiContainer? Container { get; set; }

    public int PlayerLevel => m_player.Level;

    /// <summary>The level of the stage in play, or null when no run is loaded.</summary>
    public int? StageLevel => Container?.TryResolve<IProgressionManager>()?.Stage.Level ?? Container?.TryResolve<IStage>()?.Level;

    /// <summary>The counters of the run in play, or null when no run is loaded.</summary>
    public ISessionManager? Session => Container?.TryResolve<ISessionManager>();

    /// <summary>How many goals the stage has (0 without a run).</summary>
    public int GoalsCount => Container?.TryResolve<IProgressionManager>()?.GoalsCount ?? 0;

    /// <summary>The goal bar's progress, 0 to 1 (0 without a run).</summary>
    public float StageProgress => Container?.TryResolve<IGoalView>()?.Progress ?? 0f;
}
