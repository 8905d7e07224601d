/*
 * Runs the play command from argument strings through AppOptions.Parse to GameApp.Play, and asks
 * GameFlow and GameApp directly for the messages behind a refusal. Exit code 0 means the run
 * finished and 2 means it was refused; Dump also reads back the state a finished run wrote as
 * JSON. Runs are headless and two frames long, and apart from the /proc case they get a new data
 * folder under one temporary root, so no saved record carries over. The game data is loaded once
 * and shared.
 */
using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Foundation;

/// <summary>The play command as testers use it: jumps to a stage, and what it refuses before anything plays.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-cli-" + Guid.NewGuid().ToString("N"));
    private static readonly GameData s_data = GameData.Load(new Resources(Path.Combine(AppContext.BaseDirectory, "Resources")));

    /// <summary>
    /// xUnit builds a new instance for each test case, so this removes that case's root only. A
    /// case that never created the root gets DirectoryNotFoundException, which is an IOException
    /// and is swallowed here.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private string Fresh() => Path.Combine(m_dir, Guid.NewGuid().ToString("N"));

    private int Play(params string[] args)
    {
        // A parse failure throws instead of returning a code, so a mistyped argument in a test
        // cannot pass for the exit code 2 of a refused run.
        var options = AppOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        return GameApp.Play(options);
    }

    private JsonObject Dump(params string[] args)
    {
        var dump = Path.Combine(m_dir, Guid.NewGuid().ToString("N") + ".json");
        // The exit code is asserted before the file is read, so a refused run fails on its code
        // and not on a missing dump.
        Assert.Equal(0, Play(args.Concat(new[] { "--headless", "--frames", "2", "--data-dir", Fresh(), "--dump-state", dump }).ToArray()));
        return JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
    }

    // The shipped acts have 6, 7 and 8 stages, then the endless training act.
    [Theory]
    // act, stage → the stage level a player meets there
    [InlineData(1, 1, 1)]
    [InlineData(1, 6, 6)]
    [InlineData(2, 1, 7)]
    [InlineData(2, 7, 13)]
    [InlineData(3, 2, 15)]
    [InlineData(4, 1, 22)] // the training act's first run
    [InlineData(4, 30, 51)]
    public void AnActAndStageAreTheStageLevelAPlayerMeetsThere(int act, int stage, int level) =>
        Assert.Equal(level, GameFlow.StageLevelOf(s_data.ActsData, act, stage));

    // The testers' debug action keeps its own rough rule; the command line no longer uses it.
    [Theory]
    [InlineData(2, 3, 5)]
    [InlineData(1, 1, 1)]
    public void TheDebugJumpToAnActKeepsItsOwnRule(int act, int stage, int lastStagePlayed)
    {
        _ = new World(1);
        var record = new Quorvath.Progression.PlayerData();
        var flow = new GameFlow(World.Current);
        var c = new Engine.DI.DiContainer();
        c.Bind<Quorvath.Progression.IPlayerData>().FromInstance(record).AsSingle();
        c.Bind<Stages>().FromInstance(s_data.Stages).AsSingle();
        c.Inject(flow);
        // Act 2 stage 3 is expected to leave 5 as the last stage played. By the stage level rule
        // it would be 8: the 6 stages of act 1 plus 3 make level 9, less one.
        flow.LoadAct(act, stage);
        Assert.Equal((act, stage, lastStagePlayed), (record.CurrentAct, record.CurrentStage, record.LastStagePlayed));
    }

    [Fact]
    public void ActTwoStageOnePlaysWhatAPlayerReachingItPlays()
    {
        var dump = Dump("--act", "2", "--stage", "1", "--seed", "4");
        var stage = dump["stage"]!;
        Assert.Equal((7, "MEDIUM", 1.32), ((int)stage["level"]!, (string)stage["difficulty"]!, (double)stage["enemiesMultiplier"]!));
        Assert.Equal((2, 1), ((int)stage["act"]!, (int)stage["stageInAct"]!));
        // The last stage played is one below the level met: act 1 has 6 stages, so act 2 stage 1
        // is level 7 and the record says 6.
        Assert.Equal((2, 1, 6), ((int)dump["player"]!["m_currentAct"]!, (int)dump["player"]!["m_currentStage"]!, (int)dump["player"]!["m_lastStagedPlayed"]!));
    }

    [Fact]
    public void ALevelIsPlayedAsTheTestersLoadStageDoes()
    {
        var dump = Dump("--level", "30", "--seed", "4");
        Assert.Equal(30, (int)dump["stage"]!["level"]!);
        Assert.Equal(29, (int)dump["player"]!["m_lastStagedPlayed"]!);
    }

    // act, stage → what the refusal names
    [Theory]
    [InlineData(99, 99, "--act 99", "1 to 4")]
    [InlineData(5, 1, "--act 5", "1 to 4")]
    [InlineData(1, 7, "--stage 7", "1 to 6")]
    [InlineData(3, 9, "--stage 9", "1 to 8")]
    [InlineData(4, 99999, "--stage 99999", "training")]
    public void AnActOrStageOutsideTheAuthoredActsIsRefusedWithTheValidRange(int act, int stage, string names, string range)
    {
        var error = GameFlow.CheckActStage(s_data.ActsData, act, stage);
        Assert.NotNull(error);
        Assert.Contains(names, error);
        Assert.Contains(range, error);
        Assert.DoesNotContain('\n', error!);
        var dataDir = Fresh();
        // The same pair now goes through the whole command, showing that Play applies the check
        // and does not only offer it.
        Assert.Equal(2, Play("--headless", "--frames", "2", "--data-dir", dataDir, "--act", act.ToString(), "--stage", stage.ToString()));
        // Refused before anything played: no save was made.
        Assert.False(File.Exists(Path.Combine(dataDir, "prefs.json")));
    }

    [Fact]
    public void ALevelOutsideTheGamesLevelsIsRefused()
    {
        // Both sides of the upper limit are tried: 10000 is refused and 9999 gives null, meaning
        // accepted. Zero is turned down earlier, by the parser, so it is tested on Parse itself.
        Assert.Contains("1 to 9999", GameFlow.CheckLevel(10000));
        Assert.Null(GameFlow.CheckLevel(9999));
        Assert.Equal(2, Play("--headless", "--frames", "2", "--data-dir", Fresh(), "--level", "10000"));
        Assert.Null(AppOptions.Parse(new[] { "--level", "0" }, out var error));
        Assert.Contains("--level", error);
    }

    [Theory]
    [InlineData("a directory")]
    [InlineData("a path that cannot be written")]
    public void ADumpThatCannotBeWrittenIsRefusedBeforePlaying(string what)
    {
        string path;
        if (what == "a directory")
        {
            path = Path.Combine(m_dir, "dumps");
            Directory.CreateDirectory(path);
        }
        else
        {
            // /proc is a Linux kernel file system where ordinary files cannot be created. On
            // systems without it this case returns early and checks nothing.
            if (!Directory.Exists("/proc")) return;
            path = "/proc/quorvath-state.json";
        }
        var error = GameApp.CheckDumpPath(path);
        Assert.NotNull(error);
        Assert.Contains(path, error);
        var dataDir = Fresh();
        Assert.Equal(2, Play("--headless", "--frames", "2", "--data-dir", dataDir, "--dump-state", path));
        Assert.False(File.Exists(Path.Combine(dataDir, "prefs.json")));
    }

    [Fact]
    public void ADumpInAFolderStillToBeMadeIsFine() =>
        Assert.Null(GameApp.CheckDumpPath(Path.Combine(m_dir, "new", "folder", "state.json")));

    [Fact]
    public void ADataDirectoryThatCannotBeWrittenIsRefusedAtStart()
    {
        if (!Directory.Exists("/proc")) return;
        Assert.Equal(2, Play("--headless", "--frames", "2", "--data-dir", "/proc"));
    }
}
