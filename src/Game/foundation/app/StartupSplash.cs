using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>
/// What the window shows while the app gets ready, from its very first frame: the curtain the loading scene opens
/// with (the glow, the title and "Loading…" once the fonts are baked) and a gold bar that fills as the start goes
/// on. Drawn straight through the backend, since no scene exists yet; the loading scene's curtain then takes its
/// place with the same look.
/// </summary>
internal sealed class StartupSplash(Screen screen)
{
    // In reference units (1080 x 1920, y down), as LoadingTransitionScreen lays out its curtain.
    private const float GlowSize = 760f;
    private const float GlowY = 900f;
    private const float TitleSize = 120f;
    private const float TitleY = 880f;
    private const float TitleOutline = 6f;
    private const float LoadingSize = 48f;
    private const float LoadingY = 1020f;
    private const float BarWidth = 420f;
    private const float BarHeight = 28f;
    private const float BarY = 1110f;
    private const float BarOutline = 4f;

    private static readonly Color s_track = new(58, 36, 52);
    private static readonly Vector2[] s_outlineOffsets =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    private string? m_title;
    private string? m_loading;

    /// <summary>
    /// Draws the splash with the start <paramref name="progress"/> (0 to 1) along; with <paramref name="text"/>
    /// false (the fonts are not baked yet) the title and the line under it wait.
    /// </summary>
    public void Draw(IRenderBackend backend, float progress, bool text)
    {
        var scale = screen.CanvasScale;
        backend.FillRect(new RectF(0, 0, screen.WindowWidth, screen.WindowHeight), GamePalette.Night);
        var glow = Box(GlowY, GlowSize, GlowSize);
        backend.FillRoundedRect(glow, glow.width / 2f, GamePalette.Glow);
        Bar(backend, Box(BarY, BarWidth, BarHeight), Math.Clamp(progress, 0f, 1f), scale);
        if (!text) return;
        m_title ??= I18N.Get("screen.title.name");
        m_loading ??= I18N.Get("button.loading_game");
        Centred(backend, m_title, TitleY, TitleSize * scale, FontWeight.BOLD, ScreenPalette.Gold, TitleOutline * scale);
        Centred(backend, m_loading, LoadingY, LoadingSize * scale, FontWeight.REGULAR, ScreenPalette.Cream, 0f);
    }

    private RectF Box(float centreY, float width, float height)
    {
        var scale = screen.CanvasScale;
        var view = screen.Viewport;
        return new RectF(view.x + (Screen.ReferenceWidth - width) / 2f * scale, view.y + (centreY - height / 2f) * scale, width * scale, height * scale);
    }

    private static void Bar(IRenderBackend backend, RectF bar, float progress, float scale)
    {
        var radius = bar.height / 2f;
        var outline = BarOutline * scale;
        backend.FillRoundedRect(new RectF(bar.x - outline, bar.y - outline, bar.width + 2f * outline, bar.height + 2f * outline), radius + outline, ScreenPalette.Outline);
        backend.FillRoundedRect(bar, radius, s_track);
        if (progress <= 0f) return;
        var fill = new RectF(bar.x, bar.y, MathF.Max(bar.height, bar.width * progress), bar.height);
        backend.FillRoundedRect(fill, radius, ScreenPalette.Gold);
        var shine = new RectF(fill.x + radius / 2f, fill.y + bar.height * 0.2f, fill.width - radius, bar.height * 0.25f);
        if (shine.width > 0f) backend.FillRoundedRect(shine, shine.height / 2f, Engine.Painting.Palette.Lighten(ScreenPalette.Gold, 0.45f));
    }

    private void Centred(IRenderBackend backend, string text, float centreY, float pixels, FontWeight weight, Color color, float outline)
    {
        var size = backend.MeasureText(text, pixels, weight);
        var view = screen.Viewport;
        var at = new Vector2(view.x + view.width / 2f - size.X / 2f, view.y + centreY * screen.CanvasScale - size.Y / 2f);
        if (outline > 0f)
            foreach (var offset in s_outlineOffsets)
                backend.DrawText(text, at + offset * outline, pixels, weight, ScreenPalette.Outline);
        backend.DrawText(text, at, pixels, weight, color);
    }
}
