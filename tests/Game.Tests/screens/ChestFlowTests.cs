/*
 * Drives a headless run of the game from a chest on the board through its screens and back. Start
 * launches the run over a save folder unique to the test, PutChestNextToHero swaps a neighbour of
 * the hero for a chest, and TapChest opens the chest screen. They have to be called in that order,
 * because the helpers read the scene of the run that Start stored. The tests then press buttons or
 * keys, run frames where a screen has to settle, and compare the live record with what Saved reads
 * back from disk. The rule for offering to leave is checked without a run.
 */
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

namespace Quorvath.Game.Tests.ScreenFlows;

/// <summary>A chest found on the board, through the real screens of a headless run: opened, bought, left.</summary>
public sealed class ChestFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid keeps one case from
    /// loading the save of another.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-chest-flow-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until Start runs. The theory on leaving never starts a run, which is why Dispose has to
    /// accept null here.
    /// </summary>
    private HeadlessApp? m_run;

    public void Dispose()
    {
        // The run goes first, so that it no longer uses the folder when that is deleted. A folder
        // that is missing or still held raises an IOException, which is swallowed so that cleanup
        // cannot fail a test.
        m_run?.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private GameApp App => m_run!.App;

    private GameApp Start(params string[] args)
    {
        m_run = new HeadlessApp(m_dir, args.Append("--skip-tutorials").ToArray());
        // The scene name is tested first: Board is resolved from the active scene's container, so
        // it is asked for only once the game scene is the active one.
        Until(() => m_run.App.World.ActiveScene.Name == GameFlow.GAME_SCENE && Board.AcceptsTaps);
        return m_run.App;
    }

    private void Until(Func<bool> condition, int most = 900) => m_run!.Until(condition, most);
    private void Frames(int n) => m_run!.Frames(n);
    /// <summary>
    /// Looked up afresh on each use, so it follows a change of the active scene, and so does Board.
    /// </summary>
    private DiContainer Scene => SceneContext.Of(App.World.ActiveScene)!;
    private CardBoardManager Board => Scene.Resolve<CardBoardManager>();
    private static T Screen<T>() where T : class => HeadlessApp.Screen<T>();
    private static bool Stands(IUIScreen screen) => HeadlessApp.Stands(screen);

    /// <summary>A chest of <paramref name="type"/> put on the hero's right (or left), in place of what stood there; its cell.</summary>
    private Vector2Int PutChestNextToHero()
    {
        // The right neighbour is used when it lies on the board, the left one otherwise, as with a
        // hero in the last column. The old element leaves the list before its object is destroyed
        // and before the chest is dropped, so the cell does not hold two elements.
        var hero = Board.PlayerElement!.MatrixPosition;
        var cell = Board.IsOnBoard(hero + Vector2Int.right) ? hero + Vector2Int.right : hero + Vector2Int.left;
        var old = Board.GetFirstElementAt(cell)!;
        Board.GameElements.Remove(old);
        GameObject.Destroy(old.GameObject);
        Board.ForceDropCard(CardType.CHEST, cell, -1);
        return cell;
    }

    private void TapChest(Vector2Int cell)
    {
        // The element is tapped directly, not through board input. The wait lets the chest screen
        // finish coming in, so that its buttons can be clicked afterwards.
        Board.GetLastElementAt(cell)!.OnTapped();
        Until(() => Stands(Screen<ChestScreen>()));
    }

    /// <summary>The record as the disk holds it now, read the way a fresh start reads it.</summary>
    private PlayerData Saved()
    {
        // A second store is opened over the run's data folder, so only what has been written out
        // can be seen, not the record the running game holds in memory.
        var store = PreferenceStore.Open(App.DataDir);
        return SaveManager.Load(store.Obscured.GetString(GamePrefs.PLAYER_DATA_PK, ""));
    }

    private bool SavedFlag(string key) => PreferenceStore.Open(App.DataDir).HasKey(key);

    [Fact]
    public void AnOpenedChestIsSavedWholeTheMomentItsRewardScreenOpensAndTheRevealOnlyShowsIt()
    {
        var app = Start("--seed", "5", "--act", "1", "--stage", "2");
        // Taken before the chest is opened, as the base for the check that exactly one key is
        // spent.
        int keys = app.Record.Keys;
        var cell = PutChestNextToHero();
        TapChest(cell);
        var chest = Screen<ChestScreen>();
        Assert.True(chest.DiscardShown);
        Assert.Matches(@"^\+\d+ – \+\d+$", chest.CoinsText);

        // No frames are run between this click and the checks on the disk below, so the grant and
        // the save must both happen within the click itself.
        Assert.True(UiQuery.ClickButton(app.World, ChestScreen.OPEN_BUTTON));
        var reward = Screen<ChestRewardScreen>();
        Assert.True(reward.IsShown() || reward.IsShowing());
        var granted = reward.Reward!.Cards;
        Assert.NotEmpty(granted);

        // Killed now, the game would start again from this: the key spent, every card of the chest owned, once.
        var disk = Saved();
        Assert.Equal(keys - 1, disk.Keys);
        foreach (var card in granted) Assert.Equal(card.Quantity, disk.GetCardQuantity(card.CardKey));
        // Equal counts show that the record held no cards before, and that the chest lists each
        // kind of card once.
        Assert.Equal(granted.Count, disk.Cards.Count);
        // The board already has the chest's coins where the chest stood.
        var coin = Assert.IsType<CoinElement>(Board.GetLastElementAt(cell));
        Assert.True(coin.FromChest);

        // The reveal: one card a click; while a card flies the chest takes no click (the keyboard may end a flight).
        Until(() => Stands(reward));
        Assert.True(UiQuery.ClickButton(app.World, ChestRewardScreen.REVEAL_BUTTON));
        Assert.Equal((1, granted.Count - 1), (reward.Revealed, reward.CardsLeft));
        Assert.True(reward.CardView!.IsPlayingAnimation);
        Assert.False(UiQuery.ClickButton(app.World, ChestRewardScreen.REVEAL_BUTTON));
        Assert.True(reward.CardView.IsPlayingAnimation);
        // Called while the card flies, Reveal only ends the flight: the count stays at 1 and the
        // button takes clicks again.
        reward.Reveal();
        Assert.False(reward.CardView.IsPlayingAnimation);
        Assert.True(UiQuery.FindButton(app.World, ChestRewardScreen.REVEAL_BUTTON)!.Interactable);
        Assert.Equal(1, reward.Revealed);
        // One card is already revealed, so these clicks turn the rest and the last one opens the
        // review. With 3 cards, clicks one and two reveal, and click three shows the review.
        for (int i = 0; i < granted.Count; i++)
        {
            // Gives the flight time to end; a click during it would return false and fail the
            // assertion.
            Frames(40);
            Assert.True(UiQuery.ClickButton(app.World, ChestRewardScreen.REVEAL_BUTTON));
        }
        Assert.True(reward.ReviewShown);
        // Only active items are counted, so the list may hold spare inactive ones.
        Assert.Equal(granted.Count, reward.ReviewItems.Count(i => i.GameObject.ActiveSelf));
        Assert.True(UiQuery.ClickButton(app.World, ChestRewardScreen.CLOSE_BUTTON));
        Until(() => ScreenManager.Stack.Count == 0 && Board.AcceptsTaps);

        // Nothing more was given on the way: the reveal and the close add nothing to what the disk had.
        Assert.Equal(keys - 1, app.Record.Keys);
        foreach (var card in granted) Assert.Equal(card.Quantity, app.Record.GetCardQuantity(card.CardKey));
    }

    [Fact]
    public void WithoutAKeyOneIsBoughtForDiamondsAndOpensTheChestAtOnce()
    {
        var app = Start("--seed", "6", "--act", "1", "--stage", "2");
        app.Record.Keys = 0;
        app.Record.HardCurrency = 25;
        // Read from the settings, so the sums below follow a change of price as long as it stays
        // within the 25 diamonds given here.
        var price = Scene.Resolve<GameSettings>().KeyPrice;
        TapChest(PutChestNextToHero());

        Assert.True(UiQuery.ClickButton(app.World, ChestScreen.OPEN_BUTTON));
        var prompt = Screen<BuyMissingItemScreen>();
        Until(() => Stands(prompt));
        Assert.Equal(Color.white, prompt.PriceColor);
        Assert.True(UiQuery.ClickButton(app.World, BuyMissingItemScreen.BUY_BUTTON));

        var reward = Screen<ChestRewardScreen>();
        Assert.True(reward.IsShowing() || reward.IsShown());
        // The key count is 0 again because the bought key is spent on the chest within the same
        // press.
        Assert.Equal((0, 25 - price), (app.Record.Keys, app.Record.HardCurrency));
        var disk = Saved();
        Assert.Equal((0, 25 - price), (disk.Keys, disk.HardCurrency));
        Assert.All(reward.Reward!.Cards, c => Assert.Equal(c.Quantity, disk.GetCardQuantity(c.CardKey)));
    }

    [Fact]
    public void WithNeitherKeyNorDiamondsTheChestIsLeftAndTheBoardGoesOn()
    {
        var app = Start("--seed", "7", "--act", "1", "--stage", "2");
        app.Record.Keys = 0;
        // Has to stay below the key price, or the prompt would sell the key instead of refusing.
        app.Record.HardCurrency = 3;
        var cell = PutChestNextToHero();
        TapChest(cell);
        Assert.True(Screen<ChestScreen>().DiscardShown);

        Assert.True(UiQuery.ClickButton(app.World, ChestScreen.OPEN_BUTTON));
        var prompt = Screen<BuyMissingItemScreen>();
        Until(() => Stands(prompt));
        Assert.Equal(ScreenPalette.Danger, prompt.PriceColor);
        // Pressing buy without the diamonds only says so; the prompt's cancel leaves the chest screen open.
        Assert.True(UiQuery.ClickButton(app.World, BuyMissingItemScreen.BUY_BUTTON));
        Assert.True(Stands(prompt));
        Assert.True(UiQuery.ClickButton(app.World, BuyMissingItemScreen.CLOSE_BUTTON));
        // The prompt needs frames to leave the stack. Only then is the chest screen beneath it
        // checked and used.
        Until(() => !ScreenManager.Stack.Contains(prompt));
        Assert.True(Screen<ChestScreen>().IsShown());

        Assert.True(UiQuery.ClickButton(app.World, ChestScreen.DISCARD_BUTTON));
        Until(() => ScreenManager.Stack.Count == 0 && Board.AcceptsTaps);
        Assert.Empty(app.Record.Cards);
        Assert.Equal((0, 3), (app.Record.Keys, app.Record.HardCurrency));
        var left = Board.GetLastElementAt(cell);
        Assert.True(left is CoinElement or EmptyElement or PotionElement, left?.GetType().Name);
        // FromChest marks the coins of an opened chest, so a coin left after discarding must not
        // carry it.
        Assert.False(left is CoinElement { FromChest: true });
    }

    [Fact]
    public void EscapeLeavesTheChestWhereLeavingIsOffered()
    {
        var app = Start("--seed", "8", "--act", "1", "--stage", "2");
        TapChest(PutChestNextToHero());
        app.World.Input.PushKeyPressed(KeyCode.ESCAPE);
        Frames(1);
        Until(() => ScreenManager.Stack.Count == 0 && Board.AcceptsTaps);
        Assert.Empty(app.Record.Cards);
    }

    /// <summary>
    /// A key and enough diamonds count alike, since both are passed as one "can open" value.
    /// Leaving is hidden only for tutorial true with that value true.
    /// </summary>
    [Theory]
    // whether the first tutorial runs, a key held, the diamonds for one → leaving is offered
    [InlineData(false, false, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, true)]   // neither way to open: the only way on is to leave
    public void LeavingIsHiddenOnlyWhileTheFirstTutorialHasAnotherWayOn(bool tutorial, bool key, bool diamonds, bool shown) =>
        Assert.Equal(shown, ChestScreen.ShowsDiscard(tutorial, key || diamonds));

    [Fact]
    public void AChestOfMoreThanTenKindsOfCardGetsAReviewItemForEach()
    {
        var app = Start("--seed", "11", "--act", "3", "--stage", "2");
        var cell = PutChestNextToHero();
        // The biggest chest, made to spread its cards as wide as it can: 4 + 4 + 3 + 2 kinds.
        var super = App.Data.ChestList.GetChestByType(ChestType.SUPER_MAGICAL)!;
        // Zip pairs the rarity rows in order with 4, 4, 3 and 2, which makes 13 kinds. Equal
        // minimum and maximum take the chance out of the draw, and 12 cards a row are enough to
        // give every kind at least one.
        foreach (var (row, spread) in super.m_chanceAndQuantityByRarities.Zip(new[] { 4, 4, 3, 2 }))
        {
            row.Chance = 1f;
            row.MinVariety = row.MaxVariety = spread;
            row.MinCards = row.MaxCards = 12;
        }
        ((ChestElement)Board.GetLastElementAt(cell)!).Constructor(super);
        TapChest(cell);
        Assert.True(UiQuery.ClickButton(app.World, ChestScreen.OPEN_BUTTON));
        var reward = Screen<ChestRewardScreen>();
        int kinds = reward.Reward!.Cards.Count;
        Assert.True(kinds > 10, $"the super magical chest gave {kinds} kinds");
        Until(() => Stands(reward));
        // One click more than there are kinds: the extra one opens the review. Stopping each
        // flight by hand lets the next click be taken at once, without running frames.
        for (int i = 0; i <= kinds; i++)
        {
            Assert.True(UiQuery.ClickButton(app.World, ChestRewardScreen.REVEAL_BUTTON));
            reward.CardView!.StopAnimation();
        }
        Assert.True(reward.ReviewShown);
        Assert.Equal(kinds, reward.ReviewItems.Count);
        Assert.All(reward.ReviewItems, item => Assert.True(item.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFlightsTestersKeysWorkOnlyWithTheDebugOption(bool debug)
    {
        var app = debug ? Start("--seed", "5", "--act", "1", "--stage", "2", "--debug") : Start("--seed", "5", "--act", "1", "--stage", "2");
        TapChest(PutChestNextToHero());
        Assert.True(UiQuery.ClickButton(app.World, ChestScreen.OPEN_BUTTON));
        var reward = Screen<ChestRewardScreen>();
        Until(() => Stands(reward));
        Assert.True(UiQuery.ClickButton(app.World, ChestRewardScreen.REVEAL_BUTTON));
        // The first flight has to be over, or the check after S could not tell a replayed flight
        // from the one still running.
        Frames(60);
        Assert.False(reward.CardView!.IsPlayingAnimation);
        app.World.Input.PushKeyPressed(KeyCode.S);
        Frames(1);
        // S starts the flight again only under --debug, so the expected value is the option
        // itself. A then ends it; without the option there is nothing to end.
        Assert.Equal(debug, reward.CardView.IsPlayingAnimation);
        app.World.Input.PushKeyPressed(KeyCode.A);
        Frames(1);
        Assert.False(reward.CardView.IsPlayingAnimation);
    }

    [Fact]
    public void SpaceAndEnterRevealAndThenClose()
    {
        var app = Start("--seed", "5", "--act", "1", "--stage", "2");
        TapChest(PutChestNextToHero());
        Assert.True(UiQuery.ClickButton(app.World, ChestScreen.OPEN_BUTTON));
        var reward = Screen<ChestRewardScreen>();
        Until(() => Stands(reward));
        int cards = reward.Reward!.Cards.Count;
        // Runs once more than there are cards, to reach the review, with Space on even turns and
        // Enter on odd ones. The 50 frames let a flight finish, since a key pressed during it
        // would end the flight instead of revealing.
        for (int i = 0; i <= cards; i++)
        {
            app.World.Input.PushKeyPressed(i % 2 == 0 ? KeyCode.SPACE : KeyCode.ENTER);
            Frames(50);
        }
        Assert.True(reward.ReviewShown);
        app.World.Input.PushKeyPressed(KeyCode.ENTER);
        Frames(1);
        Until(() => ScreenManager.Stack.Count == 0 && Board.AcceptsTaps);
    }
}
