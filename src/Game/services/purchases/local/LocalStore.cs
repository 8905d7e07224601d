using System.Security.Cryptography;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>What the local store's confirmation shows: the store's title of the product and its price for this player.</summary>
public sealed record LocalStoreOffer(string ProductId, string Title, StorePrice Price, string StoreName);

/// <summary>The local store's own confirmation: it asks the player, then says the payment is being finished, then goes.</summary>
public interface ILocalStoreUi
{
    /// <summary>Asks the player to confirm; false when no confirmation can be shown now (nothing is bought then).</summary>
    bool Confirm(LocalStoreOffer offer, Action onBuy, Action onCancel);

    /// <summary>The payment went through: the confirmation shows it being finished.</summary>
    void ShowFinishing();

    void Close();

    /// <summary>The confirmation is still there (a scene change takes it away).</summary>
    bool IsOpen { get; }
}

/// <summary>
/// The store of this build: a store on the player's own machine that takes no money. It prices its products in
/// the player's currency and locale, asks for confirmation on its own screen, and on confirmation issues a receipt
/// (product, purchase id, time) signed with its own key, recording the purchase on the disk before it hands it
/// to the game; it forgets a purchase only when the game finishes it, and hands every unfinished one over again at
/// the next start. Its key and catalogue are its own files (<see cref="LocalStoreCatalogue"/>); the game checks its
/// receipts with the public key of its settings as it would a store's on the other side of the world.
/// </summary>
public sealed class LocalStore : IStore, ITickable, IDisposable
{
    private enum State { IDLE, CONFIRMING, FINISHING }

    private readonly LocalStoreCatalogue m_catalogue;
    private readonly Func<string?> m_signingKeyPem;
    private readonly LocalStoreTransactions m_transactions;
    private readonly ILocalStoreUi m_ui;
    private readonly Func<PlayerLocale> m_locale;

    private readonly IWallClock m_clock;

    private IStoreListener? m_listener;
    private ECDsa? m_signer;
    private State m_state = State.IDLE;
    private string m_productId = "";
    private StorePurchase? m_paid;
    private float m_finishingLeft;

    public LocalStore(LocalStoreCatalogue catalogue, Func<string?> signingKeyPem, LocalStoreTransactions transactions, ILocalStoreUi ui,
        Func<PlayerLocale>? locale = null, IWallClock? clock = null)
    {
        m_clock = clock ?? new SystemWallClock();
        m_catalogue = catalogue;
        m_signingKeyPem = signingKeyPem;
        m_transactions = transactions;
        m_ui = ui;
        m_locale = locale ?? (() => PlayerLocale.Current);
    }

    /// <summary>The store's files under the game's resources and its records under <paramref name="dataDir"/>.</summary>
    public static LocalStore FromResources(Resources? resources, string dataDir, ILocalStoreUi ui, IWallClock? clock = null)
    {
        var catalogue = LocalStoreCatalogue.Parse(resources?.LoadText(LocalStoreCatalogue.CATALOGUE_PATH));
        return new LocalStore(catalogue, () => ReadKey(resources, catalogue.SigningKeyPath), new LocalStoreTransactions(dataDir), ui, clock: clock);
    }

    private static string? ReadKey(Resources? resources, string path)
    {
        var file = resources?.Locate(path);
        if (file == null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(nameof(LocalStore), "Key", $"cannot read {file} ({e.Message})");
            return null;
        }
    }

    public LocalStoreCatalogue Catalogue => m_catalogue;
    public LocalStoreTransactions Transactions => m_transactions;
    public bool IsBusy => m_state != State.IDLE;

    public void Initialize(IStoreListener listener, IReadOnlyCollection<string> productIds)
    {
        m_listener = listener;
        foreach (var id in productIds)
            if (m_catalogue.Find(id) == null) Log.Warning(nameof(LocalStore), nameof(Initialize), $"\"{id}\" is not in the store's catalogue; it cannot be bought");
        m_transactions.Load();
        listener.OnInitialized();
        // Paid and never finished: handed over again, oldest first.
        foreach (var purchase in m_transactions.Unfinished.ToArray()) listener.ProcessPurchase(purchase with { Restored = true });
    }

    public StorePrice? GetPrice(string productId)
    {
        var listing = m_catalogue.Find(productId);
        if (listing == null) return null;
        var locale = m_locale();
        var currency = locale.Currency;
        if (!listing.Prices.TryGetValue(currency, out var amount))
        {
            // A currency the listing has no price in: its first one.
            (currency, amount) = listing.Prices.First();
        }
        var regular = listing.RegularPrices.TryGetValue(currency, out var before) && before > amount
            ? PriceFormat.Format(before, currency, locale.Language) : null;
        return new StorePrice(PriceFormat.Format(amount, currency, locale.Language), amount, currency) { RegularText = regular };
    }

    public void Purchase(string productId)
    {
        if (m_listener is not { } listener) return;
        if (m_state != State.IDLE)
        {
            listener.OnPurchaseFailed(productId, "the store is finishing another purchase");
            return;
        }
        var listing = m_catalogue.Find(productId);
        var price = GetPrice(productId);
        if (listing == null || price == null)
        {
            listener.OnPurchaseFailed(productId, "the store does not sell it");
            return;
        }
        m_state = State.CONFIRMING;
        m_productId = productId;
        if (m_ui.Confirm(new LocalStoreOffer(productId, listing.Title, price, m_catalogue.StoreName), OnBuy, OnCancel)) return;
        m_state = State.IDLE;
        listener.OnPurchaseFailed(productId, "the store cannot show its confirmation here");
    }

    private void OnCancel()
    {
        if (m_state != State.CONFIRMING) return;
        m_state = State.IDLE;
        m_ui.Close();
        m_listener?.OnPurchaseFailed(m_productId, "cancelled by the player");
    }

    private void OnBuy()
    {
        if (m_state != State.CONFIRMING) return;
        var purchase = Issue(m_productId, out var problem);
        if (purchase == null || !m_transactions.Add(purchase))
        {
            m_state = State.IDLE;
            m_ui.Close();
            m_listener?.OnPurchaseFailed(m_productId, problem ?? "the store could not record the payment");
            return;
        }
        // Paid and on the disk: the game hears of it after the store's round trip.
        m_paid = purchase;
        m_state = State.FINISHING;
        m_finishingLeft = m_catalogue.FinishingSeconds;
        m_ui.ShowFinishing();
        if (m_finishingLeft <= 0f) Deliver();
    }

    /// <summary>A receipt of a fresh purchase of <paramref name="productId"/>, signed; null (with why) when the store cannot sign.</summary>
    private StorePurchase? Issue(string productId, out string? problem)
    {
        problem = null;
        ECDsa signer;
        try
        {
            signer = Signer();
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException or InvalidOperationException)
        {
            problem = "the store cannot sign receipts: " + e.Message;
            Log.Warning(nameof(LocalStore), nameof(Purchase), problem);
            return null;
        }
        var transaction = "local-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var payload = new ReceiptPayload(productId, transaction, m_clock.UtcNow).ToBytes();
        var signature = signer.SignData(payload, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        var receipt = new Receipt(m_catalogue.StoreName, transaction, Convert.ToBase64String(payload), Convert.ToBase64String(signature));
        return new StorePurchase(productId, transaction, receipt.ToJson(), Restored: false);
    }

    private ECDsa Signer()
    {
        if (m_signer != null) return m_signer;
        var pem = m_signingKeyPem();
        if (string.IsNullOrWhiteSpace(pem)) throw new InvalidOperationException("its key file is missing");
        return m_signer = ReceiptValidator.ImportKey(pem);
    }

    public void Tick()
    {
        switch (m_state)
        {
            case State.CONFIRMING when !m_ui.IsOpen:
                // The confirmation went with its scene: nothing was paid.
                m_state = State.IDLE;
                m_listener?.OnPurchaseFailed(m_productId, "the confirmation was closed");
                break;
            case State.FINISHING:
                m_finishingLeft -= World.CurrentOrNull?.Time.UnscaledDeltaTime ?? m_finishingLeft;
                if (m_finishingLeft <= 0f) Deliver();
                break;
        }
    }

    private void Deliver()
    {
        var purchase = m_paid;
        m_paid = null;
        m_state = State.IDLE;
        m_ui.Close();
        if (purchase != null) m_listener?.ProcessPurchase(purchase);
    }

    public void FinishTransaction(string transactionId) => m_transactions.Finish(transactionId);

    public void Dispose()
    {
        m_signer?.Dispose();
        m_signer = null;
    }
}
