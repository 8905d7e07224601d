/*
 * Runs the page of a single card, from which the player can equip or upgrade it. A show looks the
 * card up by CardKey, and Refresh then fills the buttons and the card's details from the cards
 * manager, which holds the equipped, unlocked and level state. The controller only chooses which
 * of the two buttons are visible. The click handlers check the card's state again before acting,
 * because a grayed button still takes clicks and answers with a floating text.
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

public interface ICardProfileController : IScreenController
{
    bool ShowUpgradeButton { get; }
    bool ShowEquipButton { get; }
}

public sealed class CardProfileController(bool showUpgradeButton, bool showEquipButton) : ICardProfileController
{
    public bool ShowUpgradeButton { get; } = showUpgradeButton;
    public bool ShowEquipButton { get; } = showEquipButton;
}

/// <summary>
/// The page of one equipment card: its picture, name, description, category and rarity, its bonuses now and at
/// the next level, what the next upgrade costs, and the equip and upgrade buttons. Set <see cref="CardKey"/>
/// before every show.
/// </summary>
public sealed class CardProfileScreen : UIScreen<ICardProfileController>, ICancelableScreen
{
    public const string EQUIP_BUTTON = "EquipButton";
    public const string UPGRADE_BUTTON = "UpgradeButton";
    public const string CLOSE_BUTTON = "CloseProfileButton";
    public static readonly Color Blue = ScreenPalette.Teal;
    public static readonly Color Gray = new(112, 102, 112);

    [Inject] private CardScreenItem.Factory m_cardScreenItemFactory = null!;
    [Inject] private IScreenNavigator m_screens = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private DiContainer m_container = null!;
    [Inject(Optional = true)] private FloatingText.Factory? m_floatingTextFactory;
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private IStorageManager? m_storageManager;
    [Inject] private OnCardUpgradedSignal m_onCardUpgradedSignal = null!;
    [Inject] private OnChangeEquipmentScreenModeSignal m_onChangeEquipmentScreenModeSignal = null!;

    public Button? m_upgradeButton;
    public Button? m_equipButton;
    public Label? m_equipButtonText;
    public Label? m_coinsQuantityTxt;
    public Label? m_copiesText;
    public Label? m_levelText;
    public Label? m_description;
    public Label? m_title;
    public GameObject? m_coinsContainer;
    public AttributeItem? m_attributeItem;
    public RectTransform? m_cardScreenItemContainer;
    public CardRarityScreenItem? m_cardRarityScreenItem;
    public string m_upgradeSound = "Play_CardUpgrade";
    public string m_showSound = "Play_CardProfileShow";
    public string m_useSound = "Play_CardUse";

    /// <summary>
    /// Looked up from CardKey at each show and kept until the next one. IsEquipped and CanUse go by
    /// this card while CanUpgrade and IsMaxedOut go by CardKey, so the two agree only when the key
    /// is set before the show and left alone during it.
    /// </summary>
    private Card? m_card;
    private readonly List<AttributeItem> m_attributeItems = new();
    private CostByLevel m_costByLevel = new();
    private CardScreenItem? m_cardScreenItem;

    /// <summary>The card asset's name, set by the caller before showing.</summary>
    public string CardKey { get; set; } = "";

    public Card? Card => m_card;
    public IReadOnlyList<AttributeItem> AttributeItems => m_attributeItems;
    public CardScreenItem? CardScreenItem => m_cardScreenItem;

    public bool IsEquipped => m_card != null && m_cardsManager.IsEquipped(m_card);
    public bool CanUse => m_card != null && m_cardsManager.IsUnlocked(m_card);
    /// <summary>
    /// True only for an unlocked card that is not equipped yet; it picks the equip button's colour
    /// and does not block the click.
    /// </summary>
    public bool IsEnabled => !IsEquipped && CanUse;
    public bool CanUpgrade => m_cardsManager.CanUpgradeCard(CardKey);
    public bool IsMaxedOut => m_cardsManager.IsMaxedOut(CardKey);
    public bool IsCardMaxOut => IsMaxedOut;

    protected override void OnInit()
    {
        base.OnInit();
        m_upgradeButton?.OnClick.AddListener(OnUpgrade);
        m_equipButton?.OnClick.AddListener(OnEquip);
        // This item is only a template: it stays hidden and lends its parent, width and position
        // to the lines RefreshCardInfo builds.
        m_attributeItem?.GameObject.SetActive(false);
        if (m_cardScreenItemContainer == null) return;
        m_cardScreenItem = m_cardScreenItemFactory.Create(null);
        m_cardScreenItem.Transform.SetParent(m_cardScreenItemContainer.Transform, false);
        m_cardScreenItem.GameObject.SetActive(true);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        // An unknown key gives null. Refresh then touches neither buttons nor details, and both
        // click handlers return at once.
        m_card = m_cardsManager.GetCard(CardKey);
        if (m_card == null) Log.Warning(nameof(CardProfileScreen), nameof(OnBeforeShow), $"There is no card \"{CardKey}\"");
        Refresh();
        m_audioManager?.PostEvent(m_showSound, GameObject);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (m_card == null) return;
        RefreshButtons();
        RefreshCardInfo();
    }

    private void RefreshButtons()
    {
        if (m_equipButton != null)
        {
            SetColor(m_equipButton, IsEnabled ? Blue : Gray);
            // With no controller set, both buttons are shown.
            m_equipButton.GameObject.SetActive(screenController?.ShowEquipButton ?? true);
        }
        if (m_upgradeButton != null)
        {
            SetColor(m_upgradeButton, !CanUpgrade || IsMaxedOut ? Gray : Blue);
            m_upgradeButton.GameObject.SetActive(screenController?.ShowUpgradeButton ?? true);
        }
        m_equipButtonText?.SetKeyText(IsEquipped ? "screen.card_profile.equipped" : "screen.card_profile.equip");
    }

    private static void SetColor(Button button, Color color)
    {
        if (button.GetComponent<Image>() is { } image) image.Color = color;
    }

    private void RefreshCardInfo()
    {
        var card = m_card!;
        m_title?.SetKeyText(card.NameKey);
        m_cardRarityScreenItem?.SetCard(card);
        m_description?.SetKeyText(card.DescriptionKey);
        m_cardScreenItem?.SetCard(new CardScreenItemParam(card, false, true, false, 0));
        m_levelText?.SetKeyText("screen.home.level", m_cardsManager.GetCardLevel(CardKey).ToString());
        m_costByLevel = m_cardsManager.GetCardCostToUpgradeByLevel(CardKey);
        bool maxed = IsMaxedOut;
        m_coinsContainer?.SetActive(!maxed);
        // A maxed card has no next upgrade to pay for, so the cost texts are left unwritten and
        // the coins container is hidden.
        if (!maxed)
        {
            if (m_coinsQuantityTxt != null)
            {
                m_coinsQuantityTxt.Text = m_costByLevel.Coins.ToString();
                m_coinsQuantityTxt.Color = CanPay(m_costByLevel.Coins) ? Color.white : ScreenPalette.Danger;
            }
            if (m_copiesText != null)
            {
                int owned = m_cardsManager.GetCardQuantity(CardKey);
                m_copiesText.Text = $"{owned}/{m_costByLevel.Cards}";
                // Owning exactly the needed number is enough: 5/5 is white, 4/5 is in the danger
                // colour.
                m_copiesText.Color = owned >= m_costByLevel.Cards ? Color.white : ScreenPalette.Danger;
            }
        }
        // The lines are rebuilt at every refresh. The list must be emptied along with the objects,
        // since its count sets where each new line goes.
        foreach (var line in m_attributeItems) GameObject.Destroy(line.GameObject);
        m_attributeItems.Clear();
        if (m_attributeItem?.Transform.Rect is not { } template) return;
        var parent = template.Transform.Parent!;
        foreach (var info in m_cardsManager.GetAttributes(card))
        {
            if (info == null) continue;
            var line = AttributeItem.Build(parent, "AttributeLine", template.SizeDelta.X);
            m_container.InjectGameObject(line.GameObject);
            // Count is the number of lines already placed, so the offsets run 0, 86, 172
            // downwards. A null info skipped above leaves no gap, which a loop index would.
            line.Transform.Rect!.AnchoredPosition = template.AnchoredPosition - new Vector2(0, LINE_SPACING * m_attributeItems.Count);
            line.SetAndShowInfo(card, info);
            m_attributeItems.Add(line);
        }
    }

    public const float LINE_SPACING = 86f;

    /// <summary>
    /// Without a storage manager any price counts as payable. This only colours the coins text;
    /// whether an upgrade may go ahead is decided by CanUpgrade.
    /// </summary>
    private bool CanPay(int coins) => m_storageManager?.HasCoin(coins) ?? true;

    private void Float(string key) => m_floatingTextFactory?.Create(new FloatingText.Data(I18N.Get(key), Vector2.Zero));

    private void OnEquip()
    {
        if (m_card == null) return;
        if (IsEquipped)
        {
            Float("screen.card_profile.already_equipped");
            return;
        }
        if (!CanUse)
        {
            Float("screen.card_profile.missing_requirements");
            return;
        }
        // With the equipment screen open the card is handed to it in USE mode and nothing is
        // equipped here; otherwise the card is equipped directly. Both ways end with the sound and
        // the page closing.
        if (m_screens.IsShown<EquipmentScreen>())
            m_onChangeEquipmentScreenModeSignal.Fire(new OnChangeEquipmentScreenModeSignal.Args(EquipmentScreenMode.USE, m_card));
        else m_cardsManager.SetEquipment(m_card);
        m_audioManager?.PostEvent(m_useSound, GameObject);
        Hide(false);
    }

    private void OnUpgrade()
    {
        if (m_card == null) return;
        // Tested before CanUpgrade so that a card at its top level gets its own message, not the
        // one about missing requirements.
        if (IsMaxedOut)
        {
            Float("screen.card_profile.maxed_out");
            return;
        }
        if (!CanUpgrade)
        {
            Float("screen.card_profile.missing_requirements");
            return;
        }
        // The price is read before UpgradeCard and the level after it, so the signal carries what
        // this upgrade cost together with the level it reached. Read later, the price would be
        // that of the following upgrade.
        var price = m_cardsManager.GetCardCostToUpgradeByLevel(CardKey).Coins;
        m_screens.GetScreen<CardUpgradeScreen>()?.Show(new CardUpgradeScreenController(m_card), false);
        m_cardsManager.UpgradeCard(CardKey);
        int level = m_cardsManager.GetCardLevel(CardKey);
        // Brings the buttons up to date before the signal's listeners run; the full Refresh below
        // then redoes the level, costs and attribute lines.
        RefreshButtons();
        m_onCardUpgradedSignal.Fire(new OnCardUpgradedSignal.Args(m_card, price, level));
        m_audioManager?.PostEvent(m_upgradeSound, GameObject);
        Refresh();
    }

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }
}
