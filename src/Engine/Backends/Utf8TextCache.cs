using System.Text;

namespace Quorvath.Engine.Backends;

/// <summary>
/// NUL-terminated UTF-8 bytes for runs of text, for native text calls. Each distinct text is encoded once and
/// kept, up to <see cref="Capacity"/> entries; past that, text is encoded into one reused buffer. Looking up a
/// text that is kept allocates nothing, whether it comes as a string or a span.
/// </summary>
internal sealed class Utf8TextCache
{
    private readonly Dictionary<string, byte[]> m_entries;
    private readonly Dictionary<string, byte[]>.AlternateLookup<ReadOnlySpan<char>> m_lookup;
    private byte[] m_scratch = new byte[256];

    public Utf8TextCache(int capacity)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        Capacity = capacity;
        m_entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        m_lookup = m_entries.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Capacity { get; }
    public int Count => m_entries.Count;

    /// <summary>
    /// The bytes of <paramref name="text"/> followed by a NUL. A kept entry stays valid; bytes from the reused
    /// buffer only until the next call.
    /// </summary>
    public ReadOnlySpan<byte> Get(ReadOnlySpan<char> text)
    {
        if (m_lookup.TryGetValue(text, out var kept)) return kept;
        var length = Encoding.UTF8.GetByteCount(text);
        if (m_entries.Count < Capacity)
        {
            var bytes = new byte[length + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            m_lookup[text] = bytes;
            return bytes;
        }
        if (m_scratch.Length < length + 1) m_scratch = new byte[Math.Max(length + 1, m_scratch.Length * 2)];
        Encoding.UTF8.GetBytes(text, m_scratch);
        m_scratch[length] = 0;
        return m_scratch.AsSpan(0, length + 1);
    }

    public void Clear() => m_entries.Clear();
}
