using System.Security.Cryptography;
using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>A key pair made for a test: the store signs with it, the game checks with its public half.</summary>
internal sealed class TestKeys
{
    public TestKeys()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        PrivatePem = key.ExportPkcs8PrivateKeyPem();
        PublicPem = key.ExportSubjectPublicKeyInfoPem();
    }

    public string PrivatePem { get; }
    public string PublicPem { get; }

    /// <summary>A receipt of <paramref name="productId"/> as a store with this key would issue it.</summary>
    public Receipt Sign(string productId, string transactionId, string store = "LocalStore")
    {
        var payload = new ReceiptPayload(productId, transactionId, new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc)).ToBytes();
        using var key = ECDsa.Create();
        key.ImportFromPem(PrivatePem);
        var signature = key.SignData(payload, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return new Receipt(store, transactionId, Convert.ToBase64String(payload), Convert.ToBase64String(signature));
    }
}

/// <summary>The local store's confirmation, answered by the test: buy, cancel, or leave it open.</summary>
internal sealed class ScriptedStoreUi : ILocalStoreUi
{
    public enum Answer { BUY, CANCEL, WAIT }

    private Action? m_buy, m_cancel;

    public Answer Next { get; set; } = Answer.BUY;
    public List<LocalStoreOffer> Offers { get; } = new();
    public bool IsOpen { get; private set; }
    public bool Finishing { get; private set; }

    public bool Confirm(LocalStoreOffer offer, Action onBuy, Action onCancel)
    {
        Offers.Add(offer);
        IsOpen = true;
        Finishing = false;
        (m_buy, m_cancel) = (onBuy, onCancel);
        if (Next == Answer.BUY) onBuy();
        else if (Next == Answer.CANCEL) onCancel();
        return true;
    }

    public void Buy() => m_buy?.Invoke();
    public void Cancel() => m_cancel?.Invoke();
    public void ShowFinishing() => Finishing = true;
    public void Close() => IsOpen = false;

    /// <summary>The scene took the confirmation away.</summary>
    public void Vanish() => IsOpen = false;
}

/// <summary>
/// One run of the app as far as purchases go, on a data directory that outlives it (a "restart" is a new fixture on
/// the same directory): the preference store with the player's record and the ledger, the real save manager and
/// wallet, the local store with its records in the directory and a confirmation the test answers, the real receipt
/// check with the key the test gives, and the purchase controller, started as the app starts it.
/// </summary>
internal sealed class PurchaseFixture : IDisposable
{
    public const string CATALOGUE = """
        {
          "storeName": "LocalStore",
          "finishingSeconds": 0,
          "products": [
            { "id": "store.gems", "title": "store.product.gems_handful", "prices": { "USD": 1.99, "EUR": 1.79 } },
            { "id": "store.offer", "title": "store.product.offer_keys", "prices": { "USD": 2.99 }, "regularPrices": { "USD": 5.99 } },
            { "id": "store.coins", "title": "store.product.gems_pouch", "prices": { "USD": 0.99 } },
            { "id": "store.retired", "title": "store.product.gems_chest", "prices": { "USD": 9.99 } }
          ]
        }
        """;

    private readonly IDisposable m_current;

    public PurchaseFixture(string dir, TestKeys keys, Func<string>? gamePublicKey = null, string catalogue = CATALOGUE,
        ScriptedStoreUi? ui = null, Func<LocalStore, IStore>? wrapStore = null)
    {
        Dir = dir;
        World = new World(1);
        m_current = World.MakeCurrent();
        Store = PreferenceStore.Open(Path.Combine(dir, "prefs"));
        Prefs = new GamePrefs(Store);
        Ui = ui ?? new ScriptedStoreUi();
        LocalStore = new LocalStore(LocalStoreCatalogue.Parse(catalogue), () => keys.PrivatePem, new LocalStoreTransactions(dir), Ui,
            () => new PlayerLocale(SystemLanguage.English, "US"));
        var c = Container = new DiContainer();
        new SignalsInstaller().InstallBindings(c);
        c.DeclareSignal<OnProductHasBoughtSignal>();
        c.Bind<IGamePrefs>().FromInstance(Prefs).AsSingle();
        c.Bind(typeof(ISaveManager), typeof(IInitializable)).To<SaveManager>().AsSingle();
        c.Bind<IPlayerData>().FromMethod(ctx => ctx.Container.Resolve<ISaveManager>().GetCachedPlayer());
        c.Bind<GameSettings>().FromInstance(new GameSettings()).AsSingle();
        c.Bind<ActsData>().FromInstance(new ActsData { name = "acts" }).AsSingle();
        c.Bind<Quorvath.Progression.Cards>().FromInstance(new Quorvath.Progression.Cards { name = "cards" }).AsSingle();
        c.Bind<CardsBalancing>().FromInstance(new CardsBalancing { name = "cards_balancing" }).AsSingle();
        c.Bind<ICardsManager>().To<CardsManager>().AsSingle();
        c.DeclareSignal<OnChangePlayerSetSignal>();
        c.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        c.Bind<ShopCatalogue>().FromInstance(Catalogue()).AsSingle();
        c.Bind<IReceiptValidator>().FromInstance(new ReceiptValidator(gamePublicKey ?? (() => keys.PublicPem))).AsSingle();
        c.Bind<IStore>().FromInstance(wrapStore?.Invoke(LocalStore) ?? LocalStore).AsSingle();
        c.Bind(typeof(LocalStore), typeof(ITickable)).FromInstance(LocalStore).AsSingle();
        c.Bind(typeof(IAPController), typeof(IInitializable), typeof(ITickable)).To<IAPController>().AsSingle();
        c.Resolve<OnProductHasBoughtSignal>().Listen(a => Bought.Add(a));
        c.Start();
    }

    /// <summary>The game's side of the catalogue: the store's products under the game's ids.</summary>
    public static ShopCatalogue Catalogue() => new()
    {
        name = "shop",
        m_iapProducts =
        {
            new IAPProduct { name = "gems", m_id = "gems", m_storeProductId = "store.gems", m_quantity = 80, m_iapProductCategory = IAPProductCategory.HARD_CURRENCY_PACK },
            new IAPProduct { name = "offer", m_id = "offer", m_storeProductId = "store.offer", m_quantity = 12, m_iapProductType = IAPProductType.SPECIAL_OFFER, m_iapProductCategory = IAPProductCategory.KEY_CURRENCY_PACK },
            new IAPProduct { name = "coins", m_id = "coins", m_storeProductId = "store.coins", m_quantity = 500, m_iapProductCategory = IAPProductCategory.SOFT_CURRENCY_PACK },
            new IAPProduct { name = "retired", m_id = "retired", m_enabled = false, m_storeProductId = "store.retired", m_quantity = 9999, m_iapProductCategory = IAPProductCategory.HARD_CURRENCY_PACK },
        },
    };

    public string Dir { get; }
    public World World { get; }
    public DiContainer Container { get; }
    public PreferenceStore Store { get; }
    public GamePrefs Prefs { get; }
    public ScriptedStoreUi Ui { get; }
    public LocalStore LocalStore { get; }
    public List<OnProductHasBoughtSignal.Args> Bought { get; } = new();
    public IAPController Controller => Container.Resolve<IAPController>();
    public IPlayerData Record => Container.Resolve<IPlayerData>();

    /// <summary>Buys the game's pack <paramref name="id"/>; the callback's answers so far.</summary>
    public List<bool> Buy(string id)
    {
        var answers = new List<bool>();
        Controller.BuyProduct(id, IAPController.SHOP_CART, answers.Add);
        return answers;
    }

    /// <summary>The record and the ledger as the disk holds them now (what a restart would find).</summary>
    public (PlayerData record, GamePrefs prefs) OnDisk()
    {
        var prefs = new GamePrefs(PreferenceStore.Open(Path.Combine(Dir, "prefs")));
        return (SaveManager.Load(prefs.PlayerRecordText), prefs);
    }

    /// <summary>What the local store's file still holds as paid and not finished.</summary>
    public IReadOnlyList<StorePurchase> StoreUnfinished()
    {
        var file = new LocalStoreTransactions(Dir);
        file.Load();
        return file.Unfinished;
    }

    /// <summary>Leaves a purchase in the store's file, as if the store had been paid for it and never told it was complete.</summary>
    public static void Plant(string dir, string productId, Receipt receipt)
    {
        var file = new LocalStoreTransactions(dir);
        file.Load();
        Assert.True(file.Add(new StorePurchase(productId, receipt.TransactionID, receipt.ToJson(), Restored: true)));
    }

    public void Dispose()
    {
        Container.Dispose();
        m_current.Dispose();
    }
}

/// <summary>A store that forgets to forget: the game's "complete" never reaches it (the game closed right after its save).</summary>
internal sealed class StoreLosingFinishes(LocalStore inner) : IStore
{
    public void Initialize(IStoreListener listener, IReadOnlyCollection<string> productIds) => inner.Initialize(listener, productIds);
    public StorePrice? GetPrice(string productId) => inner.GetPrice(productId);
    public void Purchase(string productId) => inner.Purchase(productId);
    public void FinishTransaction(string transactionId) { }
}

/// <summary>A store whose purchases the test sees as the game does, receipts and all.</summary>
internal sealed class CapturingStore(LocalStore inner) : IStore, IStoreListener
{
    private IStoreListener? m_listener;

    public List<string> Receipts { get; } = new();

    public void Initialize(IStoreListener listener, IReadOnlyCollection<string> productIds)
    {
        m_listener = listener;
        inner.Initialize(this, productIds);
    }

    public StorePrice? GetPrice(string productId) => inner.GetPrice(productId);
    public void Purchase(string productId) => inner.Purchase(productId);
    public void FinishTransaction(string transactionId) => inner.FinishTransaction(transactionId);
    public void OnInitialized() => m_listener!.OnInitialized();
    public void OnInitializeFailed(string reason) => m_listener!.OnInitializeFailed(reason);
    public void OnPurchaseFailed(string productId, string reason) => m_listener!.OnPurchaseFailed(productId, reason);

    public void ProcessPurchase(StorePurchase purchase)
    {
        Receipts.Add(purchase.ReceiptJson);
        m_listener!.ProcessPurchase(purchase);
    }
}
