using System.Numerics;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Tutorials;

/// <summary>The tutorials in the whole game, headless: what a new player meets, what the command line changes, what the bot gets through.</summary>
public sealed class TutorialRunTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-lessons-" + Guid.NewGuid().ToString("N"));
    private GameApp? m_app;
    private IDisposable? m_current;

    public void Dispose()
    {
        m_current?.Dispose();
        m_app?.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private GameApp Start(string dataDir, params string[] args)
    {
        m_current?.Dispose();
        m_app?.Dispose();
        var options = AppOptions.Parse(args.Append("--headless").ToArray(), out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        m_app = new GameApp(options, Path.Combine(m_dir, dataDir), platform);
        m_current = m_app.World.MakeCurrent();
        m_app.StartFirstScene();
        Until(() => m_app.World.ActiveScene.Name == GameFlow.GAME_SCENE && Scene.TryResolve<CardBoardManager>() is { IsReady: true });
        return m_app;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) m_app!.World.Step(1f / 60f);
    }

    private void Until(Func<bool> condition, int most = 900)
    {
        for (int i = 0; i < most && !condition(); i++) m_app!.World.Step(1f / 60f);
        Assert.True(condition());
    }

    private DiContainer Scene => SceneContext.Of(m_app!.World.ActiveScene)!;
    private CardBoardManager Board => Scene.Resolve<CardBoardManager>();
    private TutorialManager Tutorials => m_app!.Project.Container.Resolve<TutorialManager>();
    private DialogScreen Dialog => ScreenManager.GetScreen<DialogScreen>(false)!;

    private void ReadAll()
    {
        for (int i = 0; i < 40 && (Dialog.IsShown() || Dialog.IsShowing()); i++)
        {
            Frames(20);
            Dialog.Next();
        }
        Frames(20);
    }

    // The knife is introduced on the first board of act 1 stage 3, on (0, 1), whatever the seed draws, as long as
    // its lesson has not been given; once it has, that cell is drawn like any other.
    [Fact]
    public void ActOneStageThreeStartsWithAKnifeOnZeroOneOnEverySeedWhileTheKnifeLessonIsNotDone()
    {
        int drawnOnceDone = 0;
        for (int seed = 1; seed <= 16; seed++)
        {
            Start("fresh-" + seed, "--seed", seed.ToString(), "--act", "1", "--stage", "3");
            Assert.IsType<HarmfulSpellElement>(Board.GetLastElementAt(new Vector2Int(0, 1)));
            Assert.Equal(TutorialType.USE_KNIFE, Tutorials.CurrentTutorial?.Type);

            // The lesson counts as given from its start: the next launch on this record draws that cell as usual.
            Start("fresh-" + seed, "--seed", seed.ToString(), "--act", "1", "--stage", "3");
            Assert.True(Tutorials.IsCompleteTutorial(TutorialType.USE_KNIFE));
            Assert.NotEqual(TutorialType.USE_KNIFE, Tutorials.CurrentTutorial?.Type);
            if (Board.GetLastElementAt(new Vector2Int(0, 1)) is not HarmfulSpellElement) drawnOnceDone++;
        }
        Assert.True(drawnOnceDone > 0);
    }

    [Fact]
    public void AFreshStartIsTaughtTheFirstStageWhileSkippingTheTutorialsPlaysItBareAndSaysNothing()
    {
        Start("taught", "--seed", "3");
        Assert.Equal(TutorialType.STAGE_1, Tutorials.CurrentTutorial?.Type);
        Assert.True(Dialog.IsShown() || Dialog.IsShowing()); // the stage's own opening words first
        ReadAll();
        // The hand shows the coins, and the board takes only them.
        var pointer = Scene.Resolve<TutorialPointer>();
        Assert.IsType<CoinElement>(pointer.TargetCard);
        Board.MovePlayer(CardBoardManager.Direction.Left);
        Frames(2);
        Assert.Equal(new Vector2Int(1, 1), Board.PlayerElement!.MatrixPosition);

        Start("bare", "--seed", "3", "--skip-tutorials");
        Assert.Null(Tutorials.CurrentTutorial);
        Frames(30);
        Assert.Empty(ScreenManager.Stack);
        Assert.All(Enum.GetValues<TutorialType>(), t => Assert.True(Tutorials.IsCompleteTutorial(t)));
        Board.MovePlayer(CardBoardManager.Direction.Left);
        Frames(60);
        Assert.Equal(new Vector2Int(0, 1), Board.PlayerElement!.MatrixPosition);
    }

    // A new player reaching for the arrows in the middle of the opening words, then pressing Enter, goes on with
    // them: the keys' focus starts on the way on, not on the skip button beside it.
    [Fact]
    public void AnArrowThenEnterInTheOpeningWordsGoesOnWithThemAndSkipsNothing()
    {
        Start("keys", "--seed", "3");
        Until(() => Dialog.IsPressable && m_app!.World.FindObjectOfType<SplashTransition>() is not { IsShowing: true });
        int line = Dialog.CurrentDialog;
        m_app!.World.Input.PushKeyPressed(KeyCode.RIGHT);
        Frames(2);
        Assert.Equal(DialogScreen.NEXT_BUTTON, FocusNavigator.For(m_app.World).Focused?.GameObject.Name);
        m_app.World.Input.PushKeyPressed(KeyCode.ENTER);
        Frames(2);
        Assert.Equal(line + 1, Dialog.CurrentDialog);
        Assert.Equal(TutorialType.STAGE_1, Tutorials.CurrentTutorial?.Type);
    }

    [Fact]
    public void TheStagesClosingWordsAreReadBeforeTheWinShows()
    {
        Start("win", "--seed", "2", "--act", "1", "--stage", "3");
        ReadAll();
        // Leaving through the door while the knife lesson runs: the lesson stops with the run, the words come first.
        Scene.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(3, -1));
        Frames(30);
        Assert.True(Dialog.IsShown());
        Assert.False(ScreenManager.GetScreen<GameOverScreen>(false)!.IsShown());
        ReadAll();
        Until(() => ScreenManager.GetScreen<GameOverScreen>(false)!.IsShown());
    }

    [Fact]
    public void ACardUnderTheMouseShowsItsNameAndWhatItDoesAndNotWhileAScreenIsUp()
    {
        Start("hover", "--seed", "4", "--act", "2", "--stage", "1", "--skip-tutorials");
        // The title card of the app's first scene stands over the board for a moment first.
        Frames(70);
        var info = m_app!.World.FindObjectOfType<CardInfoCard>()!;
        var card = Board.GetLastElementAt(new Vector2Int(3, 3))!;
        var window = Camera.MainOf(m_app.World)!.WorldToWindow(card.Transform.Position);
        m_app.World.Input.PushPointer(PointerEventKind.MOVE, window);
        Frames(10);
        Assert.Null(info.Shown); // a moment first
        Frames(40);
        Assert.Same(card, info.Shown);
        Assert.Equal(CardInfoCard.NameOf(card), info.Name);
        Assert.NotEqual("", info.Info);

        // A click puts it away until the mouse moves again; the held right button shows it at once.
        m_app.World.Input.PushPointer(PointerEventKind.DOWN, window);
        m_app.World.Input.PushPointer(PointerEventKind.UP, window);
        Frames(60);
        Assert.Null(info.Shown);
        m_app.World.Input.SetSecondaryHeld(true);
        Frames(1);
        Assert.Same(card, info.Shown);
        m_app.World.Input.SetSecondaryHeld(false);
        Frames(1);
        Assert.Null(info.Shown);
        m_app.World.Input.PushPointer(PointerEventKind.MOVE, window + new Vector2(1, 1));
        Frames(50);
        Assert.Same(card, info.Shown);

        // A screen over the board takes the hover away.
        ScreenManager.GetScreen<GenericScreen>(false)!.Show(new GenericScreenController("t", "d", null, null, false, false, ""), true);
        Frames(2);
        Assert.Null(info.Shown);
    }

    [Theory]
    // the card's kind and asset → its name and its line, in English
    [InlineData("potion", "", "Potion", "Drink it to get back as much health as it shows.")]
    [InlineData("enemy", "enemy_charger", "Charger", "Counts down, then charges across the board at you.")]
    [InlineData("enemy", "enemy_rat", "Rat", "Fighting it costs you as much health as its number; your shield takes the hit first.")]
    [InlineData("enemy", "enemy_unknown", "Enemy", "Fighting it costs you as much health as its number; your shield takes the hit first.")]
    public void TheHoverCardNamesAnEnemyByItsOwnNameAndTellsItsTrick(string kind, string asset, string name, string line)
    {
        var data = GameData.Load(new Resources(Path.Combine(AppContext.BaseDirectory, "Resources")));
        DataAsset? made = asset.Length == 0 ? null : data.FindEnemy(asset) ?? new Enemy { name = asset };
        Assert.Equal((name, line), (CardInfoCard.NameOf(kind, made), CardInfoCard.InfoOf(kind, made)));
    }

    // Every kind of card has its name and its line, in both languages.
    [Fact]
    public void EveryKindOfCardHasANameAndALineInEnglishAndSpanish()
    {
        var kinds = Enum.GetNames<CardType>().Select(n => n.ToLowerInvariant()).Append("player").ToList();
        foreach (var language in new[] { Services.SystemLanguage.English, Services.SystemLanguage.Spanish })
        {
            var table = Services.I18N.Translations[language];
            Assert.All(kinds, k => Assert.True(table.ContainsKey("card." + k) && table.ContainsKey("card.info." + k), $"{language}: {k}"));
        }
    }

    [Fact]
    public void AFreshBotGoesThroughTheFirstLessonsAsANewPlayerWouldAndFindsNothing()
    {
        var options = AppOptions.Parse(new[] { "--bot", "50", "--seed", "1", "--headless" }, out _)!;
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        using var app = new GameApp(options, Path.Combine(m_dir, "bot"), platform);
        var summary = new PlayTestBot(app, options).Run(TextWriter.Null);
        Assert.Equal((50, 0, 0), (summary.Runs, summary.Errors, summary.InvariantViolations));
        using var current = app.World.MakeCurrent();
        var tutorials = app.Project.Container.Resolve<TutorialManager>();
        Assert.All(new[] { TutorialType.STAGE_1, TutorialType.SHIELD, TutorialType.USE_KNIFE, TutorialType.BOSS, TutorialType.DYING },
            t => Assert.True(tutorials.IsCompleteTutorial(t), t.ToString()));
        Assert.True(app.Prefs.IsTutorialDone("STAGE_1"));
    }
}
