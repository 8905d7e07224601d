/*
 * Paints treasure chests, closed through Paint or opened through PaintOpen, and maps an opened
 * picture's path back to its chest. One table of looks drives it all: the keys are the known names
 * and the source of the opened paths, the values the colours and options both painters read. The
 * painters work back to front on the Painter they are given, so a later call covers an earlier one
 * and the order of the calls is part of the picture.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The chests: one shape, told apart by their bands and wood (silver, gold), their size (giant), their glow
/// and runes (magical, super magical) and the price tag of the shop's. Each also has an opened picture
/// ("…/{name}_open"): the lid thrown back, light and a few coins spilling out of the mouth.
/// </summary>
internal static class ChestArt
{
    /// <summary>
    /// Scale and Glow act on both pictures, while Runes, Stars and Tag are read by Paint alone. A
    /// null Glow means no halo on the closed chest, but a warm yellow light in the opened one.
    /// </summary>
    private sealed record Look(Color Wood, Color Band, Color Plate, float Scale = 1f, Color? Glow = null, bool Runes = false,
        bool Stars = false, bool Tag = false);

    /// <summary>
    /// A new entry is enough for Names, IsChest, OpenPaths and TryOpenName to know the chest. The
    /// silver entry must stay: both painters index it as the fallback for an unknown name and would
    /// throw without it.
    /// </summary>
    private static readonly Dictionary<string, Look> s_looks = new(StringComparer.Ordinal)
    {
        ["chest_silver"] = new(ArtPalette.Wood, new Color(196, 204, 218), new Color(214, 220, 232)),
        ["chest_golden"] = new(new Color(150, 84, 52), ArtPalette.Gold, ArtPalette.Gold),
        ["chest_giant"] = new(new Color(128, 82, 56), new Color(124, 120, 138), ArtPalette.Gold, Scale: 1.18f),
        ["chest_magical"] = new(new Color(86, 64, 140), new Color(120, 210, 220), new Color(150, 230, 236), Glow: new Color(120, 200, 255), Runes: true),
        ["chest_super_magical"] = new(new Color(150, 50, 130), ArtPalette.Gold, new Color(255, 230, 120), Glow: new Color(255, 120, 220), Runes: true, Stars: true),
        ["chest_shop"] = new(ArtPalette.Wood, new Color(104, 176, 92), ArtPalette.Gold, Tag: true),
    };

    public static IEnumerable<string> Names => s_looks.Keys;

    public const string OPEN_SUFFIX = "_open";

    public static bool IsChest(string name) => s_looks.ContainsKey(name);

    /// <summary>The opened pictures' paths, "GamePieces/{name}/{name}_open".</summary>
    public static IEnumerable<string> OpenPaths => s_looks.Keys.Select(n => $"GamePieces/{n}/{n}{OPEN_SUFFIX}");

    /// <summary>The chest of an opened picture's path, "GamePieces/{name}/{name}_open"; false for any other path.</summary>
    public static bool TryOpenName(string path, out string name)
    {
        name = "";
        const string prefix = "GamePieces/";
        // The prefix ends in a slash and the suffix holds none, so the two can't overlap and the
        // slice below can't run backwards. "GamePieces/_open" leaves an empty rest, which the
        // slash test turns away.
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || !path.EndsWith(OPEN_SUFFIX, StringComparison.Ordinal)) return false;
        var rest = path[prefix.Length..^OPEN_SUFFIX.Length];
        var slash = rest.IndexOf('/');
        // For "GamePieces/chest_silver/chest_silver_open" the rest is "chest_silver/chest_silver",
        // the slash is at 12 and both halves match. A slash at 0 would mean an empty name, and a
        // second slash makes the halves differ.
        if (slash <= 0 || rest[..slash] != rest[(slash + 1)..]) return false;
        name = rest[..slash];
        // The name is already assigned here, so "GamePieces/door/door_open" returns false with
        // name set to "door". Callers must go by the result, not by the name.
        return IsChest(name);
    }

    /// <summary>The chest thrown open: the lid tilted back behind the box, its dark inside lit by what it holds.</summary>
    public static void PaintOpen(Painter p, ArtBox outer, string name)
    {
        var look = s_looks.TryGetValue(name, out var l) ? l : s_looks["chest_silver"];
        // The chest's own parts are placed in b, scaled by 0.92, or by 1.18 * 0.92 = 1.0856 for
        // the giant one. Ink, halo and sparkles are taken from outer, so they keep their size and
        // weight whatever the Scale.
        var b = outer.Scaled(look.Scale * 0.92f, 0.5f, 0.86f);
        var s = b.S;
        var ink = outer.Ink;
        var light = look.Glow ?? new Color(255, 226, 140);
        var mouth = b.At(0.5f, 0.46f);
        p.FillCircle(mouth, 0.5f * outer.S, Quorvath.Engine.Painting.Paint.Radial(mouth, 0.5f * outer.S, light.WithAlpha(0.6f), light.WithAlpha(0f)));
        // Rays fanning up out of the mouth.
        foreach (var angle in new[] { -62f, -36f, -12f, 12f, 36f, 62f })
        {
            // Angles count from straight up, and y grows downwards: 0 becomes -90 degrees, the
            // direction (0, -1), and 62 leans to the right.
            float a = (angle - 90f) * MathF.PI / 180f;
            var tip = mouth + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.62f * s;
            // A quarter turn from the ray's direction. The triangle starts as a point near the
            // mouth and is 0.1 * s wide at its far end.
            var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 0.05f * s;
            p.FillTriangle(mouth - side * 0.4f, tip + side, tip - side, light.WithAlpha(0.35f));
        }
        ArtKit.GroundShadow(p, b, 0.86f, 0.44f);
        // The lid, thrown back: a flat band above the box showing its darker inside.
        var lid = new RoundedRect(b.Box(0.14f, 0.2f, 0.86f, 0.4f), new CornerRadii(0.12f * s, 0.12f * s, 0.02f * s, 0.02f * s));
        p.Outline(lid, outer.Flat);
        p.Shade(lid, Palette.Darken(look.Wood, 0.2f), outer.Inner);
        var lidInside = new RoundedRect(b.Box(0.2f, 0.25f, 0.8f, 0.37f), 0.06f * s);
        p.Fill(lidInside, Palette.Darken(look.Wood, 0.45f));
        foreach (var x in new[] { 0.27f, 0.73f })
        {
            // Cutting with the lid keeps the straps inside its rounded corners. They sit at 0.27
            // and 0.73, not at the box's 0.23 and 0.77, because the lid is narrower: either way a
            // strap is 0.13 in from the edge.
            var band = new RoundedRect(b.Box(x - 0.045f, 0.2f, x + 0.045f, 0.4f)).Intersect(lid);
            p.Shade(band, Palette.Darken(look.Band, 0.1f), outer.Inner);
        }
        var box = new RoundedRect(b.Box(0.1f, 0.48f, 0.9f, 0.84f), new CornerRadii(0f, 0f, 0.05f * s, 0.05f * s));
        var rim = new RoundedRect(b.Box(0.08f, 0.42f, 0.92f, 0.52f), 0.04f * s);
        p.Outline(box.Union(rim), outer.Flat);
        p.Shade(box, look.Wood, outer.Inner);
        p.WithMask(box, () =>
        {
            foreach (var y in new[] { 0.62f, 0.73f })
                p.StrokeLine(b.At(0.1f, y), b.At(0.9f, y), MathF.Max(1f, ink * 0.4f), Palette.Darken(look.Wood, 0.35f));
        });
        // The mouth: a dark inside, a heap of coins and gems catching the light.
        p.Fill(rim, Palette.Lighten(look.Wood, 0.1f));
        var inside = new Ellipse(b.At(0.5f, 0.47f), new Vector2(0.36f * s, 0.045f * s));
        p.Fill(inside, Palette.Darken(look.Wood, 0.6f));
        // The mask is a little larger than the dark opening, so the coins can rise over its back
        // edge. The biggest, at 0.45 with radius 0.058, has its top at 0.392, right at the mask's
        // upper limit of 0.395.
        p.WithMask(inside.Expand(0.03f * s), () =>
        {
            foreach (var (fx, r) in new[] { (0.34f, 0.05f), (0.46f, 0.058f), (0.58f, 0.052f), (0.68f, 0.044f) })
                PieceArt.CoinFace(p, outer, b.At(fx, 0.45f), r * s);
        });
        // Painted outside the mask, so the gem stands whole above the coins.
        p.Figure(new Polygon([b.At(0.5f, 0.36f), b.At(0.55f, 0.41f), b.At(0.5f, 0.46f), b.At(0.45f, 0.41f)]),
            look.Glow ?? ArtPalette.Diamond, outer.Flat with { OutlineWidth = ink * 0.5f });
        foreach (var x in new[] { 0.23f, 0.77f })
        {
            // The straps come after the mouth, so they cover the lower part of the rim from 0.48
            // down.
            var band = new RoundedRect(b.Box(x - 0.05f, 0.48f, x + 0.05f, 0.84f)).Intersect(box);
            p.Fill(band.Expand(ink * 0.4f), Palette.Outline);
            p.Shade(band, look.Band, outer.Inner);
            p.FillCircle(b.At(x, 0.76f), 0.014f * s, Palette.Lighten(look.Band, 0.45f));
        }
        var plate = new RoundedRect(b.Box(0.42f, 0.52f, 0.58f, 0.66f), 0.04f * s);
        p.Figure(plate, look.Plate, outer.Flat with { OutlineWidth = ink * 0.7f });
        p.FillCircle(b.At(0.5f, 0.58f), 0.022f * s, Palette.Outline);
        ArtKit.Sparkle(p, outer.At(0.2f, 0.2f), 0.06f * outer.S, new Color(255, 244, 200));
        ArtKit.Sparkle(p, outer.At(0.8f, 0.16f), 0.05f * outer.S, new Color(255, 244, 200));
        ArtKit.Sparkle(p, outer.At(0.62f, 0.08f), 0.035f * outer.S);
    }

    public static void Paint(Painter p, ArtBox outer, string name)
    {
        var look = s_looks.TryGetValue(name, out var l) ? l : s_looks["chest_silver"];
        var b = outer.Scaled(look.Scale * 0.92f, 0.5f, 0.86f);
        var s = b.S;
        var ink = outer.Ink;
        if (look.Glow is { } glow)
        {
            var c = outer.At(0.5f, 0.54f);
            p.FillCircle(c, 0.46f * outer.S, Quorvath.Engine.Painting.Paint.Radial(c, 0.46f * outer.S, glow.WithAlpha(0.55f), glow.WithAlpha(0f)));
        }
        ArtKit.GroundShadow(p, b, 0.86f, 0.44f);
        var lid = new RoundedRect(b.Box(0.1f, 0.2f, 0.9f, 0.48f), new CornerRadii(0.16f * s, 0.16f * s, 0f, 0f));
        var box = new RoundedRect(b.Box(0.1f, 0.48f, 0.9f, 0.84f), new CornerRadii(0f, 0f, 0.05f * s, 0.05f * s));
        var style = outer.Flat;
        // Lid and box meet at 0.48 and share one outline, which draws nothing along the seam. The
        // line across at 0.48 puts the seam in, and has to follow the shading that would cover it.
        p.Outline(lid.Union(box), style);
        p.Shade(box, look.Wood, outer.Inner);
        p.Shade(lid, Palette.Lighten(look.Wood, 0.1f), outer.Inner with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.35f });
        p.WithMask(box, () =>
        {
            foreach (var y in new[] { 0.6f, 0.72f })
                p.StrokeLine(b.At(0.1f, y), b.At(0.9f, y), MathF.Max(1f, ink * 0.4f), Palette.Darken(look.Wood, 0.35f));
        });
        p.StrokeLine(b.At(0.1f, 0.48f), b.At(0.9f, 0.48f), ink, Palette.Outline);
        foreach (var x in new[] { 0.23f, 0.77f })
        {
            // Each strap runs over lid and box in one piece and is painted after the seam, so it
            // hides the seam where it crosses.
            var band = new RoundedRect(b.Box(x - 0.05f, 0.2f, x + 0.05f, 0.84f)).Intersect(lid.Union(box));
            p.Fill(band.Expand(ink * 0.4f), Palette.Outline);
            p.Shade(band, look.Band, outer.Inner);
            p.FillCircle(b.At(x, 0.3f), 0.014f * s, Palette.Lighten(look.Band, 0.45f));
            p.FillCircle(b.At(x, 0.76f), 0.014f * s, Palette.Lighten(look.Band, 0.45f));
        }
        if (look.Runes)
        {
            var rune = Palette.Lighten(look.Glow ?? look.Band, 0.35f);
            var w = MathF.Max(1.5f, ink * 0.45f);
            p.StrokePolyline([b.At(0.32f, 0.62f), b.At(0.36f, 0.56f), b.At(0.4f, 0.62f), b.At(0.36f, 0.7f)], w, rune, closed: true);
            p.StrokePolyline([b.At(0.6f, 0.56f), b.At(0.68f, 0.56f), b.At(0.64f, 0.7f)], w, rune, closed: true);
            p.StrokePolyline([b.At(0.3f, 0.3f), b.At(0.36f, 0.38f), b.At(0.42f, 0.3f)], w, rune);
            p.StrokePolyline([b.At(0.58f, 0.38f), b.At(0.64f, 0.3f), b.At(0.7f, 0.38f)], w, rune);
        }
        var plate = new RoundedRect(b.Box(0.4f, 0.38f, 0.6f, 0.62f), 0.045f * s);
        p.Figure(plate, look.Plate, outer.Flat with { OutlineWidth = ink * 0.7f });
        p.FillCircle(b.At(0.5f, 0.47f), 0.028f * s, Palette.Outline);
        p.FillTriangle(b.At(0.5f, 0.47f), b.At(0.47f, 0.56f), b.At(0.53f, 0.56f), Palette.Outline);
        // Stars is tested before Glow because the super magical chest has both: it gets the
        // coloured sparkles and a gold star on the lid, the magical one just two small sparkles.
        if (look.Stars)
        {
            ArtKit.Sparkle(p, outer.At(0.14f, 0.18f), 0.07f * outer.S, new Color(255, 240, 180));
            ArtKit.Sparkle(p, outer.At(0.86f, 0.14f), 0.06f * outer.S, new Color(255, 200, 240));
            ArtKit.Sparkle(p, outer.At(0.82f, 0.46f), 0.04f * outer.S);
            p.Figure(new Star(b.At(0.5f, 0.28f), 5, 0.07f * s, 0.032f * s), ArtPalette.Gold, outer.Flat with { OutlineWidth = ink * 0.5f });
        }
        else if (look.Glow != null)
        {
            ArtKit.Sparkle(p, outer.At(0.16f, 0.2f), 0.05f * outer.S);
            ArtKit.Sparkle(p, outer.At(0.84f, 0.18f), 0.04f * outer.S);
        }
        if (look.Tag)
        {
            var tagCenter = outer.At(0.78f, 0.2f);
            // The string ends at the tag's centre, and the tag painted next hides that end. The
            // tag turns about the same centre, so the coin stays in its middle.
            p.StrokeLine(outer.At(0.66f, 0.3f), tagCenter, ink * 0.6f, Palette.Outline);
            var tag = new RoundedRect(RectF.FromCenter(tagCenter, new Vector2(0.22f * outer.S, 0.16f * outer.S)), 0.04f * outer.S).Rotate(12f, tagCenter);
            p.Figure(tag, ArtPalette.Cream, outer.Flat with { OutlineWidth = ink * 0.7f });
            PieceArt.CoinFace(p, outer, tagCenter, 0.05f * outer.S);
        }
    }
}
