using System.Text.Json.Serialization;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Tutorial;

/// <summary>
/// A lesson on one card of the equipment screen: the menu, the screen's other buttons, the list's scrolling and
/// every other card are locked (Escape too); half a second later the card is chosen, scrolled into sight, its
/// buttons open and the hand points at the one to press. Done when it is pressed. With no fitting card, or with
/// the screen not open, there is nothing to show and the tutorial ends.
/// </summary>
public abstract class EquipmentCardStep : MenuTutorialStep
{
    public const float CHOOSE_DELAY = 0.5f;
    public const float POINT_DELAY = 0.1f;

    /// <summary>A balloon (a key) shown while the hand points, without dim; none when empty.</summary>
    public string m_balloon = "";

    [Inject(Optional = true)] private ICardsManager? m_cardsManager;

    private CardScreenItem? m_cardScreenItem;

    /// <summary>The card item chosen for the lesson, once chosen.</summary>
    [JsonIgnore] public CardScreenItem? ChosenItem => IsRunning ? m_cardScreenItem : null;

    protected ICardsManager? CardsManager => m_cardsManager;

    /// <summary>What the log says when no card fits.</summary>
    protected abstract string NoCard { get; }

    /// <summary>The card the lesson is about, among the screen's items in their order; null when none fits.</summary>
    protected abstract CardScreenItem? Choose(IReadOnlyList<CardScreenItem> items);

    /// <summary>The button of the chosen item the hand points at.</summary>
    protected abstract Button? Target(CardScreenItem item);

    /// <summary>The item's use button shows with its buttons (a card to wear) or not (a card to look at).</summary>
    protected abstract bool ShowsUse { get; }

    protected override void OnStartStep()
    {
        m_cardScreenItem = null;
        var screen = OpenScreen<EquipmentScreen>();
        if (screen == null)
        {
            EndTutorial(nameof(OnStartStep), "The equipment screen is not open");
            return;
        }
        EnableUIMenuButtons(false);
        HoldEscape();
        LockButtonsOf(screen);
        FreezeScroll(screen.ScrollRect);
        foreach (var item in Items(screen)) Block(item);
        EndWhenClosed(screen, nameof(OnStartStep));
        After(CHOOSE_DELAY, () => ChooseOn(screen));
    }

    private static IEnumerable<CardScreenItem> Items(EquipmentScreen screen)
    {
        foreach (var item in screen.CardScreenItems) yield return item;
        foreach (var category in Enum.GetValues<CardCategory>())
            if (screen.SlotItem(category) is { } slot) yield return slot;
    }

    private void Block(CardScreenItem item)
    {
        if (item.BlockClick) return;
        item.BlockClick = true;
        OnUndo(() => { if (item.IsAlive) item.BlockClick = false; });
    }

    private void ChooseOn(EquipmentScreen screen)
    {
        var item = Choose(screen.CardScreenItems);
        var target = item == null ? null : Target(item);
        if (item == null || target == null)
        {
            EndTutorial(nameof(ChooseOn), NoCard);
            return;
        }
        m_cardScreenItem = item;
        item.BlockClick = false;
        UnlockButton(item.GetComponent<Button>());
        UnlockButton(target);
        WaitForClick(target, () =>
        {
            OnPressed(item);
            CompleteStep();
        });
        foreach (var other in screen.CardScreenItems)
            if (other != item && other.ButtonsShown) other.ShowButtons(false);
        After(ScrollIntoView(screen.ScrollRect, item.Transform.Rect), () =>
        {
            item.ShowButtons(true);
            item.m_useButton?.GameObject.SetActive(ShowsUse);
            After(POINT_DELAY, () =>
            {
                BalloonBeside(m_balloon, target);
                PointAt(target);
            });
        });
    }

    /// <summary>What the press means besides going on.</summary>
    protected virtual void OnPressed(CardScreenItem item) { }

    protected bool IsWorn(Card card) => m_cardsManager?.IsEquipped(card) == true;
    protected bool IsFound(Card card) => m_cardsManager?.IsUnlocked(card) == true;
}

/// <summary>
/// The first piece worn: the first found helmet, armour or boots in the screen's order that is not worn yet (never
/// an accessory) opens its buttons, and the hand points at its use button.
/// </summary>
public sealed class ClickEquipmentStep : EquipmentCardStep
{
    protected override string NoCard => "No found helmet, armour or boots to put on";
    protected override bool ShowsUse => true;

    /// <summary>A piece the first lesson may put on: found, a helmet, an armour or boots, and not worn already.</summary>
    public static bool CanTeach(ICardsManager cards, Card card) =>
        card.Category is CardCategory.HELMET or CardCategory.ARMOR or CardCategory.BOOTS && cards.IsUnlocked(card) && !cards.IsEquipped(card);

    protected override CardScreenItem? Choose(IReadOnlyList<CardScreenItem> items)
    {
        if (CardsManager is not { } cards) return null;
        foreach (var item in items)
            if (item.Card is { } card && CanTeach(cards, card)) return item;
        return null;
    }

    protected override Button? Target(CardScreenItem item) => item.m_useButton;
}

/// <summary>
/// The first upgrade: the first card that can be upgraded now (a worn one first) opens its buttons, and the hand
/// points at the button that leads to its page (it says "Upgrade").
/// </summary>
public sealed class ClickCardToUpgradeStep : EquipmentCardStep
{
    public const string BALLOON_KEY = "tutorial.upgrade_card.pick";

    public ClickCardToUpgradeStep() => m_balloon = BALLOON_KEY;

    protected override string NoCard => "No card the copies and the coins can upgrade";
    protected override bool ShowsUse => false;

    /// <summary>A card whose next upgrade the player can pay now.</summary>
    public static bool CanTeach(ICardsManager cards, Card card) => cards.IsUnlocked(card) && cards.CanUpgradeCard(card.Key) && !cards.IsMaxedOut(card.Key);

    protected override CardScreenItem? Choose(IReadOnlyList<CardScreenItem> items)
    {
        if (CardsManager is not { } cards) return null;
        CardScreenItem? first = null;
        foreach (var item in items)
        {
            if (item.Card is not { } card || !CanTeach(cards, card)) continue;
            if (IsWorn(card)) return item;
            first ??= item;
        }
        return first;
    }

    protected override Button? Target(CardScreenItem item) => item.m_infoUpgradeButton;
}

/// <summary>
/// A card is being tried on: a balloon over the dimmed screen says what the totals show (the totals stand above the
/// dim meanwhile), then the hand points at the confirm button. The menu and the screen's other buttons are locked;
/// confirm and cancel both end the step (Escape cancels, as the cancel button does). When no card is being tried
/// on there is nothing to confirm and the tutorial ends.
/// </summary>
public sealed class ExplainAttributeInfoStep : MenuTutorialStep
{
    public const string BALLOON_KEY = "tutorial.stage_1.equip_armor";
    public const float DELAY = 0.1f;

    [Inject] private OnConfirmChangeEquipmentSignal m_onConfirmChangeEquipmentSignal = null!;

    private Canvas? m_canvas;

    /// <summary>The canvas that raises the totals above the balloon's dim, while the balloon is up.</summary>
    [JsonIgnore] public Canvas? RaisedCanvas => m_canvas;

    protected override void OnStartStep()
    {
        m_canvas = null;
        var screen = OpenScreen<EquipmentScreen>();
        var confirm = screen?.ConfirmUseButton;
        if (screen is not { IsChangingEquipment: true } || confirm == null)
        {
            EndTutorial(nameof(OnStartStep), "The equipment screen is not trying a card on");
            return;
        }
        EnableUIMenuButtons(false);
        LockButtonsOf(screen, confirm, screen.CancelUseButton);
        Listen(m_onConfirmChangeEquipmentSignal, _ =>
        {
            Milestone(Step.EQUIP_ARMOR, onlyOnFirstStage: false);
            CompleteStep();
        });
        EndWhenClosed(screen, nameof(OnStartStep));
        OnUndo(LowerTotals);
        After(DELAY, () =>
        {
            ShowBalloon(BALLOON_KEY, () =>
            {
                LowerTotals();
                PointAt(confirm);
            }, position: MenuBalloon, overlay: true);
            RaiseTotals(screen);
        });
    }

    // The totals get a canvas of their own, drawn just above the balloon's dim.
    private void RaiseTotals(EquipmentScreen screen)
    {
        var panel = screen.AttributeInfoScreen;
        var balloon = Screens?.GetScreen<BalloonScreen>();
        if (panel == null || balloon == null || panel.GameObject.GetComponent<Canvas>() != null) return;
        m_canvas = panel.GameObject.AddComponent<Canvas>();
        m_canvas.SortingLayer = balloon.Canvas.SortingLayer;
        m_canvas.SortingOrder = balloon.Canvas.SortingOrder + 1;
    }

    private void LowerTotals()
    {
        if (m_canvas == null) return;
        GameObject.Destroy(m_canvas);
        m_canvas = null;
    }
}

/// <summary>
/// On a card's page: the hand points at its upgrade button (a balloon says what an upgrade does); the page's other
/// buttons, the menu and Escape are locked. Done when the card is upgraded. When the page is not open, or its card
/// cannot be upgraded now, the tutorial ends.
/// </summary>
public sealed class ClickProfileUpgradeButtonStep : MenuTutorialStep
{
    public const string BALLOON_KEY = "tutorial.upgrade_card.upgrade";

    public string m_balloon = BALLOON_KEY;

    [Inject] private OnCardUpgradedSignal m_onCardUpgradedSignal = null!;

    protected override void OnStartStep()
    {
        var profile = OpenScreen<CardProfileScreen>();
        var upgrade = profile?.m_upgradeButton;
        if (profile == null || upgrade == null || profile.Card == null || !profile.CanUpgrade || profile.IsMaxedOut)
        {
            EndTutorial(nameof(OnStartStep), "No card page with an upgrade to pay");
            return;
        }
        EnableUIMenuButtons(false);
        HoldEscape();
        LockButtonsOf(profile, upgrade);
        Listen(m_onCardUpgradedSignal, _ => CompleteStep());
        EndWhenClosed(profile, nameof(OnStartStep));
        WhenStanding(profile, () =>
        {
            BalloonBeside(m_balloon, upgrade);
            PointAt(upgrade);
        });
    }
}
