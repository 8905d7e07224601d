using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.ScreenFlows;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Tutorials;

/// <summary>
/// The menus' lessons in the headless app, from a saved player through the real home scene: which lesson a player's
/// state starts, what a lesson leaves pressable (the mouse, the keys, Escape), each lesson pressed through button by
/// button, and a player who quits in the middle.
/// </summary>
public sealed class MenuTutorialTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-menu-lessons-" + Guid.NewGuid().ToString("N"));
    private HeadlessApp? m_run;

    public void Dispose()
    {
        m_run?.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private GameApp App => m_run!.App;
    private DiContainer Scene => SceneContext.Of(App.World.ActiveScene)!;
    private TutorialManager Tutorials => App.Project.Container.Resolve<TutorialManager>();
    private TutorialPointer Pointer => Scene.Resolve<TutorialPointer>();

    /// <summary>A saved player at act 1 stage 3 with these cards (key, copies, level), coins, diamonds and keys.</summary>
    private static PlayerData Player(int coins = 0, int diamonds = 0, int keys = 3, params (string key, int copies, int level)[] cards)
    {
        var record = new PlayerData { CurrentAct = 1, CurrentStage = 3, LastStagePlayed = 2, SoftCurrency = coins, HardCurrency = diamonds, Keys = keys };
        foreach (var (key, copies, level) in cards)
        {
            record.SetCardQuantity(key, copies);
            for (int l = 1; l < level; l++) record.UpgradeCard(key);
        }
        return record;
    }

    private static void Wear(PlayerData record, CardCategory category, string key) => record.PlayerSet.ChangePiece(category, key, 0);

    /// <summary>Starts the app on <paramref name="record"/> with the lessons named already done; returns once home stands.</summary>
    private void Launch(PlayerData? record, params TutorialType[] done) => Launch(record, false, done);

    private void Launch(PlayerData? record, bool earlierVersion, params TutorialType[] done)
    {
        m_run?.Dispose();
        if (record != null)
        {
            HeadlessApp.WriteRecord(m_dir, record);
            var store = PreferenceStore.Open(m_dir);
            foreach (var t in done) store.Obscured.SetInt(t.ToString(), 1);
            if (earlierVersion) store.Obscured.DeleteKey(GamePrefs.OLD_PLAYER_KEY);
            Assert.True(store.Save());
        }
        m_run = new HeadlessApp(m_dir, "--seed", "3");
        m_run.Until(() => App.World.ActiveScene.Name == GameFlow.HOME_SCENE && App.World.FindObjectOfType<SplashTransition>() is not { IsShowing: true }
            && Scene.TryResolve<LoadingTransitionScreen>() is { IsShown: false });
        // The home panel's entrance, then the lesson's start.
        m_run.Frames(60);
    }

    private void Frames(int n) => m_run!.Frames(n);
    private void Until(Func<bool> condition, int most = 900) => m_run!.Until(condition, most);

    private void Press(string button)
    {
        Assert.True(UiQuery.ClickButton(App.World, button), $"no \"{button}\" to press");
        Frames(1);
    }

    private bool CanPress(string button) => UiQuery.FindButton(App.World, button) != null;

    /// <summary>The name of the button the hand points at, once it points at one.</summary>
    private string PointedButton()
    {
        Until(() => Pointer.TargetRect != null, 600);
        return Pointer.TargetRect!.GameObject.Name;
    }

    private void CloseBalloon()
    {
        var balloon = HeadlessApp.Screen<BalloonScreen>();
        Until(() => balloon.IsPressable);
        Press(BalloonScreen.OK_BUTTON);
        Until(() => !balloon.IsShown());
    }

    private void ReadDialog()
    {
        var dialog = HeadlessApp.Screen<DialogScreen>();
        Until(() => dialog.IsPressable);
        while (dialog.IsShown() && !dialog.IsHiding())
        {
            Until(() => dialog.IsPressable || !dialog.IsShown());
            if (dialog.IsShown()) Press(DialogScreen.NEXT_BUTTON);
        }
        Frames(30);
    }

    private static readonly string[] s_menuWays =
    {
        UIMenuButtons.HOME_BUTTON, UIMenuButtons.EQUIPMENT_BUTTON, UIMenuButtons.SHOP_BUTTON, UIMenuButtons.SETTINGS_BUTTON,
        UIMenuButtons.LEADERBOARD_BUTTON, UIPlayButton.BUTTON_NAME, HomeScreen.CHEST_BUTTON, UIActsButton.BUTTON_NAME,
    };

    private static bool Overlap(RectF a, RectF b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private IEnumerable<string> Pressable(IEnumerable<string> buttons) => buttons.Where(CanPress);

    public static TheoryData<string, TutorialType?> s_dueCases = new()
    {
        // First visit home: the welcome comes first, whatever else is due.
        { "fresh", TutorialType.HOME_VISIT },
        { "armour", TutorialType.EQUIP },
        // An accessory is never the first piece taught (and nothing locks the menu waiting for one).
        { "accessory", null },
        { "worn armour", null },
        { "upgrade", TutorialType.UPGRADE_CARD },
        { "skill", TutorialType.UPGRADE_SKILL },
        { "no keys", TutorialType.SHOP },
        { "no keys, no diamonds", null },
        // A save of an earlier version is offered a fresh start, not lessons.
        { "earlier version", null },
    };

    [Theory]
    [MemberData(nameof(s_dueCases))]
    public void ALessonStartsAtHomeOnlyWhenWhatItTeachesIsThere(string player, TutorialType? expected)
    {
        var welcomed = new[] { TutorialType.HOME_VISIT };
        var record = Player();
        switch (player)
        {
            case "fresh":
                record = Player(coins: 500, cards: ("armor_common_01", 1, 1));
                welcomed = Array.Empty<TutorialType>();
                break;
            case "armour": record = Player(cards: ("armor_common_01", 1, 1)); break;
            case "accessory": record = Player(cards: ("accessory_common_01", 1, 1)); break;
            case "worn armour":
                record = Player(cards: ("armor_common_01", 1, 1));
                Wear(record, CardCategory.ARMOR, "armor_common_01");
                break;
            case "upgrade":
                record = Player(coins: 40, cards: ("armor_common_01", 3, 1));
                Wear(record, CardCategory.ARMOR, "armor_common_01");
                break;
            case "skill": record = Player(coins: 60); break;
            case "no keys": record = Player(diamonds: 500, keys: 0); break;
            case "no keys, no diamonds": record = Player(keys: 0); break;
        }
        Launch(record, player == "earlier version", welcomed);

        Assert.Equal(expected, Tutorials.CurrentTutorial?.Type);
        if (expected == null)
        {
            // Nothing teaches: every way of the menu answers.
            Assert.Equal(new[] { UIMenuButtons.EQUIPMENT_BUTTON, UIMenuButtons.SHOP_BUTTON }, Pressable(new[] { UIMenuButtons.EQUIPMENT_BUTTON, UIMenuButtons.SHOP_BUTTON }));
        }
    }

    [Fact]
    public void TheFirstPieceIsTaughtStepByStepWithOnlyThePointedButtonPressableAndIsRememberedOnceWorn()
    {
        Launch(Player(cards: new[] { ("armor_common_01", 1, 1), ("boots_common_01", 1, 1), ("accessory_common_01", 1, 1) }), TutorialType.HOME_VISIT);
        Assert.Equal(TutorialType.EQUIP, Tutorials.CurrentTutorial?.Type);
        var balloon = HeadlessApp.Screen<BalloonScreen>();
        Assert.Equal(Services.I18N.Get(ClickEquipmentButtonStep.BALLOON_KEY), balloon.Text);
        CloseBalloon();

        // The hand on the equipment entry: the only way left open, and Escape goes nowhere.
        Assert.Equal(UIMenuButtons.EQUIPMENT_BUTTON, PointedButton());
        Assert.Equal(new[] { UIMenuButtons.EQUIPMENT_BUTTON }, Pressable(s_menuWays));
        App.World.Input.PushKeyPressed(KeyCode.ESCAPE);
        Frames(2);
        Assert.Equal(TutorialType.EQUIP, Tutorials.CurrentTutorial?.Type);
        Press(UIMenuButtons.EQUIPMENT_BUTTON);

        // On the equipment screen: the first helmet, armour or boots in the screen's order opens its buttons and the
        // hand shows its use button; the other cards take no click, and nothing else of the screen or the menu answers.
        var equipment = HeadlessApp.Screen<EquipmentScreen>();
        Assert.Equal(CardScreenItem.USE_BUTTON, PointedButton());
        var step = Assert.IsType<ClickEquipmentStep>(Tutorials.CurrentTutorial!.CurrentStep);
        var chosen = step.ChosenItem!;
        var first = equipment.CardScreenItems.First(i => i.Card is { Category: CardCategory.HELMET or CardCategory.ARMOR or CardCategory.BOOTS });
        Assert.Same(first, chosen);
        Assert.All(equipment.CardScreenItems.Where(i => i != chosen), i => Assert.True(i.BlockClick));
        Assert.Equal(Array.Empty<string>(), Pressable(s_menuWays.Append(EquipmentScreen.CLOSE_BUTTON).Append(EquipmentScreen.SKILL_TREE_BUTTON)));
        // The balloon that says so keeps clear of the button.
        Assert.False(Overlap(balloon.m_container!.WorldRect(), chosen.m_useButton!.Transform.Rect!.WorldRect()));
        Press(CardScreenItem.USE_BUTTON);

        // Trying it on: the totals stand above the dim while the balloon explains them; then the hand shows confirm.
        var explain = Assert.IsType<ExplainAttributeInfoStep>(Tutorials.CurrentTutorial!.CurrentStep);
        Until(() => balloon.IsPressable);
        Assert.NotNull(explain.RaisedCanvas);
        Assert.True(explain.RaisedCanvas!.SortingOrder > balloon.Canvas.SortingOrder);
        CloseBalloon();
        Assert.Null(explain.RaisedCanvas);
        Assert.Equal(EquipmentScreen.CONFIRM_BUTTON, PointedButton());
        Press(EquipmentScreen.CONFIRM_BUTTON);
        var cards = App.Project.Container.Resolve<ICardsManager>();
        Assert.True(cards.IsEquipped(cards.GetCard(chosen.Card!.Key)!));

        // Left on the panel, the way home is shown; nothing is locked meanwhile.
        Assert.IsType<ClickHomeButtonStep>(Tutorials.CurrentTutorial!.CurrentStep);
        Assert.True(CanPress(EquipmentScreen.CLOSE_BUTTON) && CanPress(UIMenuButtons.SHOP_BUTTON));
        Until(() => balloon.IsPressable, 60 * 12);
        Assert.Equal(Services.I18N.Get(ClickHomeButtonStep.BALLOON_KEY), balloon.Text);
        CloseBalloon();
        Assert.Equal(UIMenuButtons.HOME_BUTTON, PointedButton());
        Press(UIMenuButtons.HOME_BUTTON);
        Until(() => Tutorials.CurrentTutorial == null);
        Assert.False(Pointer.IsShown);
        Assert.True(Tutorials.IsCompleteTutorial(TutorialType.EQUIP));

        // Remembered: the next launch does not teach it again, though boots are still there to wear.
        Launch(null);
        Assert.NotEqual(TutorialType.EQUIP, Tutorials.CurrentTutorial?.Type);
    }

    [Fact]
    public void TheKeysAndThePadFollowTheHandAndReachNothingElse()
    {
        Launch(Player(cards: ("armor_common_01", 1, 1)), TutorialType.HOME_VISIT);
        CloseBalloon();
        Assert.Equal(UIMenuButtons.EQUIPMENT_BUTTON, PointedButton());
        var focus = FocusNavigator.For(App.World);
        // The first key shows the focus on the pointed entry; the arrows and Tab find nothing else to go to.
        foreach (var key in new[] { KeyCode.TAB, KeyCode.LEFT, KeyCode.RIGHT, KeyCode.UP, KeyCode.TAB })
        {
            App.World.Input.PushKeyPressed(key);
            Frames(1);
            Assert.Equal(UIMenuButtons.EQUIPMENT_BUTTON, (focus.Focused as Button)?.GameObject.Name);
        }
        App.World.Input.PushKeyPressed(KeyCode.ENTER);
        Frames(1);
        Assert.IsType<ClickEquipmentStep>(Tutorials.CurrentTutorial!.CurrentStep);
        Assert.Equal(CardScreenItem.USE_BUTTON, PointedButton());
        Assert.Equal(CardScreenItem.USE_BUTTON, (focus.Focused as Button)?.GameObject.Name);
        App.World.Input.PushKeyPressed(KeyCode.ENTER);
        Frames(1);
        Assert.IsType<ExplainAttributeInfoStep>(Tutorials.CurrentTutorial!.CurrentStep);
    }

    [Fact]
    public void APlayerWhoQuitsInTheMiddleIsNotTaughtItAgainAndFindsEverythingPressable()
    {
        Launch(Player(cards: ("armor_common_01", 1, 1)), TutorialType.HOME_VISIT);
        CloseBalloon();
        Press(UIMenuButtons.EQUIPMENT_BUTTON);
        Assert.Equal(CardScreenItem.USE_BUTTON, PointedButton());

        // Quit with the lesson's locks on (the window closed), and come back.
        Launch(null);
        Assert.NotEqual(TutorialType.EQUIP, Tutorials.CurrentTutorial?.Type);
        Assert.True(Tutorials.IsCompleteTutorial(TutorialType.EQUIP));
        Assert.Equal(s_menuWays.Where(w => w != UIMenuButtons.HOME_BUTTON && w != UIMenuButtons.LEADERBOARD_BUTTON),
            Pressable(s_menuWays.Where(w => w != UIMenuButtons.HOME_BUTTON && w != UIMenuButtons.LEADERBOARD_BUTTON)));
        Press(UIMenuButtons.EQUIPMENT_BUTTON);
        var equipment = HeadlessApp.Screen<EquipmentScreen>();
        Until(() => HeadlessApp.Stands(equipment));
        Assert.All(equipment.CardScreenItems, i => Assert.False(i.BlockClick));
        Assert.True(CanPress(EquipmentScreen.CLOSE_BUTTON));
        App.World.Input.PushKeyPressed(KeyCode.ESCAPE);
        Until(() => !equipment.IsShown());
    }

    [Fact]
    public void ACardUpgradeIsTaughtFromTheEquipmentToItsPage()
    {
        var record = Player(coins: 40, cards: new[] { ("helmet_common_01", 3, 1), ("armor_common_01", 3, 1) });
        Wear(record, CardCategory.HELMET, "helmet_common_01");
        Wear(record, CardCategory.ARMOR, "armor_common_01");
        Launch(record, TutorialType.HOME_VISIT);
        Assert.Equal(TutorialType.UPGRADE_CARD, Tutorials.CurrentTutorial?.Type);
        CloseBalloon();
        Assert.Equal(UIMenuButtons.EQUIPMENT_BUTTON, PointedButton());
        Press(UIMenuButtons.EQUIPMENT_BUTTON);
        Assert.Equal(CardScreenItem.INFO_BUTTON, PointedButton());
        Assert.False(CanPress(CardScreenItem.USE_BUTTON));
        Press(CardScreenItem.INFO_BUTTON);

        var profile = HeadlessApp.Screen<CardProfileScreen>();
        Assert.Equal(CardProfileScreen.UPGRADE_BUTTON, PointedButton());
        var upgraded = profile.Card!.Key;
        Assert.False(CanPress(CardProfileScreen.CLOSE_BUTTON));
        Press(CardProfileScreen.UPGRADE_BUTTON);
        Until(() => Tutorials.CurrentTutorial == null);
        Assert.Equal(2, App.Record.GetCardLevel(upgraded));
        Assert.Equal(25, App.Record.SoftCurrency);
        Assert.False(Pointer.IsShown);
        Assert.True(CanPress(UIMenuButtons.SHOP_BUTTON));
    }

    [Fact]
    public void TheSkillTreeIsTaughtUntilAPointIsBoughtAndTheTreeTellsTheLessonItOpened()
    {
        Launch(Player(coins: 60), TutorialType.HOME_VISIT);
        Assert.Equal(TutorialType.UPGRADE_SKILL, Tutorials.CurrentTutorial?.Type);
        ReadDialog();
        Assert.Equal(UIMenuButtons.EQUIPMENT_BUTTON, PointedButton());
        Press(UIMenuButtons.EQUIPMENT_BUTTON);
        Assert.Equal(EquipmentScreen.SKILL_TREE_BUTTON, PointedButton());
        Assert.False(CanPress(EquipmentScreen.CLOSE_BUTTON));
        Press(EquipmentScreen.SKILL_TREE_BUTTON);
        // The tree's opening moved the lesson on before any card of it was pressed.
        Assert.IsType<UpgradeSkillStep>(Tutorials.CurrentTutorial!.CurrentStep);

        var pointed = PointedButton();
        Assert.Equal(SkillScreenItem.UPGRADE_PREFIX + "vitality", pointed);
        Assert.False(CanPress(SkillTreeScreen.CLOSE_BUTTON));
        Press(pointed);
        Until(() => Tutorials.CurrentTutorial == null);
        Assert.Equal((1, 10), (App.Record.GetSkillPoint("vitality"), App.Record.SoftCurrency));
        Assert.True(CanPress(SkillTreeScreen.CLOSE_BUTTON));
    }

    [Fact]
    public void TheShopLessonPointsAtAKeyPackTheDiamondsPayAndClosingTheShopEndsIt()
    {
        Launch(Player(diamonds: 500, keys: 0), TutorialType.HOME_VISIT);
        Assert.Equal(TutorialType.SHOP, Tutorials.CurrentTutorial?.Type);
        CloseBalloon();
        Assert.Equal(UIMenuButtons.SHOP_BUTTON, PointedButton());
        Press(UIMenuButtons.SHOP_BUTTON);
        var pointed = PointedButton();
        Assert.StartsWith(BaseShopScreenItem.BUY_PREFIX, pointed);
        var catalogue = App.Project.Container.Resolve<Services.ShopCatalogue>();
        var pack = catalogue.ShopProducts.Single(p => BaseShopScreenItem.BUY_PREFIX + p.Id == pointed);
        Assert.Equal(Services.IAPProductCategory.KEY_CURRENCY_PACK, pack.Category);
        // The player may say no: the shop's own way out stays open, and leaving ends the lesson with the menu given back.
        Assert.False(CanPress(UIMenuButtons.HOME_BUTTON));
        Press(ShopScreen.CLOSE_BUTTON);
        Until(() => Tutorials.CurrentTutorial == null);
        Assert.Equal((0, 500), (App.Record.Keys, App.Record.HardCurrency));
        Assert.True(CanPress(UIMenuButtons.EQUIPMENT_BUTTON));
        Assert.True(Tutorials.IsCompleteTutorial(TutorialType.SHOP));
    }
}
