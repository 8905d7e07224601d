using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Tutorial;

/// <summary>
/// Starts the run's tutorials from what the game announces, so the rules never call the tutorials: the first
/// stage's once the board is filled, the boss's when a boss card drops, the knife's when the drop rules draw a
/// knife (and it is done once a knife is thrown), the warning when an enemy on the board could kill the hero
/// after a move, and the goals' own as each goal becomes current. One per game scene.
/// </summary>
public sealed class TutorialTriggers : IInitializable, IDisposable
{
    [Inject] private ITutorialSystem m_tutorials = null!;
    [Inject] private IBoardView m_board = null!;
    [Inject] private OnStartGameSignal m_onStartGameSignal = null!;
    [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;
    [Inject] private OnKnifeDrawnSignal m_onKnifeDrawnSignal = null!;
    [Inject] private OnUseKnifeSignal m_onUseKnifeSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;
    [Inject] private OnGoalStartedSignal m_onGoalStartedSignal = null!;

    private readonly SignalSubscriptions m_subscriptions = new();

    public void Initialize() => m_subscriptions
        .Listen(m_onStartGameSignal, OnStartGame)
        .Listen(m_onCardDroppedSignal, OnCardDropped)
        .Listen(m_onKnifeDrawnSignal, OnKnifeDrawn)
        .Listen(m_onUseKnifeSignal, OnUseKnife)
        .Listen(m_onPlayerMovedSignal, OnPlayerMoved)
        .Listen(m_onGoalStartedSignal, OnGoalStarted);

    public void Dispose() => m_subscriptions.UnlistenAll();

    private void OnStartGame(OnStartGameSignal.Args args) => m_tutorials.StartTutorial(TutorialType.STAGE_1);

    private void OnCardDropped(OnCardDroppedSignal.Args args)
    {
        if (args.Card is BossElement && !m_tutorials.IsCompleteTutorial(TutorialType.BOSS)) m_tutorials.StartTutorial(TutorialType.BOSS);
    }

    private void OnKnifeDrawn(OnKnifeDrawnSignal.Args args)
    {
        if (!m_tutorials.IsCompleteTutorial(TutorialType.USE_KNIFE)) m_tutorials.StartTutorial(TutorialType.USE_KNIFE);
    }

    private void OnUseKnife(OnUseKnifeSignal.Args args)
    {
        if (!m_tutorials.IsCompleteTutorial(TutorialType.USE_KNIFE)) m_tutorials.CompletTutorial(TutorialType.USE_KNIFE);
    }

    /// <summary>The first time an enemy on the board has at least the hero's hit points and shield, the warning.</summary>
    private void OnPlayerMoved(OnPlayerMovedSignal.Args args)
    {
        if (m_tutorials.IsCompleteTutorial(TutorialType.DYING)) return;
        var hero = args.PlayerElement;
        int threshold = hero.BlockPoints + hero.HpPoints;
        var cards = m_board.Cards;
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i] is not EnemyElement enemy || enemy.HitPoints < threshold) continue;
            m_tutorials.StartTutorial(TutorialType.DYING);
            return;
        }
    }

    private void OnGoalStarted(OnGoalStartedSignal.Args args)
    {
        if (args.Type == GoalType.KILL_ENEMY) m_tutorials.StartTutorial(TutorialType.KILL_ENEMY);
        else if (args.Type == GoalType.MOVE) m_tutorials.StartTutorial(TutorialType.STAGE_1);
        m_tutorials.StartTutorial(TutorialType.STAGE_1);
    }
}
