using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Tutorial;

/// <summary>
/// On the equipment screen: the hand points at the way to the skill tree (a balloon says what skills are); the menu,
/// the screen's other buttons, the cards, the list's scrolling and Escape are locked. Done when the skill tree opens
/// (the tree itself says so to a running skill lesson). With the screen not open, or no way to the tree on it, the
/// tutorial ends.
/// </summary>
public sealed class ClickSkillTreeButtonStep : MenuTutorialStep
{
    public const string BALLOON_KEY = "tutorial.skill_tree.open";

    public string m_balloon = BALLOON_KEY;

    protected override void OnStartStep()
    {
        var screen = OpenScreen<EquipmentScreen>();
        var button = screen?.m_skillTreeButton;
        if (screen == null || button == null || !button.GameObject.ActiveInHierarchy)
        {
            EndTutorial(nameof(OnStartStep), "No way to the skill tree on the equipment screen");
            return;
        }
        EnableUIMenuButtons(false);
        HoldEscape();
        LockButtonsOf(screen, button);
        FreezeScroll(screen.ScrollRect);
        // The tree says so to the skill lesson as it opens (before its first card can be pressed); a lesson of
        // another kind goes on from the press itself.
        if (Owner?.Type != TutorialType.UPGRADE_SKILL) WaitForClick(button, CompleteStep);
        EndWhenClosed(screen, nameof(OnStartStep));
        WhenStanding(screen, () =>
        {
            BalloonBeside(m_balloon, button);
            PointAt(button);
        });
    }
}

/// <summary>
/// In the skill tree: the first skill whose next point the player can buy now (open, not at its most, the coins
/// there) is scrolled into sight and the hand points at its price (a balloon says what a point does); the tree's
/// other buttons, the menu and Escape are locked. Done when a point is bought. With the tree not open, or no point
/// the coins can buy, the tutorial ends.
/// </summary>
public sealed class UpgradeSkillStep : MenuTutorialStep
{
    public const string BALLOON_KEY = "tutorial.skill_tree.upgrade";

    public string m_balloon = BALLOON_KEY;

    [Inject(Optional = true)] private ISkillTreeManager? m_skills;
    [Inject] private OnSkillUpgradedSignal m_onSkillUpgradedSignal = null!;

    /// <summary>A skill whose next point the player can buy now.</summary>
    public static bool CanTeach(ISkillTreeManager skills, Skill skill) => skills.HasAllRequirements(skill) && skills.CanAdd(skill) && skills.HasCost(skill);

    // The tree tells the step before it has finished opening: the cards are there, the screen not yet.
    protected override void OnStartStep() => NextFrame(Begin);

    private void Begin()
    {
        var screen = OpenScreen<SkillTreeScreen>();
        if (screen == null)
        {
            EndTutorial(nameof(OnStartStep), "The skill tree is not open");
            return;
        }
        SkillScreenItem? chosen = null;
        if (m_skills != null)
            foreach (var item in screen.SkillScreenItems)
                if (item.Skill is { } skill && CanTeach(m_skills, skill))
                {
                    chosen = item;
                    break;
                }
        if (chosen?.m_upgradeButton is not { } upgrade)
        {
            EndTutorial(nameof(OnStartStep), "No skill point the coins can buy");
            return;
        }
        EnableUIMenuButtons(false);
        HoldEscape();
        LockButtonsOf(screen, upgrade);
        Listen(m_onSkillUpgradedSignal, _ => CompleteStep());
        EndWhenClosed(screen, nameof(OnStartStep));
        WhenStanding(screen, () =>
        {
            float scroll = ScrollIntoView(screen.ScrollRect, chosen.Transform.Rect);
            FreezeScroll(screen.ScrollRect);
            After(scroll, () =>
            {
                BalloonBeside(m_balloon, upgrade);
                PointAt(upgrade);
            });
        });
    }
}

/// <summary>
/// In the shop: the first pack of <see cref="m_category"/> the player's diamonds can pay is scrolled into sight and
/// the hand points at its price (a balloon says what it is for). The menu is locked; the shop's own way out is not:
/// the player may say no. Done when something is bought in the shop, or the shop closes. With the shop not open, or
/// no such pack the diamonds can pay, the tutorial ends.
/// </summary>
public sealed class ClickShopPackStep : MenuTutorialStep
{
    public const string BALLOON_KEY = "tutorial.shop.buy_keys";
    /// <summary>The shop's entrance and its own scroll to the offer are over by then.</summary>
    public const float SETTLE_SECONDS = 1.2f;

    public string m_balloon = BALLOON_KEY;
    public IAPProductCategory m_category = IAPProductCategory.KEY_CURRENCY_PACK;

    [Inject(Optional = true)] private IStorageManager? m_storage;
    [Inject] private OnCurrencySourceSignal m_onCurrencySourceSignal = null!;

    /// <summary>A pack of that kind for diamonds, on sale, that the player can pay now.</summary>
    public static bool CanTeach(IStorageManager storage, ShopProduct product, IAPProductCategory category) =>
        product.Enabled && product.Category == category && product.Cost > 0 && storage.HasDiamond(product.Cost);

    protected override void OnStartStep()
    {
        var screen = OpenScreen<ShopScreen>();
        if (screen == null)
        {
            EndTutorial(nameof(OnStartStep), "The shop is not open");
            return;
        }
        ShopScreenItem? chosen = null;
        if (m_storage != null)
            foreach (var item in screen.ShopItems)
                if (item.ShopProduct is { } product && CanTeach(m_storage, product, m_category))
                {
                    chosen = item;
                    break;
                }
        if (chosen?.m_buyButton is not { } buy)
        {
            EndTutorial(nameof(OnStartStep), $"No {m_category} the diamonds can pay");
            return;
        }
        EnableUIMenuButtons(false);
        Listen(m_onCurrencySourceSignal, a => { if (a.ItemType == GAResourceItemType.Shop) CompleteStep(); });
        WhenClosing(screen, CompleteStep);
        After(SETTLE_SECONDS, () => WhenStanding(screen, () => After(ScrollIntoView(screen.ScrollRect, buy.Transform.Rect), () =>
        {
            BalloonBeside(m_balloon, buy);
            PointAt(buy);
        })));
    }
}
