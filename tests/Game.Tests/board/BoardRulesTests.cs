/*
 * Checks the card board's rules: which way cards slide into a freed cell, how a stage's board is
 * first filled, what a tap or a move changes, and which card fills the gap. Most tests start a
 * BoardFixture for an act and stage, act through Tap or MovePlayer, and read cells back with At. A
 * test that needs a certain card queues its kind in Drops.Next before the drop that is to use it.
 * Settle or Step lets a move finish before the next one begins. AssertEveryCellHoldsOneCard holds
 * the invariant shared by many tests, and Snapshot serves those where nothing may change.
 */
using Quorvath.Board;
using Quorvath.Engine;
using static Quorvath.Board.CardBoardManager;

namespace Quorvath.Game.Tests.Board;

public class BoardRulesTests
{
    /// <summary>
    /// The slide normally follows the hero, because the cell behind the freed one holds the card
    /// that moves up: leaving (1, 1) upwards pulls (1, 0) up. Leaving (1, 0) upwards has nothing
    /// behind it, since (1, -1) is off the board, so the line turns along the edge. Rows such as
    /// (3, 0) moving right pin the answer even for a move that would itself leave the board.
    /// </summary>
    [Theory]
    // freed cell, move, board size → the slide
    [InlineData(1, 0, Direction.Up, 4, Direction.Left)]      // bottom row, moving up: the cards right of it slide left
    [InlineData(2, 3, Direction.Down, 4, Direction.Right)]   // top row, moving down: the cards left of it slide right
    [InlineData(1, 2, Direction.Down, 3, Direction.Right)]   // the same on the first 3 × 3 board
    [InlineData(0, 1, Direction.Right, 4, Direction.Up)]     // left column, moving right: the cards below slide up
    [InlineData(3, 2, Direction.Left, 4, Direction.Down)]    // right column, moving left: the cards above slide down
    [InlineData(0, 0, Direction.Right, 4, Direction.Down)]
    [InlineData(0, 0, Direction.Up, 4, Direction.Left)]
    [InlineData(0, 3, Direction.Right, 4, Direction.Up)]
    [InlineData(0, 3, Direction.Down, 4, Direction.Left)]
    [InlineData(3, 3, Direction.Down, 4, Direction.Right)]
    [InlineData(3, 3, Direction.Left, 4, Direction.Up)]
    [InlineData(3, 0, Direction.Up, 4, Direction.Right)]
    [InlineData(3, 0, Direction.Right, 4, Direction.Right)]
    [InlineData(3, 0, Direction.Down, 4, Direction.Down)]
    [InlineData(3, 0, Direction.Left, 4, Direction.Down)]
    [InlineData(1, 1, Direction.Up, 3, Direction.Up)]        // the ordinary case: the line behind follows
    [InlineData(1, 1, Direction.Left, 4, Direction.Left)]
    [InlineData(2, 2, Direction.Right, 4, Direction.Right)]
    [InlineData(1, 0, Direction.Left, 4, Direction.Left)]    // along the bottom edge: the line behind follows
    [InlineData(0, 2, Direction.Up, 4, Direction.Up)]
    public void TheSlideTable(int x, int y, Direction moved, int size, Direction expected) =>
        Assert.Equal(expected, SlideFor(new Vector2Int(x, y), moved, size, size));

    /// <summary>
    /// The checks run straight after Start with no frame stepped, so the whole board has to be in
    /// place when Start returns.
    /// </summary>
    [Fact]
    public void AnyOtherStageIsAFourByFourBoardWithTheHeroOnOneOneAndEveryCellFilledOnce()
    {
        var f = new BoardFixture(act: 2, stage: 3).Start();
        Assert.Equal(MatrixLenght.Matrix4x4, f.Board.MatrixLenght);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);
        AssertEveryCellHoldsOneCard(f);
        // There is one background for each cell, the hero's included: 4 × 4 = 16.
        Assert.Equal(16, f.Board.BackgroundsAnimation.Count);
        Assert.False(f.Board.IsMoving);
        Assert.False(f.Board.IsCreatingBoard);
    }

    [Fact]
    public void TheVeryFirstStageIsThreeByThreeWithACoinOnTwoOneAndEnemiesElsewhere()
    {
        var f = new BoardFixture(act: 1, stage: 1).Start();
        Assert.Equal(MatrixLenght.Matrix3x3, f.Board.MatrixLenght);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);
        AssertEveryCellHoldsOneCard(f);
        Assert.IsType<CoinElement>(f.At(2, 1));
        var enemies = f.Board.GameElements.OfType<EnemyElement>().ToList();
        // Nine cells less the hero on (1, 1) and the coin on (2, 1) leave seven enemies.
        Assert.Equal(7, enemies.Count);
    }

    [Theory]
    [InlineData(2, CardType.SHIELD)]
    [InlineData(3, CardType.SPELL)]
    [InlineData(4, CardType.POTION)]
    public void TheCardOnZeroOneOfTheFirstBoardIntroducesShieldsAndKnives(int level, CardType expected)
    {
        // The level has to be changed before Start, because the opening cards drop during it. On a
        // board four wide, (0, 0) to (3, 0) take indexes 0 to 3, so (0, 1) is index 4; the hero's
        // cell (1, 1) comes later in the row and cannot shift it.
        var f = new BoardFixture(act: 1, stage: 4);
        f.Stage.Level = level;
        f.Start();
        // Cells fill row by row from the bottom left: (0, 1) is the fifth card dropped.
        Assert.Equal(expected, f.Drops.Dropped[4]);
    }

    [Fact]
    public void AMoveUpFromTheMiddleSlidesTheCardBelowUpAndDropsANewCardAtTheBottom()
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        // Both cards are picked up before the tap, since afterwards the same cells hold other
        // cards.
        var below = f.At(1, 0)!;
        var target = f.At(1, 2)!;
        // Queued after Start, so the opening fill cannot use up the coin and the refill of this
        // move takes it.
        f.Drops.Next.Enqueue(CardType.COIN);
        f.Tap(1, 2);
        // No frame is stepped before these checks: the rules change the matrix positions within
        // the tap itself. The hero goes from (1, 1) to (1, 2), the card below from (1, 0) to (1,
        // 1), and the coin lands in the gap at (1, 0).
        Assert.Equal(new Vector2Int(1, 2), f.Hero.MatrixPosition);
        Assert.Equal(new Vector2Int(1, 1), below.MatrixPosition);
        Assert.IsType<CoinElement>(f.At(1, 0));
        // The card stepped on leaves GameElements altogether; otherwise it would share (1, 2) with
        // the hero.
        Assert.DoesNotContain(target, f.Board.GameElements);
        Assert.False(f.Board.IsMoving);
        AssertEveryCellHoldsOneCard(f);
        f.Settle();
        // The tweens only showed what the rules did: every card ends on its cell's position.
        foreach (var card in f.Board.GameElements)
            Assert.Equal(f.Board.WorldPosition(card.MatrixPosition), card.Position);
    }

    [Fact]
    public void LeavingTheBottomRowUpwardsTurnsTheLineAlongTheEdge()
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        f.Tap(1, 0); // down to the bottom row
        f.Settle();
        // Looked up only once the first move has settled. Going up from (1, 0) then slides (2, 0)
        // to (1, 0) and (3, 0) to (2, 0), which moves the gap to the end of the row at (3, 0),
        // where the queued diamond drops.
        var right1 = f.At(2, 0)!;
        var right2 = f.At(3, 0)!;
        f.Drops.Next.Enqueue(CardType.DIAMOND);
        f.Tap(1, 1); // and up again
        Assert.Equal(new Vector2Int(1, 0), right1.MatrixPosition);
        Assert.Equal(new Vector2Int(2, 0), right2.MatrixPosition);
        Assert.IsType<DiamondElement>(f.At(3, 0));
        AssertEveryCellHoldsOneCard(f);
    }

    [Theory]
    [InlineData(3, 1)] // two cells away
    [InlineData(2, 2)] // diagonal
    [InlineData(0, 0)] // diagonal
    [InlineData(1, 3)] // two cells away
    public void ATapOnACardThatIsNotNextToTheHeroPulsesTheNeighboursAndChangesNothing(int x, int y)
    {
        // The hero stands on (1, 1), so only (1, 2), (1, 0), (0, 1) and (2, 1) count as next to
        // it.
        var f = new BoardFixture(act: 2, stage: 1).Start();
        var before = Snapshot(f);
        f.Tap(x, y);
        Assert.Equal(before, Snapshot(f));
        Assert.False(f.Board.IsMoving);
        // The clicked cell is recorded even when the tap leads to no move.
        Assert.Equal(new Vector2Int(x, y), f.Board.ClickedMatrixPos);
        // The pulse plays on the backgrounds; the cell above the hero is checked as one of the
        // neighbours.
        var neighbour = f.Board.GetBackground(new Vector2Int(1, 2))!;
        Assert.True(f.World.Tweens.IsTweening(neighbour.Transform));
    }

    [Fact]
    public void ATapWaitsWhileAMoveIsUnderWayIsRefusedWhileAKnifeIsAimedAndDoesNothingOnTheHeroItself()
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        var before = Snapshot(f);
        // Setting the flag by hand makes the board busy without a fight, so the tap is held until
        // the test clears the flag itself.
        f.Board.IsMoving = true;
        f.Tap(1, 2);
        Assert.Equal(before, Snapshot(f));
        Assert.NotNull(f.Router.Held);
        // Aiming has to begin before the board is freed and stepped, so that the held tap is
        // judged under the aiming rules when it is released.
        f.TargetScreen.IsCastingSpell = true;
        f.Board.IsMoving = false;
        f.Step(1); // the held tap comes up while the knife is aimed: it is the aim (a miss), not a move
        Assert.Null(f.Router.Held);
        Assert.False(f.TargetScreen.IsCastingSpell);
        // A swipe while aiming is refused as well.
        f.TargetScreen.IsCastingSpell = true;
        // Unlike the tap made during a move, this one is dropped and not held, so nothing is left
        // to play once the aiming ends.
        f.Board.MovePlayer(Direction.Up);
        Assert.Null(f.Router.Held);
        Assert.Equal(before, Snapshot(f));
        f.TargetScreen.IsCastingSpell = false;
        f.Tap(1, 1);
        Assert.Equal(before, Snapshot(f));
        Assert.False(f.Board.IsMoving);
    }

    [Theory]
    [InlineData(Direction.Up, 1, 2)]
    [InlineData(Direction.Down, 1, 0)]
    [InlineData(Direction.Left, 0, 1)]
    [InlineData(Direction.Right, 2, 1)]
    public void MovePlayerTapsTheCardInThatDirection(Direction direction, int x, int y)
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        // The direction becomes a tap on the neighbouring cell, counted from the hero on (1, 1)
        // with y growing upwards, so Up reaches (1, 2).
        f.Board.MovePlayer(direction);
        Assert.Equal(new Vector2Int(x, y), f.Hero.MatrixPosition);
    }

    [Fact]
    public void AMoveTowardsTheEdgeFindsNoCardAndDoesNothing()
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        // The first move puts the hero on (0, 1); the second then aims at (-1, 1), where there is
        // no card. The snapshot waits for Settle so that it describes a board at rest.
        f.Board.MovePlayer(Direction.Left);
        f.Settle();
        var before = Snapshot(f);
        f.Board.MovePlayer(Direction.Left);
        Assert.Equal(before, Snapshot(f));
    }

    /// <summary>
    /// The door lands wherever the slide leaves the gap. Moving up from (1, 1) pulls (1, 0) up and
    /// opens (1, 0); moving right pulls (0, 1) along and opens (0, 1). The first-stage row taps the
    /// coin on (2, 1), because a fight would delay the refill.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 2, 1, 0)]
    [InlineData(1, 1, 2, 1, 0, 1)] // the very first stage too, while no scripted lesson puts the door down itself
    public void OnceTheDoorMayDropTheNextRefillIsTheDoor(int act, int stage, int tapX, int tapY, int doorX, int doorY)
    {
        var f = new BoardFixture(act: act, stage: stage).Start();
        // Set after Start, so the opening fill is over and the move's refill is the first drop to
        // see it.
        f.Board.CanDropDoor = true;
        f.Tap(tapX, tapY);
        Assert.IsType<DoorElement>(f.At(doorX, doorY));
        BoardRulesTests.AssertEveryCellHoldsOneCard(f);
    }

    [Fact]
    public void AfterTheDoorOnlyEmptyCellsComeExceptOutOfBarrels()
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        f.Board.CanDropDoor = true;
        // This move uses up the door; the next one, from (1, 2) to (0, 2), has to be refilled with
        // an empty cell, which is the last entry in Dropped.
        f.Tap(1, 2);
        f.Settle();
        f.Tap(0, 2);
        f.Settle();
        Assert.Equal(CardType.EMPTY, f.Drops.Dropped[^1]);
        AssertEveryCellHoldsOneCard(f);
    }

    [Fact]
    public void ABarrelIsOpenedWhereItStandsAndItsContentTakesItsPlace()
    {
        var f = new BoardFixture(act: 2, stage: 1);
        // Queued before Start, so the opening fill takes these in its own order, from the bottom
        // left along the row.
        f.Drops.Next.Enqueue(CardType.POTION); // (0, 0)
        f.Drops.Next.Enqueue(CardType.POTION); // (1, 0)
        f.Drops.Next.Enqueue(CardType.BARREL); // (2, 0)
        f.Start();
        // Stepping down from (1, 1) puts the hero beside the barrel. Only column 1 slides, so the
        // barrel keeps its cell.
        f.Tap(1, 0);
        f.Settle();
        Assert.IsType<BarrelElement>(f.At(2, 0));
        // Queued only now, so that the coin comes out of the barrel and is not spent on the refill
        // of the previous move. The hero stays on (1, 0), so no cell is freed and nothing slides.
        f.Drops.Next.Enqueue(CardType.COIN);
        f.Tap(2, 0);
        Assert.Equal(new Vector2Int(1, 0), f.Hero.MatrixPosition);
        Assert.IsType<CoinElement>(f.At(2, 0));
        AssertEveryCellHoldsOneCard(f);
    }

    [Fact]
    public void ManyMovesKeepOneHeroAndOneCardOnEveryCell()
    {
        // Both random sources are seeded, so a failure comes back at the same move on every run.
        var f = new BoardFixture(seed: 3, act: 2, stage: 1).Start();
        var random = new Random(5);
        var directions = Enum.GetValues<Direction>();
        for (int i = 0; i < 200; i++)
        {
            f.Drops.Default = (CardType)new[] { 1, 8, 9, 11, 12, 15, 4 }[random.Next(7)];
            // Directions are drawn without regard to the edge, so some moves aim off the board;
            // the invariants have to hold after those as well.
            f.Board.MovePlayer(directions[random.Next(4)]);
            f.Step(30);
            AssertEveryCellHoldsOneCard(f);
            Assert.Single(f.Board.GameElements.OfType<PlayerElement>());
            Assert.All(f.Board.GameElements, e => Assert.True(e.IsAlive));
        }
    }

    /// <summary>
    /// The three checks only work together. Distinct cells rule out two cards on one cell, the
    /// count rules out gaps, and the bounds rule out a stray card making up for an empty cell: on a
    /// 4 × 4 board, 16 different cells that are all on the board must be all of them.
    /// BoardInputTests uses it too.
    /// </summary>
    internal static void AssertEveryCellHoldsOneCard(BoardFixture f)
    {
        var cells = f.Board.GameElements.Select(e => e.MatrixPosition).ToList();
        Assert.Equal(cells.Count, cells.Distinct().Count());
        Assert.Equal(f.Board.MAX_ROW * f.Board.MAX_COLUMN, cells.Count);
        Assert.All(cells, c => Assert.True(f.Board.IsOnBoard(c), $"{c} is off the board"));
    }

    /// <summary>
    /// Records each card's type and cell in list order, so a reordered list counts as a change,
    /// while a change in hit points does not show.
    /// </summary>
    private static string Snapshot(BoardFixture f) =>
        string.Join(";", f.Board.GameElements.Select(e => $"{e.GetType().Name}@{e.MatrixPosition}"));
}
