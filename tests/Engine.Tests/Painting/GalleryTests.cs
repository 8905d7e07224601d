using Quorvath.Engine.Painting;

namespace Quorvath.Engine.Tests.Painting;

public class GalleryTests
{
    /// <summary>
    /// Paints the sample sheet. Set QUORVATH_GALLERY_DIR to keep it there and look at it; otherwise it goes to a
    /// temporary folder that is removed again.
    /// </summary>
    [Fact]
    public void Gallery_PaintsASheetOfSamples()
    {
        var keep = Environment.GetEnvironmentVariable("QUORVATH_GALLERY_DIR");
        var dir = string.IsNullOrEmpty(keep) ? Path.Combine(Path.GetTempPath(), "quorvath-gallery-" + Guid.NewGuid().ToString("N")) : keep;
        try
        {
            var path = PainterGallery.Render(dir);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 137, 80, 78, 71 }, bytes[..4]);

            var sheet = PainterGallery.PaintSheet();
            var colours = new HashSet<Color>();
            for (var y = 0; y < sheet.Height; y += 3)
                for (var x = 0; x < sheet.Width; x += 3)
                    colours.Add(sheet.GetPixel(x, y));
            Assert.True(colours.Count > 500, $"only {colours.Count} colours: the sheet looks blank");
            Assert.Contains(Palette.Outline, colours);
        }
        finally
        {
            if (string.IsNullOrEmpty(keep) && Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
