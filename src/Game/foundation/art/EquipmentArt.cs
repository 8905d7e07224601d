using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// The equipment's pictures. Helmets, armors and boots are pieces of the hero's sprite sheet
/// ("GamePieces/player_1/helmet/{key}", "…/armor/{key}", "…/boots/{key}"), painted in the hero's own frame so
/// each sits where the hero wears it; accessories are pictures of their own ("Accessories/{key}"). The sheet
/// also holds the hero without the parts a worn piece replaces ("GamePieces/player_1/body_{parts}", parts
/// being a for armor, b for boots, h for helmet), which the hero's skeleton shows while a slot is filled.
/// A key reads "{category}_{rarity}_{act}" (helmet_rare_02); every act has its own materials, every rarity
/// more trim, gems and shine, and every card its own silhouette.
/// </summary>
public static partial class EquipmentArt
{
    public const string HERO_SHEET_FOLDER = "GamePieces/player_1/";
    public const string ACCESSORY_FOLDER = "Accessories/";
    public const string BODY_PREFIX = HERO_SHEET_FOLDER + "body_";
    public const string HELMET_SLOT = "helmet_slot";
    public const string ARMOR_SLOT = "armor_slot";
    public const string BOOTS_SLOT = "boots_slot";
    /// <summary>The acts whose pieces the sheet holds.</summary>
    public const int ACTS = 3;

    internal enum Piece { HELMET, ARMOR, BOOTS, ACCESSORY }

    private static readonly string[] s_pieceWords = { "helmet", "armor", "boots", "accessory" };
    private static readonly string[] s_rarityWords = { "common", "uncommon", "rare", "epic" };

    /// <summary>The hero's slots in draw order: the armor's hem over the boots, the helmet over everything.</summary>
    public static IReadOnlyList<string> Slots { get; } = new[] { BOOTS_SLOT, ARMOR_SLOT, HELMET_SLOT };

    /// <summary>The worn pieces of the sheet, "helmet/helmet_common_01" and so on.</summary>
    public static IReadOnlyList<string> SheetNames { get; } = BuildNames(worn: true);

    /// <summary>The keys of the accessories that have a picture.</summary>
    public static IReadOnlyList<string> AccessoryKeys { get; } = BuildNames(worn: false);

    private static List<string> BuildNames(bool worn)
    {
        var names = new List<string>();
        for (var act = 1; act <= ACTS; act++)
            for (var piece = 0; piece < s_pieceWords.Length; piece++)
            {
                if (worn == (piece == (int)Piece.ACCESSORY)) continue;
                foreach (var rarity in s_rarityWords)
                {
                    var key = $"{s_pieceWords[piece]}_{rarity}_{act:00}";
                    names.Add(worn ? $"{s_pieceWords[piece]}/{key}" : key);
                }
            }
        return names;
    }

    /// <summary>Every fixed path: the worn pieces, the accessories and the hero's bodies.</summary>
    public static IEnumerable<string> Paths()
    {
        foreach (var name in SheetNames) yield return HERO_SHEET_FOLDER + name;
        foreach (var key in AccessoryKeys) yield return ACCESSORY_FOLDER + key;
        foreach (var parts in new[] { "a", "b", "h", "ab", "ah", "bh", "abh" }) yield return BODY_PREFIX + parts;
    }

    /// <summary>The hero's animated picture: "GamePieces/hero/hero" with a slot for each worn piece.</summary>
    public static SkeletonData HeroSkeleton(string picture) =>
        new(picture, SkeletonRig.HERO, Slots, AttachmentPath, BodyPath);

    private static string? AttachmentPath(string slot, string attachment)
    {
        var folder = slot switch
        {
            HELMET_SLOT => "helmet/",
            ARMOR_SLOT => "armor/",
            BOOTS_SLOT => "boots/",
            _ => null,
        };
        if (folder == null || !attachment.StartsWith(folder, StringComparison.Ordinal)) return null;
        foreach (var name in SheetNames)
            if (string.Equals(name, attachment, StringComparison.Ordinal)) return HERO_SHEET_FOLDER + name;
        return null;
    }

    /// <summary>The hero without the parts of the filled slots: "…/body_" and their letters in alphabetical order.</summary>
    private static string BodyPath(IReadOnlyCollection<string> filled)
    {
        bool armor = false, boots = false, helmet = false;
        foreach (var slot in filled)
        {
            armor |= slot == ARMOR_SLOT;
            boots |= slot == BOOTS_SLOT;
            helmet |= slot == HELMET_SLOT;
        }
        var parts = (armor ? "a" : "") + (boots ? "b" : "") + (helmet ? "h" : "");
        return parts.Length == 0 ? GameArt.PiecePath("hero") : BODY_PREFIX + parts;
    }

    // ---- what a path names -----------------------------------------------------------------------

    internal readonly record struct Design(Piece Piece, int Rarity, int Act);

    /// <summary>A key of the form "{category}_{rarity}_{act}" with an act the sheet holds.</summary>
    internal static bool TryParseKey(string key, out Design design)
    {
        design = default;
        var parts = key.Split('_');
        if (parts.Length != 3) return false;
        var piece = Array.IndexOf(s_pieceWords, parts[0]);
        var rarity = Array.IndexOf(s_rarityWords, parts[1]);
        if (piece < 0 || rarity < 0 || parts[2].Length != 2 || !int.TryParse(parts[2], out var act) || act < 1 || act > ACTS) return false;
        design = new Design((Piece)piece, rarity + 1, act);
        return true;
    }

    /// <summary>A worn piece of the sheet, an accessory's picture, or the hero's body without some parts.</summary>
    internal static bool TryClassify(string path, out Design design, out string bodyParts)
    {
        design = default;
        bodyParts = "";
        if (path.StartsWith(ACCESSORY_FOLDER, StringComparison.Ordinal))
            return TryParseKey(path[ACCESSORY_FOLDER.Length..], out design) && design.Piece == Piece.ACCESSORY;
        if (!path.StartsWith(HERO_SHEET_FOLDER, StringComparison.Ordinal)) return false;
        var name = path[HERO_SHEET_FOLDER.Length..];
        if (path.StartsWith(BODY_PREFIX, StringComparison.Ordinal))
        {
            var parts = path[BODY_PREFIX.Length..];
            if (parts is not ("a" or "b" or "h" or "ab" or "ah" or "bh" or "abh")) return false;
            bodyParts = parts;
            return true;
        }
        var slash = name.IndexOf('/');
        if (slash <= 0 || !TryParseKey(name[(slash + 1)..], out design) || design.Piece == Piece.ACCESSORY) return false;
        return name.AsSpan(0, slash).SequenceEqual(s_pieceWords[(int)design.Piece]);
    }

    internal static void Paint(Painter p, ArtBox b, Design design, string bodyParts)
    {
        if (bodyParts.Length > 0)
        {
            HeroArt.Hero(p, b, helmet: !bodyParts.Contains('h'), armor: !bodyParts.Contains('a'), boots: !bodyParts.Contains('b'));
            return;
        }
        var look = Look.Of(design);
        switch (design.Piece)
        {
            case Piece.HELMET: Helmet(p, b, design, look); break;
            case Piece.ARMOR: Armor(p, b, design, look); break;
            case Piece.BOOTS: Boots(p, b, design, look); break;
            default: Accessory(p, b, design, look); break;
        }
    }

    // ---- materials -------------------------------------------------------------------------------

    /// <summary>An act's materials: the mossy cellar's leather and moss, the crypt's iron and bone, the tower's violet and brass.</summary>
    internal sealed record Look(Color Main, Color Second, Color Metal, Color Accent, Color Gem, int Rarity)
    {
        public static Look Of(Design d) => d.Act switch
        {
            1 => new Look(new Color(150, 98, 60), new Color(108, 156, 86), new Color(204, 126, 76), new Color(210, 74, 64), ArtPalette.Teal, d.Rarity),
            2 => new Look(new Color(122, 120, 138), ArtKit.Bone, new Color(92, 90, 108), new Color(150, 96, 196), new Color(120, 220, 210), d.Rarity),
            _ => new Look(new Color(104, 78, 168), new Color(222, 174, 82), new Color(214, 166, 76), new Color(80, 206, 150), ArtPalette.PotionRed, d.Rarity),
        };

        /// <summary>Trim: lighter main for commons, the act's metal for uncommons, gold for rares and epics.</summary>
        public Color Trim => Rarity switch
        {
            1 => Palette.Lighten(Main, 0.25f),
            2 => Metal,
            _ => ArtPalette.Gold,
        };

        public bool HasGem => Rarity >= 3;
        public bool IsEpic => Rarity >= 4;
    }

    // ---- shared touches --------------------------------------------------------------------------

    /// <summary>A cut gem with its sparkle, as rares and epics wear.</summary>
    private static void Gem(Painter p, ArtBox b, Vector2 at, float radius, Color color)
    {
        var gem = new Polygon([at + new Vector2(0, -radius), at + new Vector2(radius * 0.9f, -radius * 0.2f),
            at + new Vector2(0, radius), at + new Vector2(-radius * 0.9f, -radius * 0.2f)]);
        p.Outline(gem, b.Flat with { OutlineWidth = b.Ink * 0.6f });
        p.Shade(gem, color, b.Inner);
        p.FillPolygon([at + new Vector2(0, -radius), at + new Vector2(radius * 0.9f, -radius * 0.2f), at + new Vector2(0, radius * 0.1f)], Palette.Lighten(color, 0.4f));
        p.FillCircle(at + new Vector2(-radius * 0.3f, -radius * 0.35f), radius * 0.18f, Color.white.WithAlpha(0.85f));
    }

    /// <summary>
    /// The soft glow that tells an epic at a glance; a worn piece keeps it off the hero's face and body (it is
    /// painted over them), so it only shines where <paramref name="keepOff"/> is not.
    /// </summary>
    private static void EpicGlow(Painter p, ArtBox b, Vector2 at, float radius, Color color, IShape? keepOff = null)
    {
        var glow = new Circle(at, radius);
        p.Fill(keepOff == null ? glow : glow.Subtract(keepOff), Quorvath.Engine.Painting.Paint.Radial(at, radius, color.WithAlpha(0.5f), color.WithAlpha(0f)));
    }

    /// <summary>The hero's head, face and body: what a worn piece's glow must not tint.</summary>
    private static IShape HeroShape(ArtBox b) => Shapes.Union(
        new Circle(b.At(0.5f, 0.42f), 0.235f * b.S),
        new RoundedRect(b.Box(0.24f, 0.54f, 0.92f, 0.92f), 0.05f * b.S),
        new RoundedRect(b.Box(0.78f, 0.22f, 0.88f, 0.7f)));

    private static void Sparkles(Painter p, ArtBox b, params (float x, float y, float size)[] at)
    {
        foreach (var (x, y, size) in at) ArtKit.Sparkle(p, b.At(x, y), size * b.S);
    }

    /// <summary>Rivets along a line, for uncommon trim.</summary>
    private static void Rivets(Painter p, ArtBox b, Color color, float radius, params (float x, float y)[] at)
    {
        foreach (var (x, y) in at)
        {
            p.FillCircle(b.At(x, y), radius * b.S + b.Ink * 0.35f, Palette.Outline);
            p.FillCircle(b.At(x, y), radius * b.S, Palette.Lighten(color, 0.35f));
        }
    }

    private static float Thin(ArtBox b, float k = 0.4f) => MathF.Max(1f, b.Ink * k);
}
