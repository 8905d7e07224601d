using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Screens;

namespace Quorvath.Tutorial;

/// <summary>
/// The knife lesson's first part: picking a knife up. A knife already in the bag ends it at once; a knife card on
/// the board glows, the hand points at it (the board takes only it while the hand points there, when it stands
/// beside the hero) and a balloon says what it is; with none on the board the next refill brings one. Done when a
/// knife is picked up (or the bag was too full for it), or the stage ends.
/// </summary>
public sealed class CollectKnifeTutorialStep : TutorialStep
{
    public const string BALLOON_KEY = "tutorial_knife_1";

    [Inject] private OnHarmfulSpellCollectedSignal m_onHarmfulSpellCollectedSignal = null!;
    [Inject] private OnChangedStageSignal m_onChangedStageSignal = null!;
    [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;
    [Inject(Optional = true)] private IStorageManager? m_storage;

    private bool m_shown;

    protected override void OnStartStep()
    {
        m_shown = false;
        if (m_storage != null && m_storage.GetAllSpells().Count > 0)
        {
            CompleteStep();
            return;
        }
        Listen(m_onHarmfulSpellCollectedSignal, _ => CompleteStep());
        Listen(m_onChangedStageSignal, _ => CompleteStep());
        Listen(m_onCardDroppedSignal, a =>
        {
            if (a.Card is not HarmfulSpellElement knife) return;
            Glow(knife);
            Show(knife);
        });
        Listen(m_onPlayerMovedSignal, _ =>
        {
            HidePointer();
            // Once the cards have slid, the hand comes back to the knife (and the board's lock follows it).
            if (FirstCard<HarmfulSpellElement>() != null) WhenBoardSettles(() => { if (FirstCard<HarmfulSpellElement>() is { } k) Show(k); });
        });
        var onBoard = FirstCard<HarmfulSpellElement>();
        if (onBoard == null)
        {
            PushDropRow(new NextRefillRow(CardType.SPELL, -1));
            return;
        }
        foreach (var card in Board!.GameElements)
            if (card is HarmfulSpellElement knife) Glow(knife);
        Show(onBoard);
    }

    private void Show(HarmfulSpellElement knife) => Guide(() =>
    {
        if (!knife.IsAlive) return;
        ShowPointer(knife, lockBoard: true);
        if (m_shown) return;
        m_shown = true;
        ShowBalloon(BALLOON_KEY, HidePointer);
    });
}

/// <summary>
/// The knife lesson's second part: the bag. An enemy is made to stand beside the hero (the last card beside it
/// makes way for one; never the door, the boss or a chest, and with nothing else there no card is changed), the hand
/// points at the bag and a balloon says how to throw. Done when the player takes a knife out of the bag to aim it.
/// With no enemy beside the hero and none that could be put there, or no bag button, the tutorial ends.
/// </summary>
public sealed class ClickKnifeToUseTutorialStep : TutorialStep
{
    public const string BALLOON_KEY = "tutorial_knife_2";

    [Inject] private OnSpellTargetRequested m_onSpellTargetRequested = null!;

    protected override void OnStartStep()
    {
        Pointer?.StopTweenPop();
        Listen(m_onSpellTargetRequested, _ => CompleteStep());
        WhenBoardSettles(() =>
        {
            if (Board == null) return;
            EnsureEnemyNextToHero(Board);
            if (!BoardPick.EnemyNextToHero(Board))
            {
                EndTutorial(nameof(OnStartStep), "No enemy beside the hero to throw a knife at");
                return;
            }
            var button = UiQuery.FindButton(Board.World, UIKnifeButton.BUTTON_NAME);
            if (button?.Transform.Rect is not { } rect)
            {
                EndTutorial(nameof(OnStartStep), "No bag button to point at");
                return;
            }
            Guide(() =>
            {
                ShowPointer(rect);
                ShowBalloon(BALLOON_KEY);
            });
        });
    }

    /// <summary>
    /// Nothing changes when an enemy stands beside the hero; else the last card beside it that may make way is
    /// replaced by an enemy of its usual strength; with none that may, nothing changes.
    /// </summary>
    public static void EnsureEnemyNextToHero(CardBoardManager board)
    {
        if (BoardPick.EnemyNextToHero(board)) return;
        var last = BoardPick.LastNextToHero(board);
        if (last == null)
        {
            Log.Info(nameof(ClickKnifeToUseTutorialStep), nameof(EnsureEnemyNextToHero), "Only the door, the boss or a chest stands beside the hero; no enemy is put there");
            return;
        }
        BoardPick.Replace(board, last, CardType.ENEMY);
    }
}

/// <summary>
/// The knife lesson's last part: the throw. While a knife is aimed the hand points at an enemy beside the hero;
/// when the aim is put away, back at the bag. Done when a knife is thrown.
/// </summary>
public sealed class ThrowKnifeStep : TutorialStep
{
    public const string BALLOON_KEY = "tutorial_knife_3";

    [Inject] private OnUseKnifeSignal m_onUseKnifeSignal = null!;
    [Inject] private OnSpellTargetRequested m_onSpellTargetRequested = null!;
    [Inject] private OnSpellTargetCancelledSignal m_onSpellTargetCancelledSignal = null!;
    [Inject(Optional = true)] private ChooseTargetScreen? m_target;

    protected override void OnStartStep()
    {
        Listen(m_onUseKnifeSignal, _ => CompleteStep());
        Listen(m_onSpellTargetRequested, _ => PointAtEnemy());
        Listen(m_onSpellTargetCancelledSignal, _ => NextFrame(PointAtBag));
        if (m_target is { IsCastingSpell: true }) PointAtEnemy();
        else PointAtBag();
    }

    private void PointAtEnemy()
    {
        var enemy = Board == null ? null : BoardPick.FirstEnemyNextToHero(Board);
        if (enemy != null) ShowPointer(enemy, lockBoard: false);
        if (!IsBalloonShown) ShowBalloon(BALLOON_KEY);
    }

    private void PointAtBag()
    {
        if (Board == null) return;
        if (UiQuery.FindButton(Board.World, UIKnifeButton.BUTTON_NAME)?.Transform.Rect is { } rect) ShowPointer(rect);
        else HidePointer();
    }
}

/// <summary>
/// The bag, on its own: a balloon says how to throw and the hand points at the bag. Done when the bag is pressed;
/// the hand then stays on the bag for the next step (the balloon goes). With no bag button the tutorial ends.
/// </summary>
public sealed class ClickBagAndKnifeTutorialStep : TutorialStep
{
    public const string BALLOON_KEY = "tutorial_knife_2";

    protected override void OnStartStep()
    {
        var button = Board == null ? null : UiQuery.FindButton(Board.World, UIKnifeButton.BUTTON_NAME);
        if (button?.Transform.Rect is not { } rect)
        {
            EndTutorial(nameof(OnStartStep), "No bag button to point at");
            return;
        }
        WaitForClick(button, () =>
        {
            KeepPointer();
            CompleteStep();
        });
        Guide(() =>
        {
            ShowBalloon(BALLOON_KEY);
            ShowPointer(rect);
        });
    }
}
