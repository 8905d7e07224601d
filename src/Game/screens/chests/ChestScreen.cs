using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Screens;

public interface IChestScreenController : IScreenController
{
    Chest Chest { get; }
    Action? OnOpenChest { get; }
    Action? OnIgnoreChest { get; }
}

public sealed class ChestScreenController(Chest chest, Action? onOpenChest, Action? onIgnoreChest) : IChestScreenController
{
    public Chest Chest { get; } = chest;
    public Action? OnOpenChest { get; } = onOpenChest;
    public Action? OnIgnoreChest { get; } = onIgnoreChest;
}

/// <summary>
/// A chest found: what it holds (its coins and how many cards), the open button (a key pays; without one, a key
/// is offered for diamonds) and the way to leave it. Closing it says which it was: opened, or left.
/// </summary>
public sealed class ChestScreen : UIScreen<IChestScreenController>, ICancelableScreen
{
    public const string OPEN_BUTTON = "OpenChestButton";
    public const string DISCARD_BUTTON = "DiscardChestButton";

    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private IScreenNavigator m_screens = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private ICurrenciesBar? m_currenciesBar;
    [Inject] private TutorialManager m_tutorialManager = null!;

    public Button? m_openButton;
    public Label? m_softCurrencyText;
    public Label? m_equipmentCurrencyText;
    public Label? m_titleText;
    public Label? m_keysText;
    public Image? m_chestImage;
    public Button? m_destroyButton;
    public string m_openSound = "Play_ChestOpen";
    public string m_discardSound = "Play_ChestDiscard";

    private bool m_openedChest;

    public bool OpenedChest => m_openedChest;
    public bool DiscardShown => m_destroyButton?.GameObject.ActiveSelf ?? false;
    public string CoinsText => m_softCurrencyText?.Text ?? "";
    public string CardsText => m_equipmentCurrencyText?.Text ?? "";

    protected override void OnInit()
    {
        base.OnInit();
        m_openButton?.OnClick.AddListener(OnOpen);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        var chest = screenController?.Chest;
        bool canPay = m_storageManager.HasKey() || m_storageManager.HasDiamond(m_gameSettings.KeyPrice);
        m_destroyButton?.GameObject.SetActive(ShowsDiscard(m_tutorialManager.IsFirstTutorialActive, canPay));
        m_openedChest = false;
        if (chest != null)
        {
            if (m_softCurrencyText != null) m_softCurrencyText.Text = $"+{chest.m_minCoinsQuantity} – +{chest.m_maxCoinsQuantity}";
            if (m_equipmentCurrencyText != null)
                m_equipmentCurrencyText.Text = chest.MinQuantityOfEquipments == chest.MaxQuantityOfEquipments
                    ? chest.MaxQuantityOfEquipments.ToString()
                    : $"{chest.MinQuantityOfEquipments} – {chest.MaxQuantityOfEquipments}";
            m_titleText?.SetKeyText(ChestNameKey(chest.ChestType));
            if (m_chestImage != null) m_chestImage.Sprite = World.Resources?.LoadSprite(chest.m_closedImage);
        }
        RefreshKeys();
        // Where nothing waits for the answer (a chest opened at home), leaving is only "not now".
        m_destroyButton?.GetComponentInChildren<Label>()?.SetKeyText(screenController?.OnIgnoreChest == null ? "screen.chest.later" : "screen.chest.leave");
        m_currenciesBar?.Show();
    }

    /// <summary>
    /// Leaving the chest is offered except during the first tutorial, which keeps the player on the way it
    /// teaches, unless that way is closed (no key, and not the diamonds to buy one): then leaving is the only way on.
    /// </summary>
    public static bool ShowsDiscard(bool firstTutorialActive, bool canPay) => !firstTutorialActive || !canPay;

    /// <summary>"chest.name.silver" and so on.</summary>
    public static string ChestNameKey(ChestType type) => "chest.name." + type.ToString().ToLowerInvariant();

    private void RefreshKeys() => m_keysText?.SetKeyText(m_storageManager.HasKey() ? "screen.chest.open_with_key" : "screen.chest.buy_key");

    private void OnOpen()
    {
        if (m_storageManager.HasKey())
        {
            m_audioManager?.PostEvent(m_openSound, GameObject);
            m_openedChest = true;
            Hide(false);
            return;
        }
        m_screens.GetScreen<BuyMissingItemScreen>()?.Show(new BuyMissingItemController(BuyKey, null), false);
    }

    /// <summary>The key prompt took the diamonds: the bought key opens the chest at once.</summary>
    private void BuyKey()
    {
        m_openedChest = true;
        m_storageManager.AddKey(1, GAResourceItemType.Stage, GAItemId.Chest);
        m_audioManager?.PostEvent(m_openSound, GameObject);
        Hide(false);
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        if (m_openedChest) screenController?.OnOpenChest?.Invoke();
        else
        {
            screenController?.OnIgnoreChest?.Invoke();
            m_audioManager?.PostEvent(m_discardSound, GameObject);
        }
        m_currenciesBar?.Hide();
    }

    /// <summary>Escape leaves the chest where leaving is offered.</summary>
    public bool OnEscape()
    {
        if (DiscardShown) Hide(false);
        return true;
    }
}
