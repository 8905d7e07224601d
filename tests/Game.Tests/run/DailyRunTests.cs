using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Game.Tests.GameServices;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Run;

/// <summary>The daily run: a stage from the date alone, played with the player's gear, off the player's road.</summary>
public sealed class DailyRunTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("quorvath-daily-").FullName;
    private static readonly GameData s_data = GameData.Load(new Resources(Path.Combine(AppContext.BaseDirectory, "Resources")));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private string Fresh() => Path.Combine(m_dir, Guid.NewGuid().ToString("N"));

    private static DailyRun Day(string date) => DailyRun.For(DateOnly.Parse(date), s_data.ActsData, s_data.DailyRun);

    [Fact]
    public void ADaysRunComesFromItsDateAloneWithinTheLevelsOfTheDailyRuns()
    {
        var days = Enumerable.Range(0, 366).Select(i => DailyRun.For(new DateOnly(2027, 1, 1).AddDays(i), s_data.ActsData, s_data.DailyRun)).ToList();
        Assert.Equal(days, days.Select(d => DailyRun.For(d.Date, s_data.ActsData, s_data.DailyRun)));
        Assert.All(days, d => Assert.InRange(d.Level, s_data.DailyRun.MinLevel, s_data.DailyRun.MaxLevel));
        Assert.All(days, d => Assert.Equal((d.Act, d.StageInAct), DailyRun.ActAndStageOf(s_data.ActsData, d.Level)));
        // A year of days: every level of the range comes, and no two days share a seed.
        Assert.Equal(s_data.DailyRun.MaxLevel - s_data.DailyRun.MinLevel + 1, days.Select(d => d.Level).Distinct().Count());
        Assert.Equal(days.Count, days.Select(d => d.Seed).Distinct().Count());
        Assert.All(days, d => Assert.True(d.Seed >= 0));
    }

    // The shipped acts have 6, 7 and 8 stages, then the endless training act.
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 1, 4)]
    [InlineData(6, 1, 6)]
    [InlineData(7, 2, 1)]
    [InlineData(13, 2, 7)]
    [InlineData(14, 3, 1)]
    [InlineData(21, 3, 8)]
    [InlineData(22, 4, 1)]
    [InlineData(500, 4, 1)]
    public void AStageLevelIsPlayedInTheActAndStageWhereAPlayerMeetsIt(int level, int act, int stage)
    {
        Assert.Equal((act, stage), DailyRun.ActAndStageOf(s_data.ActsData, level));
        if (act < 4) Assert.Equal(level, GameFlow.StageLevelOf(s_data.ActsData, act, stage));
    }

    [Theory]
    [InlineData(0, 21, "m_minLevel 0")]
    [InlineData(9, 5, "m_minLevel 9 and m_maxLevel 5")]
    [InlineData(4, 10000, "m_maxLevel 10000")]
    public void DailySettingsThatCannotBePlayedTakeTheBuiltInRange(int min, int max, string named)
    {
        var settings = new DailyRunSettings { m_minLevel = min, m_maxLevel = max, m_winKeys = -1 };
        var why = settings.Mend();
        Assert.Contains(named, why);
        Assert.Contains("m_winKeys is -1", why);
        Assert.Equal((4, 21, 1), (settings.MinLevel, settings.MaxLevel, settings.WinKeys));
        Assert.Null(settings.Mend());
    }

    private JsonObject DailyDump(string date, string dataDir)
    {
        var dump = Path.Combine(m_dir, Guid.NewGuid().ToString("N") + ".json");
        var options = AppOptions.Parse(new[] { "--headless", "--frames", "30", "--daily", date, "--data-dir", dataDir, "--dump-state", dump }, out var error)
            ?? throw new InvalidOperationException(error);
        Assert.Equal(0, GameApp.Play(options));
        return JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
    }

    // The whole dump, to the byte: the same board and hero, whatever the app's own seed was.
    [Fact]
    public void TheSameDateGivesTheSameBoardOnEveryRun()
    {
        var first = DailyDump("2027-01-01", Fresh());
        var second = DailyDump("2027-01-01", Fresh());
        Assert.Equal(first.ToJsonString(), second.ToJsonString());
        var day = Day("2027-01-01");
        var stage = first["stage"]!;
        Assert.Equal((day.Level, day.Act, day.StageInAct), ((int)stage["level"]!, (int)stage["act"]!, (int)stage["stageInAct"]!));
        Assert.Equal(16, first["board"]!["cards"]!.AsArray().Count);
        Assert.NotEqual(first["board"]!.ToJsonString(), DailyDump("2027-01-02", Fresh())["board"]!.ToJsonString());
    }

    [Theory]
    [InlineData("2027-02-30")]
    [InlineData("2027-13-01")]
    [InlineData("27-01-01")]
    [InlineData("2027-1-1")]
    [InlineData("tomorrow")]
    public void ADateThatIsNoneIsRefusedInOneLineWithStatusTwo(string date)
    {
        Assert.Null(AppOptions.Parse(new[] { "--daily", date }, out var error));
        Assert.Equal($"--daily: \"{date}\" is not a date written YYYY-MM-DD", error);
        Assert.Equal(2, Program.Main(new[] { "--headless", "--daily", date }));
    }

    /// <summary>A player two stages into act 2, one death on the way: the road a daily run must leave as it is.</summary>
    private string PlayerInActTwo()
    {
        var dir = Fresh();
        using var s = new ServicesApp(dir, "--seed", "3", "--act", "2", "--stage", "3");
        s.Until(() => s.InRun);
        WinThroughTheDoor(s);
        s.App.Record.DeathCount = 1;
        s.App.Project.Container.Resolve<ISaveManager>().SaveGame();
        return dir;
    }

    private static void WinThroughTheDoor(ServicesApp s)
    {
        var door = s.Scene.Resolve<DoorElement.Factory>().Create(s.Scene.Resolve<Door>());
        door.Visit(s.Board.PlayerElement!);
        s.Frames(2);
    }

    private static (int act, int stage, int last, int deaths) Road(IPlayerData r) => (r.CurrentAct, r.CurrentStage, r.LastStagePlayed, r.DeathCount);

    // Won at the first try: the run's takings, its experience and the day's prize; the player's act, stage, last
    // stage won and deaths as they were, and no stage reported to the leaderboard. A second try the same day
    // (only the testers' command line can start one) is counted, and pays nothing.
    [Fact]
    public void AWonDailyRunPaysTheDaysPrizeOnceAndLeavesThePlayersRoadAsItWas()
    {
        var dir = PlayerInActTwo();
        var day = Day("2027-01-01");
        (int act, int stage, int last, int deaths) road;
        int keys, diamonds;
        using (var s = new ServicesApp(dir, "--daily", "2027-01-01"))
        {
            s.Until(() => s.InRun);
            var record = s.App.Record;
            road = Road(record);
            Assert.Equal((2, 4, 9, 1), road);
            (keys, diamonds) = (record.Keys, record.HardCurrency);
            // The day's stage, as the board's rules see the record.
            Assert.Equal((day.Act, day.StageInAct, day.Level - 1, 0), Road(s.Scene.Resolve<IPlayerData>()));
            WinThroughTheDoor(s);
            Assert.Equal(road, Road(record));
            Assert.Equal((keys + s_data.DailyRun.WinKeys, diamonds + s_data.DailyRun.WinDiamonds), (record.Keys, record.HardCurrency));
        }
        using (var s = new ServicesApp(dir, "--daily", "2027-01-01"))
        {
            s.Until(() => s.InRun);
            WinThroughTheDoor(s);
            var record = s.App.Record;
            Assert.Equal(road, Road(record));
            Assert.Equal((keys + s_data.DailyRun.WinKeys, diamonds + s_data.DailyRun.WinDiamonds), (record.Keys, record.HardCurrency));
            var table = s.App.Project.Container.Resolve<IDailyTable>();
            var entry = table.Of(day.Date)!;
            Assert.Equal((DailyResult.WON, 2, true, day.Level), (entry.Result, entry.Attempts, entry.Rewarded, entry.Level));
            var history = s.App.Project.Container.Resolve<IRunHistory>();
            Assert.Equal(new DateOnly?[] { null, day.Date, day.Date }, history.Entries.Select(e => e.Daily));
            Assert.All(history.Entries.Skip(1), e => Assert.Equal((day.Level, day.Act, day.StageInAct, true), (e.StageLevel, e.Act, e.Stage, e.Won)));
            Assert.Equal(day.Seed, history.Last!.Seed);
            // The leaderboard has the stage the player won on the road, not the day's.
            var board = s.App.Project.Container.Resolve<ILocalLeaderboard>().Entries(LocalLeaderboard.DEFAULT_BOARD);
            Assert.Equal(new long[] { 9 }, board.Select(e => e.Score));
        }
    }

    [Fact]
    public void AFallInTheDailyRunIsTheDaysResultAndNoDeathOnThePlayersRoad()
    {
        var dir = PlayerInActTwo();
        using var s = new ServicesApp(dir, "--daily", "2027-03-04");
        s.Until(() => s.InRun);
        var hero = s.Board.PlayerElement!;
        var enemy = s.Board.GameElements.OfType<EnemyElement>().First();
        hero.SufferDamageFrom(enemy, -999, true);
        s.Frames(2);
        Assert.Equal((2, 4, 9, 1), Road(s.App.Record));
        var entry = s.App.Project.Container.Resolve<IDailyTable>().Of(new DateOnly(2027, 3, 4))!;
        Assert.Equal((DailyResult.FELL, 1, false), (entry.Result, entry.Attempts, entry.Rewarded));
        var last = s.App.Project.Container.Resolve<IRunHistory>().Last!;
        Assert.Equal((false, enemy.AssetName), (last.Won, last.Killer));
    }

    // A try begun is the day's try: quitting mid-run leaves it unfinished, and a later try cannot win the prize.
    [Fact]
    public void ADailyRunLeftUnfinishedIsTheDaysTry()
    {
        var dir = PlayerInActTwo();
        using (var s = new ServicesApp(dir, "--daily", "2027-03-05"))
            s.Until(() => s.InRun);
        int keys;
        using (var s = new ServicesApp(dir, "--daily", "2027-03-05"))
        {
            s.Until(() => s.InRun);
            keys = s.App.Record.Keys;
            WinThroughTheDoor(s);
            Assert.Equal(keys, s.App.Record.Keys);
            var entry = s.App.Project.Container.Resolve<IDailyTable>().Of(new DateOnly(2027, 3, 5))!;
            Assert.Equal((DailyResult.UNFINISHED, 2, false), (entry.Result, entry.Attempts, entry.Rewarded));
        }
    }
}
