/*
 * Plays whole scripted games on a headless platform and checks the JSON state dumped at the end.
 * Run parses the arguments, opens the platform and starts a GameApp on an empty data folder; Dump
 * adds a dump path, disposes the app and parses the file. SplashDump does the same with the splash
 * on, where the app becomes ready during its run and not in its constructor. Because seed, moves
 * and saved record fix the outcome, tests can compare separate runs with each other.
 */
using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Foundation;

public sealed class GameAppTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The app is handed out still open, so the caller must dispose it. The platform has to be
    /// opened before GameApp receives it.
    /// </summary>
    private int Run(out GameApp app, params string[] args)
    {
        var options = AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: true);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        // Each run starts from an empty data dir: a replay is the same seed, the same moves and the same saved record.
        app = new GameApp(options, Path.Combine(m_dir, Guid.NewGuid().ToString("N")), platform);
        return app.Run();
    }

    private JsonObject Dump(params string[] args)
    {
        var dump = Path.Combine(m_dir, Guid.NewGuid().ToString("N") + ".json");
        var exit = Run(out var app, args.Concat(new[] { "--dump-state", dump }).ToArray());
        // Disposed before the assertion, so a run with a bad exit code still releases its app.
        app.Dispose();
        Assert.Equal(0, exit);
        return JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
    }

    private static List<JsonObject> Cards(JsonObject dump) => dump["board"]!["cards"]!.AsArray().Select(c => c!.AsObject()).ToList();

    /// <summary>
    /// Single throws when a cell has no card or more than one, so each lookup also checks that the
    /// cell holds exactly one.
    /// </summary>
    private static JsonObject CardAt(JsonObject dump, int x, int y) =>
        Cards(dump).Single(c => (int)c["x"]! == x && (int)c["y"]! == y);

    [Fact]
    public void AFreshStartPlaysTheFirstThreeByThreeBoard()
    {
        var dump = Dump("--headless", "--frames", "2", "--seed", "5");
        Assert.Equal("Game", (string?)dump["scene"]);
        Assert.Equal((3, 3), ((int)dump["board"]!["columns"]!, (int)dump["board"]!["rows"]!));
        Assert.Equal("PLAYER", (string?)CardAt(dump, 1, 1)["type"]);
        Assert.Equal(("COIN", 10), ((string?)CardAt(dump, 2, 1)["type"], (int)CardAt(dump, 2, 1)["value"]!));
        var enemies = Cards(dump).Where(c => (string?)c["type"] == "ENEMY").ToList();
        // The 3 by 3 board has nine cells: the player, one coin and seven enemies.
        Assert.Equal(7, enemies.Count);
        Assert.All(enemies, e => Assert.Equal(1, (int)e["value"]!));
        Assert.Equal(1, (int)dump["stage"]!["level"]!);
        Assert.Equal((10, 10), ((int)dump["hero"]!["hp"]!, (int)dump["hero"]!["maxHp"]!));
        var player = dump["player"]!;
        Assert.Equal((1, 0, 25, 5, 1, 1), ((int)player["m_level"]!, (int)player["m_softCurrency"]!, (int)player["m_hardCurrency"]!,
            (int)player["m_keys"]!, (int)player["m_currentAct"]!, (int)player["m_currentStage"]!));
    }

    [Fact]
    public void ActOneStageTwoIsAFourByFourBoardWithAShieldOnZeroOne()
    {
        var dump = Dump("--headless", "--frames", "2", "--seed", "5", "--act", "1", "--stage", "2");
        Assert.Equal(4, (int)dump["board"]!["columns"]!);
        Assert.Equal("SHIELD", (string?)CardAt(dump, 0, 1)["type"]);
        Assert.Equal("PLAYER", (string?)CardAt(dump, 1, 1)["type"]);
        Assert.Equal(16, Cards(dump).Count);
    }

    [Fact]
    public void AScriptedKnifeIsAimedFromTheBagAtTheEnemyNextToTheHero()
    {
        // Act 1 stage 3 puts a knife on (0, 1): read the stage's opening words, walk onto it, press the bag button,
        // tap the enemy on (1, 1).
        string[] start = { "--headless", "--seed", "8", "--act", "1", "--stage", "3" };
        const string read = "ui:DialogNextButton,ui:DialogNextButton,";
        // This run stops after the walk and the next one replays it from the start with two more
        // moves. The same seed gives both the same board, so the enemy's value here is the one it
        // had before the knife.
        var before = Dump(start.Concat(new[] { "--moves", read + "left" }).ToArray());
        Assert.Equal(1, (int)before["hero"]!["bag"]!);
        var enemy = CardAt(before, 1, 1);
        Assert.Equal("ENEMY", (string?)enemy["type"]);
        var after = Dump(start.Concat(new[] { "--moves", read + "left,ui:KnifeButton,tap:1:1" }).ToArray());
        Assert.Equal(0, (int)after["hero"]!["bag"]!);
        // The hero is still on (0, 1), where "left" took it from (1, 1), so the tap used the knife
        // and was not taken as a step onto the enemy.
        Assert.Equal((0, 1), ((int)after["hero"]!["x"]!, (int)after["hero"]!["y"]!));
        Assert.True((int)CardAt(after, 1, 1)["value"]! < (int)enemy["value"]!);
    }

    [Fact]
    public void TheSameSeedAndMovesGiveTheSameDump()
    {
        string[] args = { "--headless", "--seed", "11", "--act", "2", "--stage", "3", "--moves", "up,left,down,down,right,tap:2:1,up,right" };
        var first = Dump(args).ToJsonString();
        var second = Dump(args).ToJsonString();
        Assert.Equal(first, second);
        // A different seed must change the dump; otherwise the equality above would also hold for
        // a dump that ignored the seed.
        Assert.NotEqual(first, Dump("--headless", "--seed", "12", "--act", "2", "--stage", "3", "--moves", "up,left,down,down,right,tap:2:1,up,right").ToJsonString());
    }

    [Fact]
    public void AHeadlessRunWithoutAFrameCountStopsAfterItsScriptSettles()
    {
        var exit = Run(out var app, "--headless", "--moves", "ui:NoSuchButton", "--act", "1", "--stage", "3");
        using (app)
        {
            Assert.Equal(0, exit);
            // The missing button is waited for, skipped, then the run settles and stops.
            Assert.InRange(app.World.Time.FrameCount, 600, 800);
        }
    }
    /// <summary>
    /// The data folder comes from the caller, and readiness is checked on both sides of Run: false
    /// after construction, true once the run is over.
    /// </summary>
    private JsonObject SplashDump(string dataDir, params string[] args)
    {
        var dump = Path.Combine(m_dir, Guid.NewGuid().ToString("N") + ".json");
        var options = AppOptions.Parse(args.Concat(new[] { "--dump-state", dump }).ToArray(), out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: true);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        using (var app = new GameApp(options, dataDir, platform, splash: true))
        {
            Assert.False(app.IsReady);
            Assert.Equal(0, app.Run());
            Assert.True(app.IsReady);
        }
        return JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
    }

    [Fact]
    public void BehindTheSplashTheStartGetsReadyOverFramesAndPlaysTheSameRun()
    {
        string[] args = { "--headless", "--seed", "5", "--moves", "right,up" };
        var immediate = Dump(args);
        var splash = SplashDump(Path.Combine(m_dir, Guid.NewGuid().ToString("N")), args);
        Assert.Equal("Game", (string?)splash["scene"]);
        // Both runs had seed 5, the same moves and an empty data folder, so the board and the
        // player record must match to the character. The rest of the dump is not compared, apart
        // from the scene name.
        Assert.Equal(immediate["board"]!.ToJsonString(), splash["board"]!.ToJsonString());
        Assert.Equal(immediate["player"]!.ToJsonString(), splash["player"]!.ToJsonString());
    }

    [Fact]
    public void AWindowClosedOnTheSplashLeavesNothingBehind()
    {
        var dataDir = Path.Combine(m_dir, Guid.NewGuid().ToString("N"));
        var dump = Path.Combine(m_dir, "never.json");
        // One frame is too few for the start to get ready, so the run ends while the splash is
        // still up.
        var options = AppOptions.Parse(new[] { "--headless", "--frames", "1", "--dump-state", dump }, out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: true);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        using (var app = new GameApp(options, dataDir, platform, splash: true))
        {
            // Closing early still counts as a normal exit, but the dump that was asked for is not
            // written.
            Assert.Equal(0, app.Run());
            Assert.False(app.IsReady);
            Assert.Equal("Untitled", app.World.ActiveScene.Name);
        }
        // The data folder may be missing or exist empty; only an entry inside it fails the test.
        Assert.False(Directory.Exists(dataDir) && Directory.EnumerateFileSystemEntries(dataDir).Any());
        Assert.False(File.Exists(dump));
    }
}
