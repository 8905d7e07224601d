/*
 * Checks how the progression manager takes a run through its goals: counting signals, moving to
 * the next goal after a short pause, and allowing the chest, boss and door at the right moments.
 * Tests build a GoalsFixture, produce progress by real taps or by firing a signal by hand, and
 * read the manager and the board. Whether frames pass between two actions matters throughout,
 * since Move alone shows what happens within the tap and Step or Walk also lets the pause run out.
 */
using Quorvath.Board;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Goals;

public sealed class ProgressionManagerTests
{
    /// <summary>
    /// Keeps just the kind, amount and chest promise of each goal, so a whole run can be compared
    /// with one expected array.
    /// </summary>
    private static (GoalType Type, int Total, bool Chest)[] Shape(ProgressionManager goals) =>
        goals.Goals.Select(g => (g.Type, g.TotalQuantity, g.WillDropChestOnComplete)).ToArray();

    /// <summary>
    /// Boss rows are stage 3 of act 1 and the last stages of real acts, 6 of 6 and 8 of 8 in the
    /// fixture's acts. The chest promise is missing only in the level 1 row.
    /// </summary>
    public static TheoryData<int, int, int, Difficulty, (GoalType, int, bool)[]> RunGoalCases => new()
    {
        // act, stage, level, difficulty → the goals of the run
        { 1, 1, 1, Difficulty.EASY, new[] { (GoalType.MOVE, 10, false), (GoalType.END_STAGE, 1, false) } },
        { 1, 2, 2, Difficulty.EASY, new[] { (GoalType.MOVE, 12, true), (GoalType.END_STAGE, 1, false) } },
        // The first boss, though act 1 has more stages.
        { 1, 3, 3, Difficulty.MEDIUM, new[] { (GoalType.MOVE, 14, true), (GoalType.KILL_BOSS, 1, false), (GoalType.END_STAGE, 1, false) } },
        { 1, 6, 6, Difficulty.EASY, new[] { (GoalType.MOVE, 20, true), (GoalType.KILL_BOSS, 1, false), (GoalType.END_STAGE, 1, false) } },
        { 2, 3, 21, Difficulty.EASY, new[] { (GoalType.MOVE, 40, true), (GoalType.END_STAGE, 1, false) } },
        { 3, 8, 29, Difficulty.HARD, new[] { (GoalType.MOVE, 60, true), (GoalType.KILL_BOSS, 1, false), (GoalType.END_STAGE, 1, false) } },
        // Training stages never have a boss goal, not even on their count of stages.
        { 4, 8, 30, Difficulty.MEDIUM, new[] { (GoalType.MOVE, 50, true), (GoalType.END_STAGE, 1, false) } },
    };

    [Theory]
    [MemberData(nameof(RunGoalCases))]
    public void ARunIsMovesThenTheBossOnABossStageThenTheDoor(int act, int stage, int level, Difficulty difficulty, (GoalType, int, bool)[] expected)
    {
        var f = new GoalsFixture(act, stage, level, difficulty);
        Assert.Equal(expected, Shape(f.Goals));
        Assert.Equal((0, GoalType.MOVE, 1.3f), (f.Goals.CurrentGoalIndex, f.Goals.CurrentGoalType, f.Goals.EnemyMultiplier));
    }

    [Fact]
    public void MovesCountTheFirstGoalAndTurnsToBossCountsDownToZero()
    {
        // Stage 7 is the last of act 2 and so has a boss, while level 1 keeps the moves goal at
        // ten.
        var f = new GoalsFixture(act: 2, stage: 7, level: 1);
        Assert.Equal(10, f.Goals.TurnsToBoss());
        f.Walk(4);
        // Turns to the boss are the moves still missing: 10 - 4 = 6.
        Assert.Equal((4, 6), (f.Goals.Goals[0].DoneQuantity, f.Goals.TurnsToBoss()));
        Assert.False(f.Goals.DropBossCard);
        f.Walk(6);
        Assert.Equal((1, GoalType.KILL_BOSS, 0), (f.Goals.CurrentGoalIndex, f.Goals.CurrentGoalType, f.Goals.TurnsToBoss()));
        // Moves made after the boss goal has begun must not push the count below zero.
        f.Walk(3);
        Assert.Equal(0, f.Goals.TurnsToBoss());
    }

    [Fact]
    public void SignalsInTheThreeFramesAfterAGoalCountForNoGoal()
    {
        var f = new GoalsFixture(act: 2, stage: 7, level: 1);
        // The signal is fired by hand, so the test needs no boss on the board and can choose the
        // exact frame.
        var bossKilled = f.Resolve<OnBossKilledSignal>();
        // Nine moves with frames and a tenth without leave the test at the very start of the
        // pause.
        f.Walk(9);
        f.Move(); // the tenth move completes the moves goal
        var boss = f.Goals.Goals[1];
        // Fires before each frame of the pause and expects no progress. The last Step ends the
        // pause, so the same signal fired after the loop does count.
        for (int frame = 0; frame < ProgressionManager.NEXT_GOAL_DELAY_FRAMES; frame++)
        {
            bossKilled.Fire();
            Assert.Equal(0, boss.DoneQuantity);
            f.Step(1);
        }
        Assert.True(f.Goals.DropBossCard);
        bossKilled.Fire();
        // One kill completes the boss goal, and the index moves to the door goal within the same
        // call.
        Assert.Equal((1, 2, GoalType.END_STAGE), (boss.DoneQuantity, f.Goals.CurrentGoalIndex, f.Goals.CurrentGoalType));
        Assert.False(f.Goals.DropBossCard);
    }

    [Theory]
    // level, difficulty → the move whose step brings the goal chest (0: none)
    [InlineData(1, Difficulty.EASY, 0)]      // 10 moves, no chest on the first stage level
    [InlineData(2, Difficulty.EASY, 7)]      // 12 moves: 7/12 is the first past half
    [InlineData(3, Difficulty.MEDIUM, 8)]    // 14 moves: 8/14
    public void TheGoalChestDropsOnceOnTheFirstMovePastHalf(int level, Difficulty difficulty, int chestMove)
    {
        // Stage 3 of act 2 is no boss stage, so the moves goal is followed directly by the door.
        var f = new GoalsFixture(act: 2, stage: 3, level: level, difficulty: difficulty);
        int fired = 0;
        // Counts the signals as well as looking at the board, so a second request for a chest
        // would show.
        f.Resolve<OnDropChestOnBoardSignal>().Listen(_ => fired++);
        int moves = f.Goals.Goals[0].TotalQuantity;
        for (int move = 1; move <= moves; move++)
        {
            f.Move();
            f.Step(4);
            bool chestOnBoard = f.Board.GameElements.OfType<ChestElement>().Any();
            // Exactly half is not enough: 6 of 12 and 7 of 14 bring nothing. With chestMove 0 the
            // board must stay without a chest for the whole goal.
            if (move < chestMove || chestMove == 0) Assert.False(chestOnBoard, $"a chest after move {move}");
            if (move == chestMove)
            {
                Assert.True(chestOnBoard, $"no chest after move {move}");
                Assert.True(f.Goals.DropedChest);
                // Ends the walk at the chest, so the count below covers the moves up to it and no
                // later ones.
                break;
            }
        }
        Assert.Equal(chestMove == 0 ? 0 : 1, fired);
    }

    [Fact]
    public void AShortGoalThatPromisesAChestBringsItOnCompletionAndOnlyOneChestComesPerRun()
    {
        // A goal of one move jumps from 0/1 to 1/1, so the chest has to come with its completion.
        // The second goal promises a chest too, but the run has already had its one.
        var f = new GoalsFixture(goals: new[]
        {
            new GoalData(GoalType.MOVE, 1, 0, true),
            new GoalData(GoalType.MOVE, 4, 0, true),
            new GoalData(GoalType.END_STAGE, 1, 0, false),
        });
        int fired = 0;
        f.Resolve<OnDropChestOnBoardSignal>().Listen(_ => fired++);
        f.Move();
        Assert.Equal((1, true), (fired, f.Goals.DropedChest));
        // Without this wait the first of the next four moves could fall into the pause and not
        // count.
        f.Step(ProgressionManager.NEXT_GOAL_DELAY_FRAMES);
        f.Walk(4);
        // Index 2 shows that the second goal was really completed, so the unchanged count is not
        // just a goal left unfinished.
        Assert.Equal(2, f.Goals.CurrentGoalIndex);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void TheDoorMayDropOnceTheLastGoalIsCurrentAndTheSameMoveBringsIt()
    {
        // No boss stage and ten moves, so the door goal comes second and last.
        var f = new GoalsFixture(act: 2, stage: 2, level: 1);
        f.Walk(9);
        Assert.False(f.Board.CanDropDoor);
        Assert.DoesNotContain(CardType.DOOR, f.Drops.Dropped);
        // No frame passes after this tap, so the checks below show that the permission and the
        // door card both come within the move itself.
        f.Move();
        Assert.True(f.Board.CanDropDoor);
        Assert.Equal(CardType.DOOR, f.Drops.Dropped[^1]);
        Assert.Single(f.Board.GameElements.OfType<DoorElement>());
    }

    [Fact]
    public void OnABossStageTheBossGoalComesBetweenTheMovesAndTheDoor()
    {
        // The last stage of act 1 at this level asks for twenty moves, then the boss, then the
        // door.
        var f = new GoalsFixture(act: 1, stage: 6, level: 6);
        f.Walk(19);
        Assert.False(f.Goals.DropBossCard);
        f.Move();
        // The refill of the twentieth move already asks the drop rules for the boss; the door waits for it.
        Assert.True(f.Goals.DropBossCard);
        // The pause must be over before the boss signal is fired, or the kill would count for
        // nothing.
        f.Step(ProgressionManager.NEXT_GOAL_DELAY_FRAMES);
        Assert.False(f.Board.CanDropDoor);
        f.Resolve<OnBossKilledSignal>().Fire();
        // The kill withdraws the boss and permits the door at once, with no frame between.
        Assert.False(f.Goals.DropBossCard);
        Assert.True(f.Board.CanDropDoor);
        Assert.Equal(GoalType.END_STAGE, f.Goals.CurrentGoalType);
    }

    [Fact]
    public void TheDoorGoalEndsTheGoalsAndNothingListensAfterwards()
    {
        var f = new GoalsFixture(act: 2, stage: 2, level: 1);
        var moved = f.Resolve<OnPlayerMovedSignal>();
        var door = f.Resolve<OnOpenTheDoorSignal>();
        // Other objects may listen to these signals too, so the test compares with the counts at
        // the start instead of fixed numbers.
        int movedListeners = moved.ListenerCount, doorListeners = door.ListenerCount;
        f.Walk(10);
        // The manager has dropped the move signal and taken up the door signal, listening for the
        // current goal alone.
        Assert.Equal((movedListeners - 1, doorListeners + 1), (moved.ListenerCount, door.ListenerCount));
        door.Fire(new OnOpenTheDoorSignal.Args(1, 0));
        // With two goals, index 2 lies past the end, which is why the current goal is null.
        Assert.Equal((2, doorListeners), (f.Goals.CurrentGoalIndex, door.ListenerCount));
        Assert.Null(f.Goals.CurrentGoal);
        Assert.False(f.Goals.DropBossCard);
        // One frame more than the pause, to show that no listener is added late once the goals
        // have run out.
        f.Step(ProgressionManager.NEXT_GOAL_DELAY_FRAMES + 1);
        Assert.Equal((movedListeners - 1, doorListeners), (moved.ListenerCount, door.ListenerCount));
    }

    [Theory]
    // the goal that becomes current → the tutorials asked for, in order
    // The first stage's own lesson is asked for only on the first stage (a tester's jump elsewhere plays without it).
    [InlineData(GoalType.KILL_ENEMY, 2, new[] { TutorialType.KILL_ENEMY })]
    [InlineData(GoalType.KILL_ENEMY, 1, new[] { TutorialType.KILL_ENEMY, TutorialType.STAGE_1 })]
    [InlineData(GoalType.MOVE, 2, new TutorialType[0])]
    [InlineData(GoalType.MOVE, 1, new[] { TutorialType.STAGE_1 })]
    [InlineData(GoalType.OPEN_BARREL, 1, new[] { TutorialType.STAGE_1 })]
    public void AGoalThatBecomesCurrentAsksForItsTutorials(GoalType next, int act, TutorialType[] expected)
    {
        // One tap completes the first goal and makes the second current. Act 1 with stage 1 is the
        // game's first stage, while act 2 with stage 1 is the jump elsewhere.
        var f = new GoalsFixture(act: act, stage: 1, goals: new[]
        {
            new GoalData(GoalType.MOVE, 1, 0, false), new GoalData(next, 2, 0, false), new GoalData(GoalType.END_STAGE, 1, 0, false),
        });
        // Drops what was requested while the fixture started, leaving only the requests caused by
        // the change of goal.
        f.Tutorials.Requests.Clear();
        f.Move();
        // The order counts: the goal's own tutorial comes before the lesson of the first stage.
        Assert.Equal(expected, f.Tutorials.Requests);
    }

    private sealed class RecordingDialogScreen : IStageDialogScreen
    {
        /// <summary>
        /// Holds the very lists it was given, not copies, so the test can check for the same
        /// instance.
        /// </summary>
        public List<IReadOnlyList<Dialog>> Shown { get; } = new();
        public void ShowDialogues(IReadOnlyList<Dialog> dialogues) => Shown.Add(dialogues);
    }

    [Theory]
    // act, stage → the stage start has dialogue lines in the shipped table
    [InlineData(1, 3, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 5, false)]
    public void TheStageStartShowsTheDialoguesOfTheActAndStageWhenThereAreAny(int act, int stage, bool shown)
    {
        var screen = new RecordingDialogScreen();
        var f = new GoalsFixture(act: act, stage: stage, level: 9, dialogues: screen);
        // Moves after the start show that the dialogue is not shown a second time as the run goes
        // on.
        f.Walk(3);
        var expected = I18N.GetDialogues($"act_{act}.stage_{stage}.start");
        // Ties the case table to the shipped texts, so adding or removing a stage's start dialogue
        // fails here.
        Assert.Equal(shown, expected != null);
        if (shown) Assert.Same(expected, Assert.Single(screen.Shown));
        else Assert.Empty(screen.Shown);
    }
}
