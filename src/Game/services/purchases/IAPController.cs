using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>
/// The game's side of the store: it sells the catalogue's real-money packs, checks every receipt the store hands
/// over and credits the player. A purchase is credited only when its receipt carries the store's signature, names
/// a product the game sells and a purchase id never credited before; the pack's <c>Quantity</c> of its category
/// and the purchase id in the ledger of credited purchases are written in one save, and only once that save is on
/// the disk is the store told the purchase is complete. Until then the store keeps it and hands it over again at
/// the next start, so a purchase paid just before the game closed, or while the check could not be made, is
/// credited then — once. The caller's callback only hears how its purchase ended; crediting never depends on it,
/// nor on the screen that asked being still open.
/// </summary>
public sealed class IAPController : IStoreListener, IInitializable, ITickable
{
    /// <summary>The cart the shop's purchases are made from.</summary>
    public const string SHOP_CART = "ShopScreen";
    /// <summary>The cart of a purchase the store hands over again at a start.</summary>
    public const string RESTORED_CART = "Restored";
    public const string NO_PRICE = "-";

    [Inject] private IStore m_store = null!;
    [Inject] private IReceiptValidator m_validator = null!;
    [Inject] private ShopCatalogue m_catalogue = null!;
    [Inject] private IStorageManager m_storage = null!;
    [Inject] private ISaveManager m_saveManager = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject(Optional = true)] private OnProductHasBoughtSignal? m_onProductHasBought;

    private readonly Dictionary<string, IAPProduct> m_products = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IAPProduct> m_byStoreId = new(StringComparer.Ordinal);
    // Credited and saved in memory, but the disk refused the save: told complete once a save goes through.
    private readonly List<string> m_awaitingFinish = new();

    private IAPProduct? m_openProduct;
    private string m_currentCart = "";
    private Action<bool>? m_finishedCallback;

    /// <summary>True once the store has started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True from a purchase's start until the store says how it ended: no second one starts meanwhile.</summary>
    public bool IsPurchaseOpen => m_openProduct != null;

    /// <summary>The real-money packs the store sells, by the game's id.</summary>
    public IReadOnlyDictionary<string, IAPProduct> Products => m_products;

    public void Initialize()
    {
        foreach (var product in m_catalogue.IAPProducts)
        {
            if (!product.Enabled) continue;
            m_products[product.Id] = product;
            m_byStoreId[product.StoreSpecificId] = product;
        }
        m_store.Initialize(this, m_byStoreId.Keys.ToList());
    }

    public void OnInitialized() => IsInitialized = true;

    public void OnInitializeFailed(string reason)
    {
        IsInitialized = false;
        Log.Warning(nameof(IAPController), nameof(OnInitializeFailed), "The store did not start: " + reason);
    }

    /// <summary>
    /// Starts buying the pack <paramref name="id"/>; <paramref name="finishedCallback"/> hears true once it is
    /// credited, false when it failed, was refused or could not be checked (a purchase paid but not yet checked is
    /// credited later without it). Refused at once while the store has not started, for a pack the game does not
    /// sell, and while another purchase is open.
    /// </summary>
    public void BuyProduct(string id, string cart, Action<bool> finishedCallback)
    {
        if (!IsInitialized)
        {
            Log.Warning(nameof(IAPController), nameof(BuyProduct), $"The store has not started; \"{id}\" cannot be bought now");
            finishedCallback(false);
            return;
        }
        if (m_openProduct != null)
        {
            // The first purchase keeps its callback: a second one never takes its place.
            Log.Warning(nameof(IAPController), nameof(BuyProduct), $"\"{m_openProduct.Id}\" is being bought; \"{id}\" waits until it ends");
            finishedCallback(false);
            return;
        }
        if (!m_products.TryGetValue(id, out var product))
        {
            Log.Warning(nameof(IAPController), nameof(BuyProduct), $"\"{id}\" is no product of the shop");
            finishedCallback(false);
            return;
        }
        m_openProduct = product;
        m_currentCart = cart;
        m_finishedCallback = finishedCallback;
        m_store.Purchase(product.StoreSpecificId);
    }

    /// <summary>The store's price text of the pack, or "-" when the store has not started or does not price it.</summary>
    public string GetPrice(string id) => GetStorePrice(id)?.Text ?? NO_PRICE;

    /// <summary>The store's price of the pack, or null when the store has not started or does not price it.</summary>
    public StorePrice? GetStorePrice(string id) =>
        IsInitialized && m_products.TryGetValue(id, out var product) ? m_store.GetPrice(product.StoreSpecificId) : null;

    public void ProcessPurchase(StorePurchase purchase)
    {
        bool answersOpen = !purchase.Restored && m_openProduct?.StoreSpecificId == purchase.ProductId;
        ReceiptCheck check;
        try
        {
            check = m_validator.Validate(purchase.ReceiptJson, purchase.ProductId);
        }
        catch (Exception e)
        {
            check = ReceiptCheck.Error(e.GetType().Name + ": " + e.Message);
        }
        switch (check.Status)
        {
            case ReceiptStatus.ERROR:
                // Paid, but not checked: the store keeps it, and the next start tries again.
                Log.Warning(nameof(IAPController), nameof(ProcessPurchase),
                    $"Exception when validating. Message: {check.Message}; purchase {purchase.TransactionId} is kept until the next start");
                if (answersOpen) Answer(false);
                return;
            case ReceiptStatus.INVALID:
                Log.Warning(nameof(IAPController), nameof(ProcessPurchase),
                    $"Exception when validating. Message: {check.Message}; nothing is credited for purchase {purchase.TransactionId}");
                m_store.FinishTransaction(purchase.TransactionId);
                if (answersOpen) Answer(false);
                return;
        }
        var payload = check.Payload!;
        if (m_prefs.IsTransactionCredited(payload.TransactionId))
        {
            Log.Info(nameof(IAPController), nameof(ProcessPurchase), $"Purchase {payload.TransactionId} was credited before; it is not credited again");
            m_store.FinishTransaction(purchase.TransactionId);
            if (answersOpen) Answer(false);
            return;
        }
        if (!m_byStoreId.TryGetValue(payload.ProductId, out var product))
        {
            // Paid for a pack this version does not sell: kept with the store for a version that does.
            Log.Warning(nameof(IAPController), nameof(ProcessPurchase),
                $"Purchase {payload.TransactionId} is of \"{payload.ProductId}\", which this game does not sell; it stays with the store");
            if (answersOpen) Answer(false);
            return;
        }
        Credit(product);
        m_prefs.MarkTransactionCredited(payload.TransactionId);
        // The pack and its purchase id reach the disk together, in one write of the store.
        m_saveManager.SaveGame();
        bool saved = !m_prefs.IsDirty;
        var price = m_store.GetPrice(product.StoreSpecificId);
        Log.Info(nameof(IAPController), nameof(ProcessPurchase),
            $"Purchase {payload.TransactionId}: {product.Quantity} × {product.Category} of \"{product.Id}\" credited{(purchase.Restored ? " (handed over again by the store)" : "")}");
        m_onProductHasBought?.Fire(new OnProductHasBoughtSignal.Args(
            new StoreProduct(product.Id, price?.Text ?? NO_PRICE, price?.Amount ?? 0m, price?.IsoCurrencyCode ?? "", payload.TransactionId),
            product, answersOpen ? m_currentCart : RESTORED_CART));
        if (saved) m_store.FinishTransaction(purchase.TransactionId);
        else
        {
            Log.Warning(nameof(IAPController), nameof(ProcessPurchase),
                $"Purchase {payload.TransactionId} is credited but the save did not reach the disk; the store is told once a save does");
            m_awaitingFinish.Add(purchase.TransactionId);
        }
        if (answersOpen) Answer(true);
    }

    public void OnPurchaseFailed(string productId, string reason)
    {
        Log.Info(nameof(IAPController), nameof(OnPurchaseFailed), $"Failed to purchase {productId}. Error : {reason}");
        if (m_openProduct?.StoreSpecificId == productId) Answer(false);
    }

    /// <summary>Tells the store of purchases credited while the disk refused, once a save has gone through.</summary>
    public void Tick()
    {
        if (m_awaitingFinish.Count == 0 || m_prefs.IsDirty) return;
        foreach (var transaction in m_awaitingFinish) m_store.FinishTransaction(transaction);
        m_awaitingFinish.Clear();
    }

    /// <summary>The pack's quantity of its category, with the wallet's tags of a shop purchase.</summary>
    private void Credit(IAPProduct product)
    {
        switch (product.Category)
        {
            case IAPProductCategory.HARD_CURRENCY_PACK:
                m_storage.AddDiamond(product.Quantity, GAResourceItemType.Shop, GAItemId.DiamondPack);
                break;
            case IAPProductCategory.SOFT_CURRENCY_PACK:
                m_storage.AddCoin(product.Quantity, GAResourceItemType.Shop, GAItemId.CoinPack);
                break;
            case IAPProductCategory.KEY_CURRENCY_PACK:
                m_storage.AddKey(product.Quantity, GAResourceItemType.Shop, GAItemId.KeyPack);
                break;
        }
    }

    // The open purchase ends: its callback hears once, and the next purchase may start.
    private void Answer(bool success)
    {
        var callback = m_finishedCallback;
        m_openProduct = null;
        m_finishedCallback = null;
        m_currentCart = "";
        try
        {
            callback?.Invoke(success);
        }
        catch (Exception e)
        {
            Log.Error(nameof(IAPController), "FinishedCallback", $"{e.GetType().Name}: {e.Message}");
        }
    }
}
