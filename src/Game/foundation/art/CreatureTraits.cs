using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// What a creature's name decides about its picture besides its kind: a colour word ("red", "ice", "shadow")
/// tints it, and a hash of the whole name nudges its hue, where it looks and small choices of a design, so two
/// names never share a picture.
/// </summary>
internal sealed class CreatureTraits
{
    private static readonly (string word, Color color)[] s_colorWords =
    {
        ("red", new Color(200, 64, 64)), ("crimson", new Color(190, 40, 60)), ("blood", new Color(170, 40, 50)),
        ("blue", new Color(84, 132, 210)), ("ice", new Color(150, 200, 232)), ("frost", new Color(150, 200, 232)),
        ("snow", new Color(226, 232, 240)), ("green", new Color(104, 168, 84)), ("poison", new Color(150, 200, 60)),
        ("toxic", new Color(150, 200, 60)), ("moss", new Color(112, 160, 96)), ("purple", new Color(140, 84, 180)),
        ("shadow", new Color(92, 70, 120)), ("dark", new Color(84, 64, 100)), ("void", new Color(70, 50, 110)),
        ("gold", new Color(232, 184, 64)), ("golden", new Color(232, 184, 64)), ("yellow", new Color(236, 200, 70)),
        ("black", new Color(70, 62, 80)), ("night", new Color(60, 60, 100)), ("white", new Color(230, 228, 236)),
        ("pale", new Color(226, 220, 230)), ("fire", new Color(236, 110, 50)), ("flame", new Color(236, 110, 50)),
        ("lava", new Color(220, 80, 40)), ("magma", new Color(220, 80, 40)), ("orange", new Color(232, 132, 52)),
        ("pink", new Color(232, 134, 170)), ("brown", new Color(150, 100, 64)), ("mud", new Color(130, 96, 66)),
        ("grey", new Color(146, 144, 156)), ("gray", new Color(146, 144, 156)), ("stone", new Color(150, 146, 156)),
        ("teal", new Color(60, 160, 160)), ("sea", new Color(60, 150, 170)), ("water", new Color(80, 150, 210)),
        ("crystal", new Color(170, 140, 230)), ("rotten", new Color(130, 150, 80)), ("sand", new Color(220, 190, 130)),
    };

    public CreatureTraits(string name, bool isBoss = false)
    {
        Name = name;
        Hash = NameHash.Of(name);
        IsBoss = isBoss;
        Words = name.ToLowerInvariant().Split('_', '-', ' ');
        foreach (var w in Words)
            foreach (var (word, color) in s_colorWords)
                if (w == word)
                    Tint = color;
    }

    public string Name { get; }
    public uint Hash { get; }
    public string[] Words { get; }
    public bool IsBoss { get; }

    /// <summary>The colour a colour word in the name asks for.</summary>
    public Color? Tint { get; }

    /// <summary>A fraction in [0, 1) for the choice numbered <paramref name="salt"/>.</summary>
    public float Unit(uint salt) => NameHash.Unit(Hash, salt);

    /// <summary>One of <paramref name="count"/> options.</summary>
    public int Pick(uint salt, int count) => Math.Min(count - 1, (int)(Unit(salt) * count));

    public float Range(uint salt, float min, float max) => min + (max - min) * Unit(salt);

    /// <summary>The design's main colour: the colour word's when the name has one, else nudged round the wheel.</summary>
    public Color Body(Color design)
    {
        if (Tint is { } tint) return Palette.Mix(design, tint, 0.8f);
        return ColorMath.Nudge(design, Range(1, -16f, 16f), Range(2, -0.07f, 0.07f), Range(3, -0.06f, 0.06f));
    }

    /// <summary>A second colour of the design, nudged like the body so the two stay together.</summary>
    public Color Accent(Color design)
    {
        if (Tint is { } tint) return Palette.Mix(design, ColorMath.Nudge(tint, 25f, -0.05f), 0.45f);
        return ColorMath.Nudge(design, Range(1, -16f, 16f), Range(4, -0.05f, 0.05f));
    }

    /// <summary>One of a design's alternative colours (hair, dress, plume), chosen by the name.</summary>
    public Color Swatch(uint salt, params Color[] choices) => choices[Pick(salt, choices.Length)];

    /// <summary>Where the pupils turn: mostly at the viewer, a little aside.</summary>
    public Vector2 Look => new(Range(5, -0.55f, 0.55f), Range(6, -0.1f, 0.45f));
}

/// <summary>Where a creature's head is, in fractions of the box it was painted in: a boss's crown goes there.</summary>
internal readonly record struct CreatureAnchor(float X, float Y, float Width);

/// <summary>Faces for creatures: eyes with brows, fangs, glowing eyes.</summary>
internal static class Mug
{
    /// <summary>Two eyes; angry brows slope down toward the nose.</summary>
    public static void Eyes(Painter p, Vector2 left, Vector2 right, float radius, CreatureTraits t, bool angry = true,
        float pupil = 0.55f, Color? iris = null)
    {
        var look = t.Look;
        p.Eye(left, radius, look, pupil, iris);
        p.Eye(right, radius, look, pupil, iris);
        if (angry) Brows(p, left, right, radius);
    }

    public static void Brows(Painter p, Vector2 left, Vector2 right, float radius, float lift = 1.25f)
    {
        var thick = MathF.Max(2f, radius * 0.42f);
        p.Brow(left + new Vector2(-radius * 0.95f, -radius * lift), left + new Vector2(radius * 0.85f, -radius * (lift - 0.55f)), thick);
        p.Brow(right + new Vector2(radius * 0.95f, -radius * lift), right + new Vector2(-radius * 0.85f, -radius * (lift - 0.55f)), thick);
    }

    /// <summary>A glowing eye without a white: a bright core in a soft halo.</summary>
    public static void GlowEye(Painter p, Vector2 c, float radius, Color glow)
    {
        p.FillCircle(c, radius * 2.1f, Paint.Radial(c, radius * 2.1f, glow.WithAlpha(0.55f), glow.WithAlpha(0f)));
        p.FillCircle(c, radius, glow);
        p.FillCircle(c, radius * 0.5f, Palette.Lighten(glow, 0.7f));
    }

    /// <summary>A wicked smile with two white fangs hanging from it.</summary>
    public static void FangSmile(Painter p, Vector2 c, float width, float ink)
    {
        var h = width * 0.18f;
        var fang = width * 0.16f;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = c.X + side * width * 0.22f;
            var y = c.Y + h * 0.55f;
            var tooth = new Polygon([new Vector2(x - fang * 0.5f, y - 1f), new Vector2(x + fang * 0.5f, y - 1f), new Vector2(x + side * fang * 0.1f, y + fang * 1.1f)]);
            p.Fill(tooth.Expand(ink * 0.45f), Palette.Outline);
            p.Fill(tooth, Faces.Teeth);
        }
        p.Fill(Shapes.Curve(c + new Vector2(-width / 2f, -h * 0.3f), c + new Vector2(0f, h * 1.9f), c + new Vector2(width / 2f, -h * 0.3f),
            MathF.Max(2f, width * 0.11f)), Palette.Outline);
    }

    /// <summary>A slit-pupilled reptile or cat eye.</summary>
    public static void SlitEye(Painter p, Vector2 c, float radius, Color iris, float ink)
    {
        var eye = new Circle(c, radius);
        p.Figure(eye, iris, new FigureStyle { OutlineWidth = ink * 0.7f, Highlight = HighlightKind.NONE, ShadowAmount = 0.2f });
        p.FillEllipse(c, new Vector2(radius * 0.22f, radius * 0.78f), Faces.Pupil);
        p.FillCircle(c + new Vector2(-radius * 0.4f, -radius * 0.4f), radius * 0.2f, Color.white.WithAlpha(0.9f));
    }
}
