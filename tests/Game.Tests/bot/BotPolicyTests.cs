using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Game.Tests.Board;

namespace Quorvath.Game.Tests.Bot;

public class BotPolicyTests
{
    private static readonly Vector2Int s_hero = new(1, 1);

    private static readonly Dictionary<string, Vector2Int> s_directions = new()
    {
        ["up"] = new(1, 2), ["right"] = new(2, 1), ["down"] = new(1, 0), ["left"] = new(0, 1),
    };

    // The hero's neighbours in the order the board is filled (row by row from the bottom): down, left, right, up.
    private static readonly string[] s_fillOrder = { "down", "left", "right", "up" };

    /// <summary>
    /// A 4 × 4 board with the hero on (1, 1), its four neighbours as the case says and empty cards elsewhere.
    /// Cards: "E7" an enemy of 7, "B9" the boss with 9, "P" a potion of 3, "S" a shield of 2, "C" coins, "D" the
    /// door, "T3" a switched-on trap of 3, "t3" the same switched off, "K" a knife card, "." an empty card.
    /// </summary>
    private static BoardFixture MakeBoard(string neighbours, int hp, int shield, bool revive)
    {
        var cards = neighbours.Split(' ');
        var at = new Dictionary<string, string> { ["up"] = cards[0], ["right"] = cards[1], ["down"] = cards[2], ["left"] = cards[3] };
        var f = new BoardFixture(act: 2, stage: 1);
        f.Drops.Default = CardType.EMPTY;
        var trap = f.Resolve<Trap>();
        foreach (var card in cards.Where(c => char.ToUpperInvariant(c[0]) == 'T'))
            trap.m_hitPointMin = trap.m_hitPointMax = int.Parse(card[1..]);
        // Cells are filled from (0, 0) rightwards, row by row; the neighbours are the 2nd, 5th, 6th and 9th cards.
        var kinds = new CardType[15];
        Array.Fill(kinds, CardType.EMPTY);
        int[] slots = { 1, 4, 5, 8 };
        for (int i = 0; i < 4; i++) kinds[slots[i]] = KindOf(at[s_fillOrder[i]]);
        foreach (var k in kinds) f.Drops.Next.Enqueue(k);
        f.Start();

        foreach (var (direction, card) in at)
        {
            var element = f.At(s_directions[direction].x, s_directions[direction].y)!;
            if (element is EnemyElement enemy) enemy.HitPoints = int.Parse(card[1..]);
            if (element is TrapElement t && card[0] == 't') t.Act(null);
        }
        f.Hero.HpPoints = hp;
        f.Hero.BlockPoints = shield;
        if (revive) f.Hero.AddItemReviveItem(1);
        return f;
    }

    private static CardType KindOf(string card) => char.ToUpperInvariant(card[0]) switch
    {
        'E' => CardType.ENEMY,
        'B' => CardType.BOSS,
        'P' => CardType.POTION,
        'S' => CardType.SHIELD,
        'C' => CardType.COIN,
        'D' => CardType.DOOR,
        'T' => CardType.TRAP,
        'K' => CardType.SPELL,
        _ => CardType.EMPTY,
    };

    [Theory]
    // hp, shield, revive, neighbours (up right down left) → the card tapped
    [InlineData(4, 0, false, "E2 P . .", "right")]      // hurt: the potion rather than a fight it could win
    [InlineData(10, 0, false, "E2 P . .", "up")]        // healthy: the fight, a potion would be wasted
    [InlineData(10, 0, false, "E12 . E30 E15", "right")] // an enemy it cannot beat is left alone
    [InlineData(5, 3, false, "E8 T4 E30 E30", "right")] // hit points plus shield equal to the enemy's: both fall, so even a bad trap is better
    [InlineData(8, 3, false, "E10 E12 E12 E12", "up")]  // the shield turns a lost fight into a won one
    [InlineData(10, 0, false, "C D P .", "right")]      // the door next to the hero is taken
    [InlineData(10, 0, false, "C B9 . .", "right")]     // the boss it can beat, before coins
    [InlineData(10, 0, false, "T3 . . .", "right")]     // a switched-on trap is stepped round
    [InlineData(10, 0, false, "t3 K K K", "up")]        // a switched-off trap costs nothing; knife cards are left be
    [InlineData(10, 0, false, "T3 E12 E12 E12", "up")]  // every neighbour bad: a trap it has hit points to spare for
    [InlineData(3, 0, false, "E9 T2 E9 E9", "right")]   // every neighbour bad: the trap that leaves it standing
    [InlineData(2, 0, true, "E12 . . .", "up")]         // nearly spent with a revive: the lost fight is worth it
    [InlineData(10, 0, true, "E12 . . .", "right")]     // healthy, the revive is not spent on it
    public void TheBotTapsTheBestNeighbour(int hp, int shield, bool revive, string neighbours, string expected)
    {
        var f = MakeBoard(neighbours, hp, shield, revive);
        Assert.Equal(s_hero, f.Hero.MatrixPosition);
        var chosen = BotPolicy.Choose(f.Board);
        Assert.NotNull(chosen);
        var name = s_directions.Single(d => d.Value == chosen!.MatrixPosition).Key;
        Assert.Equal(expected, name);
    }

    [Fact]
    public void OnceTheDoorIsOutTheBotTakesACostlyWinThatBringsItNearer()
    {
        // Behind the door only empty cards come: a bot that only weighed the fight would wander for ever.
        var f = MakeBoard("E6 . . .", 10, 0, false);
        Assert.Equal(new Vector2Int(2, 1), BotPolicy.Choose(f.Board)!.MatrixPosition);
        var far = new Vector2Int(1, 3);
        f.Board.GameElements.Remove(f.At(far.x, far.y)!);
        f.Board.ForceDropCard(CardType.DOOR, far, -1);
        Assert.Equal(new Vector2Int(1, 2), BotPolicy.Choose(f.Board)!.MatrixPosition);
    }

    /// <summary>
    /// A 4 × 4 board with the hero on (1, 1) and the cards of <paramref name="rows"/> (top row first, cards as in
    /// <see cref="MakeBoard"/>, "H" the hero's own cell) everywhere else.
    /// </summary>
    private static BoardFixture MakeMap(int hp, params string[] rows)
    {
        var f = MakeBoard(". . . .", hp, 0, false);
        for (int y = 0; y < 4; y++)
        {
            var cards = rows[3 - y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int x = 0; x < 4; x++)
            {
                var card = cards[x];
                if (card is "H" or ".") continue;
                var cell = new Vector2Int(x, y);
                f.Board.GameElements.Remove(f.At(x, y)!);
                var made = f.Board.ForceDropCard(KindOf(card), cell, -1);
                if (made is EnemyElement enemy) enemy.HitPoints = int.Parse(card[1..]);
            }
        }
        return f;
    }

    // The door's pull counts the steps the hero can really walk: straight towards the door would run into the
    // enemy it cannot beat and back, for ever.
    [Fact]
    public void TheWayToTheDoorGoesRoundWhatTheHeroCannotBeat()
    {
        var f = MakeMap(3,
            ". . . .",
            ". . E9 .",
            ". H E9 D",
            ". . . .");
        Assert.Equal(new Vector2Int(1, 0), BotPolicy.Choose(f.Board)!.MatrixPosition);
    }

    // Walled off from the door with nothing left to change (only empty cards come once the door is out), the
    // hero can only end the run by the fight it cannot win: after a while of nothing changing, the bot takes it.
    [Fact]
    public void WalledOffFromTheDoorTheBotTakesTheLostFightOnceNothingChanges()
    {
        var f = MakeMap(1,
            ". D . .",
            "E5 E3 E5 E5",
            ". H . .",
            ". . . .");
        Assert.IsType<EmptyElement>(BotPolicy.Choose(f.Board, 0, stalledTaps: BotPolicy.STALLED_TAPS - 1));
        Assert.Equal(new Vector2Int(1, 2), BotPolicy.Choose(f.Board, 0, stalledTaps: BotPolicy.STALLED_TAPS)!.MatrixPosition);
    }

    [Fact]
    public void TheBoardStandsStillWhileTheHeroOnlyWalksOnEmptyCards()
    {
        var f = MakeMap(1,
            ". D . .",
            "E5 E3 E5 E5",
            ". H . .",
            ". . . .");
        var before = BotPolicy.Progress(f.Board);
        f.Hero.HpPoints = 1;
        Assert.Equal(before, BotPolicy.Progress(f.Board));
        ((EnemyElement)f.At(0, 2)!).HitPoints = 4;
        Assert.NotEqual(before, BotPolicy.Progress(f.Board));
    }
}
