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
    [InlineData(KeyboardKey.Up, KeyCode.UP)]
    [InlineData(KeyboardKey.Down, KeyCode.DOWN)]
    [InlineData(KeyboardKey.Left, KeyCode.LEFT)]
    [InlineData(KeyboardKey.Right, KeyCode.RIGHT)]
    [InlineData(KeyboardKey.W, KeyCode.W)]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.S, KeyCode.S)]
    [InlineData(KeyboardKey.D, KeyCode.D)]
    [InlineData(KeyboardKey.Escape, KeyCode.ESCAPE)]
    [InlineData(KeyboardKey.Enter, KeyCode.ENTER)]
    [InlineData(KeyboardKey.KpEnter, KeyCode.ENTER)]
    [InlineData(KeyboardKey.Space, KeyCode.SPACE)]
    [InlineData(KeyboardKey.Backspace, KeyCode.BACKSPACE)]
    [InlineData(KeyboardKey.Tab, KeyCode.TAB)]
    [InlineData(KeyboardKey.F1, KeyCode.F1)]
    [InlineData(KeyboardKey.F2, KeyCode.F2)]
    [InlineData(KeyboardKey.F3, KeyCode.F3)]
    [InlineData(KeyboardKey.F11, KeyCode.F11)]
    [InlineData(KeyboardKey.M, KeyCode.M)]
    [InlineData(KeyboardKey.P, KeyCode.P)]
    [InlineData(KeyboardKey.R, KeyCode.R)]
    [InlineData(KeyboardKey.Q, KeyCode.Q)]
    [InlineData(KeyboardKey.Zero, KeyCode.DIGIT_0)]
    [InlineData(KeyboardKey.Kp8, KeyCode.KEYPAD_8)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData(KeyboardKey.LeftShift, KeyCode.LEFT_SHIFT)]
    [InlineData(KeyboardKey.CapsLock, KeyCode.NONE)]
    [InlineData(KeyboardKey.LeftSuper, KeyCode.NONE)]
    [InlineData(KeyboardKey.LeftAlt, KeyCode.NONE)]
    [InlineData(KeyboardKey.KeyboardMenu, KeyCode.NONE)]
    [InlineData(KeyboardKey.Null, KeyCode.NONE)]
    public void RaylibKeysMapOntoEngineKeys(KeyboardKey native, KeyCode expected) => Assert.Equal(expected, RaylibKeys.Map((int)native));

    [Theory]
    [InlineData(-1)]
    [InlineData(100_000)]
    [InlineData(int.MinValue)]
    public void CodesOutsideTheTableAreNoKey(int code) => Assert.Equal(KeyCode.NONE, RaylibKeys.Map(code));

    [Fact]
    public void EveryGamepadButtonButTheStickPushesHasOneRaylibButton()
    {
        foreach (var button in Enum.GetValues<PadButton>())
        {
            int rows = RaylibPads.Table.Count(row => row.Button == button);
            bool fromStick = button is PadButton.NONE or PadButton.STICK_UP or PadButton.STICK_DOWN or PadButton.STICK_LEFT or PadButton.STICK_RIGHT;
            Assert.Equal(fromStick ? 0 : 1, rows);
        }
    }

    [Fact]
    public void EveryEngineKeyHasARaylibKey()
    {
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (key == KeyCode.NONE) continue;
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

    // The atlas is baked for the largest text the monitor can show (the canvas letterboxed into it in
    // fullscreen), so text is never drawn larger than its atlas, and small monitors keep smaller atlases.
    [Theory]
    [InlineData(1280, 1024, 64)]   // the title draws at 64 px
    [InlineData(1920, 1080, 72)]   // 67.5 px, rounded up
    [InlineData(1080, 1920, RaylibBackend.MaxFontAtlasSize)] // a portrait monitor shows the canvas at full size
    [InlineData(3840, 2160, RaylibBackend.MaxFontAtlasSize)]
    [InlineData(800, 600, RaylibBackend.MinFontAtlasSize)]
    [InlineData(0, 0, RaylibBackend.MaxFontAtlasSize)] // no monitor reported: the full size
    public void FontAtlasSizeFollowsTheLargestTextTheMonitorCanShow(int width, int height, int expected)
    {
        Assert.Equal(expected, RaylibBackend.FontAtlasSizeFor(width, height));
    }

    // Pictures are painted at the share of their own size the canvas reaches fullscreen on the monitor, never
    // above their own size and never so small that their details thin out.
    [Theory]
    [InlineData(1280, 1024, 1024f / 1920f)]
    [InlineData(1920, 1080, 1080f / 1920f)]
    [InlineData(2560, 1440, 0.75f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(3840, 2160, 1f)]
    [InlineData(320, 240, RaylibBackend.MinPictureScale)]
    [InlineData(0, 0, 1f)] // no monitor reported: the full size
    public void PicturesArePaintedAtTheLargestSizeTheMonitorCanShow(int width, int height, float expected)
    {
        Assert.Equal(expected, RaylibBackend.PictureScaleFor(width, height), 4);
    }
}
