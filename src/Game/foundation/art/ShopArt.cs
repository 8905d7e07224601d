/*
 * Paints the shop's pictures from code, one small scene for each name. A path goes through
 * TryName, which gives the short name that Paint switches on to reach the method drawing the
 * scene; Paths runs the other way and lists the paths TryName accepts. Tv stands outside this
 * route and is called directly. The class keeps no changing state: places and sizes are shares of
 * the ArtBox passed in, x from the left and y from the top. Within a scene the order of calls is
 * the layering, so moving a call changes what hides what.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The shop's pictures ("Shop/…"): the packs, each bigger than the one before — a handful of diamonds, a pouch
/// spilling them, a chest overflowing; a coin stack, a coin sack, a crate of coins; one key, a key ring, a big
/// bundle — the special offer's gift of keys, the merchant who keeps the shop, and the local store's mark
/// ("Store/mark"), drawn as the store's own (blue, not the game's palette).
/// </summary>
internal static class ShopArt
{
    /// <summary>
    /// Paths puts this in front of a name and TryName cuts it off again, so both follow when it
    /// changes.
    /// </summary>
    public const string PREFIX = "Shop/";
    /// <summary>
    /// Lies outside PREFIX, so Paths and TryName each treat it as a case of its own.
    /// </summary>
    public const string STORE_MARK_PATH = "Store/mark";

    /// <summary>
    /// The names TryName lets through after the prefix. A new one also needs a case in Paint, or
    /// its path is accepted and nothing is drawn. "mark" is left out, so "Shop/mark" is refused.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "gems_1", "gems_2", "gems_3", "coins_1", "coins_2", "coins_3", "keys_1", "keys_2", "keys_3", "offer_keys", "merchant",
    };

    /// <summary>
    /// Twelve paths, the eleven names and the store's mark; the query is lazy and runs anew each
    /// time it is enumerated.
    /// </summary>
    public static IEnumerable<string> Paths => Names.Select(n => PREFIX + n).Append(STORE_MARK_PATH);

    /// <summary>
    /// Turns a path into the name Paint takes: "Shop/keys_2" gives "keys_2" and true. Matching is
    /// exact, case included.
    /// </summary>
    public static bool TryName(string path, out string name)
    {
        name = "";
        if (path == STORE_MARK_PATH)
        {
            name = "mark";
            return true;
        }
        // Another prefix leaves the name empty.
        if (!path.StartsWith(PREFIX, StringComparison.Ordinal)) return false;
        name = path[PREFIX.Length..];
        // The name is already set here, so "Shop/other" returns false with "other" in it: go by
        // the result, not by the name.
        return Names.Contains(name);
    }

    /// <summary>
    /// Expects a name from TryName. The switch has no default, so an unknown name draws nothing and
    /// raises no error.
    /// </summary>
    public static void Paint(Painter p, ArtBox b, string name)
    {
        switch (name)
        {
            case "gems_1": Handful(p, b); break;
            case "gems_2": GemPouch(p, b); break;
            case "gems_3": GemChest(p, b); break;
            case "coins_1": PieceArt.Coins(p, b); break;
            case "coins_2": CoinSack(p, b); break;
            case "coins_3": CoinCrate(p, b); break;
            case "keys_1": PieceArt.Key(p, b.Scaled(0.9f)); break;
            // The second and third key packs share one method and differ in the number of keys.
            case "keys_2": KeyRing(p, b, 3); break;
            case "keys_3": KeyRing(p, b, 5); break;
            case "offer_keys": KeyGift(p, b); break;
            case "merchant": Merchant(p, b); break;
            case "mark": StoreMark(p, b); break;
        }
    }

    /// <summary>
    /// The two smaller diamonds (0.44 wide) go first, side by side; the larger one (0.6) comes last
    /// and overlaps both. One ground shadow serves the heap, so the diamonds' own are off.
    /// </summary>
    private static void Handful(Painter p, ArtBox b)
    {
        ArtKit.GroundShadow(p, b, 0.9f, 0.38f);
        PieceArt.Diamond(p, b.Sub(0.06f, 0.3f, 0.5f, 0.74f), shadow: false);
        PieceArt.Diamond(p, b.Sub(0.5f, 0.26f, 0.94f, 0.7f), shadow: false);
        PieceArt.Diamond(p, b.Sub(0.2f, 0.36f, 0.8f, 0.96f), shadow: false);
    }

    private static void GemPouch(Painter p, ArtBox b)
    {
        var s = b.S;
        var leather = new Color(150, 92, 150);
        ArtKit.GroundShadow(p, b, 0.92f, 0.4f);
        // The open mouth behind, the gems in it, the pouch's front over their feet.
        p.Figure(new Ellipse(b.At(0.5f, 0.42f), new Vector2(0.3f * s, 0.08f * s)), Palette.Darken(leather, 0.55f), b.Flat);
        PieceArt.Diamond(p, b.Sub(0.18f, 0.16f, 0.52f, 0.5f), shadow: false);
        PieceArt.Diamond(p, b.Sub(0.46f, 0.12f, 0.82f, 0.48f), shadow: false);
        PieceArt.Diamond(p, b.Sub(0.32f, 0.22f, 0.66f, 0.56f), shadow: false);
        // The straight-sided block starts at 0.44 while the gems reach down to between 0.48 and
        // 0.56, so their lower tips vanish behind the pouch and they seem to sit inside it.
        var body = new Ellipse(b.At(0.5f, 0.68f), new Vector2(0.36f * s, 0.25f * s))
            .Union(new RoundedRect(b.Box(0.2f, 0.44f, 0.8f, 0.62f), 0.06f * s));
        p.Figure(body, leather, b.Style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.35f });
        var cord = new RoundedRect(b.Box(0.2f, 0.44f, 0.8f, 0.5f), 0.03f * s);
        p.Figure(cord, ArtPalette.Gold, b.Flat with { OutlineWidth = b.Ink * 0.6f });
        p.Figure(new Circle(b.At(0.5f, 0.68f), 0.08f * s), ArtPalette.Gold, b.Style with { OutlineWidth = b.Ink * 0.7f });
        // Centred on the gold clasp, whose centre is also (0.5, 0.68): move the two together.
        PieceArt.Diamond(p, b.Sub(0.43f, 0.61f, 0.57f, 0.75f), shadow: false);
        PieceArt.Diamond(p, b.Sub(0.72f, 0.72f, 0.96f, 0.96f), shadow: false);
    }

    private static void GemChest(Painter p, ArtBox b)
    {
        // The chest comes first, so the three upper gems and the one at the lower left lie over
        // it.
        ChestArt.PaintOpen(p, b.Scaled(0.96f, 0.5f, 0.9f), "chest_magical");
        PieceArt.Diamond(p, b.Sub(0.16f, 0.16f, 0.46f, 0.46f), shadow: false);
        PieceArt.Diamond(p, b.Sub(0.54f, 0.14f, 0.84f, 0.44f), shadow: false);
        PieceArt.Diamond(p, b.Sub(0.32f, 0.06f, 0.68f, 0.42f), shadow: false);
        PieceArt.Diamond(p, b.Sub(0.04f, 0.62f, 0.3f, 0.88f), shadow: false);
    }

    private static void CoinSack(Painter p, ArtBox b)
    {
        var s = b.S;
        var cloth = new Color(196, 160, 112);
        ArtKit.GroundShadow(p, b, 0.92f, 0.4f);
        var body = new Ellipse(b.At(0.5f, 0.64f), new Vector2(0.34f * s, 0.3f * s));
        var neck = ArtKit.Poly(b.At(0.36f, 0.38f), b.At(0.64f, 0.38f), b.At(0.58f, 0.26f), b.At(0.42f, 0.26f));
        var tuft = ArtKit.Poly(b.At(0.38f, 0.27f), b.At(0.32f, 0.1f), b.At(0.46f, 0.18f), b.At(0.5f, 0.06f), b.At(0.56f, 0.18f), b.At(0.7f, 0.12f), b.At(0.62f, 0.27f));
        // One outline goes round the joined silhouette, before the parts are shaded over it.
        p.Outline(Shapes.Union(body, neck, tuft), b.Flat);
        // Shaded from the top down: the neck covers the tuft's foot, and the body, whose top is at
        // 0.34, covers the neck's lower edge at 0.38.
        p.Shade(tuft, Palette.Darken(cloth, 0.08f), b.Inner);
        p.Shade(neck, Palette.Darken(cloth, 0.15f), b.Inner);
        p.Shade(body, cloth, b.Inner with { Highlight = HighlightKind.SPOT });
        // The cord lies at 0.36, in the middle of that overlap, and hides the join.
        p.StrokeLine(b.At(0.36f, 0.36f), b.At(0.64f, 0.36f), b.Ink * 1.4f, new Color(150, 60, 50));
        PieceArt.CoinFace(p, b, b.At(0.5f, 0.66f), 0.15f * s);
        PieceArt.CoinFace(p, b, b.At(0.18f, 0.86f), 0.09f * s);
        PieceArt.CoinFace(p, b, b.At(0.84f, 0.84f), 0.08f * s);
    }

    private static void CoinCrate(Painter p, ArtBox b)
    {
        var s = b.S;
        var wood = ArtPalette.Wood;
        ArtKit.GroundShadow(p, b, 0.92f, 0.44f);
        // The pile reaches down to 0.62 and the crate starts at 0.46, so the front painted next
        // hides the pile's base.
        PieceArt.CoinPile(p, b.Sub(0.1f, 0.02f, 0.9f, 0.62f));
        var crate = new RoundedRect(b.Box(0.1f, 0.46f, 0.9f, 0.9f), 0.04f * s);
        p.Figure(crate, wood, b.Flat);
        // The mask keeps the planks' lines and the brace inside the crate's rounded edge.
        p.WithMask(crate, () =>
        {
            // Two lines split the front, 0.46 to 0.9, into three planks of about 0.15. Their width
            // never falls below 1, so they stay visible in a small picture.
            foreach (var y in new[] { 0.61f, 0.76f })
                p.StrokeLine(b.At(0.1f, y), b.At(0.9f, y), MathF.Max(1f, b.Ink * 0.5f), Palette.Darken(wood, 0.35f));
            p.StrokeLine(b.At(0.14f, 0.5f), b.At(0.86f, 0.86f), b.Ink * 1.6f, Palette.Darken(wood, 0.18f));
        });
        foreach (var (x, y) in new[] { (0.16f, 0.52f), (0.84f, 0.52f), (0.16f, 0.84f), (0.84f, 0.84f) })
            p.FillCircle(b.At(x, y), 0.018f * s, Palette.Darken(wood, 0.5f));
        ArtKit.Sparkle(p, b.At(0.22f, 0.18f), 0.06f * s);
    }

    /// <summary><paramref name="count"/> keys hung on one iron ring, fanned out.</summary>
    private static void KeyRing(Painter p, ArtBox b, int count)
    {
        var s = b.S;
        ArtKit.GroundShadow(p, b, 0.94f, 0.36f);
        var ring = b.At(0.5f, 0.14f);
        // Five keys stand closer together than three, to keep the fan from opening too wide: 96
        // degrees in all against 64.
        float spread = count <= 3 ? 32f : 24f;
        // Angles are centred on zero: three keys turn by -32, 0 and 32 degrees, five by -48, -24,
        // 0, 24 and 48. The key's box gives only its size and style; its place comes from the
        // ring's centre.
        for (int i = 0; i < count; i++)
            PaintTurnedKey(p, b.Sub(0.12f, 0.1f, 0.88f, 0.86f).Scaled(count <= 3 ? 1f : 0.94f), ring, (i - (count - 1) / 2f) * spread);
        // Painted after the keys, so the iron lies over their bows.
        p.Figure(new Ring(ring, 0.1f * s, 0.065f * s), ArtKit.Iron, b.Flat with { OutlineWidth = b.Ink * 0.8f });
        ArtKit.Sparkle(p, b.At(0.82f, 0.14f), 0.06f * s);
    }

    // A key whose bow sits at the pivot, turned about it.
    private static void PaintTurnedKey(Painter p, ArtBox b, Vector2 pivot, float degrees)
    {
        var s = b.S;
        IShape Turn(IShape shape) => shape.Rotate(degrees, pivot);
        // The bow's centre hangs 0.14 below the pivot and its radius is 0.13, so the pivot lies
        // just above the bow's top edge.
        var bowCenter = pivot + new Vector2(0f, 0.14f * s);
        var bow = new Circle(bowCenter, 0.13f * s).Subtract(new Circle(bowCenter, 0.05f * s));
        // Starts 0.12 below the bow's centre, inside the bow's rim, so the two join without a gap;
        // its round end stops short of the hole.
        var shaft = new Capsule(bowCenter + new Vector2(0f, 0.12f * s), bowCenter + new Vector2(0f, 0.58f * s), 0.045f * s);
        var tooth1 = new Capsule(bowCenter + new Vector2(0f, 0.42f * s), bowCenter + new Vector2(0.12f * s, 0.42f * s), 0.04f * s);
        var tooth2 = new Capsule(bowCenter + new Vector2(0f, 0.54f * s), bowCenter + new Vector2(0.1f * s, 0.54f * s), 0.04f * s);
        // Joined before turning, so the key gets a single outline with no lines where the teeth
        // meet the shaft.
        var key = Turn(Shapes.Union(bow, shaft, tooth1, tooth2));
        p.Figure(key, ArtPalette.KeyYellow, b.Flat);
        // The shine goes through the same Turn as the key; otherwise it would slip off the shaft
        // at any angle but zero.
        p.Fill(Turn(new Capsule(bowCenter + new Vector2(-0.015f * s, 0.16f * s), bowCenter + new Vector2(-0.015f * s, 0.5f * s), 0.012f * s)), Color.white.WithAlpha(0.55f));
    }

    /// <summary>A gift box with its lid lifted and keys standing out of it, a red ribbon: a special offer.</summary>
    private static void KeyGift(Painter p, ArtBox b)
    {
        var s = b.S;
        var box = new Color(120, 70, 160);
        var ribbon = ArtPalette.Danger;
        ArtKit.GroundShadow(p, b, 0.92f, 0.42f);
        // Painted before the box and lid, which cover whatever hangs below the rim. The top of
        // -0.04 lifts the ring slightly above the picture's box.
        KeyRing(p, b.Sub(0.18f, -0.04f, 0.82f, 0.6f), 3);
        var body = new RoundedRect(b.Box(0.16f, 0.48f, 0.84f, 0.9f), 0.04f * s);
        p.Figure(body, box, b.Flat);
        p.WithMask(body, () => p.FillRect(b.Box(0.44f, 0.48f, 0.56f, 0.9f), ribbon));
        // Tilted about its own centre, (0.5, 0.46).
        var lid = new RoundedRect(b.Box(0.1f, 0.4f, 0.9f, 0.52f), 0.03f * s).Rotate(-8f, b.At(0.5f, 0.46f));
        p.Figure(lid, Palette.Lighten(box, 0.15f), b.Flat);
        // This strip stays upright while the lid is tilted, so it is made taller than the lid, 0.3
        // to 0.6, to reach both edges; the mask cuts off the rest.
        p.WithMask(lid, () => p.FillRect(b.Box(0.44f, 0.3f, 0.56f, 0.6f), ribbon));
        // Each loop of the bow turns about its own centre, so the point given to Rotate must match
        // the ellipse's.
        p.Figure(new Ellipse(b.At(0.4f, 0.38f), new Vector2(0.09f * s, 0.05f * s)).Rotate(-25f, b.At(0.4f, 0.38f)), ribbon, b.Flat with { OutlineWidth = b.Ink * 0.7f });
        p.Figure(new Ellipse(b.At(0.6f, 0.36f), new Vector2(0.09f * s, 0.05f * s)).Rotate(20f, b.At(0.6f, 0.36f)), ribbon, b.Flat with { OutlineWidth = b.Ink * 0.7f });
        ArtKit.Sparkle(p, b.At(0.12f, 0.3f), 0.06f * s);
        ArtKit.Sparkle(p, b.At(0.9f, 0.62f), 0.05f * s);
    }

    /// <summary>The merchant: a round, friendly mole in a green hat and an apron, a lantern in one paw and a gem in the other.</summary>
    private static void Merchant(Painter p, ArtBox b)
    {
        var s = b.S;
        var fur = new Color(136, 104, 96);
        var apron = new Color(230, 214, 180);
        var hat = new Color(72, 132, 96);
        ArtKit.GroundShadow(p, b, 0.93f, 0.34f);
        var body = new Ellipse(b.At(0.5f, 0.68f), new Vector2(0.28f * s, 0.25f * s));
        var head = new Circle(b.At(0.5f, 0.42f), 0.2f * s);
        var snout = new Ellipse(b.At(0.5f, 0.49f), new Vector2(0.1f * s, 0.07f * s));
        var leftPaw = new Circle(b.At(0.22f, 0.66f), 0.06f * s);
        var rightPaw = new Circle(b.At(0.78f, 0.64f), 0.06f * s);
        var feet = Shapes.Union(new Ellipse(b.At(0.4f, 0.92f), new Vector2(0.08f * s, 0.04f * s)), new Ellipse(b.At(0.6f, 0.92f), new Vector2(0.08f * s, 0.04f * s)));
        var brim = new Ellipse(b.At(0.5f, 0.27f), new Vector2(0.24f * s, 0.05f * s));
        var crown = new RoundedRect(b.Box(0.36f, 0.08f, 0.64f, 0.28f), new CornerRadii(0.06f * s, 0.06f * s, 0f, 0f));
        // The lantern on its handle, in the left paw.
        var lantern = new RoundedRect(b.Box(0.08f, 0.68f, 0.24f, 0.86f), 0.03f * s);
        // A part that should belong to the outlined silhouette must be in this union as well as
        // shaded below.
        p.Outline(Shapes.Union(body, head, snout, leftPaw, rightPaw, feet, brim, crown, lantern), b.Flat);
        p.Shade(feet, Palette.Darken(fur, 0.3f), b.Inner);
        p.Shade(body, fur, b.Inner with { Highlight = HighlightKind.SPOT });
        // The apron's box runs to 1, past the belly's end at 0.93; the mask gives it the belly's
        // curve.
        p.WithMask(body, () => p.Shade(new RoundedRect(b.Box(0.32f, 0.56f, 0.68f, 1f), 0.06f * s), apron, b.Inner));
        p.FillCircle(b.At(0.5f, 0.72f), 0.035f * s, ArtPalette.Gold);
        p.Shade(head, Palette.Lighten(fur, 0.06f), b.Inner with { Highlight = HighlightKind.SPOT });
        p.Shade(snout, new Color(232, 180, 170), b.Inner);
        p.FillCircle(b.At(0.5f, 0.47f), 0.03f * s, new Color(70, 40, 50));
        p.Eye(b.At(0.42f, 0.39f), 0.035f * s, new Vector2(0.1f, 0.2f), 0.7f);
        p.Eye(b.At(0.58f, 0.39f), 0.035f * s, new Vector2(0.1f, 0.2f), 0.7f);
        p.Blush(b.At(0.36f, 0.47f), 0.035f * s);
        p.Blush(b.At(0.64f, 0.47f), 0.035f * s);
        p.Mouth(b.At(0.5f, 0.54f), 0.08f * s, MouthKind.SMILE);
        p.Shade(crown, hat, b.Inner with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.3f });
        p.Fill(new RoundedRect(b.Box(0.36f, 0.2f, 0.64f, 0.25f)), ArtPalette.Gold);
        // The brim comes after the crown and the gold band, and covers the foot of both.
        p.Shade(brim, Palette.Darken(hat, 0.12f), b.Inner);
        p.Shade(lantern, new Color(255, 214, 120), b.Inner);
        // The glow fades to full transparency at the circle's own radius, so it shows no edge;
        // keep the two radii equal. The type is written with its namespace because Paint alone
        // means this class's method here.
        p.FillCircle(b.At(0.16f, 0.77f), 0.09f * s, Engine.Painting.Paint.Radial(b.At(0.16f, 0.77f), 0.09f * s, new Color(255, 250, 210, 220), new Color(255, 220, 120, 0)));
        // The handle's upper end lies inside the left paw's circle, so the paw, shaded next,
        // closes over it.
        p.StrokeLine(b.At(0.16f, 0.68f), b.At(0.2f, 0.62f), b.Ink, Palette.Outline);
        p.Shade(leftPaw, fur, b.Inner);
        p.Shade(rightPaw, fur, b.Inner);
        PieceArt.Diamond(p, b.Sub(0.72f, 0.48f, 0.92f, 0.68f), shadow: false);
    }

    /// <summary>An old television on short legs, antennae up, a diamond on its screen: the free diamonds of a video.</summary>
    public static void Tv(Painter p, ArtBox b)
    {
        var s = b.S;
        var wood = new Color(176, 112, 70);
        // Both antennae start at 0.3, just below the body's top edge at 0.28, so the body painted
        // later hides where they meet.
        p.StrokeLine(b.At(0.5f, 0.3f), b.At(0.3f, 0.06f), b.Ink * 1.2f, Palette.Outline);
        p.StrokeLine(b.At(0.5f, 0.3f), b.At(0.72f, 0.08f), b.Ink * 1.2f, Palette.Outline);
        p.FillCircle(b.At(0.3f, 0.06f), 0.035f * s, ArtPalette.Danger);
        p.FillCircle(b.At(0.72f, 0.08f), 0.035f * s, ArtPalette.Danger);
        var legs = Shapes.Union(new Capsule(b.At(0.28f, 0.84f), b.At(0.24f, 0.94f), 0.03f * s), new Capsule(b.At(0.72f, 0.84f), b.At(0.76f, 0.94f), 0.03f * s));
        var body = new RoundedRect(b.Box(0.08f, 0.28f, 0.92f, 0.86f), 0.1f * s);
        p.Outline(legs.Union(body), b.Flat);
        p.Shade(legs, Palette.Darken(wood, 0.3f), b.Inner);
        p.Shade(body, wood, b.Inner with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.35f });
        var screen = new RoundedRect(b.Box(0.16f, 0.36f, 0.7f, 0.78f), 0.07f * s);
        // A slightly larger dark shape under the screen leaves a rim of ink round it.
        p.Fill(screen.Expand(b.Ink * 0.5f), Palette.Outline);
        // The light's centre, (0.43, 0.57), is the middle of the screen and of the diamond's box,
        // so the three move together.
        p.Fill(screen, Engine.Painting.Paint.Radial(b.At(0.43f, 0.57f), 0.3f * s, new Color(110, 200, 210), new Color(40, 90, 110)));
        PieceArt.Diamond(p, b.Sub(0.27f, 0.41f, 0.59f, 0.73f), shadow: false);
        p.FillCircle(b.At(0.81f, 0.46f), 0.045f * s, ArtPalette.Gold);
        p.FillCircle(b.At(0.81f, 0.62f), 0.045f * s, ArtPalette.Gold);
    }

    /// <summary>The local store's mark: a blue shopping bag with a white tick, the store's colours and not the game's.</summary>
    private static void StoreMark(Painter p, ArtBox b)
    {
        var s = b.S;
        var blue = new Color(60, 126, 214);
        var bag = new RoundedRect(b.Box(0.16f, 0.3f, 0.84f, 0.9f), 0.08f * s);
        // Cutting the ring at 0.3, its centre and the bag's top edge, leaves the upper half as an
        // arch standing on the bag.
        var handle = new Ring(b.At(0.5f, 0.3f), 0.2f * s, 0.14f * s).Intersect(new RoundedRect(b.Box(0f, 0f, 1f, 0.3f)));
        // The handle and the bag both replace the style's outline colour with the same dark one;
        // change them together.
        p.Figure(handle, Palette.Darken(blue, 0.2f), b.Flat with { OutlineColor = new Color(20, 26, 40) });
        p.Figure(bag, blue, b.Flat with { OutlineColor = new Color(20, 26, 40) });
        p.StrokePolyline([b.At(0.34f, 0.6f), b.At(0.46f, 0.72f), b.At(0.68f, 0.48f)], 0.07f * s, Color.white);
    }
}
