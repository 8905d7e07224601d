using Quorvath.Engine.Backends.Raylib;
using Quorvath.Engine.Rendering;
using Raylib_cs;
using Xunit.Abstractions;

namespace Quorvath.Engine.Tests.Backends;

/// <summary>The raylib side that needs no window: the native library, the key table, fonts' code points, roundness.</summary>
public sealed class RaylibBoundaryTests(ITestOutputHelper output)
{
    [Fact]
    public void NativeLibraryLoadsAndAnswersWithoutAWindow()
    {
        if (!RaylibNative.TryLoad(out var error))
        {
            // A wrong answer is a broken binding; a library that cannot load is a machine without it.
            Assert.False(error!.StartsWith("raylib answered", StringComparison.Ordinal), error);
            output.WriteLine($"Skipped: raylib's native library does not load here ({error})");
            return;
        }
        Assert.Null(error);
    }

    [Theory]
    [InlineData(KeyboardKey.Up, Key.UP)]
    [InlineData(KeyboardKey.Down, Key.DOWN)]
    [InlineData(KeyboardKey.Left, Key.LEFT)]
    [InlineData(KeyboardKey.Right, Key.RIGHT)]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.S, Key.S)]
    [InlineData(KeyboardKey.D, Key.D)]
    [InlineData(KeyboardKey.Escape, Key.ESCAPE)]
    [InlineData(KeyboardKey.Enter, Key.ENTER)]
    [InlineData(KeyboardKey.KpEnter, Key.ENTER)]
    [InlineData(KeyboardKey.Space, Key.SPACE)]
    [InlineData(KeyboardKey.Backspace, Key.BACKSPACE)]
    [InlineData(KeyboardKey.Tab, Key.TAB)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F2, Key.F2)]
    [InlineData(KeyboardKey.F3, Key.F3)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.M, Key.M)]
    [InlineData(KeyboardKey.P, Key.P)]
    [InlineData(KeyboardKey.R, Key.R)]
    [InlineData(KeyboardKey.Q, Key.NONE)]
    [InlineData(KeyboardKey.Zero, Key.NONE)]
    [InlineData(KeyboardKey.F12, Key.NONE)]
    [InlineData(KeyboardKey.LeftAlt, Key.NONE)]
    [InlineData(KeyboardKey.KeyboardMenu, Key.NONE)]
    [InlineData(KeyboardKey.Null, Key.NONE)]
    public void RaylibKeysMapOntoEngineKeys(KeyboardKey native, Key expected) => Assert.Equal(expected, RaylibKeys.Map((int)native));

    [Theory]
    [InlineData(-1)]
    [InlineData(100_000)]
    [InlineData(int.MinValue)]
    public void CodesOutsideTheTableAreNoKey(int code) => Assert.Equal(Key.NONE, RaylibKeys.Map(code));

    [Fact]
    public void EveryEngineKeyHasARaylibKey()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.NONE) continue;
            Assert.Contains(RaylibKeys.Table, row => row.Key == key && RaylibKeys.Map((int)row.Native) == key);
        }
    }

    [Fact]
    public void FontAtlasesHoldSpanishAndTypographicCharacters()
    {
        const string text = "¡Hola! ¿Qué tal? áéíóú ÁÉÍÓÚ ñÑ üÜ … “” ‘’ – — € «»";
        var baked = RaylibBackend.Codepoints.ToHashSet();
        for (var c = 0x20; c <= 0x7E; c++) Assert.Contains(c, baked);
        foreach (var c in text) Assert.Contains((int)c, baked);
        Assert.Equal(baked.Count, RaylibBackend.Codepoints.Length);
    }

    [Theory]
    [InlineData(100f, 40f, 10f, 0.5f)]   // the short side counts: 10 px is half of half of 40
    [InlineData(40f, 100f, 10f, 0.5f)]
    [InlineData(100f, 40f, 20f, 1f)]     // a half circle at each end
    [InlineData(100f, 40f, 50f, 1f)]     // more than that is clamped
    [InlineData(100f, 40f, 0f, 0f)]
    [InlineData(0f, 40f, 10f, 0f)]       // nothing to round
    public void RoundnessComesFromThePixelRadius(float width, float height, float radius, float roundness) =>
        Assert.Equal(roundness, RaylibBackend.RoundnessOf(new RectF(5, 5, width, height), radius), 4);
}
