/*
 * Presses through the equipment screen, card profile and upgrade of a headless game and checks the
 * worn set, card levels, saved record and next run. Home must come first in a test: it writes a
 * record into a temporary store, starts the app on it and fills the field that App, Cards and the
 * frame helpers read. OpenEquipment and Press then act as the player and step frames, so the
 * asserts see the state after the press has been handled. Answers to a card trial arrive by signal
 * and collect in m_confirms, which the tests compare as a whole list.
 */
using System.Numerics;
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.ScreenFlows;

/// <summary>The equipment screen, the card profile and the upgrade at home, pressed button by button in a headless app.</summary>
public sealed class EquipmentFlowTests : IDisposable
{
    /// <summary>
    /// A fresh GUID for each instance keeps tests from reading each other's save, since xUnit
    /// builds a new instance for each test.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-equipment-flow-" + Guid.NewGuid().ToString("N"));
    private HeadlessApp? m_run;
    /// <summary>
    /// The Changed flag of each confirm signal in the order fired: false when a trial was undone,
    /// true when the card was kept.
    /// </summary>
    private readonly List<bool> m_confirms = new();

    private GameApp App => m_run!.App;

    /// <summary>
    /// The app is shut down before its data directory is removed. A directory that was never
    /// created raises DirectoryNotFoundException, which is an IOException, so cleanup does not hide
    /// the real failure of a test.
    /// </summary>
    public void Dispose()
    {
        m_run?.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A home opened on a record that owns these cards (key, copies, level) and wears <paramref name="worn"/>.</summary>
    private GameApp Home(int coins, string[] worn, params (string key, int copies, int level)[] owned)
    {
        Directory.CreateDirectory(m_dir);
        // Stage 2 with stage 1 already played is a player past the very first stage, so the app
        // opens at home instead of going straight into a run.
        var record = new PlayerData { CurrentAct = 1, CurrentStage = 2, LastStagePlayed = 1, SoftCurrency = coins };
        foreach (var (key, copies, level) in owned)
        {
            record.SetCardQuantity(key, copies);
            // A card starts at level 1, so reaching a level takes one upgrade fewer: level 3 loops
            // twice, level 1 not at all.
            for (int l = 1; l < level; l++) record.UpgradeCard(key);
        }
        // The category is the part of the key before the first underscore, in upper case:
        // "helmet_common_01" gives HELMET. A key without an underscore, or with an unknown prefix,
        // throws here.
        foreach (var key in worn) record.PlayerSet.ChangePiece(Enum.Parse<CardCategory>(key[..key.IndexOf('_')].ToUpperInvariant()), key, 0);
        var store = PreferenceStore.Open(m_dir);
        store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, SaveManager.Serialize(record));
        // These two flags describe a player past the first launch whose save belongs to this
        // version; without the second, the fresh-start question would stand in front of home.
        store.Obscured.SetInt(GamePrefs.FIRST_PLAY_KEY, 1);
        store.Obscured.SetBool(GamePrefs.OLD_PLAYER_KEY, false);
        // A failed save stops the test here, where the cause is plain, and not later as a home
        // scene that never appears.
        Assert.True(store.Save());

        m_run = new HeadlessApp(m_dir, "--seed", "3", "--skip-tutorials");
        var app = m_run.App;
        // The scene's name alone is not enough: the menu button must be findable too, because the
        // next thing a test does is press it.
        Until(() => app.World.ActiveScene.Name == GameFlow.HOME_SCENE && UiQuery.FindButton(app.World, UIMenuButtons.EQUIPMENT_BUTTON) != null);
        // The signal lives in the project container, which exists only once the app is built, so
        // listening starts here and not in a constructor.
        app.Project.Container.Resolve<OnConfirmChangeEquipmentSignal>().Listen(a => m_confirms.Add(a.Changed));
        // Thirty frames are half a second of game time, which lets the entrance of home settle
        // before the first press.
        Frames(30);
        return app;
    }

    /// <summary>
    /// Steps until the condition holds and fails the test if it does not within the limit; 900
    /// frames are 15 seconds of game time.
    /// </summary>
    private void Until(Func<bool> condition, int most = 900) => m_run!.Until(condition, most);
    private void Frames(int n) => m_run!.Frames(n);
    private ICardsManager Cards => App.Project.Container.Resolve<ICardsManager>();
    private static T Screen<T>() where T : class => HeadlessApp.Screen<T>();
    private static bool Stands(IUIScreen screen) => HeadlessApp.Stands(screen);

    /// <summary>
    /// Fails at once when the button cannot be clicked, then steps one frame so that the game
    /// handles the press before the caller asserts.
    /// </summary>
    private void Press(string button)
    {
        Assert.True(UiQuery.ClickButton(App.World, button), $"no \"{button}\" to press");
        Frames(1);
    }

    /// <summary>
    /// Waits for the end of the entrance, since the buttons of a screen answer only then.
    /// </summary>
    private EquipmentScreen OpenEquipment()
    {
        Press(UIMenuButtons.EQUIPMENT_BUTTON);
        var screen = Screen<EquipmentScreen>();
        Until(() => Stands(screen));
        return screen;
    }

    /// <summary>
    /// Finds the list item by its card's key. Items without a card are passed over, and a missing
    /// key throws.
    /// </summary>
    private static CardScreenItem ItemOf(EquipmentScreen screen, string key) => screen.CardScreenItems.First(i => i.Card?.Key == key);

    [Fact]
    public void ACardTriedInAnEmptySlotAndCancelledLeavesTheSlotEmptyAgain()
    {
        Home(0, Array.Empty<string>(), ("helmet_common_01", 1, 1));
        var screen = OpenEquipment();
        Assert.Null(screen.SlotItem(CardCategory.HELMET));

        Press("Card_helmet_common_01");
        // A card that is not worn offers the use button when selected; a worn one does not.
        Assert.True(ItemOf(screen, "helmet_common_01").UseButtonShown);
        Press(CardScreenItem.USE_BUTTON);
        Assert.Equal(EquipmentScreenMode.USE, screen.Mode);
        // The tried card sits in the slot before anything is confirmed, which is why cancelling
        // has something to undo.
        Assert.Equal("helmet_common_01", screen.SlotItem(CardCategory.HELMET)?.Card?.Key);
        // The totals show the gain of the tried card.
        var hp = screen.AttributeInfoScreen!.m_attributeInfoScreenItems.First(i => i.m_cardAttribute == CardAttribute.HP);
        Assert.Equal("+1", hp.Text);

        Press(EquipmentScreen.CANCEL_BUTTON);
        Assert.Equal(EquipmentScreenMode.SELECT, screen.Mode);
        // Emptiness is checked on the slot's item, on the target's first child and in the
        // manager's worn set, so a cancel that only tidied the picture would fail.
        Assert.Null(screen.SlotItem(CardCategory.HELMET));
        Assert.True(screen.m_equipmentTargets[0].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Empty(Cards.GetEquipment());
        // One false and nothing else: the trial itself fires no signal, only its end does.
        Assert.Equal(new[] { false }, m_confirms);
        Assert.Equal("10", hp.Text); // plain again: the hero's own 10, no "+"
    }

    [Fact]
    public void ClosingTheScreenWhileTryingACardPutsTheOldOneBack()
    {
        Home(0, new[] { "armor_common_01" }, ("armor_common_01", 1, 1), ("armor_rare_01", 1, 1));
        var screen = OpenEquipment();
        Press("Card_armor_rare_01");
        Press(CardScreenItem.USE_BUTTON);
        // The trial already changes the manager's worn set. Single also shows that the rare armor
        // replaced the common one in their shared category and was not added beside it.
        Assert.Equal("armor_rare_01", Cards.GetEquipment().Single().Key);

        Press(EquipmentScreen.CLOSE_BUTTON);
        Assert.Equal("armor_common_01", Cards.GetEquipment().Single().Key);
        // Closing in the middle of a trial counts as a cancel and is reported once.
        Assert.Equal(new[] { false }, m_confirms);
    }

    [Fact]
    public void AConfirmedCardStaysWornAndIsSaved()
    {
        var app = Home(0, Array.Empty<string>(), ("boots_common_01", 2, 1));
        var screen = OpenEquipment();
        Press("Card_boots_common_01");
        Press(CardScreenItem.USE_BUTTON);
        Press(EquipmentScreen.CONFIRM_BUTTON);
        Assert.Equal(new[] { true }, m_confirms);
        // The store is opened anew from the data directory, so this reads what was written to disk
        // and not the record the app holds in memory.
        Assert.Equal("boots_common_01", SaveManager.Load(PreferenceStore.Open(app.DataDir).Obscured.GetString(GamePrefs.PLAYER_DATA_PK, "")).PlayerSet.BootsKey);

        // Worn now: its buttons open without the use button.
        Press("Card_boots_common_01");
        var item = ItemOf(screen, "boots_common_01");
        Assert.True(item.ButtonsShown);
        Assert.False(item.UseButtonShown);
    }

    [Fact]
    public void EscapeStepsOutOfUseModeThenClosesTheScreen()
    {
        var app = Home(0, Array.Empty<string>(), ("helmet_common_01", 1, 1));
        var screen = OpenEquipment();
        Press("Card_helmet_common_01");
        Press(CardScreenItem.USE_BUTTON);
        // The first Escape only ends the trial, as the cancel button would; the screen has to be
        // back in SELECT mode before a second one closes it.
        app.World.Input.PushKeyPressed(KeyCode.ESCAPE);
        Frames(1);
        Assert.Equal(EquipmentScreenMode.SELECT, screen.Mode);
        Assert.True(screen.IsShown());
        app.World.Input.PushKeyPressed(KeyCode.ESCAPE);
        Frames(1);
        // The object is switched off only when the closing has run its course, hence the wait
        // after the key's own frame.
        Until(() => !screen.GameObject.ActiveSelf);
        Assert.Empty(Cards.GetEquipment());
    }

    [Fact]
    public void AnUpgradeFromTheProfilePaysItsCopiesAndCoinsAndTheLastLevelEndsTheOffer()
    {
        // A rare card has three upgrades: at level 3 the next is its last.
        var app = Home(1000, new[] { "helmet_rare_01" }, ("helmet_rare_01", 5, 3));
        // The price is read before the upgrade, because it belongs to the level the card has now.
        var cost = Cards.GetCardCostToUpgradeByLevel("helmet_rare_01");
        var screen = OpenEquipment();
        // A worn card is reached through its slot, not through its "Card_" button.
        Press("Slot_HELMET");
        Press(CardScreenItem.INFO_BUTTON);
        var profile = Screen<CardProfileScreen>();
        Until(() => Stands(profile));
        Assert.True(profile.m_coinsContainer!.ActiveSelf);
        var line = profile.AttributeItems.First();
        // The text after the arrow of an attribute is filled while another level exists; it must
        // be empty once the last is reached.
        Assert.NotEqual("", line.AfterText);

        Press(CardProfileScreen.UPGRADE_BUTTON);
        // One frame after the press the upgrade screen may still be in its entrance, so either
        // state counts as open.
        Assert.True(Screen<CardUpgradeScreen>().IsShowing() || Screen<CardUpgradeScreen>().IsShown());
        // Level 3 becomes 4, and copies and coins each drop by exactly the price read above, from
        // 5 and 1000.
        Assert.Equal((4, 5 - cost.Cards, 1000 - cost.Coins), (Cards.GetCardLevel("helmet_rare_01"), Cards.GetCardQuantity("helmet_rare_01"), app.Record.SoftCurrency));
        Assert.True(Cards.IsMaxedOut("helmet_rare_01"));
        Assert.False(profile.m_coinsContainer.ActiveSelf);
        Assert.Equal(CardProfileScreen.Gray, profile.m_upgradeButton!.GetComponent<Image>()!.Color);
        Assert.Equal("", profile.AttributeItems.First().AfterText);
        Assert.Equal(I18N("screen.card.max"), screen.SlotItem(CardCategory.HELMET)!.ValueText);

        // A card at its last level is refused, whatever it holds.
        Until(() => Stands(Screen<CardUpgradeScreen>()));
        Press(CardUpgradeScreen.CLOSE_BUTTON);
        Until(() => Stands(profile));
        int coins = app.Record.SoftCurrency;
        // Press fails on a button that cannot be clicked, so the gray button still takes the press
        // and it is the upgrade that is refused: level and coins stay as they were.
        Press(CardProfileScreen.UPGRADE_BUTTON);
        Assert.Equal((4, coins), (Cards.GetCardLevel("helmet_rare_01"), app.Record.SoftCurrency));
    }

    [Fact]
    public void HoveringACardShowsWhatItGivesAndPressingItPutsTheTooltipAway()
    {
        var app = Home(0, Array.Empty<string>(), ("accessory_common_01", 1, 1));
        var screen = OpenEquipment();
        var item = ItemOf(screen, "accessory_common_01");
        var r = item.Transform.Rect!.WorldRect();
        // Pointer events use window coordinates while the item's rectangle is on the canvas, so
        // its centre is converted before the pointer is moved there.
        var window = app.World.Screen.CanvasToWindow(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        app.World.Input.PushPointer(PointerEventKind.MOVE, window);
        Frames(1);
        var tooltip = screen.m_tooltip!;
        Assert.True(tooltip.IsShown);
        Assert.Equal(Services.I18N.Get("equipment.name.accessory_common_01"), tooltip.TitleText);
        Assert.Contains("+1  " + Services.I18N.Get("equipment.attribute.coin_point"), tooltip.BodyText);

        // The press alone is enough to hide the tooltip; no release is sent.
        app.World.Input.PushPointer(PointerEventKind.DOWN, window);
        Frames(1);
        Assert.False(tooltip.IsShown);
    }

    [Fact]
    public void ACardWornAtHomeShapesTheHeroOfTheNextRun()
    {
        // The Acorn Cap at level 2: two more hit points.
        var app = Home(0, Array.Empty<string>(), ("helmet_common_01", 1, 2));
        OpenEquipment();
        Press("Card_helmet_common_01");
        Press(CardScreenItem.USE_BUTTON);
        Press(EquipmentScreen.CONFIRM_BUTTON);
        Press(EquipmentScreen.CLOSE_BUTTON);
        // Closed, the equipment panel hands back to the home panel.
        Until(() => ScreenManager.Stack.Count == 1 && Stands(Screen<HomeScreen>()));
        Press(UIPlayButton.BUTTON_NAME);
        // The scene can be active before its board has placed the hero. TryResolve and the null
        // checks let the wait go on until then instead of throwing.
        Until(() => app.World.ActiveScene.Name == GameFlow.GAME_SCENE
            && SceneContext.Of(app.World.ActiveScene)?.TryResolve<Quorvath.Board.CardBoardManager>()?.PlayerElement != null);
        var hero = SceneContext.Of(app.World.ActiveScene)!.Resolve<Quorvath.Board.CardBoardManager>().PlayerElement!;
        // The hero's own 10 plus the card's 2 makes 12, and the run starts at full health.
        Assert.Equal((12, 12), (hero.MaxHp, hero.HpPoints));
    }

    private static string I18N(string key) => Services.I18N.Get(key);
}
