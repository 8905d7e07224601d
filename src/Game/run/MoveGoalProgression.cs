/*
 * Tracks a run's goals by counting move signals against a target that Initialize derives from the
 * stage level. On a boss stage the boss kill must follow as well. Once the goals are met, the next
 * move handled sets CanDropDoor on the board.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// A run's goals until the goal tracker arrives: walk a number of moves; on an act's last stage then kill its
/// boss; then the door may drop. It reads the same signals the real goals will.
/// </summary>
public sealed class MoveGoalProgression : IProgressionManager, IInitializable, IDisposable
{
    [Inject] private IStage m_stage = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private CardBoardManager m_cardBoardManager = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMoved = null!;
    [Inject] private OnBossKilledSignal m_onBossKilled = null!;
    [Inject(Optional = true)] private ActsData? m_actsData;

    private bool m_bossKilled;

    public IStage Stage => m_stage;
    public float EnemyMultiplier => m_stage.EnemiesMultiplier;
    public int Moves { get; private set; }
    public int MovesTarget { get; private set; }
    public bool IsBossStage { get; private set; }
    public bool MovesDone => Moves >= MovesTarget;
    public bool DropBossCard => IsBossStage && MovesDone && !m_bossKilled;
    /// <summary>
    /// Complements DropBossCard: once the moves are done, exactly one of the two is true.
    /// </summary>
    public bool IsDoorCurrent => MovesDone && (!IsBossStage || m_bossKilled);

    public int TurnsToBoss() => Math.Max(0, MovesTarget - Moves);

    public void Initialize()
    {
        // Level 1 needs 8 + 2 = 10 moves; from level 6 on the target stays at 20.
        MovesTarget = 8 + 2 * Math.Min(m_stage.Level, 6);
        var act = m_actsData?.GetCurrenctAct(m_playerData.CurrentAct, true);
        // Without act data or a matching act this is false, and the moves alone lead to the door.
        IsBossStage = act != null && m_playerData.CurrentStage == act.StagesCount;
        m_onPlayerMoved.Listen(OnPlayerMoved);
        m_onBossKilled.Listen(OnBossKilled);
    }

    public void Dispose()
    {
        m_onPlayerMoved.Unlisten(OnPlayerMoved);
        m_onBossKilled.Unlisten(OnBossKilled);
    }

    private void OnPlayerMoved(OnPlayerMovedSignal.Args args)
    {
        Moves++;
        // The second test keeps later moves from setting the flag and logging again while it is
        // still up.
        if (IsDoorCurrent && !m_cardBoardManager.CanDropDoor)
        {
            m_cardBoardManager.CanDropDoor = true;
            Log.Debug(nameof(MoveGoalProgression), "Goal", "The door may drop now");
        }
    }

    /// <summary>
    /// Only records the kill; the door flag waits for OnPlayerMoved to run again.
    /// </summary>
    private void OnBossKilled(OnBossKilledSignal.Args args) => m_bossKilled = true;
}
