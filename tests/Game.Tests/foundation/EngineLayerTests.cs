using System.Reflection;
using System.Text.RegularExpressions;
using Quorvath.Engine;

namespace Quorvath.Game.Tests.Foundation;

/// <summary>
/// The engine is the platform layer: it knows nothing of the game, and only its Raylib backend talks to Raylib.
/// These fail the moment a shortcut across the layers is compiled in.
/// </summary>
public class EngineLayerTests
{
    private static readonly Assembly s_engine = typeof(World).Assembly;
    private static readonly Assembly s_game = typeof(Quorvath.Foundation.GameIdentity).Assembly;

    [Fact]
    public void Engine_DoesNotReferenceTheGame()
    {
        var names = s_engine.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(s_game.GetName().Name, names);
    }

    [Fact]
    public void Game_DoesNotReferenceRaylibItself()
    {
        var names = s_game.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(names, n => n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void OnlyTheRaylibBackendUsesRaylib()
    {
        var engine = Path.Combine(RepositoryRoot(), "src", "Engine");
        var backend = Path.Combine(engine, "Backends", "Raylib") + Path.DirectorySeparatorChar;
        var offenders = SourceFiles(engine)
            .Where(f => !f.StartsWith(backend, StringComparison.Ordinal))
            .Where(f => Regex.IsMatch(File.ReadAllText(f), @"\bRaylib_cs\b"))
            .Select(f => Path.GetRelativePath(engine, f))
            .ToList();
        Assert.Empty(offenders);
    }

    // The nouns of this game; the engine's code and comments speak of pictures, objects and sounds instead.
    private static readonly Regex s_gameWords = new(
        @"\b(cards?|hero(es)?|enem(y|ies)|coins?|potions?|chests?|diamonds?|boss(es)?|knife|knives|dungeon|tutorials?|skills?|quorvath)\b",
        RegexOptions.IgnoreCase);

    [Fact]
    public void TheEngineSpeaksNoWordOfTheGame()
    {
        var engine = Path.Combine(RepositoryRoot(), "src", "Engine");
        var offenders = new List<string>();
        foreach (var file in SourceFiles(engine))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // The project's own namespace, and the hardware's "sound card", are not the game's words.
                var line = Regex.Replace(lines[i], @"\bQuorvath\.Engine\b|sound card|<card>", "");
                if (s_gameWords.Match(line) is { Success: true } m)
                    offenders.Add($"{Path.GetRelativePath(engine, file)}:{i + 1}: {m.Value}");
            }
        }
        Assert.Empty(offenders);
    }

    /// <summary>Every C# source under <paramref name="dir"/>, leaving out build output.</summary>
    internal static IEnumerable<string> SourceFiles(string dir)
    {
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}") && !f.Contains($"{sep}bin{sep}"));
    }

    /// <summary>The folder holding Quorvath.sln, found upwards from the test's own folder.</summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvath.sln"))) return dir.FullName;
        throw new InvalidOperationException("Quorvath.sln not found above " + AppContext.BaseDirectory);
    }
}
