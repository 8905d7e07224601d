using System.Numerics;
using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>
/// The cells of the board: where each one lies inside the board root and its background tile, and the list of
/// the cards standing on them (the hero included) in the order they came.
/// </summary>
public sealed class BoardGrid
{
    /// <summary>One cell: where it is inside the board root and its background tile.</summary>
    public sealed class MatrixPoint
    {
        public Vector2 worldPosition;
        public BackgroundAnimation? background;
    }

    private MatrixPoint[,] m_board = new MatrixPoint[0, 0];

    public int Rows { get; private set; } = 4;
    public int Columns { get; private set; } = 4;
    public List<GameElement> Cards { get; } = new();
    public List<BackgroundAnimation> Backgrounds { get; } = new();

    /// <summary>Makes the cells: cell (x, y) lies at (offset.x · x, offset.y · y) inside the root.</summary>
    public void Layout(int columns, int rows, Vector2 offset)
    {
        Columns = columns;
        Rows = rows;
        m_board = new MatrixPoint[rows, columns];
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                m_board[y, x] = new MatrixPoint { worldPosition = new Vector2(offset.X * x, offset.Y * y) };
    }

    public Vector2 WorldPosition(Vector2Int cell) => m_board[cell.y, cell.x].worldPosition;

    public bool IsOnBoard(Vector2Int cell) => cell.x >= 0 && cell.y >= 0 && cell.x < Columns && cell.y < Rows;

    public BackgroundAnimation? GetBackground(Vector2Int cell) => IsOnBoard(cell) ? m_board[cell.y, cell.x].background : null;

    /// <summary>Gives a cell its background tile, made while the board is filled.</summary>
    public void SetBackground(Vector2Int cell, BackgroundAnimation background)
    {
        m_board[cell.y, cell.x].background = background;
        Backgrounds.Add(background);
    }

    /// <summary>The last card of the list standing on a cell (a card that is leaving may still stand before it).</summary>
    public GameElement? GetLastElementAt(Vector2Int cell)
    {
        for (int i = Cards.Count - 1; i >= 0; i--)
            if (Cards[i].MatrixPosition == cell) return Cards[i];
        return null;
    }

    public GameElement? GetFirstElementAt(Vector2Int cell)
    {
        for (int i = 0; i < Cards.Count; i++)
            if (Cards[i].MatrixPosition == cell) return Cards[i];
        return null;
    }

    /// <summary>Puts a card on a cell and at the end of the list.</summary>
    public void Add(GameElement card, Vector2Int cell)
    {
        card.MatrixPosition = cell;
        Cards.Add(card);
    }
}
