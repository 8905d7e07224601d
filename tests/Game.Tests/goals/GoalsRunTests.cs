/*
 * Plays the game headlessly from command-line options and checks the goals in the JSON state that
 * the run leaves behind. Dump performs one complete run and reads its file back, and Goals turns
 * the goal list into tuples that compare easily. The test makes three runs with the same seed, act
 * and stage, so the differences between them come from the moves and frames asked for.
 */
using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Goals;

/// <summary>Whole headless runs through the play command: the dump's goals follow the scripted moves.</summary>
public sealed class GoalsRunTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-goals-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // finished test.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private JsonObject Dump(params string[] args)
    {
        var dump = Path.Combine(m_dir, Guid.NewGuid().ToString("N") + ".json");
        var options = AppOptions.Parse(args.Concat(new[] { "--headless", "--dump-state", dump }).ToArray(), out var error)
            ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: true);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        // The app is disposed at the end of this statement, before the dump is read.
        using (var app = new GameApp(options, m_dir, platform)) Assert.Equal(0, app.Run());
        return JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
    }

    private static List<(string Type, int Progress, int Target, bool Current)> Goals(JsonObject dump) =>
        dump["goals"]!.AsArray().Select(g => ((string)g!["type"]!, (int)g["progress"]!, (int)g["target"]!, (bool)g["current"]!)).ToList();

    [Fact]
    public void TheDumpShowsTheGoalsAdvancingWithTheMoves()
    {
        string[] stage = { "--seed", "3", "--act", "1", "--stage", "3", "--skip-tutorials" };
        var start = Dump(stage.Concat(new[] { "--frames", "2" }).ToArray());
        Assert.Equal(new[] { ("MOVEMENTS", 0, 14, true), ("KILL_BOSS", 0, 1, false), ("END_STAGE", 0, 1, false) }, Goals(start));

        var few = Dump(stage.Concat(new[] { "--moves", "up,down,up,down" }).ToArray());
        var moves = (int)few["run"]!["moves"]!;
        // Four inputs need not all become moves, so the count is taken from the dump, bounded, and
        // then compared with the goal's progress.
        Assert.InRange(moves, 1, 4);
        Assert.Equal(new[] { ("MOVEMENTS", moves, 14, true), ("KILL_BOSS", 0, 1, false), ("END_STAGE", 0, 1, false) }, Goals(few));

        // The goal's chest lands in the hero's way on the 14th step: it is left where it stands.
        var steps = Enumerable.Repeat("up,down,up,down,left,right,left,right", 3).SelectMany(s => s.Split(',')).Take(20).ToList();
        // Index 14 places the button press right after fourteen directions, leaving six directions
        // to follow it.
        steps.Insert(14, "ui:" + Screens.ChestScreen.DISCARD_BUTTON);
        var walk = string.Join(",", steps);
        var many = Dump(stage.Concat(new[] { "--moves", walk }).ToArray());
        // The run may count more moves than the goal, whose progress stays at its target of 14.
        Assert.True((int)many["run"]!["moves"]! >= 14);
        Assert.Equal(new[] { ("MOVEMENTS", 14, 14, false), ("KILL_BOSS", 0, 1, true), ("END_STAGE", 0, 1, false) }, Goals(many));
        Assert.Contains(many["board"]!["cards"]!.AsArray(), c => (string?)c!["type"] == "BOSS");
    }
}
