using System.Buffers;

namespace Quorvath.Engine;

/// <summary>
/// A copy of a list, in a pooled array, to walk while the walk changes the list (a child destroyed or
/// re-parented by what its parent's refresh calls). Building and tearing down a card walks every object's
/// children; copying them into a fresh array each time was a steady stream of garbage.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    private readonly T[] m_items;

    public ListSnapshot(IReadOnlyList<T> list)
    {
        Count = list.Count;
        m_items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        for (int i = 0; i < Count; i++) m_items[i] = list[i];
    }

    public int Count { get; }

    public T this[int index] => m_items[index];

    public void Dispose()
    {
        if (Count == 0) return;
        Array.Clear(m_items, 0, Count);
        ArrayPool<T>.Shared.Return(m_items);
    }
}
