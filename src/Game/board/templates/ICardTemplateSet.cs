using Quorvath.Engine;

namespace Quorvath.Board;

/// <summary>The templates the board's cards are copied from: one per element class, and the cell tile.</summary>
public interface ICardTemplateSet
{
    /// <summary>A template whose root carries a <typeparamref name="TElement"/> with the card's named children.</summary>
    Template For<TElement>() where TElement : GameElement, new();

    /// <summary>The background tile of a cell: a <c>BackgroundAnimation</c> with its two renderers.</summary>
    Template CellBackground();
}
