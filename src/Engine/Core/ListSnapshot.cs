using System.Buffers;

namespace Quorvath.Engine;

/// <summary>
/// A copy of a list, in a pooled array, to walk while the walk changes the list (a child destroyed or
/// re-parented by what its parent's refresh calls). Building and tearing down an object tree walks every object's
/// children; copying them into a fresh array each time was a steady stream of garbage.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    private readonly T[] m_items;
    private readonly T? m_single;   // most objects have one child or none: no array for them

    public ListSnapshot(IReadOnlyList<T> list)
    {
        Count = list.Count;
        m_items = Array.Empty<T>();
        m_single = null;
        if (Count == 1) m_single = list[0];
        else if (Count > 1)
        {
            m_items = ArrayPool<T>.Shared.Rent(Count);
            for (int i = 0; i < Count; i++) m_items[i] = list[i];
        }
    }

    public int Count { get; }

    public T this[int index] => Count == 1 && index == 0 ? m_single! : m_items[index];

    public void Dispose()
    {
        if (Count <= 1) return;
        Array.Clear(m_items, 0, Count);
        ArrayPool<T>.Shared.Return(m_items);
    }
}
