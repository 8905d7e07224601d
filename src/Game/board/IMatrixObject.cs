using Quorvath.Engine;

namespace Quorvath.Board;

/// <summary>Something that stands on a board cell.</summary>
public interface IMatrixObject
{
    Vector2Int MatrixPosition { get; }
}
