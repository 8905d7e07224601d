using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Tutorial;

/// <summary>
/// The fight lesson. The enemy the hero is about to meet glows; on the first stage a conversation explains fights
/// first, then the hand points at that enemy, the board takes only it while the hand points there, and a balloon
/// says what to do (its button puts the hand away). Done when any enemy dies. Optionally every freed cell stays
/// empty meanwhile. (One enemy glows, not all of them: a board of glowing enemies shows nothing in particular.)
/// </summary>
public sealed class GlowEnemyStep : TutorialStep
{
    public const string DIALOG_KEY = "tutorial.stage_1.start";
    public const string BALLOON_KEY = "tutorial.stage_1.kill_zombie";

    public bool m_forceOnlyEmptySpaces;

    [Inject] private OnEnemyKilledSignal m_onEnemyKilledSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;

    [JsonIgnore] public EnemyElement? SelectedEnemy { get; private set; }
    [JsonIgnore] public bool ForceOnlyEmptySpaces => m_forceOnlyEmptySpaces;

    protected override void OnStartStep()
    {
        if (m_forceOnlyEmptySpaces) PushDropRow(new OnlyEmptyCellsRow());
        Listen(m_onEnemyKilledSignal, _ => Finish());
        Listen(m_onPlayerMovedSignal, _ => HidePointer());
        SelectedEnemy = Board == null ? null : GetClosestEnemy(Board);
        if (SelectedEnemy == null)
        {
            EndTutorial(nameof(OnStartStep), "No enemy on the board to fight");
            return;
        }
        if (!IsFirstStageFirstAct)
        {
            Glow(SelectedEnemy);
            return;
        }
        ShowDialog(DIALOG_KEY, () => NextFrame(PointAtTarget));
    }

    private void PointAtTarget()
    {
        var target = SelectedEnemy;
        if (target == null || !target.IsAlive || target.IsDead) target = SelectedEnemy = Board == null ? null : GetClosestEnemy(Board);
        if (target == null) return;
        ShowPointer(target, lockBoard: true);
        Glow(target);
        ShowBalloon(BALLOON_KEY, HidePointer);
    }

    private void Finish()
    {
        GoalView.Instance?.SetViewOrder(false);
        Milestone(Step.KILL_ZOMBIE);
        CompleteStep();
    }

    /// <summary>
    /// The enemy the lesson is about: when the hero has just stepped towards a card on its right, the enemy of its
    /// row one column from it (the one that slides in beside it); otherwise the enemy nearest to the last tapped
    /// cell, not on a diagonal of it (the earlier card on equal distance); failing both, the first card when it is an
    /// enemy.
    /// </summary>
    public static EnemyElement? GetClosestEnemy(CardBoardManager board)
    {
        var hero = board.PlayerElement;
        var clicked = board.ClickedMatrixPos;
        var cards = board.GameElements;
        if (hero != null && hero.MatrixPosition.x < clicked.x)
        {
            foreach (var card in cards)
                if (card is EnemyElement enemy && !enemy.IsDead && enemy.MatrixPosition.y == hero.MatrixPosition.y
                    && Math.Abs(enemy.MatrixPosition.x - hero.MatrixPosition.x) == 1)
                    return enemy;
        }
        EnemyElement? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var card in cards)
        {
            if (card is not EnemyElement enemy || enemy.IsDead) continue;
            var d = enemy.MatrixPosition - clicked;
            if (Math.Abs(d.x) == Math.Abs(d.y)) continue;
            float distance = MathF.Sqrt(d.x * d.x + d.y * d.y);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = enemy;
        }
        if (best != null) return best;
        return cards.Count > 0 && cards[0] is EnemyElement { IsDead: false } first ? first : null;
    }
}

/// <summary>
/// The shield lesson: every shield on the board glows (and each new one), with its tile, while a conversation says
/// what a shield does. Done when the hero picks a shield up.
/// </summary>
public sealed class GlowShieldStep : TutorialStep
{
    public const string DIALOG_KEY = "tutorial_shield";

    [Inject] private OnCollectShieldSignal m_onCollectShieldSignal = null!;
    [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;

    protected override void OnStartStep()
    {
        Listen(m_onCollectShieldSignal, _ => CompleteStep());
        Listen(m_onCardDroppedSignal, a => { if (a.Card is ShieldElement shield) Glow(shield); });
        if (Board != null)
            foreach (var card in Board.GameElements)
                if (card is ShieldElement shield) Glow(shield);
        ShowDialog(DIALOG_KEY, null);
    }
}
