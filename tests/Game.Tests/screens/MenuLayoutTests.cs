using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Game.Tests.Progression.Cards;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.ScreenFlows;

/// <summary>The bottom menu shows an entry only for a panel its scene has, and the entries shown share the bar.</summary>
public sealed class MenuLayoutTests
{
    private sealed class PanelsOnly(params MenuPanel[] panels) : IScreenNavigator
    {
        public T? GetScreen<T>() where T : class => null;
        public IUIScreen? GetPanel(MenuPanel panel) => null;
        public bool HasPanel(MenuPanel panel) => panels.Contains(panel);
        public bool IsShown<T>() where T : class => false;
        public void CloseOpenedScreens() { }
    }

    [Theory]
    [InlineData(new[] { MenuPanel.HOME, MenuPanel.EQUIPMENT, MenuPanel.LEADERBOARD })]
    [InlineData(new[] { MenuPanel.SHOP, MenuPanel.EQUIPMENT, MenuPanel.HOME, MenuPanel.LEADERBOARD, MenuPanel.SETTINGS })]
    public void AnEntryWhosePanelTheSceneLacksIsLeftOut(MenuPanel[] panels)
    {
        // The menu's balloons count the cards that could be upgraded: a small card collection stands behind them.
        var cards = new CardsFixture((c, _) => c.Bind<IScreenNavigator>().FromInstance(new PanelsOnly(panels)).AsSingle());
        var world = new World(1) { RethrowErrors = true };
        using var current = world.MakeCurrent();
        var c = cards.Container;
        var menu = UIMenuButtons.Build(null);
        c.InjectGameObject(menu.GameObject);
        world.Step(1f / 60f);

        var shown = menu.Buttons.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(panels.OrderBy(p => p), shown.Select(b => b.m_screen).OrderBy(p => p));
        // The entries shown are spread evenly, none on top of another.
        var xs = shown.Select(b => b.Transform.Rect!.AnchoredPosition.X).OrderBy(x => x).ToList();
        var gaps = xs.Zip(xs.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.Equal(gaps[0], g, 0.01f));
        Assert.True(gaps.Count == 0 || gaps[0] > 100f);
    }
}
