namespace Quorvath.Engine.Painting;

/// <summary>Colour helpers, and the ink figures are outlined in unless a style says otherwise.</summary>
public static class Palette
{
    /// <summary>The default outline: a deep plum-brown that reads on light and dark grounds alike.</summary>
    public static readonly Color Outline = new(40, 22, 34);

    /// <summary>Moves the colour toward black by <paramref name="amount"/> (0 to 1); alpha is kept.</summary>
    public static Color Darken(Color c, float amount)
    {
        var k = 1f - Math.Clamp(amount, 0f, 1f);
        return new Color(Channel(c.r * k), Channel(c.g * k), Channel(c.b * k), c.a);
    }

    /// <summary>Moves the colour toward white by <paramref name="amount"/> (0 to 1); alpha is kept.</summary>
    public static Color Lighten(Color c, float amount)
    {
        var k = Math.Clamp(amount, 0f, 1f);
        return new Color(Channel(c.r + (255 - c.r) * k), Channel(c.g + (255 - c.g) * k), Channel(c.b + (255 - c.b) * k), c.a);
    }

    /// <summary><paramref name="a"/> at t = 0 to <paramref name="b"/> at t = 1, every channel alike.</summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color WithAlpha(Color c, float alpha) => c.WithAlpha(alpha);

    /// <summary>Mixes as premultiplied colours, so a fade to transparent does not pass through black.</summary>
    public static Color MixPremultiplied(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var aa = a.a / 255f;
        var ba = b.a / 255f;
        var alpha = aa + (ba - aa) * t;
        if (alpha <= 0f) return Color.clear;
        float Ch(byte x, byte y) => (x * aa + (y * ba - x * aa) * t) / alpha;
        return new Color(Channel(Ch(a.r, b.r)), Channel(Ch(a.g, b.g)), Channel(Ch(a.b, b.b)), Channel(alpha * 255f));
    }

    internal static byte Channel(float v) => (byte)Math.Clamp(v + 0.5f, 0f, 255f);
}
