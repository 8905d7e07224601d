/*
 * Checks the local leaderboard both through the running app and directly on its file. Most tests
 * record scores on a board from Open, then call Open again on the same directory, which stands for
 * the next launch and shows what reached the disk. Describe turns entries into short text so that
 * order, date and mark are compared at once. Tests of bad files write the file by hand and capture
 * the log while the board reads it.
 */
using Quorvath.Board;
using Quorvath.Services;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>The local leaderboard: fed by the door, kept across launches, never lost to a damaged file.</summary>
public sealed class LeaderboardTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("quorvath-board-").FullName;
    private DateTime m_now = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(m_dir, LocalLeaderboard.FILE_NAME);
    /// <summary>
    /// The board gets a function, not a date, so moving m_now also changes the time for boards
    /// already open.
    /// </summary>
    private LocalLeaderboard Open() => new(m_dir, () => m_now);

    /// <summary>
    /// An entry reads "score@month-day", with "!" after it when it came from an edited install:
    /// "5@03-16!".
    /// </summary>
    private static string Describe(IReadOnlyList<LeaderboardEntry> entries) =>
        string.Join(" ", entries.Select(e => $"{e.Score}@{e.ReachedUtc:MM-dd}{(e.FromEditedInstall ? "!" : "")}"));

    // The real door of a run, with no leaderboard named by the build: the score lands on the local board and is
    // there at the next launch.
    [Fact]
    public void AStageWonThroughTheDoorIsOnTheLocalBoardAtTheNextLaunch()
    {
        // The first app is closed at the end of this block, before the second one starts on the
        // same directory.
        using (var s = new ServicesApp(m_dir, "--seed", "3", "--act", "1", "--stage", "3"))
        {
            s.Until(() => s.InRun);
            var door = s.Scene.Resolve<DoorElement.Factory>().Create(s.Scene.Resolve<Door>());
            door.Visit(s.Board.PlayerElement!);
            s.Frames(2);
        }
        using (var s = new ServicesApp(m_dir, "--seed", "3"))
        {
            var entry = Assert.Single(s.App.Project.Container.Resolve<ILocalLeaderboard>().Entries(LocalLeaderboard.DEFAULT_BOARD));
            // The score is the number of the stage won, 3 from the "--stage" argument.
            Assert.Equal((3L, false), (entry.Score, entry.FromEditedInstall));
            Assert.True(s.App.Project.Container.Resolve<ISocialManager>().IsLoggedIn);
        }
    }

    [Fact]
    public void ABoardKeepsItsBestDistinctScoresBestFirstEachWithItsFirstDate()
    {
        var board = Open();
        board.Record("stages", 3, false);
        m_now = m_now.AddDays(1);
        board.Record("stages", 7, false);
        m_now = m_now.AddDays(1);
        // Reaching 3 again two days later adds no second entry and keeps the first date, 03-14.
        board.Record("stages", 3, false);
        board.Record("stages", 5, true);
        board.Record("daily", 2, false);
        Assert.Equal("7@03-15 5@03-16! 3@03-14", Describe(board.Entries("stages")));
        Assert.Equal("7@03-15 5@03-16! 3@03-14", Describe(Open().Entries("stages")));
        Assert.Equal("2@03-16", Describe(Open().Entries("daily")));
        Assert.Empty(Open().Entries("other"));

        // These 30 scores join 3, 5 and 7, making 33 distinct ones. Only the best are kept, 39
        // down to 20, so the lowest ones drop out, the earlier three among them.
        for (int i = 10; i < 40; i++) board.Record("stages", i, false);
        var kept = Open().Entries("stages");
        Assert.Equal(LocalLeaderboard.MAX_ENTRIES, kept.Count);
        Assert.Equal((39L, 20L), (kept[0].Score, kept[^1].Score));
    }

    // A score reached again from an install found edited since can no longer vouch for itself.
    [Fact]
    public void AScoreReportedAgainFromAnEditedInstallIsMarked()
    {
        var board = Open();
        board.Record("stages", 4, false);
        board.Record("stages", 4, true);
        // A later clean report does not take the mark away again.
        board.Record("stages", 4, false);
        Assert.Equal("4@03-14!", Describe(Open().Entries("stages")));
    }

    /// <summary>
    /// Four kinds of damage: no JSON, boards of the wrong shape, a root of the wrong shape, and a
    /// file cut off in the middle of an entry.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"boards\": [1, 2]}")]
    [InlineData("[]")]
    [InlineData("{\"version\":1,\"boards\":{\"stages\":[{\"score\":9,\"reach")]
    public void ADamagedFileIsSetAsideInOneLineAndTheCopyBeforeItIsRead(string damaged)
    {
        var board = Open();
        board.Record("stages", 4, false);
        // The second write is needed so that a copy from before it exists. That copy holds 4 but
        // not 6.
        board.Record("stages", 6, false);
        File.WriteAllText(FilePath, damaged);
        var lines = new List<string>();
        LocalLeaderboard reopened;
        // The file is read while the board is being opened, so the capture has to surround Open.
        using (Engine.Log.CaptureOnThisThread((_, line) => lines.Add(line)))
            reopened = Open();
        // The copy before the last write held the first score only.
        Assert.Equal("4@03-14", Describe(reopened.Entries("stages")));
        Assert.Contains("damaged", Assert.Single(lines));
        var aside = Assert.Single(Directory.GetFiles(m_dir, "leaderboard.damaged-*.json"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // The next score is written whole again.
        reopened.Record("stages", 8, false);
        // 6 was only in the damaged file and stays lost, while 8 joins the recovered 4.
        Assert.Equal("8@03-14 4@03-14", Describe(Open().Entries("stages")));
    }

    [Fact]
    public void LinesThatAreNoScoreAreLeftOutInOneLine()
    {
        // Five are left out: the negative score, the score given as text, the unreadable date, the
        // second 5 and the "broken" board that is no list. The repeated 5 does not pass its edited
        // mark to the first, and 9 is sorted ahead although it comes last.
        File.WriteAllText(FilePath, """
            {"version":1,"boards":{"stages":[
              {"score":5,"reached":"2026-01-02T03:04:05Z"},
              {"score":-1,"reached":"2026-01-02T03:04:05Z"},
              {"score":"7","reached":"2026-01-02T03:04:05Z"},
              {"score":6,"reached":"yesterday"},
              {"score":5,"reached":"2026-02-02T03:04:05Z","edited":true},
              {"score":9,"reached":"2026-01-09T00:00:00Z","edited":true}
            ], "broken": 3}}
            """);
        var lines = new List<string>();
        LocalLeaderboard board;
        using (Engine.Log.CaptureOnThisThread((_, line) => lines.Add(line)))
            board = Open();
        Assert.Equal("9@01-09! 5@01-02", Describe(board.Entries("stages")));
        Assert.Contains("5 line(s)", Assert.Single(lines));
        // Bad lines alone do not make the file count as damaged, so nothing is set aside.
        Assert.Empty(Directory.GetFiles(m_dir, "leaderboard.damaged-*.json"));
    }

    [Fact]
    public void AFileThatCannotBeWrittenKeepsTheScoreAndSaysSo()
    {
        // A directory under the temporary file's name makes the write fail.
        Directory.CreateDirectory(FilePath + ".tmp");
        var board = Open();
        var lines = new List<string>();
        using (Engine.Log.CaptureOnThisThread((_, line) => lines.Add(line)))
            Assert.False(board.Record("stages", 3, false));
        Assert.Contains("cannot write", Assert.Single(lines));
        // Read from the same board, since the score lives only in its memory.
        Assert.Equal("3@03-14", Describe(board.Entries("stages")));
    }
}
