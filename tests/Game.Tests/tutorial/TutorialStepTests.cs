using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.Board;
using Quorvath.Run;
using Quorvath.Tutorial;
using static Quorvath.Board.CardBoardManager;

namespace Quorvath.Game.Tests.Tutorials;

/// <summary>The seams the tutorial steps plug into: input modes, drop rows and signals, all undone at completion.</summary>
public class TutorialStepTests
{
    /// <summary>
    /// A lesson as the board's steps will give them: only one card next to the hero may be visited, and the cells it
    /// frees stay empty; the step ends once the new card has dropped.
    /// </summary>
    private sealed class VisitOneCardStep(Vector2Int cell) : TutorialStep
    {
        [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;

        public int Completions;

        protected override void OnStartStep()
        {
            PushInputMode(new AllowedCellsMode(new[] { cell }));
            PushDropRow(new OnlyEmptyCellsRow());
            Listen(m_onCardDroppedSignal, _ => CompleteStep());
        }

        public override void CompleteStep()
        {
            Completions++;
            base.CompleteStep();
        }
    }

    private static (BoardFixture f, VisitOneCardStep step, List<string> next) StartLesson(Vector2Int cell)
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        var step = new VisitOneCardStep(cell);
        f.Container.Inject(step);
        var next = new List<string>();
        step.StartStep(() => next.Add("next step"));
        return (f, step, next);
    }

    [Fact]
    public void AStepThatAllowsOneCellRefusesTapsAndMovesElsewhere()
    {
        var (f, step, next) = StartLesson(new Vector2Int(2, 1));
        f.Tap(1, 2);
        f.Board.MovePlayer(Direction.Left);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);
        Assert.Null(f.Router.Held); // refused, not kept for later
        Assert.True(step.IsRunning);
        Assert.Empty(next);
    }

    [Fact]
    public void TheAllowedVisitGoesThroughItsFreedCellsStayEmptyAndTheStepUndoesItsModeAndRowWhenItEnds()
    {
        var (f, step, next) = StartLesson(new Vector2Int(2, 1));
        var policy = f.Resolve<DropPolicy>();
        Assert.Single(policy.Rows);

        f.Board.MovePlayer(Direction.Right);
        Assert.Equal(new Vector2Int(2, 1), f.Hero.MatrixPosition);
        Assert.Equal(CardType.EMPTY, f.Drops.Dropped[^1]);

        Assert.Equal(1, step.Completions);
        Assert.Equal(new[] { "next step" }, next);
        Assert.False(step.IsRunning);
        Assert.Empty(policy.Rows);
        Assert.DoesNotContain(f.Router.Modes, m => m is AllowedCellsMode);
        f.Settle();
        f.Tap(2, 2); // any neighbour again, and a normal card comes
        Assert.Equal(new Vector2Int(2, 2), f.Hero.MatrixPosition);
        Assert.Equal(CardType.POTION, f.Drops.Dropped[^1]);
        Assert.Equal(1, step.Completions); // no longer listening
    }

    [Fact]
    public void TheRunsTutorialsStartFromWhatTheGameAnnounces()
    {
        var f = new BoardFixture(act: 2, stage: 1, configure: c =>
            c.Bind(typeof(TutorialTriggers), typeof(IInitializable), typeof(IDisposable)).To<TutorialTriggers>().AsSingle()).Start();
        var tutorials = f.Resolve<TutorialManager>();
        Assert.True(tutorials.IsCompleteTutorial(TutorialType.STAGE_1)); // the board was filled

        Assert.False(tutorials.IsCompleteTutorial(TutorialType.BOSS));
        f.Resolve<OnCardDroppedSignal>().Fire(new OnCardDroppedSignal.Args(f.At(2, 1)!));
        Assert.False(tutorials.IsCompleteTutorial(TutorialType.BOSS));
        f.Resolve<OnCardDroppedSignal>().Fire(new OnCardDroppedSignal.Args(new GameObject("Boss").AddComponent<BossElement>()));
        Assert.True(tutorials.IsCompleteTutorial(TutorialType.BOSS));

        Assert.False(tutorials.IsCompleteTutorial(TutorialType.USE_KNIFE));
        f.Resolve<OnKnifeDrawnSignal>().Fire();
        Assert.True(tutorials.IsCompleteTutorial(TutorialType.USE_KNIFE));

        f.Resolve<OnGoalStartedSignal>().Fire(new OnGoalStartedSignal.Args(GoalType.KILL_ENEMY));
        Assert.True(tutorials.IsCompleteTutorial(TutorialType.KILL_ENEMY));
    }
}
