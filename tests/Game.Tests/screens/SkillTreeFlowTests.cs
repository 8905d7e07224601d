/*
 * Runs the skill tree in a headless game and checks it through button presses, card texts and the
 * player's data. Open writes a record into a temporary folder, launches the app on it and presses
 * its way from home through the equipment screen to the tree. Tests then press more buttons and
 * compare the cards with the player data and, in one case, with the save on disk. Floating texts
 * are read from captured log lines, which the constructor collects for LastFloatingText. A second
 * class needs no app and checks the layout order on skills built by hand.
 */
using Quorvath.App;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.ScreenFlows;

/// <summary>The skill tree at home, reached from the equipment screen and pressed button by button in the headless app.</summary>
public sealed class SkillTreeFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives every test a save
    /// folder of its own and no record carries over.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-skill-tree-" + Guid.NewGuid().ToString("N"));
    private HeadlessApp? m_run;
    /// <summary>
    /// Grows for the whole test, so LastFloatingText returns the latest key and not necessarily one
    /// caused by the last press.
    /// </summary>
    private readonly List<string> m_said = new();
    private readonly IDisposable m_log;

    /// <summary>
    /// Capturing begins before any app exists and covers this thread only, so the app has to be
    /// stepped on the test's own thread. A line counts when it holds the marker, whose braces are
    /// literal text because the string is not interpolated. What follows the marker is kept:
    /// "[FloatingText] {Show}: floating.skill_locked" becomes "floating.skill_locked".
    /// </summary>
    public SkillTreeFlowTests() => m_log = Engine.Log.CaptureOnThisThread((_, line) =>
    {
        const string show = "[FloatingText] {Show}: ";
        int at = line.IndexOf(show, StringComparison.Ordinal);
        if (at >= 0) m_said.Add(line[(at + show.Length)..].Trim());
    });

    /// <summary>
    /// Usable only after Open has set m_run; before that it throws a null reference.
    /// </summary>
    private GameApp App => m_run!.App;

    public void Dispose()
    {
        m_log.Dispose();
        m_run?.Dispose();
        // Comes after the app is disposed, so files it held no longer block the deletion. A
        // missing folder or one still in use raises an IOException, which is swallowed so that
        // cleanup cannot fail a finished test.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The record has to be on disk before HeadlessApp is built, because the launch reads its
    /// player from m_dir. The fixed seed keeps launches alike. Each press waits for its screen to
    /// stand first, as a button on a screen that is still arriving may not be there to find.
    /// </summary>
    private SkillTreeScreen Open(int coins, params (string skill, int points)[] bought)
    {
        var record = new PlayerData { CurrentAct = 1, CurrentStage = 2, LastStagePlayed = 1, SoftCurrency = coins };
        foreach (var (skill, points) in bought) record.SetSkillPoint(skill, points);
        HeadlessApp.WriteRecord(m_dir, record);
        m_run = new HeadlessApp(m_dir, "--seed", "3", "--skip-tutorials");
        m_run.Until(() => App.World.ActiveScene.Name == GameFlow.HOME_SCENE && UiQuery.FindButton(App.World, UIMenuButtons.EQUIPMENT_BUTTON) != null);
        m_run.Frames(30);
        Press(UIMenuButtons.EQUIPMENT_BUTTON);
        m_run.Until(() => HeadlessApp.Stands(HeadlessApp.Screen<EquipmentScreen>()));
        Press(EquipmentScreen.SKILL_TREE_BUTTON);
        var tree = HeadlessApp.Screen<SkillTreeScreen>();
        m_run.Until(() => HeadlessApp.Stands(tree));
        return tree;
    }

    private void Press(string button)
    {
        // Fails here with the button's name when it cannot be pressed, and then steps one frame so
        // the app can react before the caller asserts.
        Assert.True(UiQuery.ClickButton(App.World, button), $"no \"{button}\" to press");
        m_run!.Frames(1);
    }

    private IPlayerData Player => App.Project.Container.Resolve<IPlayerData>();

    /// <summary>The key of the last floating text shown.</summary>
    private string? LastFloatingText() => m_said.LastOrDefault();

    [Fact]
    public void EverySkillHasItsCardLaidOutUnderTheSkillItNeeds()
    {
        var tree = Open(0);
        var skills = App.Project.Container.Resolve<ISkillTreeManager>().AllSkills;
        Assert.Equal(skills.Count, tree.SkillScreenItems.Count);
        foreach (var item in tree.SkillScreenItems)
        {
            var needed = item.Skill!.SkillRequirement.Skill;
            // Roots have no parent to compare with, and a skill whose requirement lies on the
            // other side starts a branch of its own, so neither can be checked against a parent
            // card.
            if (needed == null || needed.IsOnLeft != item.Skill.IsOnLeft) continue;
            var parent = tree.ItemOf(needed.Key)!;
            // Below it, and stepped in.
            Assert.True(item.Transform.Rect!.AnchoredPosition.Y < parent.Transform.Rect!.AnchoredPosition.Y, item.Skill.Key);
            Assert.True(item.Transform.Rect.AnchoredPosition.X > parent.Transform.Rect.AnchoredPosition.X, item.Skill.Key);
        }
        // With no points bought, potion_brewer still lacks its one level of vitality, so the card
        // shows that need in place of its own description.
        var locked = tree.ItemOf("potion_brewer")!;
        Assert.Equal(Services.I18N.Get("skill.need_upgrade", Services.I18N.Get("skill.name.vitality"), "1"), locked.DescriptionText);
        Assert.True(locked.Icon!.ShowsLock);
        Assert.Equal("0/3", locked.LevelText);
    }

    /// <summary>
    /// Tapping the card and pressing its upgrade button are separate paths, and both must refuse.
    /// The coins and points are checked afterwards to show that the refused purchase changed
    /// neither.
    /// </summary>
    [Fact]
    public void ALockedSkillRefusesSelectionAndPurchaseWithTheLockedText()
    {
        Open(1000);
        Press(SkillScreenItem.ITEM_PREFIX + "potion_brewer");
        Assert.Equal("floating.skill_locked", LastFloatingText());
        Press(SkillScreenItem.UPGRADE_PREFIX + "potion_brewer");
        Assert.Equal("floating.skill_locked", LastFloatingText());
        Assert.Equal(1000, Player.SoftCurrency);
        Assert.Equal(0, Player.GetSkillPoint("potion_brewer"));
    }

    /// <summary>
    /// The starting coins come from the shipped prices, so the test survives a change of price. If
    /// the points cost 10 and 20, the player starts with 29, pays 10 and keeps 19, one short of the
    /// second.
    /// </summary>
    [Fact]
    public void APointBoughtIsPaidSavedShownAndOpensTheSkillsThatNeedIt()
    {
        var shipped = new ShippedSkills().Vitality;
        int first = shipped.GetCoinNextLevel(0), second = shipped.GetCoinNextLevel(1);
        // Enough for the first point, one coin short of the second.
        var tree = Open(first + second - 1);
        var vitality = tree.ItemOf("vitality")!;
        Assert.Equal("10 → 11", vitality.Improve!.Text);
        Press(SkillScreenItem.UPGRADE_PREFIX + "vitality");

        Assert.Equal("floating.skill_upgrade", LastFloatingText());
        Assert.Equal((second - 1, 1), (Player.SoftCurrency, Player.GetSkillPoint("vitality")));
        Assert.Equal("1/5", vitality.LevelText);
        Assert.Equal(second.ToString(), vitality.PriceText);
        Assert.Equal("11 → 12", vitality.Improve.Text);
        Assert.True(vitality.IsSelected);
        // One point of five fills a fifth of the icon.
        Assert.Equal(0.2f, vitality.Icon!.Fill, 3);
        Assert.Equal(Services.I18N.Get("skill.description.potion_brewer"), tree.ItemOf("potion_brewer")!.DescriptionText);
        // Reads the save back through a newly opened store while the app is still running, so the
        // purchase must have been written by then and not only on exit.
        var saved = SaveManager.Load(PreferenceStore.Open(m_dir).Obscured.GetString(GamePrefs.PLAYER_DATA_PK, ""));
        Assert.Equal((second - 1, 1), (saved.SoftCurrency, saved.GetSkillPoint("vitality")));

        // Not enough for the next one.
        Press(SkillScreenItem.UPGRADE_PREFIX + "vitality");
        Assert.Equal("floating.enough_coins", LastFloatingText());
        Assert.Equal(1, Player.GetSkillPoint("vitality"));
    }

    /// <summary>The shipped skill tree, read as the game reads it.</summary>
    private sealed class ShippedSkills
    {
        /// <summary>
        /// Loaded when the object is built, from the Resources folder beside the test assembly, so
        /// every new ShippedSkills reads the data again.
        /// </summary>
        public Skill Vitality { get; } = Quorvath.Run.GameData.Load(new Engine.Resources(Path.Combine(AppContext.BaseDirectory, "Resources"))).Skills.Find("vitality")!;
    }

    [Fact]
    public void ASelectedSkillIsLetGoByASecondTapAndOthersLetGoWhenOneIsChosen()
    {
        var tree = Open(0);
        Press(SkillScreenItem.ITEM_PREFIX + "vitality");
        Assert.True(tree.ItemOf("vitality")!.IsSelected);
        // Choosing fat_purse must clear vitality by itself, since nothing taps vitality a second
        // time. Neither skill has a requirement to meet, or the tap would be refused as locked.
        Press(SkillScreenItem.ITEM_PREFIX + "fat_purse");
        Assert.Equal((false, true), (tree.ItemOf("vitality")!.IsSelected, tree.ItemOf("fat_purse")!.IsSelected));
        Press(SkillScreenItem.ITEM_PREFIX + "fat_purse");
        Assert.False(tree.ItemOf("fat_purse")!.IsSelected);
    }

    /// <summary>
    /// Three points are the whole of fat_purse, so its text is the plain bonus "+3" instead of a
    /// step such as "10 → 11".
    /// </summary>
    [Fact]
    public void ASkillAtItsBestShowsTheMarkAndNoButton()
    {
        var tree = Open(5000, ("fat_purse", 3));
        var purse = tree.ItemOf("fat_purse")!;
        Assert.True(purse.MaxedShown);
        Assert.False(purse.UpgradeShown);
        Assert.Null(UiQuery.FindButton(App.World, SkillScreenItem.UPGRADE_PREFIX + "fat_purse"));
        Assert.Equal("+3", purse.Improve!.Text);
    }

    [Fact]
    public void APointBoughtInTheTreeGivesTheHeroOfTheNextRunItsBonus()
    {
        Open(new ShippedSkills().Vitality.GetCoinNextLevel(0));
        Press(SkillScreenItem.UPGRADE_PREFIX + "vitality");
        Press(SkillTreeScreen.CLOSE_BUTTON);
        // Each screen has to be gone before the next button is pressed, so the waits follow the
        // way back: tree, equipment, home, play.
        m_run!.Until(() => !HeadlessApp.Screen<SkillTreeScreen>().GameObject.ActiveSelf);
        Press(EquipmentScreen.CLOSE_BUTTON);
        m_run.Until(() => HeadlessApp.Stands(HeadlessApp.Screen<HomeScreen>()) && !HeadlessApp.Screen<EquipmentScreen>().IsShown());
        Press(UIPlayButton.BUTTON_NAME);
        // The scene becomes active before its context and board are sure to exist, hence the
        // null-tolerant chain inside the wait.
        m_run.Until(() => App.World.ActiveScene.Name == GameFlow.GAME_SCENE
            && SceneContext.Of(App.World.ActiveScene)?.TryResolve<Quorvath.Board.CardBoardManager>()?.PlayerElement != null);
        var hero = SceneContext.Of(App.World.ActiveScene)!.Resolve<Quorvath.Board.CardBoardManager>().PlayerElement!;
        // The hero has 10 health without the skill, and one point of vitality adds 1 to both the
        // maximum and the starting health.
        Assert.Equal((11, 11), (hero.MaxHp, hero.HpPoints));
    }
}

/// <summary>The order a side of the tree is laid out in.</summary>
public sealed class SkillTreeOrderTests
{
    /// <summary>
    /// Builds a skill in memory with only the fields the ordering needs; a requirement, where
    /// given, is for level 1.
    /// </summary>
    private static Skill S(string key, bool left, Skill? needs = null) =>
        new() { name = key, m_skillKey = key, m_isOnLeft = left, m_skillRequirement = new SkillRequirement { m_skill = needs, m_skillKey = needs?.Key ?? "", m_level = 1 } };

    [Fact]
    public void EachSkillComesRightUnderTheSubtreeOfTheSkillItNeedsOneStepDeeper()
    {
        var a = S("a", true);
        var b = S("b", true, a);
        var far = S("far", false);
        var c = S("c", true, a);
        var d = S("d", true, b);
        var crossing = S("crossing", true, far);
        // On the left, a comes first, then b with its own child d before the sibling c. The skill
        // crossing needs far, which is on the right, so it counts as a root at depth 0. The right
        // side lists far alone, without crossing beneath it.
        var order = SkillTreeScreen.TreeOrder(new[] { a, b, far, c, d, crossing }, left: true);
        Assert.Equal(new[] { ("a", 0), ("b", 1), ("d", 2), ("c", 1), ("crossing", 0) }, order.Select(o => (o.skill.Key, o.depth)));
        Assert.Equal(new[] { ("far", 0) }, SkillTreeScreen.TreeOrder(new[] { a, far, crossing }, left: false).Select(o => (o.skill.Key, o.depth)));
    }
}
