using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Foundation.Art;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The home panel's two doors to what runs bring home: the equipment (with a badge counting the slots that can be
/// improved) and a chest to open with a held key (a key bought for diamonds when none is left).
/// </summary>
public sealed class HomeEquipmentEntry : Component
{
    public const string EQUIPMENT_BUTTON = "EquipmentButton";
    public const string CHEST_BUTTON = "ChestButton";
    public const string SHOP_BUTTON = "ShopButton";

    [Inject] private ChestList m_chestList = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private IScreenNavigator m_screens = null!;

    public Button? m_equipmentButton;
    public Button? m_chestButton;
    public Button? m_shopButton;

    /// <summary>The chest the home opens: the shop's, which no board drops.</summary>
    public Chest? HomeChest => m_chestList.GetChestByType(ChestType.SHOP);

    protected override void Awake()
    {
        m_equipmentButton?.OnClick.AddListener(OpenEquipment);
        m_chestButton?.OnClick.AddListener(OpenChest);
        m_shopButton?.OnClick.AddListener(OpenShop);
    }

    // The scene's SHOP panel, until the home menu's own button opens it.
    private void OpenShop() => (m_screens.GetPanel(MenuPanel.SHOP) as UIScreen<IScreenController>)?.Show(null, false);

    private void OpenEquipment() => m_screens.GetScreen<EquipmentScreen>()?.Show(null, false);

    private void OpenChest()
    {
        var chest = HomeChest;
        var screen = m_screens.GetScreen<ChestScreen>();
        if (chest == null || screen == null) return;
        screen.Show(new ChestScreenController(chest, () => ChestScreens.ShowReward(m_screens, chest, TakeCoins), null), false);
    }

    // At home the key is spent and the coins paid at once, in the save that keeps the cards.
    private void TakeCoins(int coins)
    {
        m_storageManager.RemoveKey(1, GAResourceItemType.Shop, GAItemId.Chest);
        m_storageManager.AddCoin(coins, GAResourceItemType.Shop, GAItemId.Chest);
    }

    /// <summary>Two round-cornered buttons either side of the level badge, each with its picture and name.</summary>
    public static HomeEquipmentEntry Build(Transform parent, Resources? resources)
    {
        var root = Ui.Stretch(parent, "HomeEquipmentEntry");
        var entry = root.GameObject.AddComponent<HomeEquipmentEntry>();
        entry.m_equipmentButton = Door(root.Transform, EQUIPMENT_BUTTON, "screen.home.equipment", resources?.LoadSprite("Accessories/accessory_uncommon_01"),
            resources?.LoadSprite(GameArt.PiecePath("hero")), new Vector2(-400, -390));
        var balloon = Ui.Image(entry.m_equipmentButton.Transform, "Balloon", new Vector2(70, 70), new Vector2(80, 70), ScreenPalette.Danger, null, ImageShape.ROUNDED);
        balloon.CornerRadius = 35f;
        balloon.RaycastTarget = false;
        var count = Ui.Label(balloon.Transform, "Count", "", 40, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(64, 64), Vector2.Zero);
        count.Bold = true;
        balloon.GameObject.AddComponent<UIUpgradeEquipmentBalloon>().m_text = count;
        entry.m_chestButton = Door(root.Transform, CHEST_BUTTON, "screen.home.chest", resources?.LoadSprite(GameArt.PiecePath("chest_shop")),
            null, new Vector2(400, -390));
        entry.m_shopButton = Door(root.Transform, SHOP_BUTTON, "shop.title", resources?.LoadSprite("Shop/gems_2"), null, new Vector2(400, -850));
        return entry;
    }

    private static Button Door(Transform parent, string name, string key, Sprite? icon, Sprite? behind, Vector2 position)
    {
        var button = Ui.Button(parent, name, "", new Vector2(230, 210), position, ScreenPalette.Teal);
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        label.Transform.Rect!.AnchorMin = new Vector2(0, 0);
        label.Transform.Rect!.AnchorMax = new Vector2(1, 0);
        label.Transform.Rect!.SizeDelta = new Vector2(-20, 60);
        label.Transform.Rect!.AnchoredPosition = new Vector2(0, 46);
        label.FontSize = 36;
        label.SetKeyText(key);
        if (behind != null)
        {
            var hero = Ui.Image(button.Transform, "Hero", new Vector2(150, 150), new Vector2(-22, 30), Color.white, behind);
            hero.PreserveAspect = true;
            hero.RaycastTarget = false;
        }
        var picture = Ui.Image(button.Transform, "Icon", behind != null ? new Vector2(90, 90) : new Vector2(150, 150),
            behind != null ? new Vector2(48, 16) : new Vector2(0, 30), Color.white, icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return button;
    }
}

/// <summary>
/// The badge over the equipment door: how many slots can be improved (an empty slot with a card of its kind held,
/// a worn card that can be upgraded and is not at its last level); hidden at 0.
/// </summary>
public sealed class UIUpgradeEquipmentBalloon : Component
{
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private OnCurrencySinkSignal m_onCurrencySinkSignal = null!;
    [Inject] private OnCurrencySourceSignal m_onCurrencySourceSignal = null!;
    [Inject] private OnAddOrRemoveCardSignal m_onAddOrRemoveCardSignal = null!;
    [Inject] private OnConfirmChangeEquipmentSignal m_onConfirmChangeEquipmentSignal = null!;
    [Inject] private OnCardUpgradedSignal m_onCardUpgradedSignal = null!;

    public Label? m_text;
    private bool m_listening;

    public int Count { get; private set; }

    protected override void Start()
    {
        if (m_onCurrencySinkSignal != null)
        {
            m_onCurrencySinkSignal.Listen(OnSink);
            m_onCurrencySourceSignal.Listen(OnSource);
            m_onAddOrRemoveCardSignal.Listen(OnCards);
            m_onConfirmChangeEquipmentSignal.Listen(OnConfirm);
            m_onCardUpgradedSignal.Listen(OnUpgraded);
            m_listening = true;
        }
        Recount();
    }

    protected override void OnDestroy()
    {
        if (!m_listening) return;
        m_onCurrencySinkSignal.Unlisten(OnSink);
        m_onCurrencySourceSignal.Unlisten(OnSource);
        m_onAddOrRemoveCardSignal.Unlisten(OnCards);
        m_onConfirmChangeEquipmentSignal.Unlisten(OnConfirm);
        m_onCardUpgradedSignal.Unlisten(OnUpgraded);
    }

    private void OnSink(OnCurrencySinkSignal.Args a) => Recount();
    private void OnSource(OnCurrencySourceSignal.Args a) => Recount();
    private void OnCards(OnAddOrRemoveCardSignal.Args a) => Recount();
    private void OnConfirm(OnConfirmChangeEquipmentSignal.Args a) => Recount();
    private void OnUpgraded(OnCardUpgradedSignal.Args a) => Recount();

    /// <summary>The slots that can be improved, by the rule the badge shows.</summary>
    public static int CountImprovable(ICardsManager cards, PlayerSetData set)
    {
        int n = 0;
        foreach (var (category, key) in new[]
        {
            (CardCategory.ACCESSORY, set.AccessoryKey), (CardCategory.ARMOR, set.ArmorKey), (CardCategory.BOOTS, set.BootsKey), (CardCategory.HELMET, set.HelmetKey),
        })
        {
            var worn = string.IsNullOrEmpty(key) ? null : cards.GetCard(key);
            if (worn == null)
            {
                if (cards.GetCardsByCategory(category).Exists(c => cards.GetCardQuantity(c.Key) > 0)) n++;
            }
            // A card at its last level cannot be improved, however many copies wait.
            else if (cards.CanUpgradeCard(worn.Key) && !cards.IsMaxedOut(worn.Key)) n++;
        }
        return n;
    }

    public void Recount()
    {
        Count = CountImprovable(m_cardsManager, m_playerData.PlayerSet);
        GameObject.SetActive(Count > 0);
        if (m_text != null) m_text.Text = Count.ToString();
    }
}
