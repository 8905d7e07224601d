/*
 * Runs the equipment screen, where a card is tried on by really putting it into the player's set
 * and then either saved or taken out again. OnInit connects buttons and signals, and OnBeforeShow
 * builds the items when there are none and returns to select mode. OnChangeMode starts a trial: it
 * notes the card the slot held, equips the new one and shows a copy of it. OnSlotChanged redraws a
 * slot whenever the player-set signal arrives. OnConfirm saves the set as it stands, while
 * OnCancel first restores the noted card. A small separate component scrolls the collection when a
 * slot is pressed.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The hero's equipment: the four slots, the totals of the set, and the whole collection in three groups (found,
/// still to be found in this act, further down). A found card opens its buttons on a tap; "use" tries it on in
/// its slot, the totals showing gains and losses, until the player confirms or cancels (closing cancels too).
/// </summary>
public sealed class EquipmentScreen : UIScreen<IScreenController>, ICancelableScreen
{
    public const string CONFIRM_BUTTON = "ConfirmUseButton";
    public const string CANCEL_BUTTON = "CancelUseButton";
    public const string CLOSE_BUTTON = "CloseEquipmentButton";
    public const string SKILL_TREE_BUTTON = "SkillTreeButton";
    public const int COLUMNS = 4;
    public const float CELL_WIDTH = 252f;
    public const float CELL_HEIGHT = 350f;
    public const float HEADER_HEIGHT = 80f;

    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ISaveManager m_saveManager = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject] private CardScreenItem.Factory m_cardScreenItemFactory = null!;
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private IScreenNavigator? m_screens;
    [Inject] private OnCardUpgradedSignal m_onCardUpgradedSignal = null!;
    [Inject] private OnChangePlayerSetSignal m_onChangePlayerSetSignal = null!;
    [Inject] private OnChangeEquipmentScreenModeSignal m_onChangeEquipmentScreenModeSignal = null!;
    [Inject] private OnConfirmChangeEquipmentSignal m_onConfirmChangeEquipmentSignal = null!;

    public RectTransform? m_bottomCardContainer;
    public RectTransform? m_bottomUnlockableCardContainer;
    public RectTransform? m_bottomLockedCardContainer;
    public Label? m_foundText, m_unlockableText, m_lockedText;
    public GameObject? m_bottomContainer;
    public RectTransform? m_useCardContainer;
    public GameObject? m_useContainer;
    public Button? m_confirmButton;
    public Button? m_cancelButton;
    public Button? m_skillTreeButton;
    public Label? m_playerLevelText;
    /// <summary>
    /// Indexed by Slot in the order helmet, armor, boots; the accessory has its own field.
    /// </summary>
    public RectTransform[] m_equipmentTargets = Array.Empty<RectTransform>();
    public RectTransform? m_accessorieTargets;
    public AttributeInfoScreen? m_attributeInfoScreen;
    public Tooltip? m_tooltip;
    public string m_useSound = "Play_EquipConfirm";
    public string m_wrongSound = "Play_Wrong";

    private readonly List<CardScreenItem> m_cardScreenItems = new();
    private readonly List<CardScreenItem> m_equipmentScreenItems = new();
    private readonly List<CardScreenItem> m_accessorieScreenItems = new();
    /// <summary>
    /// The copy shown in the use container during a trial. This screen owns it and destroys it on a
    /// return to select mode or when another card is tried.
    /// </summary>
    private CardScreenItem? m_cardScreenItem;
    private Card? m_card;
    /// <summary>
    /// What the slot held before the trial, null if it was empty. Together with m_oldCategory this
    /// is all RestoreOld has to go on, so both must be set before the tried card is equipped.
    /// </summary>
    private Card? m_oldCard;
    private CardCategory m_oldCategory;
    private bool m_chagingEquipment;
    private EquipmentScreenMode m_mode = EquipmentScreenMode.SELECT;
    /// <summary>
    /// True once OnInit has subscribed, so that OnDestroy does not touch signals that were never
    /// listened to.
    /// </summary>
    private bool m_listening;

    public ScrollRect? ScrollRect => scrollRect;
    public AttributeInfoScreen? AttributeInfoScreen => m_attributeInfoScreen;
    public IReadOnlyList<CardScreenItem> CardScreenItems => m_cardScreenItems;
    public Button? ConfirmUseButton => m_confirmButton;
    public Button? CancelUseButton => m_cancelButton;
    public EquipmentScreenMode Mode => m_mode;
    public bool IsChangingEquipment => m_chagingEquipment;
    /// <summary>
    /// m_card keeps its last value after a trial ends, so the flag decides whether it still counts.
    /// </summary>
    public Card? TriedCard => m_chagingEquipment ? m_card : null;

    /// <summary>The item in the slot of <paramref name="category"/>, or none while the slot is empty.</summary>
    public CardScreenItem? SlotItem(CardCategory category) =>
        (category == CardCategory.ACCESSORY ? m_accessorieScreenItems : m_equipmentScreenItems).Find(i => i.Card?.Category == category);

    protected override void OnInit()
    {
        base.OnInit();
        m_confirmButton?.OnClick.AddListener(OnConfirm);
        m_cancelButton?.OnClick.AddListener(OnCancel);
        // The skill tree is looked up at the moment of the press; without a navigator or that
        // screen the press does nothing.
        m_skillTreeButton?.OnClick.AddListener(() => m_screens?.GetScreen<SkillTreeScreen>()?.Show(null, false));
        m_useContainer?.SetActive(false);
        if (m_onCardUpgradedSignal == null) return;
        m_onCardUpgradedSignal.Listen(OnCardUpgraded);
        m_onChangePlayerSetSignal.Listen(OnSlotChanged);
        m_onChangeEquipmentScreenModeSignal.Listen(OnChangeMode);
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (!m_listening) return;
        m_onCardUpgradedSignal.Unlisten(OnCardUpgraded);
        m_onChangePlayerSetSignal.Unlisten(OnSlotChanged);
        m_onChangeEquipmentScreenModeSignal.Unlisten(OnChangeMode);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        // Items are made only while their lists are empty. Later shows keep the same objects: the
        // collection is refreshed just below, and the slots are kept up to date by OnSlotChanged.
        if (m_equipmentScreenItems.Count == 0 && m_accessorieScreenItems.Count == 0) MakeSlotItems();
        if (m_cardScreenItems.Count == 0) MakeCollection();
        else foreach (var item in m_cardScreenItems) item.Refresh();
        RefreshCounters();
        // Also destroys a tried copy left over and brings the collection back in place of the use
        // container.
        SetMode(EquipmentScreenMode.SELECT);
        m_chagingEquipment = false;
        m_playerLevelText?.SetKeyText("screen.home.level", m_playerData.Level.ToString());
        m_attributeInfoScreen?.ShowTotals(false);
        m_tooltip?.Hide();
    }

    private void MakeSlotItems()
    {
        foreach (var card in m_cardsManager.GetEquipment()) PutInSlot(card);
    }

    /// <summary>
    /// Categories without a case of their own share the accessory target. KeyOf falls back in the
    /// same way, and the two have to agree, or a trial would remember one slot and draw in another.
    /// </summary>
    private RectTransform? SlotOf(CardCategory category) => category switch
    {
        CardCategory.HELMET => Slot(0),
        CardCategory.ARMOR => Slot(1),
        CardCategory.BOOTS => Slot(2),
        _ => m_accessorieTargets,
    };

    private RectTransform? Slot(int index) => index < m_equipmentTargets.Length ? m_equipmentTargets[index] : null;

    private static void ShowPlaceholder(RectTransform? slot, bool show)
    {
        // The placeholder must be the slot's first child. PutInSlot parents card items to the same
        // slot, so a change in child order would switch a card on and off instead.
        if (slot != null && slot.Transform.ChildCount > 0) slot.Transform.GetChild(0).GameObject.SetActive(show);
    }

    private void PutInSlot(Card card)
    {
        var slot = SlotOf(card.Category);
        if (slot == null) return;
        ShowPlaceholder(slot, false);
        var list = card.Category == CardCategory.ACCESSORY ? m_accessorieScreenItems : m_equipmentScreenItems;
        // A slot holds one item per category. If it is there already, only its card is replaced,
        // and its parent and scale stay as they were.
        var item = list.Find(i => i.Card?.Category == card.Category);
        if (item != null)
        {
            item.SetCard(new CardScreenItemParam(card, true, false, false, 0));
        }
        else
        {
            item = m_cardScreenItemFactory.Create(new CardScreenItemParam(card, true, true, false, 0));
            item.Transform.SetParent(slot.Transform, false);
            FitInto(item, slot);
            list.Add(item);
        }
        item.GameObject.Name = "Slot_" + card.Category;
        item.DisableNewCard();
    }

    private static void FitInto(CardScreenItem item, RectTransform box)
    {
        // The smaller ratio keeps the whole card inside the box without distortion: a box half as
        // wide and 0.6 times as high as a card gives a scale of 0.5.
        float scale = MathF.Min(box.SizeDelta.X / CardScreenItem.WIDTH, box.SizeDelta.Y / CardScreenItem.HEIGHT);
        item.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (item.Transform.Rect is { } rect) rect.AnchoredPosition = Vector2.Zero;
    }

    // ---- the collection --------------------------------------------------------------------------------

    private void MakeCollection()
    {
        // Without act data the list is empty, and every card not yet unlocked falls into the
        // locked group.
        var actCards = m_actsData.GetCurrenctAct(m_playerData.CurrentAct, false)?.Cards ?? new List<Card>();
        var found = new List<Card>();
        var unlockable = new List<Card>();
        var locked = new List<Card>();
        foreach (var card in m_cardsManager.Cards)
        {
            // The order of the tests matters: an unlocked card counts as found even when it also
            // belongs to this act. Act cards are matched by key, not by object. Each card lands in
            // exactly one group.
            if (m_cardsManager.IsUnlocked(card)) found.Add(card);
            else if (actCards.Exists(c => c.Key == card.Key)) unlockable.Add(card);
            else locked.Add(card);
        }
        float y = 0f;
        // Each call returns where the next group starts, so the groups must be laid in the order
        // they appear on screen.
        y = Lay(m_bottomCardContainer, found, y);
        y = Lay(m_bottomUnlockableCardContainer, unlockable, y);
        y = Lay(m_bottomLockedCardContainer, locked, y);
        // The last offset is the height of all visible groups; 30 more units leave room at the
        // bottom of the scroll area.
        if (scrollRect?.Content is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, y + 30f);
    }

    /// <summary>One group under its header, four cards a row, starting <paramref name="top"/> units down the list; returns where the next begins.</summary>
    private float Lay(RectTransform? container, List<Card> cards, float top)
    {
        if (container == null) return top;
        container.AnchoredPosition = new Vector2(container.AnchoredPosition.X, -top);
        // Division rounded up: 5 cards give (5 + 3) / 4 = 2 rows, and a height of 80 + 2 * 350 =
        // 780. No cards give 0 rows.
        int rows = (cards.Count + COLUMNS - 1) / COLUMNS;
        float height = HEADER_HEIGHT + rows * CELL_HEIGHT;
        container.SizeDelta = new Vector2(container.SizeDelta.X, height);
        for (int i = 0; i < cards.Count; i++)
        {
            var item = m_cardScreenItemFactory.Create(new CardScreenItemParam(cards[i], true, true, false, 0));
            item.Transform.SetParent(container.Transform, false);
            if (item.Transform.Rect is { } rect)
            {
                // Anchored to the middle of the container's top edge, so the offsets below do not
                // depend on its height.
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                // Columns sit evenly around the middle at -378, -126, 126 and 378. The row comes
                // from integer division, and half a cell is added to reach its centre: card 5 is
                // in column 1 of row 1, at x -126 and y -80 - 1.5 * 350 = -605.
                rect.AnchoredPosition = new Vector2((i % COLUMNS - (COLUMNS - 1) / 2f) * CELL_WIDTH, -HEADER_HEIGHT - (i / COLUMNS + 0.5f) * CELL_HEIGHT);
            }
            m_cardScreenItems.Add(item);
        }
        container.GameObject.SetActive(cards.Count > 0);
        // An empty group is hidden and takes no height, so the next one moves up into its place.
        return cards.Count > 0 ? top + height : top;
    }

    private void RefreshCounters()
    {
        int n = m_cardsManager.Cards.Count;
        var actCards = m_actsData.GetCurrenctAct(m_playerData.CurrentAct, false)?.Cards ?? new List<Card>();
        int found = 0, unlockable = 0, locked = 0;
        foreach (var card in m_cardsManager.Cards)
        {
            // The same tests in the same order as in MakeCollection; change both together, or the
            // headers will not match the grouping rule. The three counts add up to n.
            if (m_cardsManager.IsUnlocked(card)) found++;
            else if (actCards.Exists(c => c.Key == card.Key)) unlockable++;
            else locked++;
        }
        m_foundText?.SetKeyText("screen.equipment.found_cards", found.ToString(), n.ToString());
        m_unlockableText?.SetKeyText("screen.equipment.unlockable_cards", unlockable.ToString(), n.ToString());
        m_lockedText?.SetKeyText("screen.equipment.locked_cards", locked.ToString(), n.ToString());
    }

    public override void Refresh()
    {
        base.Refresh();
        foreach (var item in m_cardScreenItems) item.Refresh();
        RefreshCounters();
    }

    private void OnCardUpgraded(OnCardUpgradedSignal.Args args)
    {
        // A hidden screen can skip this, since OnBeforeShow refreshes the items and counters
        // anyway.
        if (GameObject.ActiveSelf) Refresh();
    }

    // ---- use mode ------------------------------------------------------------------------------------------

    private void SetMode(EquipmentScreenMode mode)
    {
        m_mode = mode;
        if (mode == EquipmentScreenMode.USE)
        {
            m_useContainer?.SetActive(true);
            m_bottomContainer?.SetActive(false);
            m_tooltip?.Hide();
            // The tried card goes into the real set here, before any confirmation. That is why the
            // old card has to be noted earlier, and why each way out of a trial must either keep
            // this change or undo it.
            if (m_card != null) m_cardsManager.SetEquipment(m_card);
            return;
        }
        // Reached for modes other than USE. The field is cleared after the destroy so that a later
        // trial does not destroy the same copy again.
        if (m_cardScreenItem != null) GameObject.Destroy(m_cardScreenItem.GameObject);
        m_cardScreenItem = null;
        m_useContainer?.SetActive(false);
        m_bottomContainer?.SetActive(true);
    }

    private void OnChangeMode(OnChangeEquipmentScreenModeSignal.Args args)
    {
        if (args.Card == null || !GameObject.ActiveSelf) return;
        if (m_chagingEquipment)
        {
            // Trying another card while one is on: the slot the first came from is what a cancel restores.
            RestoreOld();
        }
        m_chagingEquipment = true;
        var category = args.Card.Category;
        // Read after the restore above and before SetMode equips the new card. With helmet A worn,
        // B tried and then C, the restore brings A back, so A is noted and a cancel returns to A
        // rather than B.
        var oldKey = KeyOf(category);
        m_oldCard = string.IsNullOrEmpty(oldKey) ? null : m_cardsManager.GetCard(oldKey);
        // Changed only after RestoreOld, which still needs the category of the earlier trial when
        // the player goes from, say, a helmet to boots.
        m_oldCategory = category;
        m_card = args.Card;
        SetMode(args.ScreenMode);
        // Without this container the trial still goes on; only the large copy of the card is left
        // out.
        if (m_useCardContainer == null) return;
        // SetMode does not remove the copy when it enters USE, so one from an earlier trial is
        // destroyed here before it is replaced.
        if (m_cardScreenItem != null) GameObject.Destroy(m_cardScreenItem.GameObject);
        m_cardScreenItem = m_cardScreenItemFactory.Create(new CardScreenItemParam(args.Card, false, true, false, 0));
        m_cardScreenItem.GameObject.Name = "TriedCard";
        m_cardScreenItem.Transform.SetParent(m_useCardContainer.Transform, false);
        FitInto(m_cardScreenItem, m_useCardContainer);
        m_cardScreenItem.DisableNewCard();
    }

    private string? KeyOf(CardCategory category)
    {
        var set = m_playerData.PlayerSet;
        return category switch
        {
            CardCategory.HELMET => set.HelmetKey,
            CardCategory.ARMOR => set.ArmorKey,
            CardCategory.BOOTS => set.BootsKey,
            _ => set.AccessoryKey,
        };
    }

    private void OnSlotChanged(OnChangePlayerSetSignal.Args args)
    {
        var card = string.IsNullOrEmpty(args.CardKey) ? null : m_cardsManager.GetCard(args.CardKey);
        // A signal with an empty key names no category, so the slot is taken from m_oldCategory,
        // the one RestoreOld empties. A key that finds no card takes the same path.
        var category = card?.Category ?? m_oldCategory;
        var slot = SlotOf(category);
        if (card != null)
        {
            PutInSlot(card);
            return;
        }
        ShowPlaceholder(slot, true);
        var list = category == CardCategory.ACCESSORY ? m_accessorieScreenItems : m_equipmentScreenItems;
        var item = list.Find(i => i.Card?.Category == category);
        if (item == null) return;
        // Taken off the list as well as destroyed, so that PutInSlot makes a new item next time
        // instead of filling a destroyed one.
        list.Remove(item);
        GameObject.Destroy(item.GameObject);
    }

    private void RestoreOld()
    {
        // No old card means the slot was empty before the trial, so the tried card is removed and
        // nothing is put in its place.
        if (m_oldCard != null) m_cardsManager.SetEquipment(m_oldCard);
        else m_cardsManager.RemoveEquipment(m_oldCategory);
    }

    private void OnConfirm()
    {
        if (!m_chagingEquipment) return;
        // The tried card is already in the set, so confirming only has to save it.
        m_saveManager.SaveGame();
        SetMode(EquipmentScreenMode.SELECT);
        m_chagingEquipment = false;
        m_attributeInfoScreen?.ShowTotals(false);
        foreach (var item in m_cardScreenItems) item.RefreshNewCard();
        // Fired after the mode and flag are reset, so listeners find the trial already over. The
        // argument is true for a confirm and false for a cancel.
        m_onConfirmChangeEquipmentSignal.Fire(new OnConfirmChangeEquipmentSignal.Args(true));
        m_audioManager?.PostEvent(m_useSound, GameObject);
    }

    private void OnCancel()
    {
        if (!m_chagingEquipment) return;
        // Must come before the save, or the tried card would be written as the player's choice.
        RestoreOld();
        m_saveManager.SaveGame();
        SetMode(EquipmentScreenMode.SELECT);
        m_chagingEquipment = false;
        m_attributeInfoScreen?.ShowTotals(false);
        m_onConfirmChangeEquipmentSignal.Fire(new OnConfirmChangeEquipmentSignal.Args(false));
        m_audioManager?.PostEvent(m_wrongSound, GameObject);
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        // Hiding the screen in the middle of a trial counts as a cancel, so an unconfirmed card
        // does not stay in the set.
        if (m_chagingEquipment) OnCancel();
        m_tooltip?.Hide();
    }

    /// <summary>Escape steps back out of use mode first, and closes the screen after.</summary>
    public bool OnEscape()
    {
        // During a trial the first press only ends it and leaves the screen open; the next one
        // hides the screen.
        if (m_chagingEquipment) OnCancel();
        else Hide(false);
        return true;
    }
}

/// <summary>A slot of the set: pressing it scrolls the collection to show the cards that could fill it.</summary>
public sealed class EquipamentSlotItem : Component
{
    public ScrollRect? m_scrollRect;

    /// <summary>
    /// Expects a Button on the same object; without one the slot does not react to presses.
    /// </summary>
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnPress);

    private void OnPress()
    {
        var scroll = m_scrollRect;
        if (scroll == null) return;
        // Stops a scroll still running from an earlier press, so two tweens do not write the
        // position at once. It finds that tween through the SetTarget call below, so the two must
        // name the same object.
        World.Tweens.Kill(scroll);
        // Goes to the same fixed position, 0.3, whichever slot is pressed, in 0.4 seconds.
        // OUT_BACK runs a little past the goal before it settles.
        World.Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, 0.3f, 0.4f)
            .SetEase(Ease.OUT_BACK).SetTarget(scroll);
    }
}
