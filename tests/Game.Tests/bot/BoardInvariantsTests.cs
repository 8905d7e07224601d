/*
 * Breaks a freshly started board in one known way per case and holds the invariant check to naming
 * that damage and nothing more. The case's text picks an action from the table of breaks, the
 * action changes the fixture, and the check then writes its findings into a list. Matching the
 * number of findings as well as their wording is what catches a surplus report.
 */
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Game.Tests.Board;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Bot;

public class BoardInvariantsTests
{
    /// <summary>
    /// Each key must equal the first argument of a case below word for word, since the lookup
    /// throws on a missing key.
    /// </summary>
    private static readonly Dictionary<string, Action<BoardFixture>> s_breaks = new()
    {
        ["nothing"] = _ => { },
        ["a card moved onto another"] = f => f.At(2, 1)!.MatrixPosition = new Vector2Int(1, 2),
        ["a destroyed card left in the list"] = f =>
        {
            // The step comes after the destroy, so the check meets a card that was destroyed a
            // frame ago and is still listed.
            GameObject.Destroy(f.At(3, 3)!.GameObject);
            f.Step(1);
        },
        ["a card off the board"] = f => f.At(3, 0)!.MatrixPosition = new Vector2Int(4, 0),
        ["the hero twice in the list"] = f => f.Board.GameElements.Add(f.Hero),
        ["hit points above the maximum"] = f => f.Hero.HpPoints = 11,
        ["a shield below zero"] = f => f.Hero.BlockPoints = -1,
        ["keys below zero"] = f => f.PlayerData.Keys = -1,
        ["an overfull bag"] = f =>
        {
            // The loop still adds when the bag is exactly full, so it ends just above the limit:
            // with a capacity of 3 it stops at 4.
            var bag = f.Resolve<IStorageManager>();
            while (bag.Quantity() <= bag.BagMaxCapacity) bag.Add(new Knife());
        },
    };

    /// <summary>
    /// The texts are fragments, one per expected finding. One break can give two: moving the card
    /// from (2, 1) to (1, 2) doubles one cell and empties the other.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("a card moved onto another", "2 cards on (1, 2)", "no card on (2, 1)")]
    [InlineData("a destroyed card left in the list", "a destroyed POTION card is still in the list, on (3, 3)")]
    [InlineData("a card off the board", "off the board, on (4, 0)", "no card on (3, 0)")]
    [InlineData("the hero twice in the list", "2 heroes on the board", "2 cards on (1, 1): PLAYER, PLAYER")]
    [InlineData("hit points above the maximum", "hero hit points 11 outside 0..10")]
    [InlineData("a shield below zero", "hero shield -1 below 0")]
    [InlineData("keys below zero", "wallet keys -1 below 0")]
    [InlineData("an overfull bag", "spells in a bag of")]
    public void TheCheckNamesEveryBrokenRuleAndNothingElse(string broken, params string[] expected)
    {
        var f = new BoardFixture(act: 2, stage: 1).Start();
        s_breaks[broken](f);
        var found = new List<string>();
        var count = BoardInvariants.Check(f.Board, f.Resolve<IStorageManager>(), f.PlayerData, f.Resolve<ISessionManager>(), found);
        Assert.Equal(count, found.Count);
        Assert.Equal(expected.Length, found.Count);
        foreach (var line in expected) Assert.Contains(found, l => l.Contains(line, StringComparison.Ordinal));
        // The quick test the bot waits on at a run's end agrees with the full check about the cells.
        bool cellsBroken = found.Any(l => l.Contains("cards on", StringComparison.Ordinal)
            || l.Contains("no card on", StringComparison.Ordinal) || l.Contains("off the board", StringComparison.Ordinal));
        // The destroyed card's finding holds none of the three phrases, so there the quick test
        // must still pass; the hero listed twice gives "2 cards on" and must fail it.
        Assert.Equal(!cellsBroken, BoardInvariants.EveryCellHoldsOneCard(f.Board));
    }
}
