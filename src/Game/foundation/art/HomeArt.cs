/*
 * Paints the home scene's act pictures, menu icons and star row. For an act, IsAct turns an asset
 * path into a key of s_acts, and Act looks up that scene and builds the picture in layers: wall or
 * sky, light, floor, the act's props, creatures or hero, and a vignette on top. Icon picks one
 * small painter by name, while Stars works straight from an image's pixel size. Creatures, hero,
 * barrel, potions and coin come from the other art classes. The only shared state is the scene
 * table, which is filled once and only read here.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The home scene's pictures: each act's picture ("Acts/{act}", a window into the act with its boss at home there,
/// two of its creatures and what lies about), the bottom menu's icons ("UI/menu_…"), the feedback bubble and the
/// rating's row of stars.
/// </summary>
internal static class HomeArt
{
    public const int ACT_SIZE = 320;
    /// <summary>
    /// The slash belongs to the prefix: IsAct cuts off exactly this many characters, so
    /// "Acts/act_2" leaves "act_2", which is the form of the keys in s_acts.
    /// </summary>
    public const string ACT_PREFIX = "Acts/";

    /// <summary>A scene's colours: its wall, the wall's mortar, its floor, the light in it, and its accent.</summary>
    private sealed record Scene(Color Wall, Color Mortar, Color Floor, Color Light, Color Accent, string Boss, string Left, string Right);

    /// <summary>
    /// Keys are compared ordinally, so "Act_1" is not found. The last three strings are the boss,
    /// the left and the right creature, handed to CreatureArt.Paint; an empty one means nobody is
    /// painted there. A new act needs an entry here and its own case in Act's switch, or it gets
    /// the training field's props.
    /// </summary>
    private static readonly Dictionary<string, Scene> s_acts = new(StringComparer.Ordinal)
    {
        ["act_1"] = new(new Color(70, 88, 62), new Color(44, 56, 40), new Color(92, 70, 50), new Color(236, 196, 110), ArtPalette.Moss,
            "enemy_ogre_boss", "enemy_slime", "enemy_rat"),
        ["act_2"] = new(new Color(62, 74, 98), new Color(36, 42, 62), new Color(78, 84, 102), new Color(170, 220, 236), new Color(150, 210, 220),
            "enemy_lich_boss", "enemy_skeleton", "enemy_ghost"),
        ["act_3"] = new(new Color(88, 60, 118), new Color(54, 34, 78), new Color(96, 70, 90), new Color(255, 170, 230), ArtPalette.Diamond,
            "enemy_alchemist_boss", "enemy_flask", "enemy_imp"),
        ["act_training"] = new(new Color(120, 178, 214), new Color(96, 150, 190), new Color(110, 156, 78), new Color(255, 236, 160), ArtPalette.Gold,
            "", "", ""),
    };

    /// <summary>
    /// Each name here has a case in Icon. A name added only to this list would leave its picture
    /// empty, because Icon ignores names it doesn't know.
    /// </summary>
    public static readonly IReadOnlyList<string> MenuIcons = new[] { "menu_shop", "menu_equipment", "menu_home", "menu_leaderboard", "menu_settings", "feedback" };

    /// <summary>
    /// Kept out of MenuIcons because Icon has no case for it: the row is painted by Stars, which
    /// takes an image instead of a box.
    /// </summary>
    public const string STARS = "stars";

    /// <summary>The acts with a picture, by the name their data gives it ("act_1" for "Acts/act_1").</summary>
    public static IEnumerable<string> ActNames => s_acts.Keys;

    /// <summary>
    /// Without the prefix the name comes out empty, which is no key, so the result is false. With
    /// the prefix but an unknown act, such as "Acts/act_9", the result is also false although name
    /// holds "act_9"; use name only after a true result.
    /// </summary>
    public static bool IsAct(string path, out string name)
    {
        name = path.StartsWith(ACT_PREFIX, StringComparison.Ordinal) ? path[ACT_PREFIX.Length..] : "";
        return s_acts.ContainsKey(name);
    }

    // ---- the acts --------------------------------------------------------------------------------------

    public static void Act(Painter p, ArtBox b, string name)
    {
        // Throws KeyNotFoundException for a name that isn't in the table, so callers should take
        // names from ActNames or from a true IsAct.
        var scene = s_acts[name];
        var s = b.S;
        bool outside = name == "act_training";
        // The wall (or the sky), the light falling into the room from the top left, the floor.
        p.FillRect(b.R, scene.Wall);
        if (outside) Sky(p, b, scene);
        else Bricks(p, b, scene);
        // Circle and gradient share centre and radius, so the light has faded to nothing at the
        // rim and shows no edge. It is painted before the floor and therefore tints only the wall
        // or sky.
        p.FillCircle(b.At(0.22f, 0.18f), 0.55f * s, Paint.Radial(b.At(0.22f, 0.18f), 0.55f * s, scene.Light.WithAlpha(0.45f), scene.Light.WithAlpha(0f)));
        // The box runs 0.1 past both sides and 0.2 past the bottom, which keeps the rounded
        // corners outside the picture and leaves a straight horizon at 0.72.
        var floor = new RoundedRect(b.Box(-0.1f, 0.72f, 1.1f, 1.2f), 0.04f * s);
        p.Fill(floor, scene.Floor);
        p.FillRect(b.Box(0f, 0.72f, 1f, 0.745f), Palette.Darken(scene.Floor, 0.25f));
        // Props go down before the creatures, so the creatures stand in front of them.
        switch (name)
        {
            case "act_1": Cellar(p, b, scene); break;
            case "act_2": Crypt(p, b, scene); break;
            case "act_3": Tower(p, b, scene); break;
            default: Training(p, b); break;
        }
        // The act's creatures: its boss in the middle, two of its own to either side.
        if (scene.Boss.Length > 0) CreatureArt.Paint(p, b.Sub(0.2f, 0.2f, 0.8f, 0.86f), scene.Boss);
        // Painted after the boss, whose box starts at 0.2, so the side creatures overlap it. All
        // three boxes end at 0.86, which puts the group on one ground line.
        if (scene.Left.Length > 0) CreatureArt.Paint(p, b.Sub(0.0f, 0.52f, 0.34f, 0.86f), scene.Left);
        if (scene.Right.Length > 0) CreatureArt.Paint(p, b.Sub(0.66f, 0.52f, 1.0f, 0.86f), scene.Right);
        // The training act has no creature names, so the hero takes the left half, facing the
        // props on the right, with helmet, armor and boots left at their default of true.
        if (outside) HeroArt.Hero(p, b.Sub(0.02f, 0.3f, 0.52f, 0.86f));
        // A vignette pulls the eye to the middle.
        p.Stroke(new RoundedRect(b.Box(0f, 0f, 1f, 1f), 0.02f * s), 0.08f * s, Palette.Outline.WithAlpha(0.35f));
    }

    private static void Bricks(Painter p, ArtBox b, Scene scene)
    {
        var s = b.S;
        // Six rows of 0.125 reach 0.74, just past the floor's top edge at 0.72, so the floor
        // painted later hides their end.
        for (int row = 0; row < 6; row++)
            for (int col = -1; col < 5; col++)
            {
                // Odd rows move by half a brick. Column -1 fills the gap this opens at the left:
                // in row 1 it starts at -0.13 and shows its right part, while in even rows it lies
                // wholly outside.
                float x = col * 0.26f + (row % 2) * 0.13f;
                var brick = new RoundedRect(b.Box(x + 0.01f, row * 0.125f + 0.01f, x + 0.25f, row * 0.125f + 0.115f), 0.025f * s);
                // Visible bricks alternate between 0.06 and 0.10 lighter than the wall. The
                // remainder is -1 only for row 0, column -1, which is off the picture.
                p.Fill(brick, Palette.Lighten(scene.Wall, 0.06f + 0.04f * ((row + col) % 2)));
                // The mortar colour is used only for this half-transparent strip along each
                // brick's lower edge; the gaps between bricks show the plain wall colour.
                p.Fill(new RoundedRect(b.Box(x + 0.01f, row * 0.125f + 0.095f, x + 0.25f, row * 0.125f + 0.115f), 0.01f * s), scene.Mortar.WithAlpha(0.5f));
            }
    }

    private static void Sky(Painter p, ArtBox b, Scene scene)
    {
        var s = b.S;
        // Covers the flat wall colour. Outdoors the scene's Mortar serves as the sky's colour at
        // the horizon, at 0.72.
        p.FillRect(b.R, Paint.Linear(b.At(0f, 0f), Palette.Lighten(scene.Wall, 0.15f), b.At(0f, 0.72f), scene.Mortar));
        p.Figure(new Circle(b.At(0.82f, 0.16f), 0.08f * s), scene.Light, b.Flat);
        // The side puffs are placed in proportion to the cloud's width w: for x = 0.18 and w =
        // 0.16 they sit at 0.132 and 0.22. Joining the three shapes first gives one outline around
        // the whole cloud.
        foreach (var (x, y, w) in new[] { (0.18f, 0.14f, 0.16f), (0.5f, 0.24f, 0.12f) })
            p.Figure(Shapes.Union(new Ellipse(b.At(x, y), new Vector2(w * s, 0.045f * s)), new Circle(b.At(x - w * 0.3f, y - 0.02f), 0.05f * s),
                new Circle(b.At(x + w * 0.25f, y - 0.03f), 0.06f * s)), Color.white, b.Flat with { OutlineWidth = b.Ink * 0.6f });
        // Hills behind the field.
        p.Fill(new Ellipse(b.At(0.2f, 0.78f), new Vector2(0.5f * s, 0.16f * s)), Palette.Lighten(scene.Floor, 0.12f));
        // Both hills are centred below the horizon, so the floor painted later leaves only their
        // tops, which rise to 0.62 and 0.66.
        p.Fill(new Ellipse(b.At(0.85f, 0.8f), new Vector2(0.45f * s, 0.14f * s)), Palette.Lighten(scene.Floor, 0.06f));
    }

    // Moss hanging from the ceiling, a barrel and a mushroom on the floor.
    private static void Cellar(Painter p, ArtBox b, Scene scene)
    {
        var s = b.S;
        // Each pair is a strand's position and the depth it hangs to. The ellipse is centred on
        // the top edge, so only its lower half shows, as the clump the strand grows from.
        foreach (var (x, len) in new[] { (0.08f, 0.14f), (0.3f, 0.08f), (0.55f, 0.17f), (0.78f, 0.1f), (0.95f, 0.15f) })
        {
            var drip = Shapes.Union(new Ellipse(b.At(x, 0f), new Vector2(0.09f * s, 0.05f * s)), new Capsule(b.At(x, 0.02f), b.At(x, len), 0.022f * s));
            p.Figure(drip, scene.Accent, b.Flat with { OutlineWidth = b.Ink * 0.7f });
        }
        PieceArt.Barrel(p, b.Sub(0.72f, 0.46f, 1.02f, 0.78f));
        var stem = new RoundedRect(b.Box(0.07f, 0.78f, 0.12f, 0.9f), 0.02f * s);
        p.Figure(stem, ArtKit.Bone, b.Flat with { OutlineWidth = b.Ink * 0.7f });
        // The box cuts the ellipse off at 0.79, which gives the cap its flat underside. The stem
        // starts at 0.78, so the cap, painted after it, hides the stem's top.
        var cap = new Ellipse(b.At(0.095f, 0.78f), new Vector2(0.08f * s, 0.045f * s)).Intersect(new RoundedRect(b.Box(0f, 0.7f, 0.2f, 0.79f)));
        p.Figure(cap, ArtPalette.Danger, b.Style with { OutlineWidth = b.Ink * 0.7f });
        p.FillCircle(b.At(0.075f, 0.755f), 0.012f * s, Color.white);
        p.FillCircle(b.At(0.115f, 0.765f), 0.009f * s, Color.white);
    }

    // Tombstones along the back wall, a candle and a skull on the floor.
    private static void Crypt(Painter p, ArtBox b, Scene scene)
    {
        var s = b.S;
        // The stones end at 0.76, below the horizon at 0.72, so they stand on the floor rather
        // than float against the wall.
        foreach (var x in new[] { 0.1f, 0.9f })
        {
            var stone = new RoundedRect(b.Box(x - 0.09f, 0.5f, x + 0.09f, 0.76f), new CornerRadii(0.08f * s, 0.08f * s, 0.01f * s, 0.01f * s));
            p.Figure(stone, new Color(150, 156, 170), b.Style);
            p.FillRect(b.Box(x - 0.01f, 0.55f, x + 0.01f, 0.68f), Palette.Outline.WithAlpha(0.6f));
            p.FillRect(b.Box(x - 0.045f, 0.585f, x + 0.045f, 0.605f), Palette.Outline.WithAlpha(0.6f));
        }
        // Cobwebs in the top corners: threads out of the corner, two rings of silk across them.
        var silk = Color.white.WithAlpha(0.35f);
        // The sign mirrors one web into both corners: at the right, the first thread runs from x =
        // 1 to 0.84.
        foreach (var (corner, sign) in new[] { (b.At(0f, 0f), 1f), (b.At(1f, 0f), -1f) })
        {
            var across = new[] { new Vector2(0.16f * sign, 0f), new Vector2(0.12f * sign, 0.1f), new Vector2(0f, 0.15f) };
            foreach (var d in across) p.StrokeLine(corner, corner + d * s, 0.006f * s, silk);
            // The rings lie at 45 and 80 percent of the threads' length. Three threads have two
            // gaps, so each ring is two straight pieces between neighbouring threads.
            foreach (var k in new[] { 0.45f, 0.8f })
                for (int i = 0; i < across.Length - 1; i++)
                    p.StrokeLine(corner + across[i] * k * s, corner + across[i + 1] * k * s, 0.005f * s, silk);
        }
        // The candle's body starts at 0.86, where the creatures' boxes end, so it stands in front
        // of them even though they are painted later.
        var candle = new RoundedRect(b.Box(0.44f, 0.86f, 0.5f, 0.96f), 0.01f * s);
        p.Figure(candle, ArtKit.Bone, b.Flat with { OutlineWidth = b.Ink * 0.6f });
        p.FillCircle(b.At(0.47f, 0.84f), 0.028f * s, Paint.Radial(b.At(0.47f, 0.84f), 0.028f * s, Color.white, scene.Light.WithAlpha(0.2f)));
    }

    // A round window with the moon, a shelf of flasks.
    private static void Tower(Painter p, ArtBox b, Scene scene)
    {
        var s = b.S;
        var window = new Circle(b.At(0.5f, 0.2f), 0.13f * s);
        p.Figure(window, new Color(36, 30, 80), b.Flat);
        p.WithMask(window, () =>
        {
            p.FillCircle(b.At(0.54f, 0.17f), 0.05f * s, new Color(250, 240, 200));
            // This disc has the window's own colour and bites the moon into a crescent. Change it
            // together with the window's fill, or the disc itself becomes visible.
            p.FillCircle(b.At(0.56f, 0.155f), 0.045f * s, new Color(36, 30, 80));
            ArtKit.Sparkle(p, b.At(0.44f, 0.24f), 0.02f * s);
            ArtKit.Sparkle(p, b.At(0.48f, 0.12f), 0.015f * s);
        });
        // The frame is stroked after the masked night sky, so it lies over the rim of everything
        // inside the window.
        p.Stroke(window, b.Ink * 1.4f, Palette.Darken(scene.Wall, 0.3f));
        foreach (var x in new[] { 0.0f, 0.72f })
        {
            p.Figure(new RoundedRect(b.Box(x, 0.38f, x + 0.28f, 0.41f), 0.01f * s), ArtPalette.Wood, b.Flat with { OutlineWidth = b.Ink * 0.6f });
            // The flasks reach down to 0.39 while the board's top is at 0.38, so they overlap it
            // slightly and no gap shows beneath them.
            PieceArt.Potion(p, b.Sub(x + 0.02f, 0.26f, x + 0.14f, 0.39f), shadow: false);
            PieceArt.Potion(p, b.Sub(x + 0.14f, 0.28f, x + 0.25f, 0.39f), shadow: false);
        }
    }

    // A sunny field: a straw target on its stand and a stuffed training dummy waiting for the hero.
    private static void Training(Painter p, ArtBox b)
    {
        var s = b.S;
        var thin = b.Flat with { OutlineWidth = b.Ink * 0.7f };
        p.Figure(new RoundedRect(b.Box(0.88f, 0.36f, 0.91f, 0.74f), 0.01f * s), ArtPalette.Wood, thin);
        var centre = b.At(0.895f, 0.33f);
        // Largest disc first, so that each smaller one leaves a ring of the one before visible.
        // Only the first, at 0.085, passes the test for an outline.
        foreach (var (r, c) in new[] { (0.085f, Color.white), (0.062f, ArtPalette.Danger), (0.04f, Color.white), (0.018f, ArtPalette.Danger) })
            p.Figure(new Circle(centre, r * s), c, b.Flat with { OutlineWidth = r > 0.08f ? b.Ink : 0f });

        var straw = new Color(222, 186, 110);
        var sack = new Color(196, 152, 96);
        ArtKit.GroundShadow(p, b, 0.82f, 0.12f);
        p.Figure(new RoundedRect(b.Box(0.655f, 0.5f, 0.695f, 0.82f), 0.01f * s), ArtPalette.Wood, thin);
        // Post, body and head are all centred on x = 0.675, as is this crossbar, so they have to
        // move together. The body is painted afterwards and covers the joint.
        p.Figure(new Capsule(b.At(0.52f, 0.5f), b.At(0.83f, 0.5f), 0.022f * s), ArtPalette.Wood, thin);
        // Three strands fan out from each end of the bar. At x = 0.5 they run left to 0.46 and end
        // at y 0.46, 0.5 and 0.54; at 0.85 they run right to 0.89.
        foreach (var x in new[] { 0.5f, 0.85f })
            foreach (var dy in new[] { -0.02f, 0f, 0.02f })
                p.StrokeLine(b.At(x, 0.5f), b.At(x + (x < 0.6f ? -0.04f : 0.04f), 0.5f + dy * 2f), 0.012f * s, straw);
        var body = new Ellipse(b.At(0.675f, 0.6f), new Vector2(0.1f * s, 0.13f * s));
        p.Figure(body, sack, b.Style);
        p.StrokeLine(b.At(0.63f, 0.56f), b.At(0.72f, 0.66f), 0.012f * s, Palette.Darken(sack, 0.35f));
        p.StrokeLine(b.At(0.72f, 0.56f), b.At(0.63f, 0.66f), 0.012f * s, Palette.Darken(sack, 0.35f));
        var head = new Circle(b.At(0.675f, 0.39f), 0.075f * s);
        p.Figure(head, sack, b.Style);
        p.FillCircle(b.At(0.65f, 0.38f), 0.013f * s, Palette.Outline);
        p.FillCircle(b.At(0.7f, 0.38f), 0.013f * s, Palette.Outline);
        p.Fill(new Arc(b.At(0.675f, 0.405f), 0.025f * s, 0.01f * s, 20f, 160f), Palette.Outline);
    }

    // ---- the menu's icons --------------------------------------------------------------------------------

    public static void Icon(Painter p, ArtBox b, string name)
    {
        // An unknown name paints nothing and raises no error, unlike Act, which throws.
        switch (name)
        {
            case "menu_shop": Shop(p, b); break;
            case "menu_equipment": Helmet(p, b); break;
            case "menu_home": House(p, b); break;
            case "menu_leaderboard": Trophy(p, b); break;
            case "menu_settings": Cog(p, b); break;
            case "feedback": Bubble(p, b); break;
        }
    }

    // A market stall: a striped awning over a counter with a coin on it.
    private static void Shop(Painter p, ArtBox b)
    {
        var s = b.S;
        // The icons share this rule for outlines that stay readable when small: with s at 100 the
        // width is 4.5, while at 50 the result of 2.25 is raised to 3.
        var style = b.Style with { OutlineWidth = MathF.Max(3f, s * 0.045f) };
        p.Figure(new RoundedRect(b.Box(0.16f, 0.46f, 0.84f, 0.88f), 0.05f * s), ArtPalette.Wood, style);
        p.Figure(new RoundedRect(b.Box(0.24f, 0.56f, 0.5f, 0.88f), 0.03f * s), Palette.Darken(ArtPalette.Wood, 0.3f), style with { Highlight = HighlightKind.NONE });
        var awning = new RoundedRect(b.Box(0.08f, 0.14f, 0.92f, 0.46f), new CornerRadii(0.08f * s, 0.08f * s, 0.02f * s, 0.02f * s));
        // Outline and shading are separate calls here because the stripes must go on top of the
        // cream, clipped to the awning's rounded corners by the mask.
        p.Outline(awning, style);
        p.Shade(awning, ArtPalette.Cream, style.Inner);
        p.WithMask(awning, () =>
        {
            // Stripes are 0.105 wide at a pitch of 0.21, which divides the awning into eight equal
            // bands: the red ones start at 0.08, 0.29, 0.5 and 0.71, and the last cream one ends
            // at its right edge, 0.92. The extra height is cut off by the mask.
            for (int i = 0; i < 4; i++) p.FillRect(b.Box(0.08f + i * 0.21f, 0.1f, 0.185f + i * 0.21f, 0.5f), ArtPalette.Danger);
        });
        PieceArt.CoinFace(p, b, b.At(0.67f, 0.64f), 0.13f * s);
    }

    // A knight's helmet with a red plume.
    private static void Helmet(Painter p, ArtBox b)
    {
        var s = b.S;
        var style = b.Style with { OutlineWidth = MathF.Max(3f, s * 0.045f) };
        // Painted before the dome, which covers the plume's lower end.
        p.Figure(Shapes.Curve(b.At(0.5f, 0.24f), b.At(0.68f, 0.08f), b.At(0.84f, 0.26f), 0.09f * s), ArtPalette.Danger, style);
        // The circle is exactly as wide as the box, 0.2 to 0.8, so the dome runs into straight
        // sides without a step.
        var dome = Shapes.Union(new Circle(b.At(0.5f, 0.5f), 0.3f * s), new RoundedRect(b.Box(0.2f, 0.5f, 0.8f, 0.86f), 0.06f * s));
        p.Figure(dome, ArtKit.Steel, style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.5f });
        // This slot and the upright one below meet at 0.6 and form a T-shaped visor.
        p.Fill(new RoundedRect(b.Box(0.3f, 0.52f, 0.7f, 0.6f), 0.03f * s), Palette.Outline);
        p.Fill(new RoundedRect(b.Box(0.46f, 0.6f, 0.54f, 0.8f), 0.03f * s), Palette.Outline);
        p.FillCircle(b.At(0.5f, 0.3f), 0.035f * s, ArtPalette.Gold);
    }

    // A little house: a red roof, cream walls, a door with a light in its window.
    private static void House(Painter p, ArtBox b)
    {
        var s = b.S;
        var style = b.Style with { OutlineWidth = MathF.Max(3f, s * 0.045f) };
        p.Figure(new RoundedRect(b.Box(0.2f, 0.44f, 0.8f, 0.88f), 0.04f * s), ArtPalette.Cream, style);
        // The roof comes after the walls and reaches down to 0.5, hiding their top edge at 0.44.
        p.Figure(ArtKit.Poly(b.At(0.08f, 0.5f), b.At(0.5f, 0.1f), b.At(0.92f, 0.5f)).Expand(0.02f * s), ArtPalette.Danger, style);
        p.Figure(new RoundedRect(b.Box(0.42f, 0.6f, 0.58f, 0.88f), new CornerRadii(0.08f * s, 0.08f * s, 0f, 0f)), ArtPalette.Wood, style with { Highlight = HighlightKind.NONE });
        p.FillCircle(b.At(0.545f, 0.75f), 0.018f * s, ArtPalette.Gold);
        p.Figure(new RoundedRect(b.Box(0.26f, 0.56f, 0.36f, 0.66f), 0.02f * s), ArtPalette.KeyYellow, style with { OutlineWidth = style.OutlineWidth * 0.7f, Highlight = HighlightKind.NONE });
    }

    // A gold cup with two handles on a dark base, a star on it.
    private static void Trophy(Painter p, ArtBox b)
    {
        var s = b.S;
        var style = b.Style with { OutlineWidth = MathF.Max(3f, s * 0.045f) };
        // The handles are whole rings, mirrored by side; the cup painted next covers their inner
        // parts.
        foreach (var side in new[] { -1f, 1f })
            p.Figure(new Ring(b.At(0.5f + side * 0.25f, 0.34f), 0.12f * s, 0.065f * s), ArtPalette.Gold, style with { Highlight = HighlightKind.NONE });
        // Cutting the ellipse at 0.14 gives the cup a flat rim. Its lower end at 0.6 overlaps the
        // stem, which starts at 0.58, so the two join.
        var cup = new Ellipse(b.At(0.5f, 0.26f), new Vector2(0.25f * s, 0.34f * s)).Intersect(new RoundedRect(b.Box(0f, 0.14f, 1f, 0.9f)));
        p.Figure(cup, ArtPalette.Gold, style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.55f });
        p.Figure(new RoundedRect(b.Box(0.44f, 0.58f, 0.56f, 0.74f), 0.02f * s), Palette.Darken(ArtPalette.Gold, 0.15f), style);
        p.Figure(new RoundedRect(b.Box(0.28f, 0.74f, 0.72f, 0.9f), 0.04f * s), ArtPalette.Wood, style);
        p.FillStar(b.At(0.5f, 0.34f), 5, 0.09f * s, 0.04f * s, Color.white.WithAlpha(0.9f));
    }

    // A steel cog with its hole.
    private static void Cog(Painter p, ArtBox b)
    {
        var s = b.S;
        var style = b.Style with { OutlineWidth = MathF.Max(3f, s * 0.045f) };
        var centre = b.At(0.5f, 0.5f);
        IShape cog = new Circle(centre, 0.3f * s);
        // One upright tooth is turned about the centre in steps of 45 degrees. It reaches down to
        // 0.3, inside the disc whose top is at 0.2, so the union is a single shape with one
        // outline.
        for (int i = 0; i < 8; i++)
            cog = cog.Union(new RoundedRect(b.Box(0.43f, 0.08f, 0.57f, 0.3f), 0.03f * s).Rotate(i * 45f, centre));
        // The hole is cut last, from disc and teeth together, so the background shows through it.
        cog = cog.Subtract(new Circle(centre, 0.12f * s));
        p.Figure(cog, ArtKit.Steel, style with { Highlight = HighlightKind.BAND, HighlightAlpha = 0.45f });
    }

    // A speech bubble with a heart in it.
    private static void Bubble(Painter p, ArtBox b)
    {
        var s = b.S;
        var style = b.Style with { OutlineWidth = MathF.Max(3f, s * 0.045f) };
        // The pointed tail starts inside the rounded box, above its lower edge at 0.72, so no
        // outline runs between the two.
        var bubble = Shapes.Union(new RoundedRect(b.Box(0.1f, 0.14f, 0.9f, 0.72f), 0.16f * s), ArtKit.Poly(b.At(0.26f, 0.66f), b.At(0.46f, 0.68f), b.At(0.22f, 0.9f)));
        p.Figure(bubble, ArtPalette.Cream, style);
        p.Figure(ArtKit.Heart(b.At(0.5f, 0.44f), 0.34f * s), ArtPalette.PotionRed, style with { OutlineWidth = style.OutlineWidth * 0.7f });
    }

    /// <summary>Five gold stars in a row: the rating prompt's picture (three times as wide as it is high).</summary>
    public static void Stars(Painter p, PixelImage image)
    {
        float h = image.Height, w = image.Width;
        var style = new FigureStyle { OutlineWidth = MathF.Max(3f, h * 0.05f), Highlight = HighlightKind.BAND, HighlightAlpha = 0.5f };
        for (int i = 0; i < 5; i++)
        {
            // Each star is centred in its fifth of the width: 300 pixels give 30, 90, 150, 210 and
            // 270. At a height of 100 the points reach about 40 from the centre, more than half
            // the spacing of 60, so each star overlaps the one before it.
            var c = new Vector2(w * (i + 0.5f) / 5f, h * 0.52f);
            p.Figure(new Star(c, 5, h * 0.4f, h * 0.19f).Expand(h * 0.015f), ArtPalette.Gold, style);
        }
    }
}
