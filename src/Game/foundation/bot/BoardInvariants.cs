using Quorvath.Board;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.App;

/// <summary>
/// What must hold on a board whenever a move has settled: one hero; every cell holding exactly one card (no two
/// in a cell, none missing, none off the board); the hero's hit points within 0 and its maximum and its shield
/// not negative; the wallet's and the run's counters not negative; the bag within its capacity; and no
/// destroyed card left in the board's list. Each broken rule is one line saying what was found.
/// </summary>
public static class BoardInvariants
{
    /// <summary>Adds a line to <paramref name="broken"/> for every rule the board breaks; returns how many.</summary>
    public static int Check(CardBoardManager board, IStorageManager storage, IPlayerData record, ISessionManager? session,
        List<string> broken)
    {
        int before = broken.Count;
        var cards = board.GameElements;
        int columns = board.MAX_COLUMN, rows = board.MAX_ROW;

        int heroes = 0;
        for (int i = 0; i < cards.Count; i++) if (cards[i] is PlayerElement) heroes++;
        if (heroes != 1) broken.Add($"{heroes} heroes on the board");
        var hero = board.PlayerElement;
        if (hero == null) broken.Add("the board has no hero");
        else if (!cards.Contains(hero)) broken.Add("the board's hero is not in its list of cards");

        Span<int> counts = stackalloc int[columns * rows];
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var cell = card.MatrixPosition;
            if (!card.IsAlive) broken.Add($"a destroyed {CardKinds.Of(card)} card is still in the list, on {cell}");
            if (!board.IsOnBoard(cell))
            {
                broken.Add($"a {CardKinds.Of(card)} card is off the board, on {cell}");
                continue;
            }
            counts[cell.y * columns + cell.x]++;
        }
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                int n = counts[y * columns + x];
                if (n == 0) broken.Add($"no card on ({x}, {y})");
                else if (n > 1) broken.Add($"{n} cards on ({x}, {y}): {Describe(board, x, y)}");
            }

        if (hero != null)
        {
            if (hero.HpPoints < 0 || hero.HpPoints > hero.MaxHp) broken.Add($"hero hit points {hero.HpPoints} outside 0..{hero.MaxHp}");
            if (hero.BlockPoints < 0) broken.Add($"hero shield {hero.BlockPoints} below 0");
        }
        if (record.SoftCurrency < 0) broken.Add($"wallet coins {record.SoftCurrency} below 0");
        if (record.HardCurrency < 0) broken.Add($"wallet diamonds {record.HardCurrency} below 0");
        if (record.Keys < 0) broken.Add($"wallet keys {record.Keys} below 0");
        if (session != null)
        {
            if (session.SoftCurrency < 0) broken.Add($"run coins {session.SoftCurrency} below 0");
            if (session.HardCurrency < 0) broken.Add($"run diamonds {session.HardCurrency} below 0");
        }
        if (storage.Quantity() > storage.BagMaxCapacity)
            broken.Add($"{storage.Quantity()} spells in a bag of {storage.BagMaxCapacity}");
        return broken.Count - before;
    }

    /// <summary>True when every cell of the board holds exactly one card and none stands off it.</summary>
    public static bool EveryCellHoldsOneCard(CardBoardManager board)
    {
        var cards = board.GameElements;
        int columns = board.MAX_COLUMN, rows = board.MAX_ROW;
        if (cards.Count != columns * rows) return false;
        Span<bool> seen = stackalloc bool[columns * rows];
        for (int i = 0; i < cards.Count; i++)
        {
            var cell = cards[i].MatrixPosition;
            if (!board.IsOnBoard(cell)) return false;
            ref bool taken = ref seen[cell.y * columns + cell.x];
            if (taken) return false;
            taken = true;
        }
        return true;
    }

    private static string Describe(CardBoardManager board, int x, int y)
    {
        var kinds = new List<string>();
        foreach (var card in board.GameElements)
            if (card.MatrixPosition.x == x && card.MatrixPosition.y == y) kinds.Add(CardKinds.Of(card));
        return string.Join(", ", kinds);
    }
}
