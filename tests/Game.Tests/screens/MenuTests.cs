/*
 * Checks the home menu's entries against real screens and a real screen manager. A test calls
 * Menu() first: it makes the fixture, binds the services the menu needs, builds the menu and keeps
 * both in fields that the helpers and Dispose read. Press then clicks an entry and runs two
 * frames. After that a test compares up to three views of the same result: the menu's Selected,
 * the entry drawn as on, and the state ScreenFixture reads from the screens.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.ScreenFramework;

/// <summary>The home menu over a scene's screens: screen A plays the home panel, B the equipment, C the leaderboard.</summary>
public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// A fake of the game services: asking for the leaderboard only fires the signal, and
    /// IsLoggedIn can be switched in the middle of a test.
    /// </summary>
    private sealed class Social(OnShowLeaderboardSignal signal) : ISocialManager
    {
        public bool IsLoggedIn { get; set; } = true;
        public void ReportLeaderBoardScore(long score, string leaderboardId) { }
        public void ShowLeaderboardUI() => signal.Fire();
    }

    private sealed class LaterScreen : RecordingScreen { }

    private ScreenFixture m_f = null!;
    private UIMenuButtons m_menu = null!;
    private Social m_social = null!;

    public void Dispose() => m_f.Dispose();

    /// <summary>The fixture's screens as panels (a lazy screen for <paramref name="lazyPanel"/>, when given) and the menu over them.</summary>
    private UIMenuButtons Menu(MenuPanel? lazyPanel = null)
    {
        // The callback runs inside the fixture's constructor, after A, B and C exist but before
        // Root.Finish returns the manager, so the panels have to be named here.
        m_f = new ScreenFixture(root =>
        {
            root.SetPanel<ScreenA>(MenuPanel.HOME);
            root.SetPanel<ScreenB>(MenuPanel.EQUIPMENT);
            root.SetPanel<ScreenC>(MenuPanel.LEADERBOARD);
            if (lazyPanel is { } panel)
            {
                root.AddLazy(screens => ScreenRoot.NewScreen<LaterScreen>(screens, "Later"));
                root.SetPanel<LaterScreen>(panel);
            }
        });
        var c = m_f.Container;
        // The manager exists only once the fixture is built, so it is bound here, still ahead of
        // the menu's injection below.
        c.Bind(typeof(ScreenManager), typeof(IScreenNavigator)).FromInstance(m_f.Manager).AsSingle();
        // The signal is resolved from the fixture's container, so that firing it reaches the
        // listeners that got theirs there.
        m_social = new Social(c.Resolve<OnShowLeaderboardSignal>());
        c.Bind<ISocialManager>().FromInstance(m_social).AsSingle();
        // The equipment entry's badge counts what could be improved.
        c.Bind<Quorvath.Progression.IPlayerData>().FromInstance(new Quorvath.Progression.PlayerData()).AsSingle();
        c.Bind<Quorvath.Progression.ICardsManager>().FromInstance(new FakeCardsManager()).AsSingle();
        // Awake is held back until EndDeferAwake, so the menu and the key handler already have
        // their injected members when it runs.
        m_f.World.BeginDeferAwake();
        m_menu = UIMenuButtons.Build(null);
        // Bound before the key handler is injected, because injection can only hand out what the
        // container already knows; the menu is offered there as IEscapeFallback.
        c.Bind(typeof(UIMenuButtons), typeof(IEscapeFallback)).FromInstance(m_menu).AsSingle();
        c.InjectGameObject(m_menu.GameObject);
        var keys = m_f.Root.Canvas.GameObject.AddComponent<ScreenKeys>();
        c.Inject(keys);
        m_f.World.EndDeferAwake();
        m_f.Step(2);
        return m_menu;
    }

    /// <summary>
    /// Joins the names of the entries drawn as on, so comparing the result with a single name also
    /// proves that no second entry is lit.
    /// </summary>
    private string OnLooks() => string.Join(",", m_menu.Buttons.Where(b => b.m_conteinerOn!.ActiveSelf).Select(b => b.m_screen));

    private void Press(MenuPanel panel)
    {
        // A refused click fails here, with the panel's name, and not at some later state check.
        Assert.True(m_menu.GetMenuButton(panel)!.Click(), $"{panel} could not be pressed");
        m_f.Step(2);
    }

    [Theory]
    [InlineData(null, "EQUIPMENT,HOME,LEADERBOARD")]
    [InlineData(MenuPanel.SHOP, "SHOP,EQUIPMENT,HOME,LEADERBOARD")]
    [InlineData(MenuPanel.SETTINGS, "EQUIPMENT,HOME,LEADERBOARD,SETTINGS")]
    public void AnEntryShowsExactlyWhenTheSceneHasItsPanelAndTheShownOnesShareTheBar(MenuPanel? named, string shown)
    {
        var menu = Menu(named);
        var visible = menu.Buttons.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(shown, string.Join(",", visible.Select(b => b.m_screen)));
        // Evenly spread across the bar, left to right.
        float step = 1080f / visible.Count;
        // Centres of equal slots on a bar 1080 wide: three entries give a step of 360 and centres
        // at -360, 0 and 360; four give 270 and -405, -135, 135 and 405.
        for (int i = 0; i < visible.Count; i++)
            Assert.Equal(-540f + step * (i + 0.5f), visible[i].Transform.Rect!.AnchoredPosition.X, 2);
        // A panel left for later is not built for the asking.
        if (named != null) Assert.Null(ScreenManager.GetScreen<LaterScreen>(false));
    }

    [Fact]
    public void TheSceneOpensOnHomeAndEachEntryOpensItsPanelAndClosesTheOthers()
    {
        var menu = Menu();
        Assert.Equal(MenuPanel.HOME, menu.Selected);
        Assert.Equal("Shown", ScreenFixture.StateOf(m_f.A));
        Assert.Equal("HOME", OnLooks());

        // HOME comes last so that it has to be reopened from another panel, not just found open as
        // at the start.
        foreach (var (panel, open) in new (MenuPanel, RecordingScreen)[] { (MenuPanel.EQUIPMENT, m_f.B), (MenuPanel.LEADERBOARD, m_f.C), (MenuPanel.HOME, m_f.A) })
        {
            Press(panel);
            Assert.Equal(panel, menu.Selected);
            Assert.Equal(panel.ToString(), OnLooks());
            foreach (var screen in new RecordingScreen[] { m_f.A, m_f.B, m_f.C })
                Assert.Equal(ReferenceEquals(screen, open) ? "Shown" : "Hidden", ScreenFixture.StateOf(screen));
            // The bar draws just over the open panel.
            Assert.Equal(open.Canvas.SortingOrder + 5, menu.m_canvas!.SortingOrder);
        }
        Assert.Empty(m_f.Problems);
    }

    [Fact]
    public void APanelThatClosesByItselfHandsBackToTheHomePanel()
    {
        var menu = Menu();
        Press(MenuPanel.EQUIPMENT);
        // Hidden on the screen itself, without a click on the bar, so the menu has to notice the
        // closing.
        m_f.B.Hide(false);
        m_f.Step(2);
        Assert.Equal(MenuPanel.HOME, menu.Selected);
        Assert.Equal(("Shown", "Hidden"), (ScreenFixture.StateOf(m_f.A), ScreenFixture.StateOf(m_f.B)));
        Assert.Equal("HOME", OnLooks());
    }

    [Fact]
    public void EscapeOnAPanelThatDoesNotTakeItGoesBackHomeAndOnHomeItIsLeftToTheHomePanel()
    {
        var menu = Menu();
        Press(MenuPanel.LEADERBOARD);
        m_f.World.Input.PushKeyPressed(KeyCode.ESCAPE);
        m_f.Step(2);
        Assert.Equal(MenuPanel.HOME, menu.Selected);
        Assert.Equal("Shown", ScreenFixture.StateOf(m_f.A));
        // With home already selected, a second press must change nothing: home stays selected and
        // shown.
        m_f.World.Input.PushKeyPressed(KeyCode.ESCAPE);
        m_f.Step(2);
        Assert.Equal(MenuPanel.HOME, menu.Selected);
        Assert.Equal("Shown", ScreenFixture.StateOf(m_f.A));
    }

    [Fact]
    public void TheLeaderboardOpensOnlyForAPlayerTheGameServicesKnow()
    {
        var menu = Menu();
        // Changed after the menu is built, so the login has to be read at the press. The entry can
        // still be clicked while logged out, as Press asserts; only the panel stays shut and the
        // selection stays on HOME.
        m_social.IsLoggedIn = false;
        Press(MenuPanel.LEADERBOARD);
        Assert.Equal((MenuPanel.HOME, "Hidden"), (menu.Selected, ScreenFixture.StateOf(m_f.C)));
        m_social.IsLoggedIn = true;
        Press(MenuPanel.LEADERBOARD);
        Assert.Equal((MenuPanel.LEADERBOARD, "Shown"), (menu.Selected, ScreenFixture.StateOf(m_f.C)));
    }
}
