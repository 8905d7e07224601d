/*
 * Draws the goal bar's small pictures in code, so a sprite path is all a caller needs.
 * GoalView.Build registers the recipe before any goal item loads its sprites; from then on Handles
 * decides which paths belong to it and gives their size, and Paint draws the picture for such a
 * path. Paint looks at the fixed names first, then at the goal kind, and ends at a star when
 * neither fits. Each figure is laid down back to front, so the order of the calls within a drawing
 * method decides what covers what. The only shared state is the read-only style and colour.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;
using Quorvath.Foundation.Art;
using Quorvath.Run;

namespace Quorvath.Screens;

/// <summary>
/// Paints the goal icons of the goal view: "GoalIcons/{type}" for every <see cref="GoalType"/>, "GoalIcons/default",
/// the done mark, the two ticks and the chest. Outlined two-tone figures lit from the top left, as the cards are.
/// </summary>
public sealed class GoalIconArt : IArtRecipe
{
    /// <summary>
    /// The figures use fixed coordinates on a 128 by 128 square with its middle at (64, 64), so
    /// changing this number alone would not scale them.
    /// </summary>
    public const int SIZE = 128;
    /// <summary>
    /// Handles and Paint compare what follows this prefix with literal names, so renaming a path
    /// below means changing those literals too.
    /// </summary>
    public const string PREFIX = "GoalIcons/";
    public const string DEFAULT_PATH = PREFIX + "default";
    public const string DONE_PATH = PREFIX + "done";
    public const string OPEN_TICK_PATH = PREFIX + "tick_open";
    public const string DONE_TICK_PATH = PREFIX + "tick_done";
    public const string CHEST_PATH = PREFIX + "chest";

    private static readonly FigureStyle s_style = new() { OutlineWidth = 6f };
    private static readonly Color s_green = new(92, 168, 88);

    /// <summary>The icon path of a goal kind.</summary>
    public static string PathOf(GoalType type) => PREFIX + type;

    /// <summary>Adds the recipe to <paramref name="resources"/> unless something already paints the goal icons.</summary>
    public static void Register(Resources? resources)
    {
        // The default icon stands for the whole set here: if it can be found, no recipe is added.
        if (resources == null || resources.HasSprite(DEFAULT_PATH)) return;
        resources.AddRecipe(new GoalIconArt());
    }

    public bool Handles(string path, out Vector2Int size)
    {
        // Set before the tests because an out parameter needs a value on every return, so a
        // refused path reports this size too.
        size = new Vector2Int(SIZE, SIZE);
        if (!path.StartsWith(PREFIX, StringComparison.Ordinal)) return false;
        var name = path.AsSpan(PREFIX.Length);
        if (name.SequenceEqual("default") || name.SequenceEqual("done") || name.SequenceEqual("tick_open")
            || name.SequenceEqual("tick_done") || name.SequenceEqual("chest")) return true;
        // TryParse also accepts numbers, so "GoalIcons/0" is turned down by the digit test even if
        // 0 is a defined kind. An empty name fails TryParse first, so name[0] is never read from
        // it.
        return Enum.TryParse<GoalType>(name, ignoreCase: false, out var type) && Enum.IsDefined(type) && !char.IsAsciiDigit(name[0]);
    }

    public void Paint(string path, PixelImage image)
    {
        // The prefix is cut off below without a check, so the path must be one that Handles
        // accepted.
        var p = new Painter(image);
        var name = path[PREFIX.Length..];
        switch (name)
        {
            case "done":
            case "tick_done": Check(p, s_green); return;
            case "tick_open": p.Figure(new Ring(C(64, 64), 44, 26), ArtPalette.Cream, s_style); return;
            case "chest": Chest(p); return;
        }
        // A name that is no goal kind, such as "default", becomes -1 and falls through to the
        // star, as does a kind with no case of its own.
        switch (Enum.TryParse<GoalType>(name, out var type) ? type : (GoalType)(-1))
        {
            case GoalType.MOVE: Footprints(p); break;
            case GoalType.KILL_ENEMY: Swords(p); break;
            case GoalType.OPEN_BARREL: Barrel(p); break;
            case GoalType.COLLECT_POTION: Potion(p); break;
            case GoalType.KILL_BOSS: CrownedSkull(p); break;
            case GoalType.END_STAGE: Door(p); break;
            case GoalType.COLLECT_SHIELD: Shield(p); break;
            case GoalType.USE_KNIFE: Knife(p); break;
            default: p.Figure(new Star(C(64, 66), 5, 52, 24), ArtPalette.Gold, s_style); break;
        }
    }

    private static Vector2 C(float x, float y) => new(x, y);

    private static void Footprints(Painter p)
    {
        // Two bare footprints stepping up and to the right.
        Foot(p, C(44, 80), -12f);
        Foot(p, C(84, 50), 10f);
    }

    private static void Foot(Painter p, Vector2 at, float tilt)
    {
        // Sole and toes turn by the same tilt around the same point, which keeps the foot in one
        // piece.
        var sole = new Ellipse(at, new Vector2(15, 24)).Rotate(tilt, at);
        var toes = Shapes.Union(
            Shapes.Circle(at + new Vector2(-11, -29), 6.5f), Shapes.Circle(at + new Vector2(-2, -33), 6f),
            Shapes.Circle(at + new Vector2(7, -31), 5.5f), Shapes.Circle(at + new Vector2(14, -25), 5f)).Rotate(tilt, at);
        var color = new Color(214, 168, 120);
        // Outlining the union first, then shading the pieces, leaves no outline between them.
        p.Outline(sole.Union(toes), s_style);
        p.Shade(sole, color, s_style.Inner);
        p.Shade(toes, color, s_style.Inner);
    }

    private static void Swords(Painter p)
    {
        // Each sword is finished before the next begins, so the second lies over the first where
        // they cross.
        foreach (var angle in new[] { 45f, -45f })
        {
            var blade = new Polygon([C(60, 14), C(68, 14), C(68, 86), C(60, 86)]).Rotate(angle, C(64, 64));
            var guard = Shapes.Capsule(C(46, 88), C(82, 88), 5).Rotate(angle, C(64, 64));
            var grip = Shapes.Capsule(C(64, 92), C(64, 112), 5).Rotate(angle, C(64, 64));
            p.Outline(blade.Union(guard).Union(grip), s_style);
            p.Shade(blade, new Color(200, 210, 222), s_style.Inner);
            p.Shade(guard, ArtPalette.Gold, s_style.Inner);
            p.Shade(grip, ArtPalette.Wood, s_style.Inner);
        }
    }

    private static void Barrel(Painter p)
    {
        // The ellipse runs from y 16 to 116 and the rectangle keeps only 22 to 110, which gives
        // the barrel its flat top and bottom.
        var body = new Ellipse(C(64, 66), new Vector2(40, 50)).Intersect(Shapes.Rect(new RectF(16, 22, 96, 88)));
        p.Figure(body, ArtPalette.Wood, s_style);
        foreach (var y in new[] { 38f, 94f })
            p.FillRect(new RectF(22, y - 4, 84, 8), new Color(96, 76, 70));
        p.StrokeLine(C(50, 28), C(50, 104), 3, Palette.Darken(ArtPalette.Wood, 0.3f));
        p.StrokeLine(C(78, 28), C(78, 104), 3, Palette.Darken(ArtPalette.Wood, 0.3f));
    }

    private static void Potion(Painter p)
    {
        var flask = Shapes.Circle(C(64, 80), 34).Union(Shapes.Rect(new RectF(52, 24, 24, 36)));
        p.Outline(flask, s_style);
        p.Shade(flask, new Color(226, 236, 240), s_style.Inner);
        // The flask's own circle cut at y 70 makes the liquid follow the glass and end in a level
        // surface.
        p.Shade(Shapes.Circle(C(64, 80), 34).Intersect(Shapes.Rect(new RectF(20, 70, 88, 50))), ArtPalette.PotionRed, s_style.Inner);
        p.Figure(Shapes.RoundedRect(new RectF(50, 12, 28, 16), 5), ArtPalette.Wood, s_style);
    }

    private static void CrownedSkull(Painter p)
    {
        var skull = Shapes.Circle(C(64, 74), 34).Union(Shapes.RoundedRect(new RectF(44, 90, 40, 26), 8));
        p.Figure(skull, ArtPalette.Cream, s_style);
        p.FillCircle(C(51, 76), 9, Palette.Outline);
        p.FillCircle(C(77, 76), 9, Palette.Outline);
        p.FillTriangle(C(64, 86), C(58, 96), C(70, 96), Palette.Outline);
        var crown = new Polygon([C(34, 44), C(36, 14), C(50, 30), C(64, 8), C(78, 30), C(92, 14), C(94, 44)]);
        // Drawn after the skull, so the crown's base at y 44 covers the top of the head, which
        // starts at y 40.
        p.Figure(crown, ArtPalette.Gold, s_style);
        p.FillCircle(C(64, 34), 5, ArtPalette.Danger);
    }

    private static void Door(Painter p)
    {
        // A stone arch around a wooden door with its knob.
        p.Figure(Shapes.RoundedRect(new RectF(22, 24, 84, 98), 12).Union(Shapes.Circle(C(64, 50), 42)), new Color(120, 110, 104), s_style);
        // This shape spans x 34 to 94 inside an arch of 22 to 106, leaving 12 of stone on either
        // side.
        p.Shade(Shapes.RoundedRect(new RectF(34, 40, 60, 80), 4).Union(Shapes.Circle(C(64, 54), 30)), ArtPalette.Wood, s_style.Inner);
        p.StrokeLine(C(64, 28), C(64, 118), 3, Palette.Darken(ArtPalette.Wood, 0.35f));
        p.FillCircle(C(82, 82), 6, ArtPalette.Gold);
    }

    private static void Shield(Painter p)
    {
        var shield = new Polygon([C(20, 20), C(108, 20), C(104, 64), C(64, 118), C(24, 64)]);
        p.Figure(shield, ArtPalette.Steel, s_style);
        // The bar ends at y 102, where the shield is still about 12 wide on each side of the
        // middle against the bar's 6, so it stays inside.
        p.FillRect(new RectF(58, 28, 12, 74), Palette.Lighten(ArtPalette.Steel, 0.5f));
        p.FillRect(new RectF(32, 46, 64, 12), Palette.Lighten(ArtPalette.Steel, 0.5f));
    }

    private static void Knife(Painter p)
    {
        var blade = new Polygon([C(28, 100), C(96, 20), C(104, 30), C(42, 106)]);
        var handle = Shapes.Capsule(C(36, 100), C(18, 118), 8);
        p.Outline(blade.Union(handle), s_style);
        p.Shade(blade, new Color(206, 214, 226), s_style.Inner);
        p.Shade(handle, ArtPalette.Wood, s_style.Inner);
    }

    private static void Chest(Painter p)
    {
        p.Figure(Shapes.RoundedRect(new RectF(14, 30, 100, 80), 14), ArtPalette.Wood, s_style);
        p.FillRect(new RectF(14, 62, 100, 8), Palette.Outline);
        // The lock spans y 54 to 80 and comes last, so it sits over the lid's seam at 62 to 70.
        p.Figure(Shapes.RoundedRect(new RectF(54, 54, 20, 26), 4), ArtPalette.Gold, s_style);
    }

    private static void Check(Painter p, Color disc)
    {
        p.Figure(Shapes.Circle(C(64, 64), 52), disc, s_style);
        // The with expression makes a copy, so the thinner outline of the tick leaves the shared
        // style at 6.
        p.Figure(new Polyline([C(38, 66), C(56, 84), C(92, 44)], 14), Color.white, s_style with { OutlineWidth = 4f });
    }
}
