using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Screens;
using static Quorvath.Board.CardBoardManager;

namespace Quorvath.Game.Tests.Board;

/// <summary>
/// The board's input router: who gets a tap, a key or a swipe. The fixture is the real board with its input
/// manager; the very first stage has 1-point enemies everywhere but a coin on (2, 1), so a fight keeps the board
/// busy for the 0.4 s death wait.
/// </summary>
public class BoardInputTests
{
    /// <summary>A testers' panel that inspects the card tapped instead of letting the hero visit it; keys still move.</summary>
    private sealed class InspectingPanel : IBoardInputMode
    {
        public readonly List<GameElement> Inspected = new();

        public BoardInputVerdict Filter(in BoardInput input) =>
            input.Kind == BoardInputKind.TAP ? BoardInputVerdict.TAKE : BoardInputVerdict.PASS;

        public void Take(in BoardInput input)
        {
            if (input.Card != null) Inspected.Add(input.Card);
        }
    }

    private static BoardFixture FirstStage() => new BoardFixture(act: 1, stage: 1).Start();

    /// <summary>Starts a fight above the hero: the board is busy until the enemy's death wait is over.</summary>
    private static void FightUp(BoardFixture f)
    {
        f.Tap(1, 2);
        Assert.True(f.Board.IsMoving);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("swipe")]
    [InlineData("click")]
    public void AKeyASwipeOrAClickMadeWhileAMoveFinishesIsPlayedOnceItIsOver(string kind)
    {
        var f = FirstStage();
        FightUp(f);
        f.Step(6);
        if (kind == "key") f.World.Input.PushKeyPressed(KeyCode.RIGHT);
        else if (kind == "swipe")
        {
            // A drag to the right, in window pixels, well past the swipe threshold.
            f.World.Input.PushPointer(PointerEventKind.DOWN, new System.Numerics.Vector2(100, 500));
            f.World.Input.PushPointer(PointerEventKind.UP, new System.Numerics.Vector2(100 + f.World.Screen.WindowWidth / 2f, 500));
        }
        else f.Tap(2, 2);
        if (kind != "click") f.Step(1); // keys and swipes are read once a frame
        Assert.NotNull(f.Router.Held);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);

        f.Step(30); // the death wait is over: the hero stands where the enemy stood, and the held input goes
        Assert.Null(f.Router.Held);
        Assert.True(f.Board.IsMoving); // the second fight, on (2, 2)
        f.Settle();
        Assert.Equal(new Vector2Int(2, 2), f.Hero.MatrixPosition);
        BoardRulesTests.AssertEveryCellHoldsOneCard(f);
    }

    [Fact]
    public void OnlyTheNewestHeldInputIsPlayed()
    {
        var f = FirstStage();
        FightUp(f);
        f.Board.MovePlayer(Direction.Left);
        f.Board.MovePlayer(Direction.Right);
        f.Settle();
        Assert.Equal(new Vector2Int(2, 2), f.Hero.MatrixPosition);
    }

    [Fact]
    public void AHeldMoveAimsFromWhereTheHeroStandsWhenItIsPlayed()
    {
        var f = FirstStage();
        FightUp(f);
        f.Board.MovePlayer(Direction.Up); // off the board once the hero stands on the top row
        f.Settle();
        Assert.Equal(new Vector2Int(1, 2), f.Hero.MatrixPosition);
        Assert.False(f.Board.IsMoving);
        Assert.Null(f.Router.Held);
    }

    [Fact]
    public void WhileAScreenIsOpenNoTapKeyOrSwipeReachesTheBoardNorWaitsForIt()
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        var root = ScreenRoot.Create();
        var screen = GenericScreen.Build(root.Screens, null);
        f.Container.InjectGameObject(root.Canvas.GameObject);
        f.Container.Inject(root.Finish());
        f.Step(1);

        screen.Show(new GenericScreenController("t", "d", null, null, true, false, ""), true);
        Assert.False(f.Board.AcceptsTaps);
        Assert.False(f.Router.IsSettled);
        f.Tap(1, 2);
        f.Board.MovePlayer(Direction.Right);
        Assert.Null(f.Router.Held);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);

        screen.Hide(true);
        f.Step(2); // the closed screen leaves the stack a frame later
        Assert.True(f.Board.AcceptsTaps);
        f.Board.MovePlayer(Direction.Right);
        Assert.Equal(new Vector2Int(2, 1), f.Hero.MatrixPosition);
    }

    [Fact]
    public void AFallingCurtainKeepsKeysOffTheBoardOfTheSceneThatLeaves()
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        var curtain = LoadingTransitionScreen.Build();
        f.Container.InjectGameObject(curtain.GameObject);
        f.Step(1);
        Assert.True(f.Board.AcceptsTaps);

        curtain.Show();
        f.Board.MovePlayer(Direction.Up);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);
        Assert.False(f.Router.IsSettled);
    }

    [Fact]
    public void ATestersPanelCanTakeTheTapsWhileKeysStillMoveTheHero()
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        var panel = new InspectingPanel();
        using (f.Router.PushScoped(panel))
        {
            var card = f.At(1, 2)!;
            f.Tap(1, 2);
            Assert.Equal(new[] { card }, panel.Inspected);
            Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);
            Assert.False(f.Board.AcceptsTaps);
            Assert.True(f.Router.IsSettled);

            f.Board.MovePlayer(Direction.Right);
            Assert.Equal(new Vector2Int(2, 1), f.Hero.MatrixPosition);
            Assert.Single(panel.Inspected); // the move's own tap went to the board, as decided for the move
        }
        f.Settle();
        f.Tap(2, 2);
        Assert.Equal(new Vector2Int(2, 2), f.Hero.MatrixPosition);
    }

    [Fact]
    public void TheNewestModeDecidesFirst()
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        var panel = new InspectingPanel();
        var blocked = new BlockingMode("test");
        f.Router.Push(blocked);
        f.Router.Push(panel);
        f.Tap(1, 2);
        Assert.Single(panel.Inspected); // the panel above the block takes it
        Assert.False(f.Router.IsSettled); // but something on the stack still drops taps

        f.Router.Remove(blocked);
        f.Router.Push(blocked);
        f.Tap(1, 2);
        Assert.Single(panel.Inspected); // now the block is newest and drops it
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);
    }

    [Fact]
    public void AnAimedKnifeTakesTheTapEvenWhileTheBoardIsBusyAndDropsKeys()
    {
        var f = FirstStage();
        FightUp(f);
        f.TargetScreen.IsCastingSpell = true;
        Assert.True(f.Router.Decide(BoardInput.AnyTap, out _) == BoardInputVerdict.TAKE);
        f.Board.MovePlayer(Direction.Left);
        Assert.Null(f.Router.Held);
        f.Tap(0, 1); // no spell to aim: a miss, which ends the aiming
        Assert.False(f.TargetScreen.IsCastingSpell);
        Assert.Null(f.Router.Held);
        f.Settle();
        Assert.Equal(new Vector2Int(1, 2), f.Hero.MatrixPosition);
    }
}
