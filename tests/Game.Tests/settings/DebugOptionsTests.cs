/*
 * Drives the testers' options in the headless app, both through DebugOptions directly and through
 * the buttons of the F1 panel. Start writes a known player record, launches on it and waits for
 * home or a run; the helpers then read the world, record and options from that running app.
 * Changes are checked in the player record, on the board, in the log or, for the wipe, in the
 * store reopened after closing. Input takes effect on a step, so the helpers that push keys or
 * press buttons also run a frame.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.GameServices;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Settings;

/// <summary>The testers' options and their panel: only with --debug, every action of the list, the mended immortality.</summary>
public sealed class DebugOptionsTests : IDisposable
{
    private readonly SavedPlayer m_saved = new("debug");

    public void Dispose() => m_saved.Dispose();

    /// <summary>
    /// Null until Start has launched the app, so each test calls Start before using the properties
    /// below.
    /// </summary>
    private ServicesApp App => m_saved.App!;
    private World World => App.App.World;
    private PlayerData Record => App.App.Record;
    private DebugOptions Options => App.App.Project.Container.Resolve<DebugOptions>();

    /// <summary>A player at act 1 stage 3 with some of everything, at home (or in a run of act 1 stage 2).</summary>
    private ServicesApp Start(bool debug, bool inRun = false)
    {
        // The amounts differ from a new player's, so an unwanted change or a wipe shows up.
        m_saved.Write(new PlayerData { CurrentAct = 1, CurrentStage = 3, LastStagePlayed = 2, SoftCurrency = 500, HardCurrency = 300, Keys = 2 });
        var args = new List<string> { "--seed", "3", "--skip-tutorials" };
        if (debug) args.Add("--debug");
        if (inRun) args.AddRange(new[] { "--act", "1", "--stage", "2" });
        var app = m_saved.Launch(args.ToArray());
        if (inRun) app.Until(() => app.InRun);
        else app.Until(() => app.SceneName == GameFlow.HOME_SCENE);
        app.Frames(5);
        return app;
    }

    private void F1()
    {
        // The key is only queued here; the frame after it lets the panel react. Each call turns
        // the panel over, open or closed.
        World.Input.PushKeyPressed(KeyCode.F1);
        App.Frames(1);
    }

    private DebugPanel? Panel => World.FindObjectOfType<DebugPanel>();

    private void Press(string action)
    {
        // Buttons are named by the prefix and the name of the option's method, so callers pass
        // nameof and a renamed method is followed.
        Assert.True(UiQuery.ClickButton(World, DebugPanel.BUTTON_PREFIX + action), $"no {action} on the panel");
        App.Frames(1);
    }

    // Without --debug nothing of it can be reached: no panel on F1, at home or in a run, and no action does anything.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutDebugThereIsNoPanelAndNoActionDoesAnything(bool inRun)
    {
        Start(debug: false, inRun);
        // Read after the launch, because starting straight into a stage may already have changed
        // it.
        int lastPlayed = Record.LastStagePlayed;
        F1();
        F1();
        Assert.Null(Panel);
        Assert.Null(App.App.Project.Container.TryResolve<DebugPanelOpener>());

        var o = Options;
        Assert.False(o.Enabled);
        o.Act = 4;
        o.XpToAdd = 100;
        o.AddCoin();
        o.AddDiamond();
        o.AddKey();
        o.AddAllCards();
        o.AddExp();
        o.IsImmortal = true;
        o.LoadAct();
        o.ClearPreferences();
        o.ThrowRuntimeError();
        // Two seconds of game time, so that a scene load or a quit started by one of the calls
        // would have time to show.
        App.Frames(120);
        // The write of 4 was ignored: with the options off, the setters do nothing either.
        Assert.Equal(1, o.Act);
        Assert.Equal((500, 300, 2), (Record.SoftCurrency, Record.HardCurrency, Record.Keys));
        Assert.Equal(lastPlayed, Record.LastStagePlayed);
        Assert.False(App.App.Control.QuitRequested);
        if (inRun) Assert.False(App.Board.PlayerElement!.IsImmortal);
    }

    [Fact]
    public void F1OpensAndClosesThePanelAndItsWalletButtonsMoveTheWallet()
    {
        Start(debug: true);
        F1();
        var panel = Panel;
        Assert.NotNull(panel);

        // Each removal follows its addition, so the wallet ends where it began: coins go 500, 600,
        // 500.
        var steps = new (string action, Func<PlayerData, int> read, int change)[]
        {
            (nameof(DebugOptions.AddCoin), r => r.SoftCurrency, 100), (nameof(DebugOptions.RemoveCoin), r => r.SoftCurrency, -100),
            (nameof(DebugOptions.AddDiamond), r => r.HardCurrency, 100), (nameof(DebugOptions.RemoveDiamond), r => r.HardCurrency, -100),
            (nameof(DebugOptions.AddKey), r => r.Keys, 1), (nameof(DebugOptions.RemoveKey), r => r.Keys, -1),
        };
        foreach (var (action, read, change) in steps)
        {
            int before = read(Record);
            Press(action);
            Assert.True(before + change == read(Record), action);
        }

        // Closing deactivates the panel's object, which hides its buttons from the search. Opening
        // it again must bring back the same instance, not a second one.
        F1();
        Assert.False(panel!.GameObject.ActiveSelf);
        Assert.Null(UiQuery.FindButton(World, DebugPanel.BUTTON_PREFIX + nameof(DebugOptions.AddCoin)));
        F1();
        Assert.Same(panel, Panel);
    }

    /// <summary>
    /// Act 2 stage 3 and act 3 stage 2 both give 5, so the number cannot be turned back into an act
    /// and a stage. Act 1 stage 1 lowers the saved 2 to 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 5)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 5)]
    public void LoadActKeepsItsRoughRuleForTheLastStagePlayed(int act, int stage, int lastPlayed)
    {
        Start(debug: true);
        var o = Options;
        o.Act = act;
        o.Stage = stage;
        o.LoadAct();
        Assert.Equal((act, stage, lastPlayed), (Record.CurrentAct, Record.CurrentStage, Record.LastStagePlayed));
        App.Until(() => App.SceneName == GameFlow.HOME_SCENE && World.ActiveScene.Name == GameFlow.HOME_SCENE);
    }

    /// <summary>
    /// Values below one are raised to one, so -7 reads back as 1, while 6 is kept as written.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    public void AnActOrStageBelowOneIsOne(int written, int stored)
    {
        Start(debug: true);
        var o = Options;
        o.Act = written;
        o.Stage = written;
        o.RealStage = written;
        Assert.Equal((stored, stored, stored), (o.Act, o.Stage, o.RealStage));
    }

    [Fact]
    public void LoadStagePlaysThatStageLevelNext()
    {
        Start(debug: true);
        Options.RealStage = 9;
        F1();
        Press(nameof(DebugOptions.LoadStage));
        // The level played next is one after the last played, so asking for 9 stores 8.
        Assert.Equal(8, Record.LastStagePlayed);
    }

    // Mend: writing the value makes it so; the old rule turned it over whatever was written.
    [Fact]
    public void ImmortalityIsWhatWasWrittenAndIsTrueOutsideARun()
    {
        Start(debug: true, inRun: true);
        var o = Options;
        var hero = App.Board.PlayerElement!;
        // Written twice on purpose: a setter that toggled would be back to false after the second
        // write. The pair of false writes below checks the same the other way.
        o.IsImmortal = true;
        o.IsImmortal = true;
        Assert.True(hero.IsImmortal);
        Assert.True(o.IsImmortal);
        o.IsImmortal = false;
        o.IsImmortal = false;
        Assert.False(hero.IsImmortal);
        // An immortal hero takes no damage.
        o.IsImmortal = true;
        int hp = hero.HpPoints;
        // The shield is skipped so that unchanged health can only be owed to the immortality.
        hero.SufferDamageOrRecoveryHp(-5, skipShield: true);
        Assert.Equal(hp, hero.HpPoints);

        App.App.Flow.LoadHome();
        App.Until(() => App.SceneName == GameFlow.HOME_SCENE);
        Assert.True(o.IsImmortal);
    }

    [Fact]
    public void ExperienceForcedCardsAndChestsWorkInARunAndNothingHappensAtHome()
    {
        Start(debug: true, inRun: true);
        var o = Options;
        o.XpToAdd = 40;
        int xp = Record.Experience;
        o.AddExp();
        Assert.Equal(xp + 40, Record.Experience);

        var cards = new List<string>();
        // Listening starts before anything is forced, so the list holds the kinds of the cards
        // created from here on, in order.
        App.Scene.Resolve<OnInstatiateElementSignal>().Listen(a => cards.Add(CardKinds.Of(a.GameElement)));
        o.ForcedCard = CardType.POTION;
        o.ForceDrop();
        o.ForceDropChest();
        // The next refill brings the forced card; the chest drops where the board puts it.
        for (int i = 0; i < 8 && !(cards.Contains(nameof(CardType.POTION)) && cards.Contains(nameof(CardType.CHEST))); i++)
        {
            App.Board.MovePlayer(i % 2 == 0 ? CardBoardManager.Direction.Up : CardBoardManager.Direction.Down);
            App.Frames(90);
        }
        // Chests are left out because one may land before the refill. The first other card must be
        // the potion, which shows that the forced card came at once and not by chance later.
        Assert.Equal(nameof(CardType.POTION), cards.FirstOrDefault(c => c != nameof(CardType.CHEST)));
        Assert.Contains(nameof(CardType.CHEST), cards);

        // At home there is no run: nothing happens and nothing breaks.
        App.App.Flow.LoadHome();
        App.Until(() => App.SceneName == GameFlow.HOME_SCENE);
        // Read afresh, since the moves of the run may have earned experience.
        xp = Record.Experience;
        o.AddExp();
        o.ForceDrop();
        o.ForceDropChest();
        Assert.Equal(xp, Record.Experience);
    }

    [Fact]
    public void CardsAreAddedByKeyAndAllAtOnce()
    {
        Start(debug: true);
        var o = Options;
        o.CardQuantity = 3;
        o.CardKey = "helmet_common_01";
        o.AddCard();
        Assert.Equal(3, Record.GetCardQuantity("helmet_common_01"));
        // An unknown key is ignored: nothing is thrown and no entry is counted under it.
        o.CardKey = "no_such_card";
        o.AddCard();
        Assert.Equal(0, Record.GetCardQuantity("no_such_card"));

        // Even with a quantity of zero, adding all gives at least one of each card. The helmet
        // already stands at 3, hence the check for one or more.
        o.CardQuantity = 0;
        o.AddAllCards();
        var all = App.App.Project.Container.Resolve<ICardsManager>().Cards;
        Assert.NotEmpty(all);
        Assert.All(all, c => Assert.True(Record.GetCardQuantity(c.Key) >= 1, c.Key));
    }

    [Fact]
    public void ClearingTheStoreWipesItAllAndQuitsWithoutTheSaveWritingTheOldRecordBack()
    {
        Start(debug: true);
        // A setting outside the player record, to show that the whole store is wiped.
        App.App.Prefs.MusicMuted = true;
        Options.ClearPreferences();
        Assert.True(App.App.Control.QuitRequested);
        Assert.False(App.App.Prefs.MusicMuted);
        // Closing comes before reopening, because a save on the way out could write the old record
        // back. The store is then read anew from the directory.
        m_saved.Close();

        var after = new GamePrefs(PreferenceStore.Open(m_saved.Dir));
        Assert.False(after.HasLaunchedBefore);
        Assert.False(after.MusicMuted);
        // A wiped store may hold no record text, which would not parse as JSON; an empty object
        // loads as a new player. The saved 500 coins and stage 3 must be gone.
        var record = SaveManager.Load(after.PlayerRecordText == "" ? "{}" : after.PlayerRecordText);
        Assert.Equal((0, 1, 1), (record.SoftCurrency, record.CurrentAct, record.CurrentStage));
    }

    [Fact]
    public void TheTestErrorIsReportedAndTheGameGoesOn()
    {
        Start(debug: true);
        F1();
        // Scrolled to it, and clicked with the pointer as a tester would.
        var button = UiQuery.FindButton(World, DebugPanel.BUTTON_PREFIX + nameof(DebugOptions.ThrowRuntimeError))!;
        var scroll = Panel!.GetComponentInChildren<ScrollRect>()!;
        // Scrolls from 1 towards 0 in steps of 0.05, with a frame after each to lay the content
        // out, and stops where the button can first be reached.
        for (float at = 1f; at >= 0f && !FocusNavigator.For(World).IsReachable(button); at -= 0.05f)
        {
            scroll.VerticalNormalizedPosition = at;
            App.Frames(1);
        }
        Assert.True(FocusNavigator.For(World).IsReachable(button));
        var lines = new List<string>();
        using (Log.CaptureOnThisThread((level, line) => { if (level == LogLevel.ERROR) lines.Add(line); }))
        {
            // Pointer events take window positions while the button's centre is in canvas units,
            // so it is converted first.
            var at = World.Screen.CanvasToWindow(Centre(button));
            // With rethrowing on, the button's exception would leave the step and fail the test
            // instead of being logged.
            App.App.World.RethrowErrors = false;
            World.Input.PushPointer(PointerEventKind.DOWN, at);
            World.Input.PushPointer(PointerEventKind.UP, at);
            App.Frames(2);
        }
        Assert.Contains(lines, l => l.Contains(DebugOptions.ERROR_MESSAGE));
        // The world must go on stepping after the error and still be at home.
        App.Frames(10);
        Assert.Equal(GameFlow.HOME_SCENE, App.SceneName);
    }

    // Over a run the open panel takes a tap on a card to show it; the keys still move the hero.
    [Fact]
    public void TheOpenPanelShowsATappedCardInsteadOfVisitingItAndLetsTheKeysMove()
    {
        Start(debug: true, inRun: true);
        F1();
        var board = App.Board;
        var hero = board.PlayerElement!;
        var start = hero.MatrixPosition;
        var right = board.GetLastElementAt(new Vector2Int(start.x + 1, start.y))!;
        // Fires the board's click signal itself, without a pointer, for the card to the right of
        // the hero. Unintercepted, a tap on a neighbour would be a move, so the hero's unchanged
        // position shows that the panel took it.
        App.Scene.Resolve<OnGameElementClickSignal>().Fire(new OnGameElementClickSignal.Args(right, true));
        App.Frames(60);
        Assert.Equal(start, hero.MatrixPosition);
        Assert.StartsWith($"Card ({start.x + 1}, {start.y})", Panel!.Inspected);

        int moves = App.Scene.Resolve<Quorvath.Run.SessionManager>().Moves;
        // The panel is still open here, and the count of moves must rise by exactly one.
        board.MovePlayer(CardBoardManager.Direction.Up);
        App.Frames(90);
        Assert.Equal(moves + 1, App.Scene.Resolve<Quorvath.Run.SessionManager>().Moves);

        F1();
        // Closing also takes the panel out of the router's modes; left there, it could go on
        // taking taps meant for the board.
        Assert.DoesNotContain(App.Scene.Resolve<BoardInputRouter>().Modes, m => m is DebugPanel);
    }

    private static System.Numerics.Vector2 Centre(Component c)
    {
        // The rectangle's x and y are a corner, so half the size is added: x 100 and width 40 give
        // 120.
        var r = c.Transform.Rect!.WorldRect();
        return new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }
}
