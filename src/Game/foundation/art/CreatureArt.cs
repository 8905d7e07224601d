/*
 * Turns a creature's name into its picture and its rig. Paint sends a boss name to PaintBoss,
 * which adds an aura and a crown around the same creature painter that ordinary enemies use. That
 * painter looks up the name's words in the table of designs through Find and falls back on
 * Generated if none matches. RigOf and HasDesign ask Find too, so movement and picture agree on
 * the design a name means.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The pictures of enemies and bosses by name. A creature word in the name ("slime", "bat", "charger", …)
/// picks its design; any other name gets a creature made up from the name itself (body, colour, eyes, horns),
/// the same every time. A boss ("…_boss") is painted bigger, crowned, over a dark aura.
/// </summary>
internal static class CreatureArt
{
    /// <summary>
    /// The returned anchor is in fractions of the box the design was given. PaintBoss reads it to
    /// set the crown; for other creatures it is dropped.
    /// </summary>
    public delegate CreatureAnchor Design(Painter p, ArtBox b, CreatureTraits t);

    /// <summary>
    /// The first of Words stands for the design in DesignWords, so the array must not be empty.
    /// Find returns the struct as a nullable, with null for no match.
    /// </summary>
    private readonly record struct Entry(string[] Words, Design Paint, SkeletonRig Rig);

    /// <summary>
    /// Which entry wins is decided by the order of the words in the creature's name, not by the
    /// order of this table, as long as no word is listed twice.
    /// </summary>
    private static readonly Entry[] s_designs =
    {
        new(["slime", "blob", "ooze", "jelly"], CreatureDesigns.Slime, SkeletonRig.CREATURE),
        new(["bat", "vampire"], CreatureDesigns.Bat, SkeletonRig.CREATURE),
        new(["skeleton", "skull", "bones", "lich"], CreatureDesigns.Skeleton, SkeletonRig.CREATURE),
        new(["ghost", "spirit", "phantom", "spectre", "specter", "banshee"], CreatureDesigns.Ghost, SkeletonRig.CREATURE),
        new(["spider", "arachnid"], CreatureDesigns.Spider, SkeletonRig.CREATURE),
        new(["mushroom", "shroom", "fungus", "toadstool", "spore"], CreatureDesigns.Mushroom, SkeletonRig.CREATURE),
        new(["rat", "mouse"], CreatureDesigns.Rat, SkeletonRig.CREATURE),
        new(["goblin", "orc", "gremlin", "kobold"], CreatureDesigns.Goblin, SkeletonRig.CREATURE),
        new(["golem", "rock", "boulder", "troll"], CreatureDesigns.Golem, SkeletonRig.HEAVY),
        new(["imp", "devil", "demon", "fiend"], CreatureDesigns.Imp, SkeletonRig.CREATURE),
        new(["wisp", "will", "spark", "flame", "fire"], CreatureDesigns.Wisp, SkeletonRig.CREATURE),
        new(["beetle", "bug", "scarab"], CreatureDesigns.Beetle, SkeletonRig.CREATURE),
        new(["snake", "serpent", "viper", "cobra", "naga"], CreatureDesigns.Snake, SkeletonRig.CREATURE),
        new(["worm", "grub", "larva", "maggot"], CreatureDesigns.Worm, SkeletonRig.CREATURE),
        new(["knight", "guard", "soldier", "warrior", "paladin", "armor", "armour"], CreatureDesigns.Knight, SkeletonRig.HEAVY),
        new(["witch", "hag", "mage", "wizard", "sorcerer", "sorceress"], CreatureDesigns.Witch, SkeletonRig.CREATURE),
        new(["girl", "doll", "child", "kid"], CreatureDesigns.Girl, SkeletonRig.CREATURE),
        new(["charger", "bull", "boar", "ram", "minotaur", "ox"], CreatureDesigns.Charger, SkeletonRig.HEAVY),
        new(["eye", "eyeball", "beholder", "watcher"], CreatureDesigns.Eye, SkeletonRig.CREATURE),
        new(["cultist", "cult", "monk", "priest", "acolyte", "zealot"], CreatureDesigns.Cultist, SkeletonRig.CREATURE),
        new(["crab", "lobster", "crustacean"], CreatureDesigns.Crab, SkeletonRig.CREATURE),
    };

    /// <summary>The creature words that have a design of their own.</summary>
    public static IEnumerable<string> DesignWords
    {
        get
        {
            foreach (var e in s_designs) yield return e.Words[0];
        }
    }

    public static bool IsEnemy(string name) => name.StartsWith("enemy_", StringComparison.Ordinal) && name.Length > 6;

    /// <summary>
    /// A name such as "enemy_slime_boss" is both a boss and an enemy, so code that tells them apart
    /// must ask this first, as Paint and RigOf do.
    /// </summary>
    public static bool IsBoss(string name) =>
        name == "boss" || name.EndsWith("_boss", StringComparison.Ordinal) || name.StartsWith("boss_", StringComparison.Ordinal);

    public static bool IsCreature(string name) => IsBoss(name) || IsEnemy(name);

    /// <summary>How a creature of this name moves.</summary>
    public static SkeletonRig RigOf(string name)
    {
        // A boss moves as a boss even if its design has a rig of its own: "enemy_golem" is HEAVY,
        // "enemy_golem_boss" is BOSS.
        if (IsBoss(name)) return SkeletonRig.BOSS;
        return Find(new CreatureTraits(name)) is { } e ? e.Rig : SkeletonRig.CREATURE;
    }

    /// <summary>True when a creature word of the name has its own design (else the name makes one up).</summary>
    public static bool HasDesign(string name) => Find(new CreatureTraits(name)) != null;

    public static void Paint(Painter p, ArtBox b, string name)
    {
        if (IsBoss(name)) PaintBoss(p, b, name);
        else PaintCreature(p, b, new CreatureTraits(name));
    }

    private static CreatureAnchor PaintCreature(Painter p, ArtBox b, CreatureTraits t) =>
        Find(t) is { } e ? e.Paint(p, b, t) : Generated(p, b, t);

    private static Entry? Find(CreatureTraits t)
    {
        // The first word that matches ends the search, so a name with two creature words gets the
        // design of the one that comes first in t.Words.
        foreach (var raw in t.Words)
        {
            // Digits at the end don't count: "slime2" is looked up as "slime", and the "3" of
            // "enemy_3_girl" becomes empty and is skipped, so "girl" decides.
            var word = raw.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
            if (word.Length == 0 || word == "enemy" || word == "boss") continue;
            // Whole words are compared, with a plain s or es allowed: "bats" and "witches" match,
            // while "ratchet" isn't taken for a rat.
            foreach (var e in s_designs)
                foreach (var w in e.Words)
                    if (word == w || word == w + "s" || word == w + "es") return e;
        }
        return null;
    }

    private static void PaintBoss(Painter p, ArtBox b, string name)
    {
        var t = new CreatureTraits(name, isBoss: true);
        var s = b.S;
        var aura = t.Tint ?? new Color(150, 40, 90);
        p.FillCircle(b.At(0.5f, 0.56f), 0.44f * s, Quorvath.Engine.Painting.Paint.Radial(b.At(0.5f, 0.56f), 0.44f * s, aura.WithAlpha(0.5f), aura.WithAlpha(0f)));
        for (var i = 0; i < 8; i++)
        {
            // Eight rays 45 degrees apart, turned by 22.5 so that none points straight up behind
            // the crown.
            var angle = (i * 45f + 22.5f) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var at = b.At(0.5f, 0.56f);
            p.FillTriangle(at + dir * 0.2f * s + new Vector2(-dir.Y, dir.X) * 0.05f * s, at + dir * 0.2f * s - new Vector2(-dir.Y, dir.X) * 0.05f * s,
                at + dir * 0.42f * s, Palette.Lighten(aura, 0.2f).WithAlpha(0.3f));
        }
        // The creature is painted in this smaller box and its anchor counts in the same one, so
        // the crown's width and place must be worked out with box, not with b.
        var box = b.Scaled(0.9f, 0.5f, 0.95f);
        var anchor = PaintCreature(p, box, t);
        // The crown takes 72 percent of the head's width, but at least 0.22 of the box: a
        // generated creature reports 0.4, which gives 0.288.
        var width = box.L(MathF.Max(0.22f, anchor.Width * 0.72f));
        var head = box.At(anchor.X, anchor.Y);
        ArtKit.Crown(p, b, head + new Vector2(0f, width * 0.12f), width);
    }

    /// <summary>A creature made up from the name: body, colour, eyes, horns, pattern and mouth.</summary>
    public static CreatureAnchor Generated(Painter p, ArtBox b, CreatureTraits t)
    {
        var s = b.S;
        // The first argument of Range and Pick tells which feature is drawn from the name, so
        // changing it, a range or a count gives existing creatures another look. A tinted name
        // stays close to its tint; without one the hue is free, and saturation and brightness keep
        // to a middle band.
        var color = t.Tint is { } tint
            ? ColorMath.Nudge(tint, t.Range(30, -12f, 12f), t.Range(32, -0.05f, 0.05f))
            : ColorMath.FromHsv(t.Range(30, 0f, 360f), t.Range(31, 0.35f, 0.6f), t.Range(32, 0.58f, 0.8f));
        var accent = ColorMath.Nudge(color, t.Range(38, 120f, 240f), -0.05f, -0.1f);
        var shape = t.Pick(33, 5);
        IShape body;
        float top;
        float eyeY;
        var floating = shape == 1;
        // Each body sets top, the height of its upper edge, and eyeY; horns, eyes, mouth and
        // anchor are placed by these. In the first case top is 0.52 - 0.27 = 0.25, so a changed
        // circle needs a changed top.
        switch (shape)
        {
            case 0:
                body = new Ellipse(b.At(0.5f, 0.7f), new Vector2(0.36f * s, 0.16f * s)).SmoothUnion(new Circle(b.At(0.5f, 0.52f), 0.27f * s), 0.1f * s);
                top = 0.25f;
                eyeY = 0.5f;
                break;
            case 1:
                body = new Circle(b.At(0.5f, 0.5f), 0.28f * s);
                top = 0.22f;
                eyeY = 0.46f;
                break;
            case 2:
                body = new Circle(b.At(0.5f, 0.38f), 0.18f * s).SmoothUnion(new Ellipse(b.At(0.5f, 0.66f), new Vector2(0.27f * s, 0.2f * s)), 0.1f * s);
                top = 0.2f;
                eyeY = 0.37f;
                break;
            case 3:
                body = new RoundedRect(b.Box(0.22f, 0.28f, 0.78f, 0.84f), 0.12f * s);
                top = 0.28f;
                eyeY = 0.46f;
                break;
            default:
                body = new Capsule(b.At(0.44f, 0.36f), b.At(0.56f, 0.68f), 0.2f * s);
                top = 0.17f;
                eyeY = 0.4f;
                break;
        }
        ArtKit.GroundShadow(p, b, floating ? 0.92f : 0.88f, floating ? 0.22f : 0.34f, floating ? 0.6f : 1f);
        var extras = new List<IShape>();
        if (floating)
        {
            extras.Add(ArtKit.Poly(b.At(0.26f, 0.46f), b.At(0.06f, 0.3f), b.At(0.1f, 0.56f)).Expand(0.015f * s));
            extras.Add(ArtKit.Poly(b.At(0.74f, 0.46f), b.At(0.94f, 0.3f), b.At(0.9f, 0.56f)).Expand(0.015f * s));
        }
        else
        {
            extras.Add(new Ellipse(b.At(0.38f, 0.86f), new Vector2(0.07f * s, 0.04f * s)));
            extras.Add(new Ellipse(b.At(0.62f, 0.86f), new Vector2(0.07f * s, 0.04f * s)));
        }
        var horns = t.Pick(34, 4);
        var hornShapes = new List<IShape>();
        // 0 has no case and leaves the head bare; 1 gives two horns, 2 two feelers with knobs, 3 a
        // single spike.
        switch (horns)
        {
            case 1:
                hornShapes.Add(ArtKit.Poly(b.At(0.34f, top + 0.08f), b.At(0.3f, top - 0.1f), b.At(0.42f, top + 0.04f)).Expand(0.012f * s));
                hornShapes.Add(ArtKit.Poly(b.At(0.66f, top + 0.08f), b.At(0.7f, top - 0.1f), b.At(0.58f, top + 0.04f)).Expand(0.012f * s));
                break;
            case 2:
                hornShapes.Add(new Capsule(b.At(0.42f, top + 0.04f), b.At(0.36f, top - 0.1f), 0.012f * s).Union(new Circle(b.At(0.36f, top - 0.11f), 0.03f * s)));
                hornShapes.Add(new Capsule(b.At(0.58f, top + 0.04f), b.At(0.64f, top - 0.1f), 0.012f * s).Union(new Circle(b.At(0.64f, top - 0.11f), 0.03f * s)));
                break;
            case 3:
                hornShapes.Add(ArtKit.Poly(b.At(0.45f, top + 0.05f), b.At(0.5f, top - 0.13f), b.At(0.55f, top + 0.05f)).Expand(0.012f * s));
                break;
        }
        // One outline runs round the union of all parts. The body is shaded after the others so
        // that it covers the roots of horns, wings and feet, with its own outline set to 0 because
        // the shared one is already there.
        var all = body;
        foreach (var e in extras) all = all.Union(e);
        foreach (var h in hornShapes) all = all.Union(h);
        p.Outline(all, b.Flat);
        foreach (var e in extras) p.Shade(e, Palette.Darken(color, 0.2f), b.Inner);
        foreach (var h in hornShapes) p.Shade(h, horns == 2 ? accent : new Color(236, 224, 196), b.Inner);
        p.Shade(body, color, b.Style with { OutlineWidth = 0f });
        var pattern = t.Pick(36, 3);
        // The mask lets a pattern overrun: the stripes go across the full box and are cut to the
        // body.
        p.WithMask(body, () =>
        {
            switch (pattern)
            {
                case 0:
                    for (var i = 0; i < 4; i++)
                        p.FillCircle(b.At(0.3f + t.Range(40u + (uint)i, 0f, 0.4f), 0.62f + t.Range(50u + (uint)i, 0f, 0.2f)), t.Range(60u + (uint)i, 0.02f, 0.04f) * s, Palette.Lighten(accent, 0.2f));
                    break;
                case 1:
                    p.FillEllipse(b.At(0.5f, 0.72f), new Vector2(0.17f * s, 0.13f * s), Palette.Lighten(color, 0.35f));
                    break;
                default:
                    for (var i = 0; i < 3; i++)
                        p.FillRect(b.Box(0f, 0.6f + i * 0.08f, 1f, 0.63f + i * 0.08f), Palette.Darken(color, 0.2f));
                    break;
            }
        });
        // 0 makes a single big eye, 1 to 3 an ordinary pair, and 4 adds a smaller third eye above
        // the pair.
        var eyes = t.Pick(35, 5);
        var eyeR = t.Range(39, 0.06f, 0.085f) * s;
        if (eyes == 0)
        {
            p.Eye(b.At(0.5f, eyeY), eyeR * 1.45f, t.Look, 0.5f);
            Mug.Brows(p, b.At(0.5f, eyeY) - new Vector2(eyeR, 0f), b.At(0.5f, eyeY) + new Vector2(eyeR, 0f), eyeR * 0.8f, 2.2f);
        }
        else
        {
            Mug.Eyes(p, b.At(0.39f, eyeY), b.At(0.61f, eyeY), eyeR, t, angry: t.Pick(41, 3) > 0);
            if (eyes == 4) p.Eye(b.At(0.5f, eyeY - 0.11f), eyeR * 0.7f, t.Look, 0.6f);
        }
        // Hangs 0.16 below the eyes, so it follows the body: the box shape has its eyes at 0.46
        // and its mouth at 0.62.
        var mouthAt = b.At(0.5f, eyeY + 0.16f);
        switch (t.Pick(37, 4))
        {
            case 0: p.Mouth(mouthAt, 0.2f * s, MouthKind.GRIN); break;
            case 1: p.Mouth(mouthAt, 0.14f * s, MouthKind.OPEN); break;
            case 2: p.Mouth(mouthAt, 0.16f * s, MouthKind.FROWN); break;
            default: Mug.FangSmile(p, mouthAt, 0.2f * s, b.Ink); break;
        }
        // The top is the body's, without horns, so a boss's crown sits on the head and not on the
        // horn tips.
        return new CreatureAnchor(0.5f, top, 0.4f);
    }
}
