/*
 * Checks the run history against real files in a temporary folder. A test records runs through one
 * RunHistory, sometimes harms the files or cuts a write short, then opens a second one on the same
 * folder, so its assertions see what reached the disk and not what memory held. Open stands for a
 * launch, and OpenLogged also hands back what that launch logged. The test runner builds a new
 * instance of the class for each case, so no two cases share a folder.
 */
using System.Text;
using Quorvath.Engine;
using Quorvath.Engine.Prefs;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Progression.History;

/// <summary>The run history: every finished run kept across launches, bounded, and never lost to a crash or a damaged file.</summary>
public sealed class RunHistoryTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("quorvath-history-").FullName;
    private static readonly DateTime s_now = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        // A folder that is still in use stays behind rather than failing a test whose assertions
        // have passed.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(m_dir, RunHistory.FILE_NAME);
    private RunHistory Open() => new(m_dir, () => s_now);

    /// <summary>
    /// Figures follow from the id so that runs can be told apart: Run(3) was played at 10:03 with
    /// 13 moves and seed 1003. The damage cases search the file for "moves":13, so a change to that
    /// formula must be made there too.
    /// </summary>
    private static RunHistoryEntry Run(long id, bool won = true, int act = 1, int level = 3, DateOnly? daily = null) => new()
    {
        Id = id, PlayedAt = new DateTime(2027, 1, 1, 10, 0, 0).AddMinutes(id), StageLevel = level, Act = act, Stage = 2, Won = won,
        Moves = 10 + (int)id, EnemiesKilled = 3, Coins = won ? 20 : 0, Diamonds = won ? 2 : 0, CardsFound = 1, Revives = 0,
        Killer = won ? null : "enemy_bat", Seed = 1000 + (int)id, Daily = daily,
    };

    private static string Ids(IRunHistory h) => string.Join(",", h.Entries.Select(e => e.Id));

    /// <summary>
    /// The capture covers only the opening: Open() runs before the using ends, and what the history
    /// logs afterwards is not in the list.
    /// </summary>
    private (RunHistory history, List<(LogLevel level, string line)> log) OpenLogged()
    {
        var lines = new List<(LogLevel, string)>();
        using (Log.CaptureOnThisThread((level, line) => lines.Add((level, line))))
            return (Open(), lines);
    }

    [Fact]
    public void EveryFigureOfARunIsThereAtTheNextLaunch()
    {
        var history = Open();
        Assert.Null(history.Last);
        Assert.Equal(1, history.NewRunId());
        var fell = Run(1, won: false) with { Revives = 1 };
        var daily = Run(2, daily: new DateOnly(2027, 1, 1)) with { Killer = null };
        Assert.True(history.Record(fell));
        Assert.True(history.Record(daily));

        var again = Open();
        // Entries compare by value, so a figure lost or altered on its way through the file fails
        // here.
        Assert.Equal(new[] { fell, daily }, again.Entries);
        Assert.Equal(3, again.NewRunId());
    }

    [Fact]
    public void ARunThatEndsAgainAfterARevivePutsItsFinalFiguresInPlaceOfTheFall()
    {
        var history = Open();
        history.Record(Run(1));
        history.Record(Run(2, won: false));
        // Recorded under the same id 2, so it replaces the fall instead of adding a third entry.
        // The wins are then 1 + 1 = 2, and the killer of the fall must be gone as well.
        history.Record(Run(2, won: true) with { Revives = 1 });
        var again = Open();
        Assert.Equal("1,2", Ids(again));
        Assert.True(again.Last!.Won);
        Assert.Null(again.Last.Killer);
        Assert.Equal(2, again.Totals.Wins);
    }

    // The sums cover every run, those no longer kept in full too: the oldest beyond the bound go into them.
    [Fact]
    public void TheHistoryKeepsItsLastRunsInFullAndTheSumsOfEveryRun()
    {
        var history = Open();
        int runs = RunHistory.MAX_ENTRIES + 7;
        for (int i = 1; i <= runs; i++)
        {
            long id = history.NewRunId();
            // Every third run is lost, and levels above ten cycle from 10 to 14. Run 14 is the
            // first to win level 14, as 14 % 5 = 4 and 14 % 3 = 2.
            history.Record(Run(id, won: i % 3 != 0, act: i <= 10 ? 1 : 2, level: i <= 10 ? i : 10 + i % 5));
        }
        var again = Open();
        Assert.Equal(RunHistory.MAX_ENTRIES, again.Entries.Count);
        // Seven runs over the bound push out ids 1 to 7, so the list starts at 8.
        Assert.Equal(8, again.Entries[0].Id);
        var t = again.Totals;
        Assert.Equal(runs, t.Runs);
        Assert.Equal(runs - runs / 3, t.Wins);
        Assert.Equal(Enumerable.Range(1, runs).Sum(i => 10 + i), t.Moves);
        // Level 10 was won only among the first runs, which the history no longer lists.
        Assert.Equal(14, t.BestStageLevel);
        // Act 1 holds runs 1 to 10, of which 3, 6 and 9 were lost. Seven of the ten are no longer
        // listed, so the figure is right only if the sums and the listed runs are added together.
        Assert.Equal(new PlayedAndWon(10, 7), t.OfAct(1));
        Assert.Equal(runs - 10, t.OfAct(2).Played);
        Assert.Equal(runs + 1, again.NewRunId());
    }

    // What stops a write at any step, a kill or a power cut, leaves the history as it was or with the new run.
    [Theory]
    [InlineData(KeptFileStep.TEMP_WRITTEN, "1,2")]
    [InlineData(KeptFileStep.BACKUP_COPIED, "1,2")]
    [InlineData(KeptFileStep.BACKUP_REPLACED, "1,2")]
    [InlineData(KeptFileStep.REPLACED, "1,2,3")]
    public void AWriteCutShortAtAnyStepLeavesAWholeHistory(KeptFileStep crashAfter, string expected)
    {
        var history = Open();
        history.Record(Run(1));
        history.Record(Run(2));
        // Set after two whole writes, so only the third is cut short. The exception has to pass
        // through Record, unlike a disk failure, which makes it return false.
        history.File.AfterStep = step =>
        {
            if (step == crashAfter) throw new ProcessKilled();
        };
        Assert.Throws<ProcessKilled>(() => history.Record(Run(3)));

        var (again, log) = OpenLogged();
        Assert.Equal(expected, Ids(again));
        // What an interrupted write leaves behind does not count as damage, and the next record
        // must still succeed over it.
        Assert.Empty(log);
        again.Record(Run(4));
        Assert.EndsWith(",4", Ids(Open()));
    }

    /// <summary>
    /// The file holds runs 1 to 3, but its previous copy only 1 and 2, as it dates from before the
    /// last write. Run 2 can therefore be restored, while run 3 is lost once its own line is. The
    /// next number stays 4 where only the line of run 3 is spoilt, and falls to 3 where nothing but
    /// the copy is left. The replacements rely on the exact JSON spelling: if one matched nothing,
    /// the file would stay whole and no warning would come.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string, string, long> Damage() => new()
    {
        // What was done to the file, the runs read after, what the one line says, the next run's number.
        { "a line scribbled over", text => text.Replace("\"id\":2", "\"id\":\"two\""), "1,2,3", "(1 line(s) could not be read); 2 kept from it, 1 more from its previous copy", 4 },
        { "its last line cut in half", text => text[..(text.Length - 40)], "1,2", "2 kept from it, 0 more from its previous copy", 4 },
        { "its first line gone", text => text[(text.IndexOf('\n') + 1)..], "1,2,3", "its first line is gone", 4 },
        { "binary garbage", _ => "\u0001\u0002{{{\n\u00ff", "1,2", "(2 line(s) could not be read); 0 kept from it, 2 more", 3 },
        { "a figure no run reaches", text => text.Replace("\"moves\":13", "\"moves\":-13"), "1,2", "1 line(s) could not be read", 4 },
        { "emptied", _ => "", "1,2", "it is empty", 3 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedHistoryKeepsWhatReadsTakesTheRestFromItsCopyAndSaysSoInOneLine(string what, Func<string, string> damage, string expected, string said, long nextId)
    {
        var history = Open();
        history.Record(Run(1));
        history.Record(Run(2));
        history.Record(Run(3));
        var damaged = damage(File.ReadAllText(FilePath));
        File.WriteAllText(FilePath, damaged, new UTF8Encoding(false));

        var (again, log) = OpenLogged();
        Assert.Equal(expected, Ids(again));
        var (level, line) = Assert.Single(log);
        Assert.Equal(LogLevel.WARNING, level);
        Assert.StartsWith("[RunHistory] {Load}: history.jsonl is damaged", line);
        Assert.Contains(said, line);
        Assert.DoesNotContain('\n', line);
        // The file as found is kept for a look; the history on disk is whole again and the numbering goes on.
        var aside = Assert.Single(Directory.GetFiles(m_dir, "history.damaged-*.jsonl"));
        Assert.True(File.ReadAllText(aside) == damaged, what);
        // The second opening logs nothing because the first has already written the mended history
        // back. Asking this one for the next number shows that the numbering was saved too.
        var (reread, quiet) = OpenLogged();
        Assert.Equal(expected, Ids(reread));
        Assert.Empty(quiet);
        Assert.Equal(nextId, reread.NewRunId());
    }

    [Fact]
    public void AMissingHistoryReadsItsPreviousCopy()
    {
        var history = Open();
        history.Record(Run(1));
        history.Record(Run(2));
        File.Delete(FilePath);
        var (again, log) = OpenLogged();
        // The copy was taken before run 2 was written, so it knows run 1 alone.
        Assert.Equal("1", Ids(again));
        Assert.Contains("history.jsonl is missing", Assert.Single(log).line);
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void AHistoryTheDiskRefusesIsOneErrorAndTheRunsWaitInMemory()
    {
        var history = Open();
        history.Record(Run(1));
        // A directory in the place of the temporary file makes the write fail without touching
        // permissions or filling the disk.
        Directory.CreateDirectory(FilePath + ".tmp");
        var lines = new List<string>();
        using (Log.CaptureOnThisThread((level, line) => { if (level == LogLevel.ERROR) lines.Add(line); }))
        {
            Assert.False(history.Record(Run(2)));
            Assert.False(history.Record(Run(3)));
        }
        // Two failed writes in a row give one error, not one for each run.
        Assert.Single(lines);
        Assert.Equal("1,2,3", Ids(history));
        Directory.Delete(FilePath + ".tmp");
        // Once the disk accepts writes again, recording run 4 also brings the waiting runs 2 and 3
        // to the file.
        Assert.True(history.Record(Run(4)));
        Assert.Equal("1,2,3,4", Ids(Open()));
    }

    /// <summary>Where a test stops a write, as a kill would: nothing after it runs.</summary>
    private sealed class ProcessKilled : Exception;
}
