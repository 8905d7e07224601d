/*
 * Checks the statistics screen and the daily run button in a headless game started on a prepared
 * save folder. PlayedDir lets the bot play a few runs so that the next launch opens at home, and
 * some tests then replace or delete the run history before ServicesApp starts on the same folder.
 * Open clicks through from home and returns the screen once it stands. The daily tests pin the
 * calendar or start from an empty save, and follow the button through its open, done and locked
 * states.
 */
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.GameServices;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.ScreenFlows;

/// <summary>The statistics screen and the daily run's button, at home in the real headless game.</summary>
public sealed class StatisticsScreenTests : IDisposable
{
    /// <summary>
    /// Root for the test's save folders. Each one is a GUID-named subfolder, so a single delete in
    /// Dispose removes them all.
    /// </summary>
    private readonly string m_dir = Directory.CreateTempSubdirectory("quorvath-stats-").FullName;

    public void Dispose()
    {
        // Runs after the test method has ended, when its using declarations have already disposed
        // the app. An IOException is swallowed so leftovers do not fail the test.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A player past the first stages (the bot's runs), whose next launch opens at home.</summary>
    private string PlayedDir(int runs = 3)
    {
        var dir = Path.Combine(m_dir, Guid.NewGuid().ToString("N"));
        var options = AppOptions.Parse(new[] { "--bot", runs.ToString(), "--seed", "1" }, out _)!;
        var platform = new Engine.Backends.Headless.HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        // Disposed when the method returns, so the caller can start a second app on the same
        // folder without two of them holding it.
        using var app = new GameApp(options, dir, platform);
        // A bot run with errors would leave a doubtful save, so the preparation itself fails the
        // test.
        Assert.Equal(0, new PlayTestBot(app, options).Run(TextWriter.Null).Errors);
        return dir;
    }

    /// <summary>
    /// Derives the figures from the id so that each row can be told apart. Entry 6, won, has 60
    /// moves, 6 foes and 30 coins; entry 4, lost, has 40 moves, 4 foes and no coins. The cast binds
    /// before the remainder, so odd ids found one card and even ids none. The killer is dropped
    /// when the run was won.
    /// </summary>
    private static RunHistoryEntry Entry(long id, int act, int stage, int level, bool won, DateOnly? daily = null, string? killer = null) => new()
    {
        Id = id, PlayedAt = new DateTime(2027, 1, 2, 9, 30, 0), StageLevel = level, Act = act, Stage = stage, Won = won,
        Moves = 10 * (int)id, EnemiesKilled = (int)id, Coins = won ? 5 * (int)id : 0, Diamonds = won ? 1 : 0, CardsFound = (int)id % 2,
        Killer = won ? null : killer, Seed = 77, Daily = daily,
    };

    private static string Text(Label? label) => label!.Text;

    private static StatisticsScreen Open(ServicesApp s)
    {
        // Waits for the button as well as the scene, because the scene can be active before its
        // buttons can be found.
        s.Until(() => s.SceneName == GameFlow.HOME_SCENE && UiQuery.FindButton(s.App.World, HomeRunsEntry.STATISTICS_BUTTON) != null);
        s.Click(HomeRunsEntry.STATISTICS_BUTTON);
        var screen = s.Scene.Resolve<IScreenNavigator>().GetScreen<StatisticsScreen>()!;
        s.Until(() => HeadlessApp.Stands(screen));
        return screen;
    }

    // Runs of every kind: the screen's figures are the history's.
    [Fact]
    public void TheScreenShowsTheFiguresOfTheHistory()
    {
        var dir = PlayedDir();
        // The bot's own runs are removed together with the backup copy, so only the entries
        // recorded below are counted. They are recorded before the app starts, since the app reads
        // the history from this folder.
        File.Delete(Path.Combine(dir, RunHistory.FILE_NAME));
        File.Delete(Path.Combine(dir, RunHistory.FILE_NAME + ".bak"));
        var history = new RunHistory(dir, () => DateTime.UtcNow);
        // Ids count up from 1 here: stage wins 1 to 3, the bone hound 4, the training run 5, the
        // daily run 6 and the trap 7.
        for (int stage = 1; stage <= 3; stage++) history.Record(Entry(history.NewRunId(), 1, stage, stage, true));
        history.Record(Entry(history.NewRunId(), 2, 1, 7, false, killer: "enemy_bone_hound"));
        history.Record(Entry(history.NewRunId(), 4, 1, 23, true));
        history.Record(Entry(history.NewRunId(), 2, 4, 10, true, daily: new DateOnly(2027, 1, 2)));
        history.Record(Entry(history.NewRunId(), 1, 3, 3, false, killer: "trap"));
        var t = RunTotals.Of(history.Entries);

        using var s = new ServicesApp(dir, "--seed", "1");
        var screen = Open(s);
        // Compares by position, so the order of this array must match the order of the screen's
        // total labels.
        Assert.Equal(new[] { t.Runs, t.Wins, t.BestStageLevel, t.Moves, t.EnemiesKilled, t.Coins, t.Diamonds, t.CardsFound }.Select(n => n.ToString()),
            screen.m_totals.Select(Text));
        // Fixed numbers beside the computed totals, so a mistake in RunTotals cannot pass merely
        // because the screen repeats it. The best level, 23, comes from the training run.
        Assert.Equal(7, t.Runs);
        Assert.Equal(23, t.BestStageLevel);

        // Act 1: three wins and the trap; act 2: the bone hound; the training run; the daily one.
        Assert.Equal(new[] { "3/4 · 75%", "0/1 · 0%", "not played", "1/1 · 100%", "1/1 · 100%" }, screen.m_actRows.Select(r => Text(r.Value)));
        // The daily run was played in act 2 but counts only in its own row, which is why act 2
        // reads 0/1. Act 4 is the row named Training Grounds.
        Assert.Equal(new[] { "Act 1", "Act 2", "Act 3", "Training Grounds", "Daily runs" }, screen.m_actRows.Select(r => Text(r.Name)));
        Assert.Equal(0.75f, screen.m_actRows[0].Bar!.FillAmount, 3);

        // Newest first: the trap, the daily run, the training run, the bone hound, then the bot's.
        Assert.Equal(new long[] { 7, 6, 5, 4, 3, 2 }, screen.ShownRuns.Select(e => e.Id));
        var rows = screen.m_runRows;
        // Steps are ten times the id, so run 7 shows 70. A daily or training run is labelled by
        // its level, an ordinary one by act and stage.
        Assert.Equal(("Act 1 · Stage 3", "Felled by a trap · 70 steps", "01-02 09:30"), (Text(rows[0].Where), Text(rows[0].What), Text(rows[0].When)));
        Assert.Equal(("Daily 2027-01-02 · level 10", "Won · 60 steps · 6 foes · +30 coins"), (Text(rows[1].Where), Text(rows[1].What)));
        Assert.Equal("Training 23", Text(rows[2].Where));
        Assert.Equal(("Act 2 · Stage 1", "Felled by a bone hound · 40 steps"), (Text(rows[3].Where), Text(rows[3].What)));
        Assert.All(rows, r => Assert.True(r.Root!.ActiveSelf));
        Assert.False(screen.m_emptyText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithNoRunYetTheScreenSaysWhereTheyWillBe()
    {
        // The bot's progress is still needed, as a new player would be sent into the first stage.
        // Deleting only the history leaves a player at home with no runs.
        var dir = PlayedDir();
        File.Delete(Path.Combine(dir, RunHistory.FILE_NAME));
        File.Delete(Path.Combine(dir, RunHistory.FILE_NAME + ".bak"));
        using var s = new ServicesApp(dir, "--seed", "1");
        var screen = Open(s);
        Assert.True(screen.m_emptyText!.GameObject.ActiveSelf);
        Assert.All(screen.m_runRows, r => Assert.False(r.Root!.ActiveSelf));
        // Index 2 is the best stage level, which shows a dash when there is no run to take it
        // from.
        Assert.Equal("-", Text(screen.m_totals[2]));
        Assert.All(screen.m_actRows, r => Assert.Equal("not played", Text(r.Value)));
    }

    // Headless there is no clipboard: the line goes to the log, and the screen says so. A run whose replay is no
    // longer kept says that instead.
    [Fact]
    public void CopyingARunsReplayPutsItsLineInTheLogAndSaysWhereItWent()
    {
        // One run more than the number of replays kept, so the folder has gone past its limit when
        // the screen opens.
        var dir = PlayedDir(RunReplays.KEPT + 1);
        using var s = new ServicesApp(dir, "--seed", "1");
        var screen = Open(s);
        var lines = new List<string>();
        // Captures only during the click, so the replay line found must come from this copy.
        // Button numbers start at 1 while ShownRuns starts at 0, so button 1 belongs to
        // ShownRuns[0].
        using (Log.CaptureOnThisThread((_, line) => lines.Add(line)))
            s.Click(StatisticsScreen.COPY_BUTTON + "1");
        var newest = screen.ShownRuns[0];
        var replay = s.App.Project.Container.Resolve<RunReplays>().Line(newest.Id)!;
        Assert.Contains(lines, l => l.EndsWith($"Replay of run {newest.Id}: {replay}", StringComparison.Ordinal));
        Assert.Equal("No clipboard here: the line is in the game's log", Text(screen.m_statusText));

        // Removes the replay behind the second row after the screen has opened, so the copy has to
        // notice at the click that it is gone.
        File.Delete(Path.Combine(s.App.Project.Container.Resolve<RunReplays>().FolderOf(screen.ShownRuns[1].Id), "replay.txt"));
        s.Click(StatisticsScreen.COPY_BUTTON + "2");
        Assert.Equal("That run's replay is no longer kept", Text(screen.m_statusText));
        // The hint comes back after a while.
        s.Frames((int)(StatisticsScreen.STATUS_SECONDS * 60) + 5);
        Assert.Equal("The copy button puts a run's replay line on the clipboard", Text(screen.m_statusText));
    }

    /// <summary>
    /// A known key gives its own name. An unlisted key ending in "_boss" still gives "the boss",
    /// and any other unlisted key, or null, gives "something".
    /// </summary>
    [Theory]
    [InlineData("enemy_bat", "a bat")]
    [InlineData("trap", "a trap")]
    [InlineData("enemy_ogre_boss", "the ogre")]
    [InlineData("enemy_new_boss", "the boss")]
    [InlineData("enemy_newcomer", "something")]
    [InlineData(null, "something")]
    public void AKillerIsNamedInThePlayersLanguage(string? killer, string named)
    {
        // Sets the English texts for this thread only and undoes that on disposal, so KillerName
        // can be tested without an app.
        using var _ = I18N.UseOnThisThread(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Localization", "QuorvathLocalization.json")), SystemLanguage.English);
        Assert.Equal(named, StatisticsScreen.KillerName(killer));
    }

    // The daily run's own button, wherever the home puts it: it names today's stage and prize and starts the day's
    // run; once the day's try is taken it says so and waits for tomorrow.
    [Fact]
    public void TheDailyRunButtonStartsTheDaysRunAndThenWaitsForTomorrow()
    {
        var dir = PlayedDir();
        var today = new DateOnly(2027, 5, 6);
        using var s = new ServicesApp(dir, "--seed", "1");
        s.App.Project.Container.Resolve<SystemCalendar>().PinnedDate = today;
        s.Until(() => s.SceneName == GameFlow.HOME_SCENE && UiQuery.FindButton(s.App.World, UIDailyRunButton.BUTTON_NAME) != null);
        var button = UiQuery.FindButton(s.App.World, UIDailyRunButton.BUTTON_NAME)!.GetComponent<UIDailyRunButton>()!;
        // The button may already have drawn itself for the real date, so it is refreshed after the
        // calendar is pinned.
        button.Refresh();
        var day = DailyRun.For(today, s.App.Data.ActsData, s.App.Data.DailyRun);
        Assert.Equal((UIDailyRunButton.State.OPEN, day), (button.Shown, button.Today));
        Assert.Equal($"Act {day.Act} · Stage {day.StageInAct}", button.m_stateText!.Text);
        Assert.Equal(("+1", "+10"), (button.m_prizeKeysText!.Text, button.m_prizeDiamondsText!.Text));

        // Remembered to show at the end that the daily run leaves the player's own act and stage
        // where they were.
        var road = (s.App.Record.CurrentAct, s.App.Record.CurrentStage);
        s.Click(UIDailyRunButton.BUTTON_NAME);
        s.Until(() => s.InRun);
        Assert.Equal(day.Level, s.Scene.Resolve<IStage>().Level);
        Assert.Equal((RunOrigin.DAILY, day.Seed), (s.App.Flow.CurrentRun!.Origin, s.App.Flow.CurrentRun.Seed));
        Assert.IsType<DailyPlayerData>(s.Scene.Resolve<IPlayerData>());
        // The attempt is counted as soon as the run starts, which is why leaving halfway still
        // uses it up.
        Assert.Equal(1, s.App.Project.Container.Resolve<IDailyTable>().Of(today)!.Attempts);

        // Gone home mid-run: the day's try is taken all the same.
        s.App.Flow.LoadHome();
        // A button that cannot be pressed is not returned by FindButton but is still in the
        // registry. Waiting for both means the button exists and has settled as disabled.
        s.Until(() => s.SceneName == GameFlow.HOME_SCENE && UiQuery.FindButton(s.App.World, UIDailyRunButton.BUTTON_NAME) is null
            && ButtonRegistry.Of(s.App.World).Any(b => b.GameObject.Name == UIDailyRunButton.BUTTON_NAME));
        // Fetched again because going home loads the scene anew, and the earlier component
        // belonged to the previous one.
        button = ButtonRegistry.Of(s.App.World).First(b => b.GameObject.Name == UIDailyRunButton.BUTTON_NAME).GetComponent<UIDailyRunButton>()!;
        Assert.Equal(UIDailyRunButton.State.DONE, button.Shown);
        Assert.Equal("Left unfinished. A new one tomorrow", button.m_stateText!.Text);
        Assert.False(button.GetComponent<Button>()!.Interactable);
        Assert.Equal(road, (s.App.Record.CurrentAct, s.App.Record.CurrentStage));
    }

    [Fact]
    public void TheDailyRunOpensOnceTheFirstStageIsWon()
    {
        // A new folder without the bot's runs, since this test needs a player who has won nothing.
        var dir = Path.Combine(m_dir, Guid.NewGuid().ToString("N"));
        using var s = new ServicesApp(dir, "--seed", "1");
        // The first launch plays the first stage; home before it is won.
        s.Until(() => s.InRun);
        s.App.Flow.LoadHome();
        // Looks in the registry because a locked button is not interactable, so FindButton would
        // not give it.
        s.Until(() => s.SceneName == GameFlow.HOME_SCENE && ButtonRegistry.Of(s.App.World).Any(b => b.GameObject.Name == UIDailyRunButton.BUTTON_NAME));
        var button = ButtonRegistry.Of(s.App.World).First(b => b.GameObject.Name == UIDailyRunButton.BUTTON_NAME).GetComponent<UIDailyRunButton>()!;
        s.Frames(2);
        Assert.Equal(UIDailyRunButton.State.LOCKED, button.Shown);
        Assert.Equal("Win your first stage to open it", button.m_stateText!.Text);
        Assert.False(button.GetComponent<Button>()!.Interactable);
    }
}
