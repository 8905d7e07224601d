/*
 * Checks how DataDirectory.Resolve picks the folder the game saves in. The tests pass an override,
 * a folder name and a lookup delegate that stands in for the process environment, so no real
 * variable is read or changed. Success means the returned folder exists; a path that cannot be
 * used must end in DataDirectoryException.
 */
using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

public class DataDirectoryTests
{
    // Paths are relative to the test's temp dir; "~" stands for it being absolute. null means unset.
    [Theory]
    [InlineData("given", "xdg", "home", "given")]
    [InlineData(null, "xdg", "home", "xdg/game")]
    [InlineData(null, null, "home", "home/.local/share/game")]
    [InlineData(null, "", "home", "home/.local/share/game")]
    [InlineData(null, "relative/xdg", "home", "home/.local/share/game")]
    [InlineData("deep/er/dir", null, "home", "deep/er/dir")]
    public void The_directory_is_chosen_and_made(string? given, string? xdg, string? home, string expected)
    {
        using var dir = new TempDir();
        // Null, blank and "relative" values pass through as they are, while others become absolute
        // under the temp dir. That is how the fifth row hands over a relative XDG path, which is
        // passed over in favour of HOME.
        string? Abs(string? p) => p == null || p == "" || p.StartsWith("relative") ? p : Path.Combine(dir.Path, p);
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Abs(xdg), ["HOME"] = Abs(home) };

        var resolved = DataDirectory.Resolve(Abs(given), "game", name => env.GetValueOrDefault(name));

        // An override is used as it stands, without "game" added: "given" stays "given", while
        // "xdg" becomes "xdg/game".
        Assert.Equal(Path.Combine(dir.Path, expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void A_path_that_cannot_be_made_fails_with_a_message_naming_it()
    {
        using var dir = new TempDir();
        // A plain file as the parent makes creating the folder impossible whatever the user's
        // rights.
        var blocker = dir.File("a-file");
        File.WriteAllText(blocker, "");
        var wanted = Path.Combine(blocker, "quorvath");

        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(wanted, "game", _ => null));
        Assert.Contains(wanted, e.Message);
    }

    // A directory the game could never save in (a system folder, a read-only disk) is refused at the start, not
    // discovered at the first save.
    [Fact]
    public void A_directory_that_cannot_be_written_fails_with_a_message_naming_it()
    {
        // Where there is no /proc the test returns early and checks nothing.
        if (!Directory.Exists("/proc")) return;
        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve("/proc", "game", _ => null));
        Assert.Contains("cannot write in data directory '/proc'", e.Message);
    }

    [Fact]
    public void Checking_that_a_directory_can_be_written_leaves_nothing_behind()
    {
        using var dir = new TempDir();
        DataDirectory.Resolve(dir.Path, "game", _ => null);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    /// <summary>
    /// Blank is not the same as null: null moves on to the environment, blank is refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_override_fails(string given) =>
        Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(given, "game", _ => "/unused"));
}
