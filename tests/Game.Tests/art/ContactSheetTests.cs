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
        foreach (var file in files)
            Assert.Equal(new byte[] { 137, 80, 78, 71 }, File.ReadAllBytes(file)[..4]);
    }
}
