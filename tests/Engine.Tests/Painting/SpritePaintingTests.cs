/*
 * Checks that pictures painted by recipes reach the rendering backend with the right pixels, in
 * the right order and once each. The tests register a recipe with Resources, load sprites by path
 * and compare the uploads kept by RecordingBackend with the same picture painted directly on a
 * fresh image. The cases cover repeated loads, painting ahead on worker threads and a backend with
 * a reduced scale.
 */
using System.Numerics;
using Quorvath.Engine.Painting;
using Quorvath.Engine.Tests.UI;

namespace Quorvath.Engine.Tests.Painting;

public sealed class SpritePaintingTests
{
    // "wide" covers its whole picture; "dot" sets one pixel of a picture the same size; "small" is another size.
    private sealed class Recipe : IArtRecipe
    {
        public bool Handles(string path, out Vector2Int size)
        {
            // The size is set even for a path that is refused, since an out parameter needs a
            // value; only the returned bool says whether the recipe applies.
            size = path == "small" ? new Vector2Int(2, 2) : new Vector2Int(4, 3);
            return path is "wide" or "dot" or "small";
        }

        public void Paint(string path, PixelImage image)
        {
            // (3, 2) is the last pixel of the 4×3 picture and the only one touched, so red left
            // over from "wide" would show in the other eleven.
            if (path == "dot") image.SetPixel(3, 2, new Color(0, 0, 255));
            else new Painter(image).Clear(new Color(255, 0, 0));
        }
    }

    /// <summary>
    /// Gives the expected bytes without going through Resources, so neither caching nor a reused
    /// canvas can influence them.
    /// </summary>
    private static byte[] PaintedAlone(string path)
    {
        var recipe = new Recipe();
        recipe.Handles(path, out var size);
        var image = new PixelImage(size.x, size.y);
        recipe.Paint(path, image);
        return image.Pixels;
    }

    [Fact]
    public void EachPictureIsPaintedOnAnEmptyCanvasWhateverWasPaintedBefore()
    {
        var backend = new RecordingBackend();
        var resources = new Resources(Path.GetTempPath(), backend);
        resources.AddRecipe(new Recipe());
        // "dot" has the same size as "wide" and comes after it, the order in which a canvas reused
        // without clearing would leak. The last two entries repeat earlier paths to exercise the
        // cache.
        string[] order = { "wide", "small", "dot", "wide", "small" };
        foreach (var path in order) Assert.NotNull(resources.LoadSprite(path));
        // Loaded once each, in order: the repeats come from the cache.
        Assert.Equal(3, backend.Uploads.Count);
        Assert.Equal(PaintedAlone("wide"), backend.Uploads[0]);
        Assert.Equal(PaintedAlone("small"), backend.Uploads[1]);
        Assert.Equal(PaintedAlone("dot"), backend.Uploads[2]);
        Assert.True(resources.IsLoaded("dot"));
        Assert.False(resources.IsLoaded("never"));
    }

    // "n0" … "n39": each its own picture, two sizes.
    private sealed class NumberedRecipe : IArtRecipe
    {
        public bool Handles(string path, out Vector2Int size)
        {
            // A path without the leading n becomes -1, which is refused below; n followed by
            // anything but a number makes int.Parse throw.
            int n = path.StartsWith('n') ? int.Parse(path[1..]) : -1;
            size = n % 2 == 0 ? new Vector2Int(8, 4) : new Vector2Int(3, 5);
            return n >= 0;
        }

        public void Paint(string path, PixelImage image)
        {
            int n = int.Parse(path[1..]);
            // Red is different for each number up to 39 (39 × 5 = 195, still within a byte), so
            // swapped pictures are detected. "n17" is 3×5 and gets red 85 at (2, 2).
            image.SetPixel(n % image.Width, n % image.Height, new Color((byte)(n * 5), 40, 90));
        }

        public static byte[] Alone(string path)
        {
            var recipe = new NumberedRecipe();
            recipe.Handles(path, out var size);
            var image = new PixelImage(size.x, size.y);
            recipe.Paint(path, image);
            return image.Pixels;
        }
    }

    // Pictures painted ahead on worker threads reach the textures as they would painted one by one, also when
    // they are asked for out of order and many more than the workers hold at once.
    [Fact]
    public void PicturesPaintedAheadAreThePicturesPaintedAlone()
    {
        var paths = Enumerable.Range(0, 40).Select(i => "n" + i).ToList();
        var backend = new RecordingBackend();
        var resources = new Resources(Path.GetTempPath(), backend);
        resources.AddRecipe(new NumberedRecipe());
        resources.PaintAhead(paths);
        // Asks for the last, first and a middle picture before the rest, so loading does not
        // follow the order given to PaintAhead.
        var order = new List<string> { "n39", "n0", "n17" };
        order.AddRange(paths.Where(p => !order.Contains(p)));
        foreach (var path in order) Assert.NotNull(resources.LoadSprite(path));
        Assert.Equal(order.Count, backend.Uploads.Count);
        // Uploads are expected in the order of the LoadSprite calls, not in the order the workers
        // finish, so one index serves both lists.
        for (int i = 0; i < order.Count; i++) Assert.Equal(NumberedRecipe.Alone(order[i]), backend.Uploads[i]);
    }

    [Fact]
    public void APicturePaintedSmallerKeepsItsOwnSizeForDrawing()
    {
        var backend = new RecordingBackend { Scale = 0.5f };
        var resources = new Resources(Path.GetTempPath(), backend);
        resources.AddRecipe(new NumberedRecipe());
        var sprite = resources.LoadSprite("n0")!;
        Assert.Equal((8, 4), (sprite.Width, sprite.Height));
        Assert.Equal((8, 4), (sprite.Texture!.Width, sprite.Texture.Height));
        // At half scale the 8×4 picture is uploaded as 4×2 pixels of four bytes, 32 in all, while
        // sprite and texture still report 8×4, the size that layout relies on.
        Assert.Equal(4 * 2 * 4, backend.Uploads[0].Length);
    }
}
