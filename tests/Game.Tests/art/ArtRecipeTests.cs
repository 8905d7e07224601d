/*
 * Checks the painted art through its pixels, by measurable properties and not by comparison with
 * stored pictures. ArtFixture paints a path into a fresh image of four bytes per pixel, alpha
 * last, and the tests then measure coverage, difference, brightness or colour. Other tests cover
 * which paths are known, what happens to unknown ones, and which pieces have skeleton data. The
 * thresholds leave room for the art to change while still catching blank, identical or wrongly
 * coloured results.
 */
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Foundation.Art;

namespace Quorvath.Game.Tests.Art;

public class ArtRecipeTests
{
    /// <summary>Every path the game asks for by name, with a few enemies and bosses of names no design knows.</summary>
    public static TheoryData<string> EveryPath()
    {
        var data = new TheoryData<string>();
        foreach (var path in GameArt.FixedPaths) data.Add(path);
        // PiecePath turns each name into a full path, so invented names such as enemy_xylo go
        // through the same checks as the fixed list.
        foreach (var name in new[] { "enemy_slime", "enemy_bat", "enemy_goblin", "enemy_xylo", "enemy_7_thing", "boss", "enemy_slime_boss", "act3_boss" })
            data.Add(GameArt.PiecePath(name));
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPath))]
    public void EveryPathIsHandledAndPaintsAPicture(string path)
    {
        Assert.True(ArtFixture.Handles(path, out var size));
        Assert.True(size.x >= 96 && size.y >= 96, $"{path} is {size.x} x {size.y}");
        var image = ArtFixture.Paint(path);
        // The empty cell is meant to be quiet, but it is not blank.
        var least = path.Contains("empty") ? 0.01f : 0.12f;
        // Coverage counts pixels with any alpha at all. For a 96 x 96 picture, 0.12 means at least
        // 1106 of 9216 pixels, and the 0.01 for the empty cell means 93.
        Assert.True(ArtFixture.Coverage(image) >= least, $"{path} covers only {ArtFixture.Coverage(image):P1}");
    }

    [Fact]
    public void EveryListedPathIsFixed()
    {
        var expected = new[]
        {
            "GamePieces/hero/hero", "GamePieces/potion/potion", "GamePieces/shield/shield", "GamePieces/coin/coin", "GamePieces/coin_2/coin_2",
            "GamePieces/diamond/diamond", "GamePieces/key/key", "GamePieces/barrel/barrel", "GamePieces/door/door", "GamePieces/revive/revive",
            "GamePieces/bandage/bandage", "GamePieces/grenade/grenade", "GamePieces/knife/knife", "GamePieces/trap/trap",
            "GamePieces/trap/trap_on", "GamePieces/trap/trap_off", "GamePieces/empty/empty", "GamePieces/chest_silver/chest_silver",
            "GamePieces/chest_golden/chest_golden", "GamePieces/chest_giant/chest_giant", "GamePieces/chest_magical/chest_magical",
            "GamePieces/chest_super_magical/chest_super_magical", "GamePieces/chest_shop/chest_shop", "GamePieces/friend_1_anna/friend_1_anna",
            "GamePieces/enemy_3_girl/enemy_3_girl", "GamePieces/enemy_charger/enemy_charger",
            "Backgrounds/hero", "Backgrounds/hero_mushroom", "Backgrounds/enemy", "Backgrounds/boss", "Backgrounds/pickup", "Backgrounds/trap",
            "Backgrounds/chest", "Backgrounds/door", "Backgrounds/floor", "Backgrounds/board", "Backgrounds/board_1", "Backgrounds/board_2",
            "Backgrounds/board_3", "Backgrounds/board_4",
            "UI/coin", "UI/diamond", "UI/key", "UI/heart", "UI/shield", "UI/attack", "UI/badge", "UI/dash", "UI/knife",
        };
        // Works in one direction: a listed path missing from FixedPaths fails, while extra entries
        // there pass.
        foreach (var path in expected) Assert.Contains(path, GameArt.FixedPaths);
    }

    /// <summary>
    /// The rows are near misses as well as strangers: a wrong file name in a known folder, a folder
    /// without a file, a prefix with no name after it, a board numbered 0, and flash variants of
    /// pictures that have none.
    /// </summary>
    [Theory]
    [InlineData("GamePieces/dragon/dragon")]
    [InlineData("GamePieces/potion/potions")]
    [InlineData("GamePieces/potion")]
    [InlineData("GamePieces/enemy_/enemy_")]
    [InlineData("Backgrounds/wall")]
    [InlineData("Backgrounds/board_0")]
    [InlineData("UI/sword")]
    [InlineData("UI/badge_flash")]
    [InlineData("Effects/glow_flash")]
    [InlineData("")]
    public void UnknownPathsAreRefusedAndTheLoaderLogsThem(string path)
    {
        Assert.False(ArtFixture.Handles(path, out _));
        // The fixture has the art registered, so a null sprite means the path was refused and not
        // that nobody was asked.
        var fixture = new ArtFixture();
        var lines = new List<string>();
        // Capture ends with the using block, so only lines logged on this thread during the load
        // are collected.
        using (Log.CaptureOnThisThread((_, line) => lines.Add(line)))
            Assert.Null(fixture.Resources.LoadSprite(path));
        Assert.Contains(lines, l => l.Contains("[Resources] {LoadSprite}") && l.Contains(path));
    }

    /// <summary>Pairs of names that must not share a picture: other creatures, the same creature under another name, a boss.</summary>
    [Theory]
    [InlineData("enemy_slime", "enemy_bat")]
    [InlineData("enemy_slime", "enemy_slime_2")]
    [InlineData("enemy_slime", "enemy_red_slime")]
    [InlineData("enemy_3_girl", "enemy_girl")]
    [InlineData("enemy_gloop", "enemy_zorbax")]
    [InlineData("enemy_a", "enemy_b")]
    [InlineData("enemy_slime", "enemy_slime_boss")]
    [InlineData("boss", "act2_boss")]
    public void DifferentNamesGiveDifferentPictures(string a, string b)
    {
        var first = ArtFixture.Paint(GameArt.PiecePath(a));
        var second = ArtFixture.Paint(GameArt.PiecePath(b));
        // More than 3% of the pixels must differ by over 24 in some channel, so 100 x 100 pictures
        // need more than 300. Difference also asserts equal sizes, so a pair of different sizes
        // fails there first.
        Assert.True(ArtFixture.Difference(first, second) > 0.03f, $"{a} and {b} look alike");
    }

    [Fact]
    public void ANamePaintsTheSamePictureEveryTime()
    {
        var path = GameArt.PiecePath("enemy_quibble");
        // Both paintings go through the fixture's one shared recipe, so state left over from the
        // first, or randomness not tied to the name, would show as differing bytes.
        Assert.Equal(ArtFixture.Paint(path).Pixels, ArtFixture.Paint(path).Pixels);
    }

    [Fact]
    public void TheFlashIsTheWhiteSilhouetteOfThePicture()
    {
        var picture = ArtFixture.Paint("GamePieces/enemy_bat/enemy_bat");
        var flash = ArtFixture.Paint("GamePieces/enemy_bat/enemy_bat_flash");
        for (var i = 0; i < picture.Pixels.Length; i += 4)
        {
            // Alpha must match on every pixel, soft edges included, so that the flash covers
            // exactly the same shape.
            Assert.Equal(picture.Pixels[i + 3], flash.Pixels[i + 3]);
            // The colour of fully transparent pixels is invisible and is not checked.
            if (flash.Pixels[i + 3] > 0) Assert.Equal(new byte[] { 255, 255, 255 }, flash.Pixels[i..(i + 3)]);
        }
    }

    [Fact]
    public void ASwitchedOffTrapIsDimmerAndLessRedThanASwitchedOnOne()
    {
        var (onLight, onRed) = LightAndRed(ArtFixture.Paint("GamePieces/trap/trap_on"));
        var (offLight, offRed) = LightAndRed(ArtFixture.Paint("GamePieces/trap/trap_off"));
        Assert.True(offLight < onLight * 0.9f, $"off {offLight:F0} against on {onLight:F0}");
        // With 20% red when on, off must stay under 10%. The comparison is strict, so a
        // switched-on trap with no red at all fails too.
        Assert.True(offRed < onRed * 0.5f, $"off {offRed:P1} red against on {onRed:P1}");
    }

    /// <summary>The danger colours tint these: a coloured picture would not turn cleanly red or white.</summary>
    [Theory]
    [InlineData("UI/badge")]
    [InlineData("UI/attack")]
    [InlineData("Effects/glow")]
    public void TintedPicturesAreGrey(string path)
    {
        var image = ArtFixture.Paint(path);
        var light = 0;
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            // Pixels less than about half opaque are ignored.
            if (image.Pixels[i + 3] < 128) continue;
            int r = image.Pixels[i], g = image.Pixels[i + 1], b = image.Pixels[i + 2];
            // The dark outline and its soft edge may keep their plum; everything light must be grey.
            var outline = Math.Max(r, Math.Max(g, b)) < 150;
            // Grey means the three channels lie within 12 of each other: (200, 195, 190) passes
            // with a spread of 10, and (200, 190, 185) fails with 15.
            if (!outline) Assert.True(Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) <= 12, $"{path} has colour ({r}, {g}, {b})");
            if (r > 200) light++;
        }
        // Without this, a picture made only of dark outline would pass, as the loop would have
        // found nothing to test.
        Assert.True(light > 100, $"{path} has hardly any white to tint");
    }

    [Fact]
    public void CreaturesAreAnimatedAndPickupsAreStill()
    {
        // Must come before the lookups below, which search the shared library by key.
        GameArt.RegisterSkeletons();
        // Includes names no design knows, so any enemy or boss name is expected to find data that
        // points back to its own sprite path.
        foreach (var name in new[] { "hero", "enemy_3_girl", "enemy_charger", "enemy_anything_at_all", "enemy_golem_boss", "boss" })
        {
            var data = SkeletonDataLibrary.Find(GameArt.PiecePath(name) + "_SkeletonData");
            Assert.NotNull(data);
            Assert.Equal(GameArt.PiecePath(name), data.SpritePath);
        }
        Assert.Equal(SkeletonRig.BOSS, SkeletonDataLibrary.Find("GamePieces/boss/boss_SkeletonData")!.Rig);
        Assert.Equal(SkeletonRig.HEAVY, SkeletonDataLibrary.Find("GamePieces/enemy_golem/enemy_golem_SkeletonData")!.Rig);
        foreach (var name in new[] { "potion", "coin", "chest_golden", "trap" })
            Assert.Null(SkeletonDataLibrary.Find(GameArt.PiecePath(name) + "_SkeletonData"));
    }

    /// <summary>
    /// Returns the mean brightness and the share of red among the solid pixels. Were there none,
    /// both divisions would give NaN, and since comparisons with NaN are false the calling test
    /// would fail instead of passing.
    /// </summary>
    private static (float light, float red) LightAndRed(Quorvath.Engine.Painting.PixelImage image)
    {
        double light = 0;
        int count = 0, red = 0;
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            // Leaves out soft edges and glows, whose faint colours would skew the averages.
            if (image.Pixels[i + 3] < 200) continue;
            int r = image.Pixels[i], g = image.Pixels[i + 1], b = image.Pixels[i + 2];
            // The usual luma weights, which add up to 1, so black gives 0 and white 255.
            light += 0.3 * r + 0.59 * g + 0.11 * b;
            count++;
            // Red must be bright and more than twice each other channel: (180, 60, 50) counts,
            // while (180, 95, 50) does not because 180 is below 190.
            if (r > 150 && r > g * 2 && r > b * 2) red++;
        }
        return ((float)(light / count), red / (float)count);
    }
}
