using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Tutorial;

/// <summary>What ends a <see cref="MoveStep"/>.</summary>
public enum CompleteMoveTutorial { PLAYER_MOVED = 1, INSTANTIATE_ELEMENT = 2 }

/// <summary>
/// The first move. On the first stage the hand points at the coins beside the hero once no conversation is on
/// screen (and again after each one), the board takes only them while it points, and a balloon says how to move.
/// Done when the hero moves; or, waiting for a card instead, when an enemy card is made.
/// </summary>
public sealed class MoveStep : TutorialStep
{
    public CompleteMoveTutorial m_completeEvent = CompleteMoveTutorial.PLAYER_MOVED;
    /// <summary>The balloon shown with the hand; none when empty.</summary>
    public string m_balloon = "";

    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;
    [Inject] private OnInstatiateElementSignal m_onInstatiateElementSignal = null!;
    [Inject] private OnScreenAfterHideSignal m_onScreenAfterHideSignal = null!;

    protected override void OnStartStep()
    {
        if (m_completeEvent == CompleteMoveTutorial.INSTANTIATE_ELEMENT)
        {
            Listen(m_onInstatiateElementSignal, a => { if (a.GameElement is EnemyElement) CompleteStep(); });
            return;
        }
        Listen(m_onPlayerMovedSignal, _ =>
        {
            Milestone(Step.MOVE);
            CompleteStep();
        });
        if (!IsFirstStageFirstAct) return;
        Listen(m_onScreenAfterHideSignal, a => { if (a.Screen is DialogScreen) Guide(PointAtCoins); });
        Guide(PointAtCoins);
    }

    private void PointAtCoins()
    {
        var coins = FirstCard<CoinElement>();
        if (coins == null) return;
        ShowPointer(coins, lockBoard: true);
        if (m_balloon.Length > 0 && !IsBalloonShown) ShowBalloon(m_balloon, HidePointer);
    }
}

/// <summary>The next card dropped is an enemy of so many hit points; done once so many enemy cards were made.</summary>
public sealed class CreateEnemyStep : TutorialStep
{
    public int m_zombieLife = 2;
    public int m_quantity = 1;

    [Inject] private OnInstatiateElementSignal m_onInstatiateElementSignal = null!;

    private int m_made;

    protected override void OnStartStep()
    {
        m_made = 0;
        Listen(m_onInstatiateElementSignal, a =>
        {
            if (a.GameElement is not EnemyElement) return;
            if (++m_made >= m_quantity) CompleteStep();
        });
        PushDropRow(new NextRefillRow(CardType.ENEMY, m_zombieLife));
    }
}

/// <summary>The next card dropped is of a kind (a potion of 6); done a frame after the next card comes.</summary>
public sealed class ForceDropElementStep : TutorialStep
{
    public const int POTION_VALUE = 6;

    public CardType m_cardType = CardType.POTION;

    [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;

    private bool m_dropped;

    protected override void OnStartStep()
    {
        m_dropped = false;
        Listen(m_onCardDroppedSignal, _ =>
        {
            if (m_dropped) return;
            m_dropped = true;
            NextFrame(CompleteStep);
        });
        PushDropRow(new NextRefillRow(m_cardType, m_cardType == CardType.POTION ? POTION_VALUE : -1));
    }
}

/// <summary>
/// The door comes next; a frame after the next card drops, the hand points at it and a balloon says to leave
/// through it, and the step is done at once (hand and balloon stay up; the hand goes at the next move).
/// </summary>
public sealed class ForceExitStageStep : TutorialStep
{
    public const string BALLOON_KEY = "tutorial.stage_1.finish_stage";

    [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;

    private bool m_dropped;

    protected override void OnStartStep()
    {
        m_dropped = false;
        Listen(m_onPlayerMovedSignal, _ => HidePointer());
        Listen(m_onCardDroppedSignal, _ =>
        {
            if (m_dropped) return;
            m_dropped = true;
            NextFrame(ShowDoor);
        });
        PushDropRow(new NextRefillRow(CardType.DOOR, -1));
    }

    private void ShowDoor()
    {
        var door = FirstCard<DoorElement>();
        if (door == null)
        {
            EndTutorial(nameof(ShowDoor), "No door came down");
            return;
        }
        Guide(() =>
        {
            if (!IsRunning) return;
            if (door.IsAlive) ShowPointer(door, lockBoard: false);
            KeepPointer();
            ShowBalloon(BALLOON_KEY, null, keep: true);
            CompleteStep();
        });
    }
}

/// <summary>Waits some seconds.</summary>
public sealed class DelayStep : TutorialStep
{
    public float m_delay = 1f;

    protected override void OnStartStep() => After(m_delay, CompleteStep);
}

/// <summary>The next refilled cell gets a card of one kind; the row names nothing after that.</summary>
public sealed class NextRefillRow(CardType type, int quantity) : IDropRow
{
    private bool m_used;

    public CardType Type => type;

    public CardDrop? Force(IBoardView board, in DropSlot slot)
    {
        if (m_used) return null;
        m_used = true;
        return new CardDrop(type, quantity);
    }
}
