using System.Collections.Concurrent;
using Quorvath.Engine.Painting;

namespace Quorvath.Engine;

/// <summary>
/// Pictures painted on worker threads while the main thread does other work (fonts, data): the art recipes are
/// pure functions of a path, so only the texture, which the renderer makes on the main thread, waits for it. At
/// most a few pictures wait painted at a time, so the start holds no more pixels than it did painting one by one.
/// A picture asked for before a worker reached it is painted by the asker itself.
/// </summary>
internal sealed class PaintAhead
{
    private const int PENDING = 0, CLAIMED = 1, DONE = 2;

    private sealed class Item(string path, IArtRecipe recipe, Vector2Int size)
    {
        public readonly string Path = path;
        public readonly IArtRecipe Recipe = recipe;
        public readonly Vector2Int Size = size;
        public int State;
        public PixelImage? Image;
        public string? Problem;
        public readonly ManualResetEventSlim Done = new(false);
    }

    private readonly Item[] m_items;
    private readonly Dictionary<string, int> m_index = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim m_budget;
    private readonly ConcurrentDictionary<(int, int), ConcurrentBag<PixelImage>> m_free = new();
    private int m_next;

    public PaintAhead(IReadOnlyList<(string path, IArtRecipe recipe, Vector2Int size)> work, int workers)
    {
        m_items = new Item[work.Count];
        for (int i = 0; i < work.Count; i++)
        {
            m_items[i] = new Item(work[i].path, work[i].recipe, work[i].size);
            m_index.TryAdd(work[i].path, i);
        }
        m_budget = new SemaphoreSlim(workers + 1);
        for (int w = 0; w < workers; w++)
            new Thread(Work) { IsBackground = true, Name = "Paint ahead", Priority = ThreadPriority.BelowNormal }.Start();
    }

    public bool Has(string path) => m_index.ContainsKey(path);

    /// <summary>The painted picture of <paramref name="path"/>, painting it here when no worker has begun it; give it back with <see cref="Return"/>.</summary>
    public PixelImage Take(string path, out string? problem)
    {
        var item = m_items[m_index[path]];
        if (Interlocked.CompareExchange(ref item.State, CLAIMED, PENDING) == PENDING)
        {
            item.Image = Rent(item.Size);
            Paint(item);
        }
        else
        {
            item.Done.Wait();
            m_budget.Release();
        }
        problem = item.Problem;
        var image = item.Image!;
        item.Image = null;
        return image;
    }

    public void Return(PixelImage image) => m_free.GetOrAdd((image.Width, image.Height), _ => new ConcurrentBag<PixelImage>()).Add(image);

    private void Work()
    {
        while (true)
        {
            int i = Interlocked.Increment(ref m_next) - 1;
            if (i >= m_items.Length) return;
            var item = m_items[i];
            if (Volatile.Read(ref item.State) != PENDING) continue;
            m_budget.Wait();
            if (Interlocked.CompareExchange(ref item.State, CLAIMED, PENDING) != PENDING)
            {
                m_budget.Release();
                continue;
            }
            item.Image = Rent(item.Size);
            Paint(item);
            Volatile.Write(ref item.State, DONE);
            item.Done.Set();
        }
    }

    private PixelImage Rent(Vector2Int size)
    {
        if (m_free.TryGetValue((size.x, size.y), out var bag) && bag.TryTake(out var image))
        {
            Array.Clear(image.Pixels);
            return image;
        }
        return new PixelImage(size.x, size.y);
    }

    private static void Paint(Item item)
    {
        try
        {
            item.Recipe.Paint(item.Path, item.Image!);
        }
        catch (Exception e)
        {
            item.Problem = e.Message;
        }
    }
}
