/*
 * Renders contact sheets of the game's art as PNG files. Render sorts the fixed paths into groups,
 * adds the sample creatures and hands the groups to the sheet builders, which get single pictures
 * from Paint, place them with Blit and label them with TinyFont. Each finished image is saved
 * twice, at full size and reduced by Half. One GameArtRecipe is passed down through the calls, and
 * a path it can't handle ends the run with an exception.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Painting;

namespace Quorvath.Foundation.Art;

/// <summary>
/// Sheets for a person to look at the art: every painted path on a sheet with its name under it, the same at
/// half size, the hero in every act's equipment with the accessories, and two mock boards at the 540 × 960
/// window size with cards as the game lays them out.
/// <c>ContactSheet.Render(dir)</c> writes them as PNG files and returns their paths.
/// </summary>
public static class ContactSheet
{
    private static readonly Color s_sheet = new(58, 38, 52);
    private static readonly Color s_ink = new(246, 232, 203);

    /// <summary>Sample creatures: one per design word, some made-up names and some bosses.</summary>
    public static IReadOnlyList<string> SampleCreatures { get; } = BuildSamples();

    /// <summary>
    /// Runs once, when the class is initialised. It starts from a copy of the known creatures, then
    /// adds "enemy_" plus the first word of each design in CreatureArt, so a new design turns up on
    /// the sheets without a change here.
    /// </summary>
    private static List<string> BuildSamples()
    {
        var list = new List<string>(GameArt.KnownCreatures);
        foreach (var word in CreatureArt.DesignWords)
            if (!list.Contains("enemy_" + word)) list.Add("enemy_" + word);
        // The slime and the bat show a design word after another word. The rest, such as "gloop"
        // or "zorbax", match no design and show what CreatureArt makes up from a name.
        list.AddRange(new[] { "enemy_red_slime", "enemy_ice_bat", "enemy_gloop", "enemy_zorbax", "enemy_mimic", "enemy_thornling", "enemy_quill", "enemy_nox" });
        list.AddRange(new[] { "boss", "enemy_slime_boss", "enemy_skeleton_boss", "act2_boss", "enemy_golem_boss", "enemy_witch_boss" });
        return list;
    }

    /// <summary>
    /// Returns the written paths in order, each full-size file followed by its "-half" twin. The
    /// folder is created if it is missing, and files written before a failure stay on disk.
    /// </summary>
    public static IReadOnlyList<string> Render(string directory)
    {
        Directory.CreateDirectory(directory);
        var recipe = new GameArtRecipe();
        var written = new List<string>();
        var pieces = new List<string>();
        var backgrounds = new List<string>();
        var icons = new List<string>();
        var shop = new List<string>();
        foreach (var path in GameArt.FixedPaths)
        {
            // The order of the tests decides the group: ShopArt is asked before the "UI/" prefix,
            // so a shop path below "UI/" lands with the shop. What no test claims counts as a
            // background, later split by the word "board" in its path.
            if (path.StartsWith("GamePieces/", StringComparison.Ordinal)) pieces.Add(path);
            else if (ShopArt.TryName(path, out _)) shop.Add(path);
            else if (path.StartsWith("UI/", StringComparison.Ordinal) || path == GameArt.GLOW_PATH) icons.Add(path);
            else backgrounds.Add(path);
        }
        var creatures = new List<string>();
        foreach (var name in SampleCreatures) creatures.Add(GameArt.PiecePath(name));

        void Write(string name, PixelImage image)
        {
            var path = Path.Combine(directory, name + ".png");
            image.SavePng(path);
            written.Add(path);
            var half = Path.Combine(directory, name + "-half.png");
            Half(image).SavePng(half);
            written.Add(half);
        }

        // Pages of at most 5 × 3 cells, so each can be looked at in full.
        void Pages(string name, List<string> paths, int cell, Color background)
        {
            // Cells over 200 pixels get 5 columns and smaller ones 10, so cells of 256 and of 128
            // both make a sheet 1280 pixels wide. With three rows a page holds 15 or 30 pictures.
            var columns = cell > 200 ? 5 : 10;
            var perPage = columns * 3;
            // With 32 paths and 15 to a page, the pages take 15, 15 and 2; Math.Min keeps GetRange
            // from reaching past the end. An empty list writes no file.
            for (var page = 0; page * perPage < paths.Count; page++)
                Write($"{name}-{page + 1}", Sheet(recipe, paths.GetRange(page * perPage, Math.Min(perPage, paths.Count - page * perPage)), columns, cell, background));
        }

        Pages("art-pieces", pieces, 256, new Color(246, 234, 208));
        Pages("art-creatures", creatures, 256, new Color(246, 234, 208));
        Pages("art-frames", backgrounds.FindAll(p => !p.Contains("board")), 256, s_sheet);
        Pages("art-boards", backgrounds.FindAll(p => p.Contains("board")), 270, s_sheet);
        Pages("art-icons", icons, 128, new Color(96, 64, 86));
        Pages("art-shop", shop, 256, new Color(96, 64, 86));
        for (var act = 1; act <= EquipmentArt.ACTS; act++) Write($"art-equipment-{act}", EquipmentSheet(recipe, act));
        // Sixteen names, row by row from the top left. They are board names, not paths: MockBoard
        // turns each into a frame and a picture.
        Write("art-board-1", MockBoard(recipe, 1, new[]
        {
            "enemy_3_girl", "potion", "coin", "enemy_charger",
            "shield", "hero", "key", "barrel",
            "trap_on", "diamond", "enemy_slime", "revive",
            "door", "chest_golden", "knife", "grenade",
        }));
        Write("art-board-4", MockBoard(recipe, 4, new[]
        {
            "enemy_bat", "bandage", "coin_2", "enemy_skeleton",
            "empty", "hero_mushroom", "trap_off", "chest_magical",
            "enemy_golem_boss", "chest_silver", "enemy_ghost", "friend_1_anna",
            "chest_super_magical", "chest_shop", "chest_giant", "enemy_gloop",
        }));
        return written;
    }

    private static PixelImage Paint(GameArtRecipe recipe, string path)
    {
        // Handles must come first, since it supplies the size the image is created with.
        if (!recipe.Handles(path, out var size)) throw new InvalidOperationException($"No recipe paints \"{path}\"");
        var image = new PixelImage(size.x, size.y);
        recipe.Paint(path, image);
        return image;
    }

    private static string Caption(string path)
    {
        // The bare piece name is tried first, then the opened chests, and what is left keeps a
        // shortened path: "Backgrounds/board_1" becomes "bg/board_1".
        if (GameArt.TryPieceName(path, out var name)) return name;
        if (ChestArt.TryOpenName(path, out name)) return name + ChestArt.OPEN_SUFFIX;
        return path.Replace("GamePieces/trap/", "", StringComparison.Ordinal).Replace("Backgrounds/", "bg/", StringComparison.Ordinal);
    }

    private static PixelImage Sheet(GameArtRecipe recipe, List<string> paths, int columns, int cell, Color background)
    {
        const int caption = 30;
        // Rounds up: 11 pictures in 10 columns give (11 + 9) / 10 = 2 rows.
        var rows = (paths.Count + columns - 1) / columns;
        var sheet = new PixelImage(columns * cell, rows * (cell + caption));
        var p = new Painter(sheet);
        p.Clear(background);
        for (var i = 0; i < paths.Count; i++)
        {
            var x = i % columns * cell;
            var y = i / columns * (cell + caption);
            var art = Paint(recipe, paths[i]);
            // Shrinks to fit the cell but doesn't enlarge: a 540 × 960 picture in a 270 cell gets
            // min(0.5, 0.281) = 0.281 and ends up about 152 × 270, centred.
            var scale = MathF.Min(1f, MathF.Min((float)cell / art.Width, (float)cell / art.Height));
            var w = art.Width * scale;
            var h = art.Height * scale;
            Blit(sheet, art, new RectF(x + (cell - w) / 2f, y + (cell - h) / 2f, w, h), Color.white);
            var text = Caption(paths[i]);
            // 384 is about half of 765, the most the three channels can add up to. The cream
            // background comes to 688 and gets dark text, the purple one to 246 and gets the light
            // ink.
            var ink = background.r + background.g + background.b > 384 ? Palette.Outline : s_ink;
            var textScale = TinyFont.Measure(text, 2) <= cell - 8 ? 2 : 1;
            TinyFont.Draw(sheet, text, x + (cell - TinyFont.Measure(text, textScale)) / 2, y + cell + 6, textScale, ink);
        }
        return sheet;
    }

    /// <summary>
    /// One act's equipment: the hero in the helmet, armor and boots of each rarity (and in a mix of them), then
    /// each accessory and the hero with every worn part taken off, as the skeleton shows it under the pieces.
    /// </summary>
    private static PixelImage EquipmentSheet(GameArtRecipe recipe, int act)
    {
        string Key(string category, string rarity) => $"{category}_{rarity}_{act:00}";
        var rarities = new[] { "common", "uncommon", "rare", "epic" };
        var cells = new List<(string caption, PixelImage image)>();
        foreach (var rarity in rarities)
            cells.Add(($"{rarity} set", Dressed(recipe, Key("helmet", rarity), Key("armor", rarity), Key("boots", rarity))));
        cells.Add(("mixed", Dressed(recipe, Key("helmet", "epic"), Key("armor", "common"), Key("boots", "rare"))));
        foreach (var rarity in rarities) cells.Add((Key("accessory", rarity), Paint(recipe, EquipmentArt.ACCESSORY_FOLDER + Key("accessory", rarity))));
        cells.Add(("bare", Paint(recipe, EquipmentArt.BODY_PREFIX + "abh")));
        foreach (var rarity in rarities) cells.Add((Key("helmet", rarity), Dressed(recipe, Key("helmet", rarity), null, null)));
        cells.Add(("plain hero", Paint(recipe, GameArt.PiecePath("hero"))));
        const int cell = 256, caption = 30, columns = 5;
        var sheet = new PixelImage(columns * cell, (cells.Count + columns - 1) / columns * (cell + caption));
        new Painter(sheet).Clear(new Color(246, 234, 208));
        for (var i = 0; i < cells.Count; i++)
        {
            var x = i % columns * cell;
            var y = i / columns * (cell + caption);
            // Unlike Sheet, this stretches each picture over the whole cell, so it relies on
            // square pictures.
            Blit(sheet, cells[i].image, new RectF(x, y, cell, cell), Color.white);
            var scale = TinyFont.Measure(cells[i].caption, 2) <= cell - 8 ? 2 : 1;
            TinyFont.Draw(sheet, cells[i].caption, x + (cell - TinyFont.Measure(cells[i].caption, scale)) / 2, y + cell + 6, scale, Palette.Outline);
        }
        return sheet;
    }

    /// <summary>The hero as its skeleton shows it wearing these pieces (none: that part of the hero itself).</summary>
    private static PixelImage Dressed(GameArtRecipe recipe, string? helmet, string? armor, string? boots)
    {
        // The letters come out in the fixed order a, b, h that the body's path needs: armor and
        // helmet give "ah", all three "abh". The hero without those parts is the base, and the
        // worn pieces are laid over it.
        var parts = (armor != null ? "a" : "") + (boots != null ? "b" : "") + (helmet != null ? "h" : "");
        var image = Paint(recipe, parts.Length == 0 ? GameArt.PiecePath("hero") : EquipmentArt.BODY_PREFIX + parts);
        // Each piece is stretched over the full body picture, so it must be drawn in the same
        // frame as the body to land in place.
        var whole = new RectF(0, 0, image.Width, image.Height);
        // In the skeleton's draw order: boots, armor, helmet.
        if (boots != null) Blit(image, Paint(recipe, EquipmentArt.HERO_SHEET_FOLDER + "boots/" + boots), whole, Color.white);
        if (armor != null) Blit(image, Paint(recipe, EquipmentArt.HERO_SHEET_FOLDER + "armor/" + armor), whole, Color.white);
        if (helmet != null) Blit(image, Paint(recipe, EquipmentArt.HERO_SHEET_FOLDER + "helmet/" + helmet), whole, Color.white);
        return image;
    }

    /// <summary>A 4 × 4 board at the window's size: floor, frames, pictures, badges with numbers.</summary>
    private static PixelImage MockBoard(GameArtRecipe recipe, int act, string[] cells)
    {
        var image = Paint(recipe, "Backgrounds/board_" + act);
        const float unit = 17.5f; // pixels per world unit: four cells 7 units apart fill the width
        // Centre of the top left cell. The grid's middle is at half the width and 58 percent of
        // the height, and this point lies one and a half steps of 7 units back from it: at 540 ×
        // 960 that is (86.25, 373.05).
        var origin = new Vector2(image.Width / 2f - 1.5f * 7f * unit, image.Height * 0.58f - 1.5f * 7f * unit);
        var badge = Paint(recipe, "UI/badge");
        var attack = Paint(recipe, "UI/attack");
        var shieldIcon = Paint(recipe, "UI/shield");
        var dash = Paint(recipe, "UI/dash");
        for (var i = 0; i < cells.Length; i++)
        {
            var name = cells[i];
            var center = origin + new Vector2(i % 4 * 7f, i / 4 * 7f) * unit;
            // Takes offsets from the cell's centre in world units with y upwards, and flips y
            // because image rows run downwards: a y of -2.3 is 2.3 * 17.5 = 40.25 pixels below the
            // centre. Calls with a size of zero just want the point.
            RectF At(float x, float y, float w, float h) => RectF.FromCenter(center + new Vector2(x, -y) * unit, new Vector2(w, h) * unit);
            // Exact names come before the patterns, and IsBoss before IsEnemy, because
            // "enemy_golem_boss" passes both tests. The third value marks the traps, bosses and
            // enemies, which get an attack icon.
            var (frame, piece, actor) = name switch
            {
                "hero" => ("hero", "hero", false),
                "hero_mushroom" => ("hero_mushroom", "hero", false),
                "trap_on" => ("trap", "trap/trap_on", true),
                "trap_off" => ("trap", "trap/trap_off", true),
                "door" or "friend_1_anna" => ("door", name, false),
                "empty" => ("floor", "empty", false),
                "barrel" => ("chest", name, false),
                _ when name.StartsWith("chest", StringComparison.Ordinal) => ("chest", name, false),
                _ when CreatureArt.IsBoss(name) => ("boss", name, true),
                _ when CreatureArt.IsEnemy(name) => ("enemy", name, true),
                _ => ("pickup", name, false),
            };
            Blit(image, Paint(recipe, "Backgrounds/" + frame), At(0f, 0f, 6.4f, 6.4f), Color.white);
            var picturePath = piece.Contains('/') ? "GamePieces/" + piece : GameArt.PiecePath(piece);
            var size = CreatureArt.IsBoss(name) ? 5.4f : 4.8f;
            Blit(image, Paint(recipe, picturePath), At(0f, 0.45f, size, size), Color.white);
            if (name == "empty") continue;
            // Actors in even cells are shown in the danger state and the others in the normal one,
            // so one board shows both colourings: a danger-coloured badge with white icon and
            // text, or a white badge with a danger-coloured icon and dark text.
            var danger = actor && i % 2 == 0;
            var hero = name.StartsWith("hero", StringComparison.Ordinal);
            var number = hero ? "10/10" : actor ? (name == "trap_off" ? "0" : "7") : "3";
            var width = hero ? 3.6f : 2.6f;
            var badgeX = actor ? 0.3f : 0f;
            Blit(image, badge, At(badgeX, -2.3f, width, 1.5f), danger ? ArtPalette.Danger : Color.white);
            if (actor) Blit(image, attack, At(-1.45f, -2.3f, 1.5f, 1.5f), danger ? Color.white : ArtPalette.Danger);
            var textScale = 3;
            var tw = TinyFont.Measure(number, textScale);
            var c = At(badgeX, -2.3f, 0f, 0f);
            TinyFont.Draw(image, number, (int)(c.x - tw / 2f), (int)(c.y - TinyFont.GLYPH_HEIGHT * textScale / 2f), textScale, danger ? Color.white : Palette.Outline);
            if (hero)
            {
                Blit(image, shieldIcon, At(2.35f, 2.35f, 1.7f, 1.7f), Color.white);
                var sc = At(2.35f, 2.45f, 0f, 0f);
                TinyFont.Draw(image, "2", (int)sc.x - 3, (int)sc.y - 7, 2, Color.white);
            }
            if (name is "enemy_charger" or "enemy_bat")
            {
                Blit(image, dash, At(-2.3f, 2.3f, 1.7f, 1.7f), Color.white);
                var dc = At(-2.2f, 2.3f, 0f, 0f);
                TinyFont.Draw(image, "3", (int)dc.x - 4, (int)dc.y - 7, 2, Color.white);
            }
        }
        return image;
    }

    /// <summary>Draws <paramref name="src"/> stretched into <paramref name="to"/>, sampled bilinearly, tinted, blended over.</summary>
    internal static void Blit(PixelImage dst, PixelImage src, RectF to, Color tint)
    {
        // Clipping to the destination lets a rectangle hang over the edge; the part outside is
        // left out.
        var x0 = Math.Max(0, (int)MathF.Floor(to.x));
        var y0 = Math.Max(0, (int)MathF.Floor(to.y));
        var x1 = Math.Min(dst.Width, (int)MathF.Ceiling(to.xMax));
        var y1 = Math.Min(dst.Height, (int)MathF.Ceiling(to.yMax));
        var sx = src.Width / to.width;
        var sy = src.Height / to.height;
        var painter = new Painter(dst);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                // Maps the centre of the target pixel into the source, where whole numbers are
                // pixel centres. With to.x at 0 and equal sizes, pixel 0 gives u = 0, an exact
                // hit; at half size it gives 0.5 * 2 - 0.5 = 0.5, midway between source pixels 0
                // and 1.
                var u = (x + 0.5f - to.x) * sx - 0.5f;
                var v = (y + 0.5f - to.y) * sy - 0.5f;
                var c = Sample(src, u, v);
                if (c.a == 0) continue;
                painter.BlendPixel(x, y, c * tint);
            }
    }

    /// <summary>
    /// Colours are weighted by alpha and divided by the summed alpha at the end, so the hidden
    /// colour of a clear neighbour doesn't stain an edge: halfway between opaque red and a clear
    /// pixel the result is red 255 at alpha 127, not a darker red.
    /// </summary>
    private static Color Sample(PixelImage src, float u, float v)
    {
        var ix = (int)MathF.Floor(u);
        var iy = (int)MathF.Floor(v);
        var fx = u - ix;
        var fy = v - iy;
        float r = 0, g = 0, b = 0, a = 0;
        for (var k = 0; k < 4; k++)
        {
            // The low bit of k steps right and the high bit down. Clamping repeats the border
            // pixel when u or v falls outside the picture.
            var px = Math.Clamp(ix + (k & 1), 0, src.Width - 1);
            var py = Math.Clamp(iy + (k >> 1), 0, src.Height - 1);
            var w = ((k & 1) == 1 ? fx : 1f - fx) * ((k >> 1) == 1 ? fy : 1f - fy);
            var c = src.GetPixel(px, py);
            var ca = c.a / 255f * w;
            r += c.r * ca;
            g += c.g * ca;
            b += c.b * ca;
            a += ca;
        }
        if (a <= 1e-4f) return Color.clear;
        return new Color((byte)Math.Clamp(r / a, 0, 255), (byte)Math.Clamp(g / a, 0, 255), (byte)Math.Clamp(b / a, 0, 255), (byte)Math.Clamp(a * 255f, 0, 255));
    }

    /// <summary>The picture at half its size, each pixel the mean of four.</summary>
    internal static PixelImage Half(PixelImage src)
    {
        // Rounds down but keeps at least one pixel: a width of 5 gives 2 and leaves the last
        // column out, while a width of 1 stays 1 and the Math.Min below reads that column twice.
        var dst = new PixelImage(Math.Max(1, src.Width / 2), Math.Max(1, src.Height / 2));
        for (var y = 0; y < dst.Height; y++)
            for (var x = 0; x < dst.Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var k = 0; k < 4; k++)
                {
                    var c = src.GetPixel(Math.Min(src.Width - 1, x * 2 + (k & 1)), Math.Min(src.Height - 1, y * 2 + (k >> 1)));
                    var ca = c.a / 255f;
                    r += c.r * ca;
                    g += c.g * ca;
                    b += c.b * ca;
                    a += ca;
                }
                // Here a is the sum of four alphas, so the colours divide by a but the alpha by 4:
                // two opaque and two clear pixels give the full colour at alpha 127.
                dst.SetPixel(x, y, a <= 0f ? Color.clear : new Color((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / 4f * 255f)));
            }
        return dst;
    }
}
