using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Tutorial;

/// <summary>What ends a <see cref="ForceOnlyEmptyElementsStep"/>.</summary>
public enum CompleteEvent { ENEMY_KILLED = 1, COLLECT_POTION = 2, OPEN_CHEST = 3, FINISH_STAGE = 4 }

/// <summary>
/// Every freed cell stays empty until something happens: an enemy is killed, a potion drunk, a chest opened or left,
/// or the door opened. The hand left up by an earlier step goes away at the next move. A chest left unopened on
/// the first stage still gives its common armor.
/// </summary>
public sealed class ForceOnlyEmptyElementsStep : TutorialStep
{
    public CompleteEvent m_event = CompleteEvent.ENEMY_KILLED;

    [Inject] private OnEnemyKilledSignal m_onEnemyKilledSignal = null!;
    [Inject] private OnCollectedPotionSignal m_onCollectedPotionSignal = null!;
    [Inject] private OnOpenChestSignal m_onOpenChestSignal = null!;
    [Inject] private OnOpenTheDoorSignal m_onOpenTheDoorSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;
    [Inject(Optional = true)] private TutorialTriggers? m_triggers;
    [Inject(Optional = true)] private ICardsManager? m_cardsManager;
    [Inject(Optional = true)] private ISessionManager? m_session;
    [Inject(Optional = true)] private ITutorialSystem? m_tutorials;

    protected override void OnStartStep()
    {
        PushDropRow(new OnlyEmptyCellsRow());
        Listen(m_onPlayerMovedSignal, _ => Pointer?.StopTweenPop());
        switch (m_event)
        {
            case CompleteEvent.ENEMY_KILLED:
                Listen(m_onEnemyKilledSignal, _ => CompleteStep());
                break;
            case CompleteEvent.COLLECT_POTION:
                Listen(m_onCollectedPotionSignal, _ =>
                {
                    Milestone(Step.COLLECT_POTION);
                    CompleteStep();
                });
                break;
            case CompleteEvent.OPEN_CHEST:
                // The chest the hero just visited may have been answered already (with no chest screen it is left at once).
                if (m_triggers != null && m_triggers.TryGetChestAnswerOfThisFrame(out bool opened))
                {
                    ChestAnswered(opened);
                    return;
                }
                Listen(m_onOpenChestSignal, a => ChestAnswered(a.Opened));
                break;
            case CompleteEvent.FINISH_STAGE:
                Listen(m_onOpenTheDoorSignal, _ =>
                {
                    if (m_tutorials is TutorialManager { IsFirstTutorialActive: true }) Milestone(Step.FINISH_STAGE_1, onlyOnFirstStage: false);
                    CompleteStep();
                });
                break;
        }
    }

    private void ChestAnswered(bool opened)
    {
        if (!opened && FirstCommonArmor() is { } armor)
        {
            // The first chest teaches what chests hold: one left shut still gives the armor the next lesson equips.
            if (m_session != null) m_session.AddCard(armor.Key, 1);
            Log.Info(nameof(ForceOnlyEmptyElementsStep), nameof(ChestAnswered), $"The chest was left shut: {armor.Key} is given all the same");
        }
        Milestone(Step.OPEN_CHEST);
        CompleteStep();
    }

    private Card? FirstCommonArmor()
    {
        if (m_cardsManager == null) return null;
        foreach (var card in m_cardsManager.Cards)
            if (card.m_rarity == CardRarity.COMMON && card.m_category == CardCategory.ARMOR) return card;
        return null;
    }
}

/// <summary>
/// The potion lesson: the hand points at the first potion (again after each move, as it may stand beside the hero
/// then, when the board takes only it) and a balloon says what it does. Done when a potion is drunk or the balloon
/// is closed. With no potion on the board there is nothing to teach and the tutorial ends.
/// </summary>
public abstract class PotionLessonStep : TutorialStep
{
    public const string BALLOON_KEY = "tutorial.stage_1.collect_potion";

    [Inject] private OnCollectedPotionSignal m_onCollectedPotionSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;

    /// <summary>Freed cells stay empty while the lesson lasts.</summary>
    protected abstract bool KeepsCellsEmpty { get; }

    protected override void OnStartStep()
    {
        if (KeepsCellsEmpty) PushDropRow(new OnlyEmptyCellsRow());
        Listen(m_onCollectedPotionSignal, _ => Finish());
        var potion = FirstCard<PotionElement>();
        if (potion == null)
        {
            EndTutorial(nameof(OnStartStep), "No potion on the board to point at");
            return;
        }
        Listen(m_onPlayerMovedSignal, _ =>
        {
            HidePointer();
            WhenBoardSettles(() => { if (potion.IsAlive) ShowPointer(potion, lockBoard: true); });
        });
        Guide(() =>
        {
            if (potion.IsAlive) ShowPointer(potion, lockBoard: true);
            ShowBalloon(BALLOON_KEY, Finish);
        });
    }

    protected virtual void Finish()
    {
        GoalView.Instance?.SetViewOrder(false);
        CompleteStep();
    }
}

/// <summary>The potion lesson with the board kept quiet (freed cells stay empty); its end is the first stage's milestone.</summary>
public sealed class HighlightAndForceOnlyEmptyElementsStep : PotionLessonStep
{
    public CompleteEvent m_event = CompleteEvent.COLLECT_POTION;

    protected override bool KeepsCellsEmpty => true;

    protected override void Finish()
    {
        Milestone(Step.COLLECT_POTION);
        base.Finish();
    }
}

/// <summary>The potion lesson, the board left to drop as usual.</summary>
public sealed class HighlightPotionElementStep : PotionLessonStep
{
    protected override bool KeepsCellsEmpty => false;
}

/// <summary>Freed cells stay empty for a number of the hero's moves.</summary>
public sealed class EmptySpacesByMovementStep : TutorialStep
{
    public int m_moveQuantity = 1;

    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;

    private int m_moves;

    protected override void OnStartStep()
    {
        m_moves = 0;
        PushDropRow(new OnlyEmptyCellsRow());
        Listen(m_onPlayerMovedSignal, _ =>
        {
            if (++m_moves >= m_moveQuantity) CompleteStep();
        });
    }
}
