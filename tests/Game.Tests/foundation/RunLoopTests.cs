using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Foundation;

/// <summary>The loop of runs through the headless app: the end screens, the scenes and what they share.</summary>
public sealed class RunLoopTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-loop-" + Guid.NewGuid().ToString("N"));
    private GameApp? m_app;
    private IDisposable? m_current;

    public void Dispose()
    {
        m_current?.Dispose();
        m_app?.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A headless app on <paramref name="dataDir"/> under the test's folder, not yet started.</summary>
    private GameApp NewApp(string dataDir, IEnumerable<string> args, out AppOptions options)
    {
        options = AppOptions.Parse(args.ToArray(), out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        return new GameApp(options, Path.Combine(m_dir, dataDir), platform);
    }

    private GameApp Start(params string[] args)
    {
        // A test may play a second run in an app of its own.
        m_current?.Dispose();
        m_app?.Dispose();
        // These runs are about the end screens and the scenes: no lesson or stage dialogue in the way.
        m_app = NewApp(Guid.NewGuid().ToString("N"), args.Append("--headless").Append("--skip-tutorials"), out _);
        m_current = m_app.World.MakeCurrent();
        m_app.StartFirstScene();
        Until(() => m_app.World.ActiveScene.Name == GameFlow.GAME_SCENE && Board.AcceptsTaps);
        return m_app;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) m_app!.World.Step(1f / 60f);
    }

    private void Until(Func<bool> condition, int most = 600)
    {
        for (int i = 0; i < most && !condition(); i++) m_app!.World.Step(1f / 60f);
        Assert.True(condition());
    }

    private DiContainer Scene => SceneContext.Of(m_app!.World.ActiveScene)!;
    private CardBoardManager Board => Scene.Resolve<CardBoardManager>();
    private GameOverScreen GameOver => ScreenManager.GetScreen<GameOverScreen>(true)!;

    /// <summary>The hero falls in a fight: no hit points, and the death the board announces.</summary>
    private void KillHero()
    {
        Board.PlayerElement!.HpPoints = 0;
        Board.IsMoving = true;
        Scene.Resolve<OnPlayerDeadSignal>().Fire(new OnPlayerDeadSignal.Args(3));
        Until(() => GameOver.IsShown() && !GameOver.IsShowing());
    }

    [Fact]
    public void ABoughtReviveCostsMoreWithEveryDeathAndTheBoardTakesTapsAgain()
    {
        var app = Start("--seed", "2", "--act", "1", "--stage", "3");
        app.Record.HardCurrency = 35;
        KillHero();
        Assert.Equal(10, GameOver.ReviveCost);
        Assert.True(UiQuery.ClickButton(app.World, GameOverScreen.REVIVE_BUTTON));
        Until(() => Board.AcceptsTaps && ScreenManager.Stack.Count == 0);
        Assert.Equal((25, 10), (app.Record.HardCurrency, Board.PlayerElement!.HpPoints));
        var session = Scene.Resolve<SessionManager>();
        Assert.Equal((1, false), (session.ReviveBought, session.GameHasEnded));

        KillHero();
        Assert.Equal(20, GameOver.ReviveCost);
        Assert.True(UiQuery.ClickButton(app.World, GameOverScreen.REVIVE_BUTTON));
        Until(() => Board.AcceptsTaps);
        KillHero();
        // 30 diamonds for the third; 5 left: the button cannot be pressed, says why, and nothing is charged.
        Assert.Equal(30, GameOver.ReviveCost);
        Assert.False(UiQuery.ClickButton(app.World, GameOverScreen.REVIVE_BUTTON));
        Frames(2);
        Assert.Equal(5, app.Record.HardCurrency);
        Assert.True(GameOver.IsShown());
        Assert.Equal(3, app.Record.DeathCount);
    }

    /// <summary>The hero walks through the door: the run is won (the run's coins and diamonds as given).</summary>
    private void Win(int coins, int diamonds)
    {
        var session = Scene.Resolve<SessionManager>();
        session.UpdateSoftCurrency(coins, false);
        session.UpdateHardCurrency(diamonds, true);
        Scene.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(Scene.Resolve<IStage>().Level, -1));
    }

    private static string Text(Label? label) => label!.Text;

    // The two numbers add up to what home shows next: the wallet before the run, and what the run brought.
    [Fact]
    public void AWinShowsTheWalletBeforeTheRunPlusWhatTheRunEarned()
    {
        var app = Start("--seed", "2", "--act", "1", "--stage", "3");
        app.Record.SoftCurrency = 22;
        app.Record.HardCurrency = 101;
        Win(22, 19);
        Frames(1);
        Assert.Equal((44, 120), (app.Record.SoftCurrency, app.Record.HardCurrency));
        Assert.Equal("22<color=#36cc00>+22", Text(GameOver.m_softText));
        Assert.Equal("101<color=#36cc00>+19", Text(GameOver.m_hardText));
    }

    // From the first frame a screen is up, its numbers are there (no "?", no blank rewards); one end panel shows
    // at a time, over a dim that covers the whole run, the goal bar too.
    [Fact]
    public void TheEndScreensShowTheirNumbersFromTheFirstFrameOnePanelAtATime()
    {
        var app = Start("--seed", "2", "--act", "1", "--stage", "3");
        Board.PlayerElement!.HpPoints = 0;
        Board.IsMoving = true;
        Scene.Resolve<OnPlayerDeadSignal>().Fire(new OnPlayerDeadSignal.Args(3));
        Frames(1);
        Assert.True(GameOver.GameObject.ActiveSelf);
        var killed = Scene.Resolve<SessionManager>().EnemiesKilled;
        Assert.Equal(killed.ToString(), Text(GameOver.m_enemiesText));
        Assert.Equal(I18N.Get("screen.game_over.level") + app.Record.Level, Text(GameOver.m_levelText));
        Assert.NotEqual("", Text(GameOver.m_softText));
        Assert.Equal(GoalView.NORMAL_SORTING_ORDER, Scene.Resolve<GoalView>().SortingOrder);

        // A win with a level-up: the stage-cleared panel gives way to the level-up panel, which shows its rewards at once.
        var won = Start("--seed", "2", "--act", "1", "--stage", "2");
        Win(0, 0);
        var levelUp = ScreenManager.GetScreen<LevelUpScreen>(true)!;
        Until(() => levelUp.GameObject.ActiveSelf);
        Frames(1);
        Assert.False(GameOver.GameObject.ActiveSelf);
        Assert.Equal(new[] { "LevelUpScreen" }, ScreenManager.Stack.Select(x => x.GetType().Name));
        var settings = Scene.Resolve<GameSettings>();
        Assert.Equal("+" + settings.LevelUpSoftCurrency, Text(levelUp.m_softCurrencyText));
        Assert.Equal("+" + settings.LevelUpHardCurrency, Text(levelUp.m_hardCurrencyText));
        Assert.Equal("+" + settings.FirstLevelUpKeyCurrency, Text(levelUp.m_keyCurrencyText));
        Assert.Equal(GoalView.NORMAL_SORTING_ORDER, Scene.Resolve<GoalView>().SortingOrder);
    }

    // A button that cannot act is not pressable and says why, on the button.
    [Fact]
    public void AReviveThatCannotBeBoughtIsDisabledAndSaysWhy()
    {
        var app = Start("--seed", "2", "--act", "1", "--stage", "3");
        app.Record.HardCurrency = 5;
        KillHero();
        var revive = GameOver.m_reviveButton!;
        Assert.False(revive.Interactable);
        Assert.Equal(I18N.Get("screen.game_over.revive_no_diamonds"), revive.Transform.Find("Label")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Null(UiQuery.FindButton(app.World, GameOverScreen.REVIVE_BUTTON));

        var rich = Start("--seed", "2", "--act", "1", "--stage", "3");
        rich.Record.HardCurrency = 50;
        KillHero();
        Assert.True(GameOver.m_reviveButton!.Interactable);
        Assert.True(UiQuery.ClickButton(rich.World, GameOverScreen.GIVE_UP_BUTTON));
        Frames(2);
        Assert.False(GameOver.m_reviveButton.Interactable);
        Assert.Equal(I18N.Get("screen.game_over.revive_too_late"), GameOver.m_reviveButton.Transform.Find("Label")!.GameObject.GetComponent<Label>()!.Text);
    }

    // ---- the quick way on after a lost run ----------------------------------------------------------

    /// <summary>Loses the run for good: the hero falls and the revive offer is given up.</summary>
    private void LoseRun()
    {
        KillHero();
        Assert.True(UiQuery.ClickButton(m_app!.World, GameOverScreen.GIVE_UP_BUTTON));
        Frames(2);
        Assert.True(GameOver.FinishedCountdown);
    }

    private void Press(string how)
    {
        var input = m_app!.World.Input;
        switch (how)
        {
            case "button": Assert.True(UiQuery.ClickButton(m_app.World, UITryAgainButton.BUTTON_NAME)); break;
            case "enter": input.PushKeyPressed(KeyCode.ENTER); break;
            default:
                // A pad's first press shows where the focus is; the second presses it.
                for (int i = 0; i < 2; i++)
                {
                    input.SetPadDown(PadButton.FACE_DOWN, true);
                    Frames(1);
                    input.SetPadDown(PadButton.FACE_DOWN, false);
                    Frames(1);
                }
                break;
        }
    }

    [Theory]
    [InlineData("button")]
    [InlineData("enter")]
    [InlineData("pad")]
    public void AfterALostRunTryAgainPlaysTheSameStageAgainWithoutGoingHome(string how)
    {
        var app = Start("--seed", "2", "--act", "2", "--stage", "2");
        var lost = app.World.ActiveScene;
        var (act, stage) = (app.Record.CurrentAct, app.Record.CurrentStage);
        var scenes = new List<string>();
        app.World.Scenes.SceneLoaded += scene => scenes.Add(scene.Name);
        LoseRun();
        Assert.True(UiQuery.FindButton(app.World, UITryAgainButton.BUTTON_NAME)!.IsInteractableInHierarchy);
        Assert.True(UiQuery.FindButton(app.World, UIGoToHomeButton.BUTTON_NAME)!.IsInteractableInHierarchy);
        Assert.Same(GameOver.m_tryAgain!.Button, GameOver.DefaultFocus);

        // A faster game speed chosen before carries into the run that follows straight on.
        app.Project.Container.Resolve<IGamePrefs>().GameSpeed = GameSpeed.FASTEST;
        Assert.Equal(3f, app.World.Time.TimeScale);
        Press(how);
        Until(() => app.World.ActiveScene != lost && Board.AcceptsTaps, 300);
        Assert.Equal(new[] { GameFlow.GAME_SCENE }, scenes);
        Assert.Equal(3f, app.World.Time.TimeScale);
        // The stage the play button would have started: the same one, a death later.
        Assert.Equal((act, stage, 1), (app.Record.CurrentAct, app.Record.CurrentStage, app.Record.DeathCount));
        Assert.Equal(app.Flow.MakeStage().Level, Scene.Resolve<IStage>().Level);
        Assert.False(Scene.Resolve<SessionManager>().GameHasEnded);
        Assert.Equal(RunOrigin.DIRECT, app.Flow.CurrentRun!.Origin);
    }

    [Fact]
    public void TryAgainWaitsForTheLossToBeFinalAndEnterLeavesTheReviveOfferAlone()
    {
        var app = Start("--seed", "2", "--act", "2", "--stage", "2");
        var scene = app.World.ActiveScene;
        app.Record.HardCurrency = 50;
        KillHero();
        Assert.Null(UiQuery.FindButton(app.World, UITryAgainButton.BUTTON_NAME));
        Assert.Same(GameOver.m_reviveButton, GameOver.DefaultFocus);
        // With no focus shown, Enter during the offer neither revives nor plays on.
        app.World.Input.PushKeyPressed(KeyCode.ENTER);
        Frames(90);
        Assert.Same(scene, app.World.ActiveScene);
        Assert.Equal(50, app.Record.HardCurrency);
        Assert.False(GameOver.FinishedCountdown);
    }

    public static TheoryData<string, string[], Action<IPlayerData>?, bool, string> WaysOnAfterALoss => new()
    {
        // what, start, before the fall, "try again" offered, what the way out says
        { "a stage of the second act", new[] { "--act", "2", "--stage", "2" }, null, true, UITryAgainButton.GO_HOME_KEY },
        { "a level gained in the run: the level-up panel offers it", new[] { "--act", "2", "--stage", "2" }, r => r.Level++, false, UITryAgainButton.GO_HOME_KEY },
        { "the daily run, played once a day", new[] { "--daily", "2027-01-01" }, null, false, UITryAgainButton.GO_HOME_KEY },
        // No home before the first stage is won: its one way out plays it again, and says so.
        { "the very first stage", new[] { "--act", "1", "--stage", "1" }, null, false, UITryAgainButton.TEXT_KEY },
    };

    [Theory]
    [MemberData(nameof(WaysOnAfterALoss))]
    public void TryAgainIsOfferedWhereThereIsASameStageToPlayAgain(string what, string[] start, Action<IPlayerData>? before, bool offered, string homeKey)
    {
        var app = Start(start.Prepend("2").Prepend("--seed").ToArray());
        before?.Invoke(app.Record);
        LoseRun();
        Assert.True(offered == (UiQuery.FindButton(app.World, UITryAgainButton.BUTTON_NAME) != null), what);
        if (GameOver.GoToHomeButton is { } home && home.GameObject.ActiveInHierarchy)
            Assert.Equal(I18N.Get(homeKey), home.GetComponentInChildren<Label>()!.Text);
        if (homeKey != UITryAgainButton.TEXT_KEY) return;

        // On the first stage Enter takes that way out: the first stage once more.
        var lost = app.World.ActiveScene;
        app.World.Input.PushKeyPressed(KeyCode.ENTER);
        Until(() => app.World.ActiveScene != lost && Board.AcceptsTaps, 300);
        Assert.Equal((1, 1), (app.Record.CurrentAct, app.Record.CurrentStage));
        Assert.Equal(MatrixLenght.Matrix3x3, Board.MatrixLenght);
    }

    // A lost run that gained a level ends on the level-up panel: "try again" stands there beside the way home.
    [Fact]
    public void ALostRunThatGainedALevelOffersTryAgainOnTheLevelUpPanel()
    {
        var app = Start("--seed", "2", "--act", "2", "--stage", "2");
        app.Record.Level++;
        var lost = app.World.ActiveScene;
        LoseRun();
        var levelUp = ScreenManager.GetScreen<LevelUpScreen>(true)!;
        Until(() => levelUp.IsShown() && !levelUp.IsShowing(), 300);
        Assert.NotNull(UiQuery.FindButton(app.World, UITryAgainButton.BUTTON_NAME));
        Assert.Same(levelUp.m_tryAgain!.Button, levelUp.DefaultFocus);
        app.World.Input.PushKeyPressed(KeyCode.ENTER);
        Until(() => app.World.ActiveScene != lost && Board.AcceptsTaps, 300);
        Assert.Equal(GameFlow.GAME_SCENE, app.World.ActiveScene.Name);
        Assert.Equal((2, 2), (app.Record.CurrentAct, app.Record.CurrentStage));
    }

    [Fact]
    public void GivingUpEndsTheCountdownOnTheNextFrameAndFiresGameOverOnce()
    {
        var app = Start("--seed", "2", "--act", "1", "--stage", "3");
        int gameOvers = 0;
        Scene.Resolve<OnGameOverSignal>().Listen(_ => gameOvers++);
        KillHero();
        Assert.False(GameOver.FinishedCountdown);
        Assert.True(UiQuery.ClickButton(app.World, GameOverScreen.GIVE_UP_BUTTON));
        Assert.Equal(0, gameOvers);
        Frames(1);
        Assert.True(GameOver.FinishedCountdown);
        Assert.Equal(1, gameOvers);
        Assert.Null(UiQuery.FindButton(app.World, GameOverScreen.REVIVE_BUTTON));
        Frames(300);
        Assert.Equal(1, gameOvers);
        Assert.Equal(I18N.Get("screen.game_over.you_lose"), GameOver.m_titleText!.Text);

        // The way home: the transition, a second, then the home scene with its play button.
        Assert.True(UiQuery.ClickButton(app.World, UIGoToHomeButton.BUTTON_NAME));
        Until(() => app.World.ActiveScene.Name == GameFlow.HOME_SCENE && UiQuery.FindButton(app.World, UIPlayButton.BUTTON_NAME) != null, 120);
    }

    [Fact]
    public void EveryRunIsANewSceneWithItsOwnSessionOverTheOneRecord()
    {
        var app = Start("--seed", "4", "--act", "2", "--stage", "2");
        var first = Scene.Resolve<SessionManager>();
        var record = Scene.Resolve<IPlayerData>();
        var firstScene = app.World.ActiveScene;
        app.Flow.LoadGame(app.Flow.MakeStage());
        Until(() => app.World.ActiveScene != firstScene && Board.AcceptsTaps);
        var second = Scene.Resolve<SessionManager>();
        Assert.NotSame(first, second);
        Assert.Same(second, Scene.Resolve<ISessionManager>());
        Assert.Same(record, Scene.Resolve<IPlayerData>());
        Assert.Same(app.Record, record);
    }

    [Fact]
    public void AFreshStartWinsTheFirstStageGoesHomeAndThePlayButtonStartsTheSecond()
    {
        // The bot wins the first stage of a fresh record; its taps, replayed as a script, do the same.
        string replay;
        using (var botApp = NewApp("bot", new[] { "--bot", "1", "--seed", "4" }, out var botOptions))
        {
            var bot = new PlayTestBot(botApp, botOptions);
            Assert.Equal(1, bot.Run(TextWriter.Null).Wins);
            replay = bot.ReplayArguments();
        }
        Assert.DoesNotContain("--act", replay);

        // The first stage's closing words are read before the way home.
        var dump = Path.Combine(m_dir, "loop.json");
        var args = (replay + ",ui:DialogNextButton,ui:DialogNextButton,ui:GoHomeButton,ui:PlayButton").Split(' ').Concat(new[] { "--dump-state", dump });
        using (var app = NewApp("loop", args, out _)) Assert.Equal(0, app.Run());
        var state = JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
        Assert.Equal("Game", (string?)state["scene"]);
        Assert.Equal(2, (int)state["stage"]!["level"]!);
        Assert.Equal((1, 2), ((int)state["player"]!["m_currentAct"]!, (int)state["player"]!["m_currentStage"]!));
        // The second stage opens with its dialogue; the shield's lesson waits behind it.
        Assert.Equal(new[] { "DialogScreen" }, state["screens"]!.AsArray().Select(n => (string?)n));
        Assert.Equal("SHIELD", (string?)state["tutorial"]!["current"]);
        Assert.Contains("STAGE_1", state["tutorial"]!["completed"]!.AsArray().Select(n => (string?)n));

        // From now on every start goes home first.
        var home = Path.Combine(m_dir, "home.json");
        using (var app = NewApp("loop", new[] { "--headless", "--frames", "30", "--dump-state", home }, out _)) Assert.Equal(0, app.Run());
        var homeState = JsonNode.Parse(File.ReadAllText(home))!.AsObject();
        Assert.Equal("Home", (string?)homeState["scene"]);
        Assert.Null(homeState["board"]);
        Assert.Null(homeState["stage"]);
        Assert.NotNull(homeState["player"]);
        // Remembered across launches: the lessons that ran are done.
        Assert.Equal(new[] { "STAGE_1", "SHIELD" }, homeState["tutorial"]!["completed"]!.AsArray().Select(n => (string?)n));
    }

    // ---- what the player is told on screen about the save ----------------------------------------

    private void Seconds(float seconds) => Frames((int)(seconds * 60));

    /// <summary>A headless app on the test's own data dir (which the test may have prepared), started as a launch is.</summary>
    private GameApp Launch(string dataDir)
    {
        m_app = NewApp(dataDir, new[] { "--headless", "--seed", "3" }, out _);
        m_current = m_app.World.MakeCurrent();
        m_app.StartFirstScene();
        return m_app;
    }

    private SaveNoticeBanner? Banner() => m_app!.World.FindObjectOfType<SaveNoticeBanner>();

    /// <summary>A player past the first stage, with two saves: prefs.json and its previous copy.</summary>
    private void TwoSaves(string dataDir)
    {
        for (int stage = 2; stage <= 3; stage++)
        {
            var store = PreferenceStore.Open(dataDir);
            store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, $"{{\"m_currentStage\": {stage}, \"m_lastStagedPlayed\": {stage - 1}}}");
            store.Obscured.SetInt(GamePrefs.FIRST_PLAY_KEY, 1);
            store.Obscured.SetBool(GamePrefs.OLD_PLAYER_KEY, false);
            Assert.True(store.Save());
        }
    }

    [Fact]
    public void ASaveRecoveredFromItsCopyIsToldOnceOnTheNextHomeScreen()
    {
        var dir = Path.Combine(m_dir, "recovered");
        TwoSaves(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ scribbled");
        var app = Launch(dir);
        Until(() => app.World.ActiveScene.Name == GameFlow.HOME_SCENE && Banner() != null);
        Assert.Equal(2, app.Record.CurrentStage);
        var banner = Banner()!;
        Assert.True(banner.IsShowing);
        Assert.Equal(I18N.Get(SaveNotices.DAMAGED_FROM_BACKUP), banner.Text);
        // It goes by itself, and does not come back on the next home screen.
        Seconds(SaveNoticeBanner.HOME_SECONDS + 1);
        Assert.False(banner.IsShowing);
        app.Flow.LoadHome();
        Until(() => Banner() != null && Banner() != banner);
        Seconds(0.5f);
        Assert.False(Banner()!.IsShowing);
    }

    [Fact]
    public void ASaveThatStartsFailingDuringARunIsToldThereAtOnce()
    {
        var dir = Path.Combine(m_dir, "failing");
        var app = Launch(dir);
        Until(() => app.World.ActiveScene.Name == GameFlow.GAME_SCENE && Banner() != null);
        Assert.False(Banner()!.IsShowing);
        // A folder where the store writes its temp file: every write fails, as on a full disk.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json.tmp"));
        app.Project.Container.Resolve<IStorageManager>().AddCoin(5, GAResourceItemType.Debug, GAItemId.Debug);
        Seconds(0.1f);
        Assert.True(Banner()!.IsShowing);
        Assert.Equal(I18N.Get(SaveNotices.SAVE_FAILING), Banner()!.Text);
        Directory.Delete(Path.Combine(dir, "prefs.json.tmp"));
    }
}
