/*
 * Checks the painted equipment: worn pieces, accessories and the hero's bodies with parts left
 * out. EquipmentArt supplies the names and folders, and ArtFixture says whether a path is handled
 * and paints it into an image. The tests then measure coverage, the difference between pictures
 * and single pixels, so they hold for any drawing that meets those limits.
 */
using Quorvath.Foundation.Art;

namespace Quorvath.Game.Tests.Art;

public class EquipmentArtTests
{
    private static readonly List<string> s_worn = EquipmentArt.SheetNames.Select(n => EquipmentArt.HERO_SHEET_FOLDER + n).ToList();
    private static readonly List<string> s_accessories = EquipmentArt.AccessoryKeys.Select(k => EquipmentArt.ACCESSORY_FOLDER + k).ToList();

    [Fact]
    public void EveryPieceAccessoryAndBodyIsPaintedAtCardSizeAndFlashes()
    {
        // The fixed counts catch a piece dropped from the name lists, which the loop below would
        // simply not visit.
        Assert.Equal(36, s_worn.Count);
        Assert.Equal(12, s_accessories.Count);
        foreach (var path in EquipmentArt.Paths())
        {
            Assert.True(ArtFixture.Handles(path, out var size), path);
            Assert.Equal((256, 256), (size.x, size.y));
            Assert.True(ArtFixture.Handles(path + "_flash", out _), path);
        }
        // Near misses of valid paths, such as an armour name in the helmet folder or a body with
        // no letters, must be refused instead of painted.
        foreach (var path in new[] { "GamePieces/player_1/helmet/armor_common_01", "GamePieces/player_1/helmet/helmet_common_04",
                     "GamePieces/player_1/cape/helmet_common_01", "Accessories/helmet_common_01", "GamePieces/player_1/body_x", "GamePieces/player_1/body_" })
            Assert.False(ArtFixture.Handles(path, out _), path);
    }

    [Fact]
    public void EveryPictureIsItsOwnAndWornPiecesLeaveTheFaceFree()
    {
        var pictures = s_worn.Concat(s_accessories).ToDictionary(p => p, ArtFixture.Paint);
        foreach (var (path, image) in pictures)
            Assert.True(ArtFixture.Coverage(image) > 0.02f, $"{path} is nearly empty");
        // Pieces of one kind sit in one place: each must differ from every other of its kind.
        foreach (var kind in pictures.Keys.GroupBy(p => p.Split('/')[^1].Split('_')[0]))
        {
            // The kind is the last path segment up to its first underscore, so
            // "GamePieces/player_1/helmet/helmet_common_01" falls under "helmet". Each pair within
            // a kind is compared once.
            var paths = kind.ToList();
            for (int i = 0; i < paths.Count; i++)
                for (int j = i + 1; j < paths.Count; j++)
                    Assert.True(ArtFixture.Difference(pictures[paths[i]], pictures[paths[j]]) > 0.01f, $"{paths[i]} looks like {paths[j]}");
        }
        // The hero stays recognisable: nothing worn covers his eyes or his smile.
        foreach (var path in s_worn)
            foreach (var (x, y) in new[] { (0.42f, 0.45f), (0.58f, 0.45f), (0.5f, 0.54f), (0.45f, 0.5f) })
                Assert.True(pictures[path].GetPixel((int)(x * 256), (int)(y * 256)).a == 0, $"{path} covers the face at ({x}, {y})");
    }

    [Fact]
    public void TheHerosBodiesLeaveOutExactlyTheWornParts()
    {
        var hero = ArtFixture.Paint("GamePieces/hero/hero");
        // The letters after the prefix name the parts left out, so "abh" is the barest body and a
        // single letter drops one part.
        var bare = ArtFixture.Paint(EquipmentArt.BODY_PREFIX + "abh");
        // The face is the same in every body; the helmet's plume is gone without the helmet.
        foreach (var parts in new[] { "a", "b", "h", "ab", "ah", "bh", "abh" })
        {
            var body = ArtFixture.Paint(EquipmentArt.BODY_PREFIX + parts);
            Assert.True(ArtFixture.Difference(hero, body) > 0.005f, parts);
            // This pixel is the eye point of the test above: 0.42 and 0.45 of 256 cut down to 107
            // and 115.
            Assert.Equal(hero.GetPixel(107, 115), body.GetPixel(107, 115));
            // Pixel (140, 17) lies on the plume, so it must be transparent exactly when the
            // letters include h.
            Assert.Equal(parts.Contains('h'), body.GetPixel((int)(0.55f * 256), (int)(0.07f * 256)).a == 0);
        }
        Assert.True(ArtFixture.Difference(hero, bare) > 0.05f);
    }
}
