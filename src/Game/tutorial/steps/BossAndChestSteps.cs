using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Screens;

namespace Quorvath.Tutorial;

/// <summary>
/// The boss comes: it glows while the boss and the friend have their say, then the hand points at it (over the
/// board, not over the conversation, where it would point at a dimmed card). Done when the hero moves.
/// </summary>
public sealed class HighlightBossElementStep : TutorialStep
{
    public const string DIALOG_KEY = "tutorial.stage_1.boss_introduced";

    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;

    protected override void OnStartStep()
    {
        Listen(m_onPlayerMovedSignal, _ => Finish());
        var boss = FirstCard<BossElement>();
        if (boss == null)
        {
            EndTutorial(nameof(OnStartStep), "No boss on the board to point at");
            return;
        }
        Glow(boss);
        ShowDialog(DIALOG_KEY, () => { if (boss.IsAlive) ShowPointer(boss, lockBoard: false); });
    }

    private void Finish()
    {
        GoalView.Instance?.SetViewOrder(false);
        CompleteStep();
    }
}

/// <summary>
/// The chest lesson: the next card to come (or a chest already on the board), when it is a chest, gets half a
/// second, then a conversation about chests, then it glows and the hand points at it (the board takes only it while
/// the hand points there, when it stands beside the hero). Done when the hero tries the chest, or leaves through the
/// door. When no chest comes there is nothing to teach and the tutorial ends.
/// </summary>
public sealed class PointerInTheChestStep : TutorialStep
{
    public const string DIALOG_KEY = "tutorial_chest";
    public const float DELAY = 0.5f;

    [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;
    [Inject] private OnTryOpenChestSignal m_onTryOpenChestSignal = null!;
    [Inject] private OnOpenTheDoorSignal m_onOpenTheDoorSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;

    private ChestElement? m_chest;
    private bool m_shown;

    protected override void OnStartStep()
    {
        m_chest = null;
        m_shown = false;
        Listen(m_onTryOpenChestSignal, _ => CompleteStep());
        Listen(m_onOpenTheDoorSignal, _ => CompleteStep());
        Listen(m_onPlayerMovedSignal, _ => { if (m_shown && m_chest is { IsAlive: true } chest) Point(chest); });
        var waiting = FirstCard<ChestElement>();
        if (waiting != null)
        {
            Look(waiting);
            return;
        }
        bool looked = false;
        Listen(m_onCardDroppedSignal, a =>
        {
            // Only the next card counts.
            if (looked) return;
            looked = true;
            if (a.Card is ChestElement chest) Look(chest);
            else EndTutorial(nameof(OnStartStep), $"The card that came is not a chest ({a.Card.GetType().Name})");
        });
    }

    private void Look(ChestElement chest)
    {
        m_chest = chest;
        After(DELAY, () => ShowDialog(DIALOG_KEY, () =>
        {
            if (!chest.IsAlive) return;
            m_shown = true;
            Glow(chest);
            Point(chest);
        }));
    }

    // After each move the chest may stand beside the hero at last: the hand (and the lock) follow.
    private void Point(ChestElement chest) => WhenBoardSettles(() =>
    {
        if (chest.IsAlive) ShowPointer(chest, lockBoard: true);
    });
}
