/*
 * Checks the order in which FontLocator looks for a font: the given folders first, then the answer
 * of a fontconfig query, then null. The query is a delegate, so no installed fonts are involved.
 */
using Quorvath.Engine.Backends.Raylib;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Tests.Backends;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("quorvath-fonts-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    private string MakeFile(string name)
    {
        var path = Path.Combine(m_folder, name);
        // A few bytes are enough: the tests compare only paths, and no font is loaded from this
        // file.
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0 });
        return path;
    }

    [Theory]
    [InlineData(FontWeight.REGULAR, "DejaVuSans.ttf")]
    [InlineData(FontWeight.BOLD, "DejaVuSans-Bold.ttf")]
    public void AKnownFolderComesBeforeFontconfig(FontWeight weight, string file)
    {
        MakeFile("DejaVuSans.ttf");
        MakeFile("DejaVuSans-Bold.ttf");
        // The query throws if it is called, which proves that a match in a folder ends the search.
        // The folder that doesn't exist must be passed over without an error.
        var found = FontLocator.Find(weight, new[] { "/nonexistent/fonts", m_folder }, _ => throw new InvalidOperationException("not asked"));
        Assert.Equal(Path.Combine(m_folder, file), found);
    }

    [Theory]
    [InlineData("Other.ttf", true)]
    [InlineData("Other.OTF", true)]
    [InlineData("Other.ttc", false)]    // a collection raylib cannot read
    [InlineData("Other.pcf.gz", false)]
    [InlineData("Missing.ttf", false)]
    public void FontconfigsAnswerIsUsedWhenItIsAFileRaylibReads(string answer, bool used)
    {
        var path = Path.Combine(m_folder, answer);
        // The "Missing" row names a path that is never created, so an answer is also rejected when
        // its file isn't there.
        if (!answer.StartsWith("Missing", StringComparison.Ordinal)) MakeFile(answer);
        string? asked = null;
        var found = FontLocator.Find(FontWeight.BOLD, new[] { m_folder }, pattern =>
        {
            asked = pattern;
            // The answer ends in a newline, which has to be trimmed or the path would match no
            // file.
            return path + "\n";
        });
        Assert.Equal("DejaVu Sans:style=Bold", asked);
        Assert.Equal(used ? path : null, found);
    }

    [Fact]
    public void NoFolderAndNoFontconfigFindsNothing() =>
        Assert.Null(FontLocator.Find(FontWeight.REGULAR, new[] { m_folder }, null));
}
