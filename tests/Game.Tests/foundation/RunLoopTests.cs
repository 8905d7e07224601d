using System.Text.Json.Nodes;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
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
        m_app = NewApp(Guid.NewGuid().ToString("N"), args.Append("--headless"), out _);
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
        // 30 diamonds for the third; 5 left: nothing is charged and the offer stays.
        Assert.Equal(30, GameOver.ReviveCost);
        Assert.True(UiQuery.ClickButton(app.World, GameOverScreen.REVIVE_BUTTON));
        Frames(2);
        Assert.Equal(5, app.Record.HardCurrency);
        Assert.True(GameOver.IsShown());
        Assert.Equal(3, app.Record.DeathCount);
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

        var dump = Path.Combine(m_dir, "loop.json");
        var args = (replay + ",ui:GoHomeButton,ui:PlayButton").Split(' ').Concat(new[] { "--dump-state", dump });
        using (var app = NewApp("loop", args, out _)) Assert.Equal(0, app.Run());
        var state = JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
        Assert.Equal("Game", (string?)state["scene"]);
        Assert.Equal(2, (int)state["stage"]!["level"]!);
        Assert.Equal((1, 2), ((int)state["player"]!["m_currentAct"]!, (int)state["player"]!["m_currentStage"]!));
        Assert.Empty(state["screens"]!.AsArray());

        // From now on every start goes home first.
        var home = Path.Combine(m_dir, "home.json");
        using (var app = NewApp("loop", new[] { "--headless", "--frames", "30", "--dump-state", home }, out _)) Assert.Equal(0, app.Run());
        var homeState = JsonNode.Parse(File.ReadAllText(home))!.AsObject();
        Assert.Equal("Home", (string?)homeState["scene"]);
        Assert.Null(homeState["board"]);
        Assert.Null(homeState["stage"]);
        Assert.NotNull(homeState["player"]);
    }
}
