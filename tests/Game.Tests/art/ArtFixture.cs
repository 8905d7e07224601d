using Quorvath.Engine;
using Quorvath.Engine.Painting;
using Quorvath.Foundation.Art;

namespace Quorvath.Game.Tests.Art;

/// <summary>A world of its own with the game's art registered (headless: sprites carry sizes only).</summary>
internal sealed class ArtFixture
{
    public const float Frame = 1f / 60f;

    private static readonly GameArtRecipe s_recipe = new();

    public ArtFixture(int seed = 5)
    {
        World = new World(seed) { RethrowErrors = true };
        // The shipped resources: the cards read their named effects from them.
        Resources = new Resources(Path.Combine(AppContext.BaseDirectory, "Resources"));
        World.Resources = Resources;
        GameArt.Register(Resources);
    }

    public World World { get; }
    public Resources Resources { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    public static bool Handles(string path, out Vector2Int size) => s_recipe.Handles(path, out size);

    /// <summary>Paints a path as the resources would, into a fresh picture.</summary>
    public static PixelImage Paint(string path)
    {
        Assert.True(s_recipe.Handles(path, out var size), $"no recipe paints {path}");
        var image = new PixelImage(size.x, size.y);
        s_recipe.Paint(path, image);
        return image;
    }

    /// <summary>The share of pixels that are not fully transparent.</summary>
    public static float Coverage(PixelImage image)
    {
        var n = 0;
        for (var i = 3; i < image.Pixels.Length; i += 4)
            if (image.Pixels[i] > 0) n++;
        return n / (float)(image.Width * image.Height);
    }

    /// <summary>The share of pixels whose colour differs noticeably between two pictures of one size.</summary>
    public static float Difference(PixelImage a, PixelImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var n = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            var d = 0;
            for (var c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]));
            if (d > 24) n++;
        }
        return n / (float)(a.Width * a.Height);
    }
}
