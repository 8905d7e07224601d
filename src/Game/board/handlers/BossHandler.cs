using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Board;

/// <summary>The boss's speech balloon over the board.</summary>
public interface IBossBalloon
{
    void Show(int act);
    void Hide();
}

/// <summary>
/// The board's side of the boss: its balloon when it appears on the last stage of an act, hidden a few moves
/// later or when it dies; and its death lets the door drop.
/// </summary>
public sealed class BossHandler
{
    [Inject] private IPlayerData m_playerData = null!;
    [Inject(Optional = true)] private ActsData? m_actsData;
    [Inject(Optional = true)] private IBossBalloon? m_bossBalloon;

    private readonly CardBoardManager m_board;
    private int m_balloonCounter;

    public BossHandler(CardBoardManager board) => m_board = board;

    public void OnBossSpawned(OnInstatiateElementSignal.Args args)
    {
        if (args.GameElement is not BossElement) return;
        var act = m_actsData?.GetCurrenctAct(m_playerData.CurrentAct, true);
        if (act == null || m_playerData.CurrentStage != act.StagesCount) return;
        m_balloonCounter = 0;
        m_bossBalloon?.Show(m_playerData.CurrentAct);
    }

    /// <summary>Every move of the hero counts towards hiding the balloon.</summary>
    public void OnPlayerMoved(OnPlayerMovedSignal.Args args)
    {
        if (m_bossBalloon == null) return;
        if (++m_balloonCounter == m_board.m_maxStepsHideBalloon) m_bossBalloon.Hide();
    }

    public void OnBossKilled(OnBossKilledSignal.Args args)
    {
        m_bossBalloon?.Hide();
        m_board.CanDropDoor = true;
    }
}
