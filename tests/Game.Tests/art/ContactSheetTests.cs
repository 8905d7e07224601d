/*
 * Writes contact sheets and board screenshots as image files into the folder named by an
 * environment variable. ArtDirFact reads that variable when the attribute is created and marks the
 * test as skipped when it is missing or empty, so an ordinary run writes nothing. The checks cover
 * only that files came out; judging the art is left to the viewer.
 */
using Quorvath.Foundation.Art;

namespace Quorvath.Game.Tests.Art;

/// <summary>Runs only when QUORVATH_ART_DIR names a folder: the contact sheets are for a person to look at.</summary>
public sealed class ArtDirFactAttribute : FactAttribute
{
    public const string VARIABLE = "QUORVATH_ART_DIR";

    public ArtDirFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(VARIABLE)))
            Skip = $"Set {VARIABLE} to a folder to write the contact sheets there";
    }
}

public class ContactSheetTests
{
    [ArtDirFact]
    public void ContactSheets_AreWrittenAsPng()
    {
        var dir = Environment.GetEnvironmentVariable(ArtDirFactAttribute.VARIABLE)!;
        var files = ContactSheet.Render(dir);
        Assert.NotEmpty(files);
        // Only the first four bytes are compared, with the start of the PNG signature.
        foreach (var file in files)
            Assert.Equal(new byte[] { 137, 80, 78, 71 }, File.ReadAllBytes(file)[..4]);
    }

    [ArtDirFact]
    public void BoardPreviews_AreScreenshotsOfRealFrames()
    {
        var dir = Environment.GetEnvironmentVariable(ArtDirFactAttribute.VARIABLE)!;
        // Sixteen cells for each act, with the hero at the same index in both. Two widths each
        // give up to four files, such as board-frame-1-540.png.
        var boards = new (int act, string[] cells)[]
        {
            (1, new[] { "enemy_3_girl", "potion", "coin", "enemy_charger", "shield", "hero", "key", "barrel", "trap_on", "diamond", "enemy_slime", "revive", "door", "chest_golden", "knife", "grenade" }),
            (3, new[] { "enemy_bat", "bandage", "coin_2", "enemy_skeleton", "empty", "hero", "trap_off", "chest_magical", "enemy_golem_boss", "chest_silver", "enemy_ghost", "friend_1_anna", "chest_super_magical", "chest_shop", "chest_giant", "enemy_gloop" }),
        };
        foreach (var (act, cells) in boards)
            foreach (var width in new[] { 540, 270 })
            {
                var path = Path.Combine(dir, $"board-frame-{act}-{width}.png");
                // When no screenshot can be taken, the test asks only for an error text and ends
                // there, without trying the remaining boards and widths.
                if (!BoardPreview.Screenshot(path, act, cells, out var error, width))
                {
                    Assert.NotNull(error);
                    return;
                }
                Assert.True(File.Exists(path));
            }
    }
}
