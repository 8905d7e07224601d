/*
 * Checks the halo that a glowing Material puts behind a UI Image, by reading the texture and
 * rectangle calls the backend recorded. Each test compares Drawn before and after a change: nine
 * more calls mean the halo is there, an equal count means it is not.
 */
using System.Numerics;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

public class GlowMaterialTests
{
    private readonly UiFixture m_f = new();

    private Image Button()
    {
        var canvas = Ui.Canvas("Hud", 0);
        return Ui.Image(canvas.Transform, "Button", new Vector2(400, 100), Vector2.Zero, new Color(60, 160, 60));
    }

    private List<RecordingBackend.Call> Drawn()
    {
        m_f.Step();
        m_f.Draw();
        // The copy matters: the backend clears its own list when a frame begins, and an earlier
        // result is still read after a later draw.
        return m_f.Backend.Calls.Where(c => c.Kind is RecordingBackend.Kind.TEXTURE or RecordingBackend.Kind.RECT).ToList();
    }

    [Fact]
    public void AGlowingGraphicHasASoftHaloBehindItReachingPastItsEdges()
    {
        var plain = Drawn().Count;
        var button = Button();
        var buttonOnly = Drawn();
        var glow = new Material("Glow") { GlowColor = new Color(255, 214, 90, 200), GlowSize = 40f, GlowIntensity = 0.5f };
        button.Material = glow;
        var calls = Drawn();
        Assert.Equal(buttonOnly.Count + 9, calls.Count);
        var halo = calls.Skip(plain).Take(9).ToList();
        // Intensity scales the glow's alpha and leaves its colour: 200 * 0.5 = 100.
        Assert.All(halo, c => Assert.Equal(new Color(255, 214, 90, 100), c.Color));
        var own = m_f.Window(new Vector2(-200, 50));
        // GlowSize is in canvas units, the recorded rectangles in window pixels.
        var reach = 40f * m_f.World.Screen.CanvasScale;
        Assert.Equal(own.X - reach, halo.Min(c => c.Rect.x), 1);
        // The button itself is drawn over its halo.
        Assert.Equal(new Color(60, 160, 60), calls[plain + 9].Color);
    }

    [Fact]
    public void NoHaloWithoutIntensityOrAfterTheMaterialIsTakenOff()
    {
        var button = Button();
        var count = Drawn().Count;
        var glow = new Material("Glow") { GlowColor = Color.white, GlowSize = 30f, GlowIntensity = 0f };
        button.Material = glow;
        Assert.Equal(count, Drawn().Count);
        // Changed on the material already assigned, so the image must pick it up without being
        // given it again.
        glow.GlowIntensity = 1f;
        Assert.Equal(count + 9, Drawn().Count);
        button.Material = null;
        Assert.Equal(count, Drawn().Count);
    }
}
