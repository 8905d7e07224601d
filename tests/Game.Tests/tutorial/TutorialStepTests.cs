using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.Board;
using Quorvath.Game.Tests.Goals;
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
        var tutorials = new RecordingTutorials();
        var f = new BoardFixture(act: 2, stage: 1, tutorials: tutorials, configure: c =>
            c.Bind(typeof(TutorialTriggers), typeof(IInitializable), typeof(IDisposable)).To<TutorialTriggers>().AsSingle()).Start();
        // Not the first stage: its scripted lesson is not asked for.
        Assert.DoesNotContain(TutorialType.STAGE_1, tutorials.Requests);

        var dropped = f.Resolve<OnCardDroppedSignal>();
        dropped.Fire(new OnCardDroppedSignal.Args(f.At(2, 1)!));
        Assert.Empty(tutorials.Requests);
        dropped.Fire(new OnCardDroppedSignal.Args(new GameObject("Boss").AddComponent<BossElement>()));
        dropped.Fire(new OnCardDroppedSignal.Args(new GameObject("Shield").AddComponent<ShieldElement>()));
        dropped.Fire(new OnCardDroppedSignal.Args(new GameObject("Knife").AddComponent<HarmfulSpellElement>()));
        Assert.Equal(new[] { TutorialType.BOSS, TutorialType.SHIELD, TutorialType.USE_KNIFE }, tutorials.Requests);

        // A knife drawn where a barrel drops instead teaches nothing yet.
        tutorials.Requests.Clear();
        f.Resolve<OnKnifeDrawnSignal>().Fire();
        Assert.Empty(tutorials.Requests);

        f.Resolve<OnGoalStartedSignal>().Fire(new OnGoalStartedSignal.Args(GoalType.KILL_ENEMY));
        Assert.Equal(new[] { TutorialType.KILL_ENEMY }, tutorials.Requests);
    }
}
