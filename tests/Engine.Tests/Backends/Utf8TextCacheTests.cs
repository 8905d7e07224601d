/*
 * Checks the cache that turns text into NUL-terminated UTF-8 bytes. Get looks text up by its
 * characters and keeps new entries until the capacity is reached; later text is encoded into a
 * buffer that is used again. The tests cover the bytes, the identity of kept entries, behaviour
 * when full, and lookups without allocation.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quorvath.Engine.Backends;

namespace Quorvath.Engine.Tests.Backends;

[Collection(AllocationCollection.NAME)]
public sealed class Utf8TextCacheTests
{
    [Theory]
    [InlineData("")]
    [InlineData("HP 10/10")]
    [InlineData("¡Hola, señor! ¿Qué tal?")]
    [InlineData("… €5 \U0001F600")]
    public void BytesAreUtf8EndingInNul(string text)
    {
        var bytes = new Utf8TextCache(8).Get(text).ToArray();
        Assert.Equal(Encoding.UTF8.GetBytes(text).Append((byte)0), bytes);
    }

    [Fact]
    public void TheSameTextFromAnotherBufferFindsTheKeptBytes()
    {
        var cache = new Utf8TextCache(8);
        var first = cache.Get("Coins");
        // Same characters, another buffer: a label rebuilt from a char array.
        var second = cache.Get("xCoinsx".ToCharArray().AsSpan(1, 5));
        // Comparing the spans' first references proves both share the same memory; equal contents
        // alone would also pass if the text had been encoded twice.
        Assert.True(Unsafe.AreSame(ref MemoryMarshal.GetReference(first), ref MemoryMarshal.GetReference(second)));
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void PastCapacityTextIsStillEncodedButNotKept()
    {
        var cache = new Utf8TextCache(2);
        cache.Get("one");
        cache.Get("two");

        var three = cache.Get("three").ToArray();
        // Longer than the reused buffer's first size, so it must grow.
        var longText = new string('ñ', 400);
        // ToArray copies the bytes at once, because the next uncached Get may overwrite the shared
        // buffer. Each ñ takes two bytes, so this result is 801 long with its NUL.
        var longBytes = cache.Get(longText).ToArray();
        var four = cache.Get("four").ToArray();

        Assert.Equal("three\0"u8.ToArray(), three);
        Assert.Equal(Encoding.UTF8.GetBytes(longText).Append((byte)0), longBytes);
        Assert.Equal("four\0"u8.ToArray(), four);
        Assert.Equal(2, cache.Count);
        // What was kept before the cache filled is still found.
        Assert.Equal("one\0"u8.ToArray(), cache.Get("one").ToArray());
    }

    [Fact]
    public void LookingUpKeptTextAllocatesNothing()
    {
        var cache = new Utf8TextCache(16);
        var label = "Score 1234".ToCharArray();
        cache.Get(label);
        cache.Get("Title");

        // Both texts were stored above, so the loop measures lookups only, not the first encoding.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = 0;
        for (var i = 0; i < 100; i++) total += cache.Get(label).Length + cache.Get("Title").Length;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Lengths include the NUL: 10 + 1 for the label and 5 + 1 for the title, 1700 over 100
        // rounds.
        Assert.Equal(100 * (11 + 6), total);
    }
}
