/*
 * Plays the home scene, its panels and the ways into and out of a run by pressing buttons and keys
 * in a headless game. Launch writes an optional record into a temporary store and starts the app;
 * Home does the same and also waits until the home screen is ready. After that the tests alternate
 * input with waits on conditions such as InPlay or Top, since scene loads and screen transitions
 * take many frames. Where play would be long, a test fires the game's own signal for a death or an
 * opened door and checks what follows. Helpers look things up in the active scene, so their
 * results change after a load.
 */
using System.Numerics;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.ScreenFlows;

/// <summary>The home scene, its menu, the acts list and the ways in and out of a run, pressed as a player would in a headless app.</summary>
public sealed class HomeFlowTests : IDisposable
{
    /// <summary>
    /// Each test instance gets its own directory, so no save or leaderboard carries over from one
    /// test to another.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-home-flow-" + Guid.NewGuid().ToString("N"));
    private HeadlessApp? m_run;

    private GameApp App => m_run!.App;

    public void Dispose()
    {
        m_run?.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A launch on a store holding <paramref name="record"/>; <paramref name="thisVersion"/> false makes it a save of an earlier version.</summary>
    private GameApp Launch(PlayerData? record, bool thisVersion = true, params string[] args)
    {
        Directory.CreateDirectory(m_dir);
        // Null leaves the store unwritten, which makes this a very first launch: the app then
        // opens in the first stage and not at home.
        if (record != null)
        {
            var store = PreferenceStore.Open(m_dir);
            store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, SaveManager.Serialize(record));
            store.Obscured.SetInt(GamePrefs.FIRST_PLAY_KEY, 1);
            // An earlier version's save is imitated by leaving this key out, not by setting it to
            // true.
            if (thisVersion) store.Obscured.SetBool(GamePrefs.OLD_PLAYER_KEY, false);
            Assert.True(store.Save());
        }
        // The lessons of the first stages are not what these flows look at: they play as a returning player would.
        m_run = new HeadlessApp(m_dir, (args.Length > 0 ? args : new[] { "--seed", "3" }).Append("--skip-tutorials").ToArray());
        // Without arguments of its own a test runs on seed 3, so its random choices repeat; a test
        // that passes arguments has to name its seed itself.
        return m_run.App;
    }

    private GameApp Home(PlayerData record)
    {
        var app = Launch(record);
        // The splash must be over as well as home standing. The negated pattern also holds when no
        // splash object exists, so its absence does not block the wait.
        Until(() => app.World.ActiveScene.Name == GameFlow.HOME_SCENE && Stands(Screen<HomeScreen>())
            && app.World.FindObjectOfType<SplashTransition>() is not { IsShowing: true });
        return app;
    }

    private void Until(Func<bool> condition, int most = 900) => m_run!.Until(condition, most);
    private void Frames(int n) => m_run!.Frames(n);
    private void Seconds(float seconds) => Frames((int)(seconds * 60) + 2);
    private static T Screen<T>() where T : class => HeadlessApp.Screen<T>();
    private static bool Stands(IUIScreen screen) => HeadlessApp.Stands(screen);
    /// <summary>
    /// Reads the container of the scene active at the moment of the call; resolve again after a
    /// scene load, because the old object belongs to the scene that was left.
    /// </summary>
    private T Resolve<T>() where T : class => SceneContext.Of(App.World.ActiveScene)!.Resolve<T>();
    /// <summary>
    /// Null while the active scene has no context or no board, which lets conditions poll it during
    /// a load.
    /// </summary>
    private CardBoardManager? Board => SceneContext.Of(App.World.ActiveScene)?.TryResolve<CardBoardManager>();
    /// <summary>
    /// The player can act: the game scene is active and its board takes taps. An open question
    /// makes this false although the scene is the same.
    /// </summary>
    private bool InPlay => App.World.ActiveScene.Name == GameFlow.GAME_SCENE && Board is { AcceptsTaps: true };
    /// <summary>
    /// Looks only at the last screen of the stack and requires its entrance to be finished; an
    /// empty stack is false, not an error.
    /// </summary>
    private bool Top<T>() where T : class => ScreenManager.Stack.Count > 0 && ScreenManager.Stack[^1] is T && Stands(ScreenManager.Stack[^1]);

    private void Press(string button)
    {
        Assert.True(UiQuery.ClickButton(App.World, button), $"no \"{button}\" to press");
        Frames(1);
    }

    /// <summary>
    /// Pushes the key and steps one frame, so the game has handled it when the caller goes on.
    /// </summary>
    private void Key(KeyCode key)
    {
        App.World.Input.PushKeyPressed(key);
        Frames(1);
    }

    private static PlayerData Player(int act, int stage, int lastStagePlayed) =>
        new() { CurrentAct = act, CurrentStage = stage, LastStagePlayed = lastStagePlayed };

    // ---- home and the acts list ------------------------------------------------------------------

    [Fact]
    public void HomeShowsTheCurrentActAndItsListShowsEveryActsProgressAndCardsAndScrollsWithTheWheel()
    {
        var app = Home(Player(2, 3, 8));
        var acts = app.Data.ActsData;
        var card = Screen<HomeScreen>().m_actScreenItem!;
        Assert.Equal(("act_2", 2, 3), (card.Act!.KeyName, card.ActIndex, card.Stage));
        // Two stages lie behind stage 3, so the bar stands at 2/7, about 0.2857, compared to four
        // decimals.
        Assert.Equal(2f / 7f, card.SliderValue, 4);

        Press(UIActsButton.BUTTON_NAME);
        var list = Screen<ActScreen>();
        Until(() => Stands(list) && !Screen<HomeScreen>().IsShown());
        Frames(2);
        var menu = Resolve<UIMenuButtons>();
        Assert.False(menu.IsShown);
        // The highest act comes first, so position 2 holds act 2 and position 3 holds act 1 in the
        // checks below.
        Assert.Equal(new[] { 4, 3, 2, 1 }, list.Items.Select(i => i.ActIndex));
        Assert.Equal(2, list.CurrentItem!.ActIndex);
        foreach (var item in list.Items)
        {
            // The player is in act 2, so acts 3 and 4 are locked and gray while 2 and 1 are
            // neither.
            bool locked = item.ActIndex > 2;
            Assert.Equal((locked, locked), (item.LockShown, item.PictureGreyed));
            // Every card of the act is shown, pictures only.
            Assert.Equal(acts.Acts[item.ActIndex - 1].Cards.Count, item.CardScreenItems.Count);
            Assert.All(item.CardScreenItems, c => Assert.True(c.Param!.ShowOnlyCardImage));
        }
        // Counts that match at zero and a check over an empty list would both pass above; this
        // makes sure that at least act 1 really shows cards.
        Assert.NotEmpty(list.Items[^1].CardScreenItems);
        var second = list.Items[2];
        Assert.Equal((true, 2f / 7f), (second.SliderShown, second.SliderValue));
        var first = list.Items[3];
        Assert.Equal((false, I18N.Get("acts.completed")), (first.SliderShown, first.Description));

        // The wheel scrolls the list the pointer is over: up, towards the locked acts.
        var scroll = list.scrollRect!;
        // Taken before the wheel turns, as the check is on the change: the position has to grow by
        // more than 0.05, which a rounding difference would not reach.
        float before = scroll.VerticalNormalizedPosition;
        var r = scroll.Transform.Rect!.WorldRect();
        app.World.Input.PushPointer(PointerEventKind.MOVE, app.World.Screen.CanvasToWindow(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f)));
        app.World.Input.AddWheel(2);
        Frames(2);
        Assert.True(scroll.VerticalNormalizedPosition > before + 0.05f, $"{before} → {scroll.VerticalNormalizedPosition}");

        // Escape takes the player back home, with the menu.
        Key(KeyCode.ESCAPE);
        Until(() => Stands(Screen<HomeScreen>()) && !list.IsShown());
        Frames(30);
        Assert.True(menu.IsShown);
        // Closing the list also drops its items, so the next opening starts from none.
        Assert.Empty(list.Items);
    }

    [Fact]
    public void TheMenuSwitchesThePanels()
    {
        // The scores go into the data directory before the app starts on it. Launch creates the
        // same directory again, which does nothing when it exists.
        Directory.CreateDirectory(m_dir);
        // A fixed clock gives the entries a known date to compare with the row's text.
        var board = new LocalLeaderboard(m_dir, () => new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc));
        board.Record(LocalLeaderboard.DEFAULT_BOARD, 7, false);
        board.Record(LocalLeaderboard.DEFAULT_BOARD, 12, true);
        var app = Home(Player(1, 3, 2));
        var menu = Resolve<UIMenuButtons>();
        Assert.Equal(MenuPanel.HOME, menu.Selected);
        // The home scene names all five panels: every entry is there, and the currencies bar's way to the shop.
        foreach (var name in new[] { UIMenuButtons.SHOP_BUTTON, UIMenuButtons.EQUIPMENT_BUTTON, UIMenuButtons.HOME_BUTTON,
                     UIMenuButtons.LEADERBOARD_BUTTON, UIMenuButtons.SETTINGS_BUTTON, UICurrenciesBar.SHOP_BUTTON })
            Assert.NotNull(UiQuery.FindButton(app.World, name));

        Press(UIMenuButtons.EQUIPMENT_BUTTON);
        Until(() => Stands(Screen<EquipmentScreen>()) && !Screen<HomeScreen>().IsShown());
        Assert.Equal(MenuPanel.EQUIPMENT, menu.Selected);

        Press(UIMenuButtons.LEADERBOARD_BUTTON);
        var leaderboard = Screen<LeaderboardScreen>();
        Until(() => Stands(leaderboard) && !Screen<EquipmentScreen>().IsShown());
        Assert.Equal(2, leaderboard.RowsShown);
        // The score of 12 was recorded second but ranks above 7, and its true flag comes back as
        // the edited mark.
        Assert.Equal(("1", true), (leaderboard.m_rows[0].m_placeText!.Text, leaderboard.m_rows[0].m_editedMark!.ActiveSelf));
        Assert.Equal(I18N.Get("screen.leaderboard.stage_level", "12"), leaderboard.m_rows[0].m_scoreText!.Text);
        Assert.False(leaderboard.m_rows[1].m_editedMark!.ActiveSelf);
        // Two results fill two rows; a row left over is switched off, not shown blank.
        Assert.False(leaderboard.m_rows[2].GameObject.ActiveSelf);
        // The expected text comes from the row's own formatter, so the test checks the date and
        // leaves its format open.
        Assert.Equal(LeaderboardRow.FormatDate(new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc)), leaderboard.m_rows[1].m_dateText!.Text);

        Key(KeyCode.ESCAPE);
        Until(() => Stands(Screen<HomeScreen>()) && !leaderboard.IsShown());
        Assert.Equal(MenuPanel.HOME, menu.Selected);
    }

    [Fact]
    public void TheKeyboardAloneReachesThePanelsAndTheButtonsOfHome()
    {
        var app = Home(Player(1, 3, 2));
        var focus = FocusNavigator.For(app.World);
        Key(KeyCode.TAB);
        // With nothing focused yet, the first Tab goes to the play button.
        Assert.Equal(UIPlayButton.BUTTON_NAME, focus.Focused?.GameObject.Name);
        // Down from the play button lands on the menu; along it, the arrows reach the equipment's entry.
        Key(KeyCode.DOWN);
        // Which entry lies below the play button depends on the layout, so any of the five will do
        // as a starting point.
        Assert.Contains(focus.Focused?.GameObject.Name, new[] { UIMenuButtons.SHOP_BUTTON, UIMenuButtons.EQUIPMENT_BUTTON,
            UIMenuButtons.HOME_BUTTON, UIMenuButtons.LEADERBOARD_BUTTON, UIMenuButtons.SETTINGS_BUTTON });
        // Five entries are at most four steps apart. The loop stops as soon as the equipment entry
        // has the focus, and the assert after it catches a walk that missed it.
        for (int i = 0; i < 4 && focus.Focused?.GameObject.Name != UIMenuButtons.EQUIPMENT_BUTTON; i++) Key(KeyCode.LEFT);
        Assert.Equal(UIMenuButtons.EQUIPMENT_BUTTON, focus.Focused?.GameObject.Name);
        Key(KeyCode.ENTER);
        Until(() => Stands(Screen<EquipmentScreen>()));
        Assert.Equal(MenuPanel.EQUIPMENT, Resolve<UIMenuButtons>().Selected);
        // On a panel that is not the keyboard's own, the menu is still reached.
        Key(KeyCode.TAB);
        Assert.Contains(focus.Focused?.GameObject.Name, new[] { UIMenuButtons.SHOP_BUTTON, UIMenuButtons.EQUIPMENT_BUTTON,
            UIMenuButtons.HOME_BUTTON, UIMenuButtons.LEADERBOARD_BUTTON, UIMenuButtons.SETTINGS_BUTTON });
        // A mouse press puts the ring away.
        app.World.Input.PushPointer(PointerEventKind.DOWN, Vector2.Zero);
        app.World.Input.PushPointer(PointerEventKind.UP, Vector2.Zero);
        Frames(1);
        Assert.False(focus.IsShown);
    }

    [Fact]
    public void EscapeAtHomeAsksBeforeQuittingAndQuitsOnlyOnConfirm()
    {
        var app = Home(Player(1, 3, 2));
        Key(KeyCode.ESCAPE);
        var question = Screen<GenericScreen>();
        // The second Escape is sent only once the question stands, so that it is the question that
        // receives it.
        Until(() => Stands(question));
        Assert.Equal(I18N.Get("screen.generic.exit_game_title"), question.m_titleText!.Text);
        // Escape again is the question's own "cancel".
        Key(KeyCode.ESCAPE);
        Until(() => Top<HomeScreen>());
        // Checked between the two rounds: cancelling must leave no request behind, or the final
        // assert would pass without the confirm.
        Assert.False(app.Control.QuitRequested);
        Key(KeyCode.ESCAPE);
        Until(() => Stands(question));
        Press(GenericScreen.CONFIRM_BUTTON);
        // Quitting is only a request on the app's control object, so the test can still read it
        // after the press.
        Assert.True(app.Control.QuitRequested);
    }

    [Fact]
    public void LoadsBlockTheMouseAndTheKeys()
    {
        var app = Home(Player(1, 3, 2));
        // The chest's place is measured while home still stands, because the press on play starts
        // the load.
        var chest = Screen<HomeScreen>().m_chestButton!.Transform.Rect!.WorldRect();
        var at = app.World.Screen.CanvasToWindow(new Vector2(chest.x + chest.width / 2f, chest.y + chest.height / 2f));
        Press(UIPlayButton.BUTTON_NAME);
        Frames(5);
        // Proves that the loading screen is up, so the input below really arrives during a load.
        Assert.True(Resolve<LoadingTransitionScreen>().IsShown);
        app.World.Input.PushPointer(PointerEventKind.DOWN, at);
        app.World.Input.PushPointer(PointerEventKind.UP, at);
        // At home these keys would open the quit question or move the focus and press a button;
        // none of that may happen now.
        Key(KeyCode.ESCAPE);
        Key(KeyCode.TAB);
        Key(KeyCode.ENTER);
        Frames(3);
        // Both states are asked, so a screen that has only begun its entrance counts as opened
        // too.
        Assert.False(ScreenManager.IsShown<ChestScreen>() || ScreenManager.IsShowing<ChestScreen>());
        Assert.False(ScreenManager.IsShown<GenericScreen>() || ScreenManager.IsShowing<GenericScreen>());
        // The ignored input must not have stopped the load: the run still begins.
        Until(() => InPlay);
    }

    // ---- leaving a run ---------------------------------------------------------------------------

    [Fact]
    public void OnTheFirstStageTheWayOutOfALossPlaysTheFirstStageAgain()
    {
        var app = Launch(null);
        Until(() => InPlay);
        // The first stage is loaded again under the same scene name, so only the scene object
        // itself tells the new run from the old.
        var firstScene = app.World.ActiveScene;
        var loaded = new List<string>();
        // Listening starts after the first load, so the list holds only what the loss leads to.
        app.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        // The death is announced by its signal instead of being played out, and the game-over
        // sequence follows from that.
        Resolve<OnPlayerDeadSignal>().Fire(new OnPlayerDeadSignal.Args(1));
        Until(() => UiQuery.FindButton(app.World, GameOverScreen.GIVE_UP_BUTTON) != null);
        Press(GameOverScreen.GIVE_UP_BUTTON);
        // The only way on from the lost first stage.
        Until(() => UiQuery.FindButton(app.World, UIGoToHomeButton.BUTTON_NAME) != null && Top<GameOverScreen>());
        // Losing does not move the record on, which is what makes the way out lead back into the
        // first stage.
        Assert.True(app.Record.IsFirstStageFirstAct);
        // Escape takes it as the button would.
        Key(KeyCode.ESCAPE);
        Until(() => app.World.ActiveScene != firstScene && InPlay);
        // Exactly one load, of the game scene: no detour through home.
        Assert.Equal(new[] { GameFlow.GAME_SCENE }, loaded);
        Assert.Equal(1, Resolve<IStage>().Level);
    }

    [Theory]
    // The first stage starts over; any later one goes home.
    [InlineData(1, 1, 0, "screen.generic.restart_stage_title", GameFlow.GAME_SCENE)]
    [InlineData(1, 2, 1, "screen.generic.quit_game_title", GameFlow.HOME_SCENE)]
    public void EscapeInARunAsksBeforeLeavingIt(int act, int stage, int lastStagePlayed, string title, string next)
    {
        // The act and stage arguments start the app directly in that run, while the matching
        // record decides whether leaving it means a restart or home.
        var app = Launch(Player(act, stage, lastStagePlayed), true, "--seed", "3", "--act", act.ToString(), "--stage", stage.ToString());
        Until(() => InPlay);
        var run = app.World.ActiveScene;
        Key(KeyCode.ESCAPE);
        var question = Screen<GenericScreen>();
        Until(() => Stands(question));
        Assert.Equal(I18N.Get(title), question.m_titleText!.Text);
        // The board takes no taps while the question is open, which is also why InPlay can be used
        // to wait for the cancel to finish.
        Assert.False(Board!.AcceptsTaps);
        // Cancelled, the run goes on.
        Key(KeyCode.ESCAPE);
        Until(() => InPlay);
        Key(KeyCode.ESCAPE);
        Until(() => Stands(question));
        Press(GenericScreen.CONFIRM_BUTTON);
        // The name alone would hold at once in the first row, where the next scene is the game
        // scene again; comparing the scene object makes the wait cover the load.
        Until(() => app.World.ActiveScene != run && app.World.ActiveScene.Name == next);
    }

    /// <summary>
    /// The rows fit 25 for each skill point with a floor of 100: 3 points would make 75 and give
    /// 100, 5 give 125 and 8 give 200.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(3, 100)]
    [InlineData(4, 100)]
    [InlineData(5, 125)]
    [InlineData(8, 200)]
    public void AFreshStartGivesMoreForMoreSkillPoints(int points, int gift) => Assert.Equal(gift, HomeScreen.ResetGift(points));

    [Fact]
    public void ASaveOfAnEarlierVersionIsOfferedAFreshStartThatReloadsTheGameInsteadOfQuittingIt()
    {
        // The game data is loaded separately because the skills are needed to build the record,
        // and the record must be written before the app exists.
        var data = GameData.Load(new Resources(Path.Combine(AppContext.BaseDirectory, "Resources"), null));
        var record = Player(2, 4, 10);
        int given = 0;
        // Hands out 8 points in all, at most two to a skill and never above its maximum. The count
        // runs on across skills, so four skills that allow two points are enough.
        foreach (var skill in data.Skills.AllSkills)
            for (; given < 8 && record.GetSkillPoint(skill.Key) < Math.Min(2, skill.MaxQuantity); given++)
                record.SetSkillPoint(skill.Key, record.GetSkillPoint(skill.Key) + 1);
        // Guards the setup: with too few skills in the data the gift expected below would be wrong
        // for a reason unrelated to the screen.
        Assert.Equal(8, given);
        var app = Launch(record, thisVersion: false);
        Until(() => app.World.ActiveScene.Name == GameFlow.HOME_SCENE && Stands(Screen<GenericScreen>()));
        var question = Screen<GenericScreen>();
        // Eight points at 25 each make the gift of 200, and there is no cancel button, as the
        // offer cannot be declined.
        Assert.Equal(("x200", false), (question.m_quantityGiftText!.Text, question.m_cancelButton!.GameObject.ActiveSelf));
        // Nothing but the confirm takes the player on.
        Key(KeyCode.ESCAPE);
        Assert.True(question.IsShown());

        var loaded = new List<string>();
        app.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        Press(GenericScreen.CONFIRM_BUTTON);
        Until(() => InPlay);
        // The confirm goes through the load scene and then straight into the first stage, as for a
        // new player, without a stop at home.
        Assert.Equal(new[] { GameFlow.LOAD_SCENE, GameFlow.GAME_SCENE }, loaded);
        Assert.False(app.Control.QuitRequested);
        // A new record supplies the starting currency, so the check holds the gift to exactly 200
        // more without fixing the starting amount.
        var fresh = new PlayerData();
        Assert.Equal((1, 1, fresh.HardCurrency + 200), (app.Record.CurrentAct, app.Record.CurrentStage, app.Record.HardCurrency));
        // The new save counts as begun on this version, the opposite of the one the test started
        // from.
        Assert.True(app.Prefs.StartedOnThisVersion);
    }

    // ---- the act's hero moment -----------------------------------------------------------------

    [Fact]
    public void WinningTheLastStageOfAnActShowsItsHeroMomentWithTheNewActsCardsAndLeadsHome()
    {
        // Stage 6 is the last of act 1, so winning it moves the record to act 2, stage 1.
        var app = Launch(null, true, "--seed", "3", "--act", "1", "--stage", "6");
        Until(() => InPlay);
        // The door, visited: it remembers the stage won and announces it.
        int level = Resolve<IStage>().Level;
        app.Record.LastStagePlayed = level;
        Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(level, 1000));
        // The record has moved on as soon as the signal returns, before any of the screens has
        // been stepped through.
        Assert.Equal((2, 1), (app.Record.CurrentAct, app.Record.CurrentStage));
        var heroMoment = Screen<ActHeroMomentScreen>();
        // The sequence runs its course (the level-up panel's button only closes it when a hero moment follows).
        for (int i = 0; i < 900 && !Stands(heroMoment); i++)
        {
            // Each pass steps one frame, inside Press or directly. A plain wait would not do here,
            // because the level-up panel has to be dismissed on the way.
            if (Top<LevelUpScreen>()) Press(UIGoToHomeButton.BUTTON_NAME);
            else Frames(1);
            // The won game-over panel leaves the way home to the hero moment.
            if (Top<GameOverScreen>()) Assert.Null(UiQuery.FindButton(app.World, UIGoToHomeButton.BUTTON_NAME)?.GetComponentInParent<IUIScreen>()?.GetType().Name);
        }
        // The loop also ends after 900 passes, so reaching this line does not yet mean that the
        // screen has come.
        Assert.True(Stands(heroMoment));
        var act2 = app.Data.ActsData.Acts[1];
        Frames(2);
        Assert.Equal(act2, heroMoment.Act);
        Assert.Equal(I18N.Get(act2.KeyName), heroMoment.m_levelText!.Text);
        // Compares keys in sequence, so the cards must match the act's list in order as well as in
        // content.
        Assert.Equal(act2.Cards.Select(c => c.Key), heroMoment.CardScreenItems.Select(c => c.Card!.Key));
        Press(UIGoToHomeButton.BUTTON_NAME);
        Until(() => app.World.ActiveScene.Name == GameFlow.HOME_SCENE && Stands(Screen<HomeScreen>()));
        Assert.Equal(("act_2", 1), (Screen<HomeScreen>().m_actScreenItem!.Act!.KeyName, Screen<HomeScreen>().m_actScreenItem!.Stage));
    }
}
