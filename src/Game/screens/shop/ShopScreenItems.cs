/*
 * Provides the goods the shop sells: cards for packs bought with real money, cards for packs
 * bought with diamonds, and wide banners for special offers. Each kind has a Template that builds
 * its object tree in code, and a Constructor that passes the product to SetPackItem, which fills
 * the view and must run before a press can buy anything. Purchases for real money go to
 * IAPController, and Finished only shows the result, possibly after the item has been destroyed.
 * ShopScreenItem makes its exchange itself, at once, through the storage manager. Both card kinds
 * share BaseShopScreenItem; the banner is a separate component that borrows only its constants and
 * static helpers.
 */
using System.Globalization;
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// A pack on the shop's shelves: its picture on its colour, its name and what it gives, and a buy button with its
/// price. The button is named "Buy_" + the pack's id, so a press can be scripted (<c>ui:Buy_gems_pouch</c>).
/// </summary>
public abstract class BaseShopScreenItem : Component
{
    public const float WIDTH = 320f;
    public const float HEIGHT = 440f;
    public const string BUY_PREFIX = "Buy_";
    public const string ITEM_ERROR = "iAPProduct is null";

    /// <summary>
    /// These four may be absent: their uses are null-checked, so an item without them still sells,
    /// just with no message, sound or flying pieces.
    /// </summary>
    [Inject(Optional = true)] protected FloatingText.Factory? m_floatingTextFactory;
    [Inject(Optional = true)] protected ExplosionManager? m_explosionManager;
    [Inject(Optional = true)] protected AudioManager? m_audioManager;
    [Inject(Optional = true)] protected ICurrenciesBar? m_currenciesBar;

    public Image? m_packImage;
    public Image? m_backgroundIcon;
    public Label? m_packNameText;
    /// <summary>
    /// BuildCard makes no label for this, so on the cards it builds the field stays null and the
    /// description is skipped.
    /// </summary>
    public Label? m_packDescriptionText;
    public Label? m_quantityText;
    public Image? m_quantityIcon;
    public Label? PackPriceText;
    public Button? m_buyButton;
    public string m_buySound = "Play_Buy";
    public string m_wrongSound = "Play_Wrong";

    /// <summary>
    /// Guards against a second listener, which would run the buy handler twice for one press.
    /// </summary>
    private bool m_wired;

    public BaseProduct? Product { get; private set; }
    public string PriceText => PackPriceText?.Text ?? "";
    public string QuantityText => m_quantityText?.Text ?? "";

    protected override void Awake() => Wire();

    // The button goes to the item's buy handler once, whoever asks first.
    private void Wire()
    {
        // BuildCard sets m_buyButton only after AddComponent. If Awake has run by then, this
        // returns with the flag still false, and the call from SetBaseProduct does the wiring.
        if (m_wired || m_buyButton == null) return;
        m_wired = true;
        m_buyButton.OnClick.AddListener(OnBuyButtonClick);
    }

    /// <summary>
    /// Wire registers this method, so a press reaches the override of the concrete item.
    /// </summary>
    public abstract void OnBuyButtonClick();

    /// <summary>The pack's picture, background, name, description and amount; the buy button named after it and on.</summary>
    protected void SetBaseProduct(BaseProduct product)
    {
        Wire();
        Product = product;
        GameObject.Name = "Item_" + product.Id;
        var resources = World.CurrentOrNull?.Resources;
        // A product without an icon clears the picture, so none stays from a product shown before.
        if (m_packImage != null) m_packImage.Sprite = string.IsNullOrEmpty(product.Icon) ? null : resources?.LoadSprite(product.Icon);
        // A background that does not parse leaves the disc in the colour it already has.
        if (m_backgroundIcon != null && TryColor(product.Background, out var background)) m_backgroundIcon.Color = background;
        m_packNameText?.SetKeyText(product.Name);
        m_packDescriptionText?.SetKeyText(product.Description);
        if (m_quantityText != null) m_quantityText.Text = "×" + product.Quantity.ToString(CultureInfo.InvariantCulture);
        if (m_quantityIcon != null) m_quantityIcon.Sprite = resources?.LoadSprite(IconOf(product.Category));
        if (m_buyButton != null)
        {
            m_buyButton.GameObject.Name = BUY_PREFIX + product.Id;
            // Turned on for every product. A subclass with a reason to keep the button off must
            // set that after calling this method, as IAPScreenItem does.
            m_buyButton.Interactable = true;
        }
    }

    /// <summary>The currency picture of a pack's category.</summary>
    public static string IconOf(IAPProductCategory category) => category switch
    {
        IAPProductCategory.SOFT_CURRENCY_PACK => "UI/coin",
        IAPProductCategory.KEY_CURRENCY_PACK => "UI/key",
        _ => "UI/diamond",
    };

    /// <summary>A colour written "#RRGGBB"; false for anything else.</summary>
    public static bool TryColor(string text, out Color color)
    {
        // The out value must be set on the failing path too; callers use it only when the result
        // is true.
        color = default;
        // The length pattern also rejects null and runs first, so text[0] is read only when there
        // are seven characters.
        if (text is not { Length: 7 } || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return false;
        // Each cast keeps the lowest 8 bits of the shifted number: "#603E54" gives 0x60 = 96 red,
        // 0x3E = 62 green and 0x54 = 84 blue.
        color = new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    protected void Say(string key) => m_floatingTextFactory?.Create(new FloatingText.Data(key, Vector2.Zero));

    /// <summary>
    /// Posted on the item's own object, which is why the purchase callbacks check IsAlive before
    /// they play anything.
    /// </summary>
    protected void Sound(string soundEvent) => m_audioManager?.PostEvent(soundEvent, GameObject);

    /// <summary>Pieces fly from the item to the currency's counter, each arrival with its sound.</summary>
    protected void Fly(IAPProductCategory category, int count, string arrivalSound)
    {
        var bar = m_currenciesBar;
        // Categories other than coins and keys fly to the diamond counter, the same fallback as in
        // IconOf.
        var to = category switch
        {
            IAPProductCategory.SOFT_CURRENCY_PACK => bar?.CoinIcon,
            IAPProductCategory.KEY_CURRENCY_PACK => bar?.KeyIcon,
            _ => bar?.DiamondIcon,
        };
        // The flight is only decoration, so it is dropped quietly when there is no explosion
        // manager, no currencies bar or no icon to aim at.
        if (m_explosionManager == null || to?.Transform.Rect == null) return;
        var from = new Vector2(Transform.Position.X, Transform.Position.Y);
        m_explosionManager.ExplodeFromUI(null, from, to.Transform.Rect, count, 1f, null, false, _ => Sound(arrivalSound));
    }

    /// <summary>
    /// The card every shelf item is built on: a rounded panel, the picture on a coloured disc, the name, the amount with
    /// its currency and the buy button at the bottom (its label the price, <paramref name="costIcon"/> beside it).
    /// </summary>
    protected static GameObject BuildCard<TItem>(string name, bool costIcon) where TItem : BaseShopScreenItem, new()
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(WIDTH, HEIGHT);
        var resources = World.CurrentOrNull?.Resources;
        // The parts are created from back to front: shadow, panel, disc, picture, then the amount,
        // the name and the button.
        var shadow = Ui.Image(root.Transform, "Shadow", new Vector2(WIDTH, HEIGHT), new Vector2(6, -9), ScreenPalette.Shadow, null, ImageShape.ROUNDED);
        shadow.CornerRadius = 34f;
        // Decorative images are taken out of raycasts, so they do not catch presses meant for the
        // controls.
        shadow.RaycastTarget = false;
        Ui.Panel(root.Transform, "Panel", new Vector2(WIDTH, HEIGHT), Vector2.Zero, ScreenPalette.Panel, 34f);
        var disc = Ui.Image(root.Transform, "Backdrop", new Vector2(250, 210), new Vector2(0, 95), new Color(96, 62, 84), null, ImageShape.ROUNDED);
        // Half of the height of 210, which turns the short sides into half circles; the amount
        // band does the same with 31 of 62.
        disc.CornerRadius = 105f;
        disc.RaycastTarget = false;
        var picture = Ui.Image(root.Transform, "Picture", new Vector2(220, 220), new Vector2(0, 100), Color.white);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var amount = Ui.Image(root.Transform, "AmountBand", new Vector2(220, 62), new Vector2(0, -8), ScreenPalette.Band, null, ImageShape.ROUNDED);
        amount.CornerRadius = 31f;
        amount.RaycastTarget = false;
        // A starting picture only; SetBaseProduct replaces it with the one for the product's
        // category.
        var icon = Ui.Image(amount.Transform, "Icon", new Vector2(52, 52), new Vector2(-72, 0), Color.white, resources?.LoadSprite("UI/diamond"));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var quantity = Ui.Label(amount.Transform, "Quantity", "", 44, Color.white, TextAnchor.MIDDLE_LEFT, new Vector2(150, 58), new Vector2(30, 0)).Outlined().Fitted();
        var title = Ui.Label(root.Transform, "Name", "", 32, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(WIDTH - 24, 70), new Vector2(0, -78)).Fitted();
        title.Bold = true;
        title.Wrap = true;
        var buy = Ui.Button(root.Transform, BUY_PREFIX + name, "", new Vector2(WIDTH - 40, 100), new Vector2(0, -160), GamePalette.Green);
        // Relies on Ui.Button making a child named "Label" that carries a Label; without it this
        // line throws while the card is being built.
        var price = buy.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        if (costIcon)
        {
            // Makes room for the cost icon. With a centred pivot, moving by 28 and narrowing by 64
            // brings the left edge in by 60 and the right edge by only 4.
            price.Transform.Rect!.AnchoredPosition += new Vector2(28, 0);
            price.Transform.Rect!.SizeDelta += new Vector2(-64, 0);
            // ShopScreenItem.SetPackItem looks this child up by the name "CostIcon", so the two
            // names must change together.
            var cost = Ui.Image(buy.Transform, "CostIcon", new Vector2(56, 56), new Vector2(-78, 6), Color.white, resources?.LoadSprite("UI/diamond"));
            cost.PreserveAspect = true;
            cost.RaycastTarget = false;
        }
        // Added once the parts exist; the fields below are then the item's only links to them, and
        // a part left unassigned is skipped when the product is filled in.
        var item = root.AddComponent<TItem>();
        item.m_packImage = picture;
        item.m_backgroundIcon = disc;
        item.m_packNameText = title;
        item.m_quantityText = quantity;
        item.m_quantityIcon = icon;
        item.PackPriceText = price;
        item.m_buyButton = buy;
        return root;
    }
}

/// <summary>
/// A diamond pack (or any pack) sold for real money. A press starts the purchase with the store; the item only
/// shows how it ended — the purchase controller credits the pack whether or not the item is still there.
/// </summary>
public sealed class IAPScreenItem : BaseShopScreenItem
{
    [Inject] private IAPController m_iapController = null!;

    public string m_arrivalSound = "Play_Diamond";

    public IAPProduct? IAPProduct { get; private set; }

    public void Constructor(IAPProduct? product) => SetPackItem(product);

    public void SetPackItem(IAPProduct? product)
    {
        // A null product is logged and the card left as it was. If it had no product before,
        // IAPProduct stays null and a press does nothing.
        if (product == null)
        {
            Log.Error("ShopScreenItem", "SetPackItem", ITEM_ERROR);
            return;
        }
        IAPProduct = product;
        SetBaseProduct(product);
        if (PackPriceText != null) PackPriceText.Text = m_iapController.GetPrice(product.Id);
        // Must come after SetBaseProduct, which turns the button on. The controller's state is
        // read at this moment and not followed afterwards.
        if (m_buyButton != null) m_buyButton.Interactable = m_iapController.IsInitialized;
    }

    public override void OnBuyButtonClick()
    {
        if (IAPProduct is not { } product) return;
        // While the controller has a purchase open, a new one is refused with a sound and a
        // message, and the button is left as it is.
        if (m_iapController.IsPurchaseOpen)
        {
            Sound(m_wrongSound);
            Say("floating.purchase_open");
            return;
        }
        // Switched off before the purchase starts, because Finished switches it on again: the
        // other way round, a callback that came during BuyProduct would be undone and the button
        // would stay off.
        if (m_buyButton != null) m_buyButton.Interactable = false;
        m_iapController.BuyProduct(product.Id, IAPController.SHOP_CART, Finished);
    }

    // Only what the player sees: the pack itself is credited by the purchase controller.
    private void Finished(bool success)
    {
        // Hiding the shop destroys its items while a purchase may still be running, so the
        // callback can reach an item that is gone.
        if (!IsAlive) return;
        // Done for success and failure alike, so the player can try again or buy another.
        if (m_buyButton != null) m_buyButton.Interactable = true;
        if (!success)
        {
            Sound(m_wrongSound);
            Say("floating.something_went_wrong");
            return;
        }
        Say("floating.thank_by_purchase");
        Sound(m_buySound);
        // The 10 is how many pieces fly, whatever quantity the pack holds.
        if (IAPProduct is { } product) Fly(product.Category, 10, m_arrivalSound);
    }

    /// <summary>
    /// No cost icon here: the price is text from the controller, and the label keeps the button's
    /// full width.
    /// </summary>
    public static Template Template { get; } = new(nameof(IAPScreenItem), () => BuildCard<IAPScreenItem>("IAPItem", costIcon: false));

    public sealed class Factory : Factory<IAPProduct?, IAPScreenItem>
    {
    }
}

/// <summary>A pack of coins or keys bought with diamonds.</summary>
public sealed class ShopScreenItem : BaseShopScreenItem
{
    [Inject] private IStorageManager m_storageManager = null!;

    public string m_coinSound = "Play_Coin";
    public string m_keySound = "Play_Key";

    public ShopProduct? ShopProduct { get; private set; }

    public void Constructor(ShopProduct? product) => SetPackItem(product);

    public void SetPackItem(ShopProduct? product)
    {
        // As in IAPScreenItem, a null product leaves ShopProduct unchanged, and the buy handler
        // returns early while that is null.
        if (product == null)
        {
            Log.Error("ShopScreenItem", "SetPackItem", ITEM_ERROR);
            return;
        }
        ShopProduct = product;
        SetBaseProduct(product);
        if (PackPriceText != null) PackPriceText.Text = product.Cost.ToString(CultureInfo.InvariantCulture);
        // Only cards built with costIcon: true have this child; on any other the lookup gives null
        // and the step is skipped.
        var costIcon = m_buyButton?.Transform.Find("CostIcon")?.GameObject.GetComponent<Image>();
        if (costIcon != null) costIcon.Sprite = World.CurrentOrNull?.Resources?.LoadSprite(product.CostIcon);
    }

    public override void OnBuyButtonClick()
    {
        if (ShopProduct is not { } product) return;
        // Refused before any balance is read or changed, since a pack without a category names no
        // currency to give.
        if (product.Category == IAPProductCategory.NONE)
        {
            Say("floating.something_went_wrong");
            Sound(m_wrongSound);
            return;
        }
        // Has to pass before RemoveDiamond below: from here on the exchange runs to its end
        // without another check.
        if (!m_storageManager.HasDiamond(product.Cost))
        {
            Say("floating.not_enough_diamonds");
            Sound(m_wrongSound);
            return;
        }
        Sound(m_buySound);
        switch (product.Category)
        {
            case IAPProductCategory.SOFT_CURRENCY_PACK:
                // The cost leaves and the goods arrive in the same call, with no callback to wait
                // for. A pack of 1000 coins for 50 diamonds takes 50, adds 1000 and sends 10
                // pieces flying. Both entries carry the same item id, so cost and gain can be
                // matched.
                m_storageManager.RemoveDiamond(product.Cost, GAResourceItemType.Shop, GAItemId.CoinPack);
                m_storageManager.AddCoin(product.Quantity, GAResourceItemType.Shop, GAItemId.CoinPack);
                Fly(product.Category, 10, m_coinSound);
                break;
            case IAPProductCategory.KEY_CURRENCY_PACK:
                m_storageManager.RemoveDiamond(product.Cost, GAResourceItemType.Shop, GAItemId.KeyPack);
                m_storageManager.AddKey(product.Quantity, GAResourceItemType.Shop, GAItemId.KeyPack);
                // Five pieces for keys against ten for coins; the number affects only the picture,
                // not the amount added above.
                Fly(product.Category, 5, m_keySound);
                break;
        }
        Say("floating.thank_by_purchase");
    }

    public static Template Template { get; } = new(nameof(ShopScreenItem), () => BuildCard<ShopScreenItem>("ShopItem", costIcon: true));

    public sealed class Factory : Factory<ShopProduct?, ShopScreenItem>
    {
    }
}

/// <summary>
/// A special offer across the shop: its title, its line of description, what it gives, the price it is usually
/// and its price now. Bought like any pack for real money: the controller grants the offer's amount of its
/// currency; the banner says thanks or what went wrong. Without a price from the store it cannot be bought.
/// </summary>
public sealed class IAPSpecialScreenItem : Component
{
    public const float WIDTH = 1000f;
    /// <summary>
    /// ShopScreen.LaySpecials steps down the list by this height, so changing it moves every
    /// section below the offers as well.
    /// </summary>
    public const float HEIGHT = 360f;

    [Inject] private IAPController m_iapController = null!;
    [Inject(Optional = true)] private FloatingText.Factory? m_floatingTextFactory;
    [Inject(Optional = true)] private AudioManager? m_audioManager;

    public Label? m_packTitleText;
    public Label? m_packTimeText;
    public Label? m_packNewPriceText;
    public Label? m_packOldPriceText;
    public Image? m_oldPriceStrike;
    public Label? m_quantityText;
    public Image? m_quantityIcon;
    public Image? m_packImage;
    public Image? m_background;
    public Button? m_buyButton;

    public IAPProduct? IAPProduct { get; private set; }
    public string NewPriceText => m_packNewPriceText?.Text ?? "";
    public string OldPriceText => m_packOldPriceText?.Text ?? "";
    public bool CanBuy => m_buyButton?.Interactable ?? false;

    protected override void Awake() => m_buyButton?.OnClick.AddListener(OnBuy);

    public void Constructor(IAPProduct? product) => SetPackItem(product);

    public void SetPackItem(IAPProduct? product)
    {
        if (product == null)
        {
            // Unlike the shelf cards, the banner also switches its button off when it gets no
            // product.
            if (m_buyButton != null) m_buyButton.Interactable = false;
            Log.Error("ShopScreenItem", "SetPackItem", BaseShopScreenItem.ITEM_ERROR);
            return;
        }
        IAPProduct = product;
        GameObject.Name = "Offer_" + product.Id;
        var resources = World.CurrentOrNull?.Resources;
        m_packTitleText?.SetKeyText(product.Name);
        m_packTimeText?.SetKeyText(product.Description);
        if (m_packImage != null) m_packImage.Sprite = string.IsNullOrEmpty(product.Icon) ? null : resources?.LoadSprite(product.Icon);
        if (m_background != null && BaseShopScreenItem.TryColor(product.Background, out var color)) m_background.Color = color;
        if (m_quantityText != null) m_quantityText.Text = "×" + product.Quantity.ToString(CultureInfo.InvariantCulture);
        if (m_quantityIcon != null) m_quantityIcon.Sprite = resources?.LoadSprite(BaseShopScreenItem.IconOf(product.Category));
        // Null when the store has no price for the product. That one value decides the rest:
        // NO_PRICE is shown, the old price is empty, the strike is hidden and the button is off.
        var price = m_iapController.GetStorePrice(product.Id);
        if (m_packNewPriceText != null) m_packNewPriceText.Text = price?.Text ?? IAPController.NO_PRICE;
        if (m_packOldPriceText != null) m_packOldPriceText.Text = price?.RegularText ?? "";
        // The strike shows only with a regular price to cross out; otherwise it would be a line
        // across an empty label.
        m_oldPriceStrike?.GameObject.SetActive(price?.RegularText != null);
        if (m_buyButton != null)
        {
            // Replaces the name given in Build, so offers follow the same "Buy_" + id pattern as
            // the cards.
            m_buyButton.GameObject.Name = BaseShopScreenItem.BUY_PREFIX + product.Id;
            m_buyButton.Interactable = price != null;
        }
    }

    private void OnBuy()
    {
        if (IAPProduct is not { } product) return;
        // The button stays on during a purchase, so this check is what stops a second press from
        // starting another.
        if (m_iapController.IsPurchaseOpen)
        {
            m_audioManager?.PostEvent("Play_Wrong", GameObject);
            m_floatingTextFactory?.Create(new FloatingText.Data("floating.purchase_open", Vector2.Zero));
            return;
        }
        m_iapController.BuyProduct(product.Id, IAPController.SHOP_CART, Finished);
    }

    private void Finished(bool success)
    {
        // The banner may have been destroyed with the shop while the store was still busy; nothing
        // is shown then.
        if (!IsAlive) return;
        m_audioManager?.PostEvent(success ? "Play_Buy" : "Play_Wrong", GameObject);
        m_floatingTextFactory?.Create(new FloatingText.Data(success ? "floating.thank_by_purchase" : "floating.something_went_wrong", Vector2.Zero));
    }

    public static Template Template { get; } = new(nameof(IAPSpecialScreenItem), Build);

    private static GameObject Build()
    {
        var root = new GameObject("Offer");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(WIDTH, HEIGHT);
        var resources = World.CurrentOrNull?.Resources;
        var shadow = Ui.Image(root.Transform, "Shadow", new Vector2(WIDTH, HEIGHT), new Vector2(8, -10), ScreenPalette.Shadow, null, ImageShape.ROUNDED);
        shadow.CornerRadius = 40f;
        shadow.RaycastTarget = false;
        // Kept as m_background, so a valid product colour replaces this purple.
        var back = Ui.Panel(root.Transform, "Background", new Vector2(WIDTH, HEIGHT), Vector2.Zero, new Color(122, 62, 142), 40f);
        var glow = Ui.Image(root.Transform, "Glow", new Vector2(420, 420), new Vector2(-300, 0), ScreenPalette.Gold.WithAlpha(0.4f), resources?.LoadSprite("Effects/glow"));
        glow.RaycastTarget = false;
        var picture = Ui.Image(root.Transform, "Picture", new Vector2(290, 290), new Vector2(-320, 0), Color.white);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var ribbon = Ui.Image(root.Transform, "Ribbon", new Vector2(230, 64), new Vector2(-345, 150), ScreenPalette.Danger, null, ImageShape.ROUNDED);
        ribbon.CornerRadius = 32f;
        ribbon.RaycastTarget = false;
        var ribbonText = Ui.Label(ribbon.Transform, "Text", "", 32, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(210, 58), Vector2.Zero).Outlined().Fitted();
        // Set once at build time, as the ribbon reads the same on every offer; SetPackItem does
        // not touch it.
        ribbonText.SetKeyText("shop.offer_ribbon");
        // Title, description and amount band share a left edge at x = -140 (160 - 300, and -30 -
        // 110 for the band), clear of the picture, which ends at -175.
        var title = Ui.Label(root.Transform, "Title", "", 54, ScreenPalette.Gold, TextAnchor.MIDDLE_LEFT, new Vector2(600, 80), new Vector2(160, 120)).Outlined(4f).Fitted();
        var time = Ui.Label(root.Transform, "Time", "", 32, ScreenPalette.Cream, TextAnchor.UPPER_LEFT, new Vector2(600, 90), new Vector2(160, 30)).Fitted();
        time.Wrap = true;
        var amount = Ui.Image(root.Transform, "AmountBand", new Vector2(220, 66), new Vector2(-30, -100), ScreenPalette.Band, null, ImageShape.ROUNDED);
        amount.CornerRadius = 33f;
        amount.RaycastTarget = false;
        // Only a starting picture, like the diamond on the cards: SetPackItem loads the icon of
        // the product's category.
        var icon = Ui.Image(amount.Transform, "Icon", new Vector2(54, 54), new Vector2(-72, 0), Color.white, resources?.LoadSprite("UI/key"));
        icon.PreserveAspect = true;
        var quantity = Ui.Label(amount.Transform, "Quantity", "", 46, Color.white, TextAnchor.MIDDLE_LEFT, new Vector2(150, 60), new Vector2(30, 0)).Outlined().Fitted();
        var old = Ui.Label(root.Transform, "OldPrice", "", 36, new Color(230, 200, 220), TextAnchor.MIDDLE_CENTER, new Vector2(200, 50), new Vector2(330, -40)).Fitted();
        // A child of the old price, centred on it, so it moves with the label; its width is fixed
        // at 150 and does not follow the length of the text.
        var strike = Ui.Image(old.Transform, "Strike", new Vector2(150, 5), Vector2.Zero, ScreenPalette.Danger);
        strike.RaycastTarget = false;
        var buy = Ui.Button(root.Transform, "BuyOffer", "", new Vector2(270, 110), new Vector2(330, -115), GamePalette.Green);
        var item = root.AddComponent<IAPSpecialScreenItem>();
        item.m_background = back;
        item.m_packImage = picture;
        item.m_packTitleText = title;
        item.m_packTimeText = time;
        item.m_quantityText = quantity;
        item.m_quantityIcon = icon;
        item.m_packOldPriceText = old;
        item.m_oldPriceStrike = strike;
        // The current price is the buy button's own label, so the button reads NO_PRICE when the
        // store has none.
        item.m_packNewPriceText = buy.Transform.Find("Label")!.GameObject.GetComponent<Label>();
        item.m_buyButton = buy;
        return root;
    }

    public sealed class Factory : Factory<IAPProduct?, IAPSpecialScreenItem>
    {
    }
}
