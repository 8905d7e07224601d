namespace Quorvath.Services;

/// <summary>A product's price as the store shows it to this player: the text, the amount and its ISO 4217 currency.</summary>
public sealed record StorePrice(string Text, decimal Amount, string IsoCurrencyCode)
{
    /// <summary>The price before a sale, as text, when the store shows one; null otherwise.</summary>
    public string? RegularText { get; init; }
}

/// <summary>
/// A purchase the store has taken payment for, with its receipt. <see cref="Restored"/> says the store hands it over
/// again: it was paid earlier and never told complete (the game closed before it was credited, or its check failed).
/// </summary>
public sealed record StorePurchase(string ProductId, string TransactionId, string ReceiptJson, bool Restored);

/// <summary>What the store tells the game.</summary>
public interface IStoreListener
{
    void OnInitialized();
    void OnInitializeFailed(string reason);

    /// <summary>A purchase is paid; the store keeps handing it over (at every start) until <see cref="IStore.FinishTransaction"/>.</summary>
    void ProcessPurchase(StorePurchase purchase);

    /// <summary>A purchase did not go through (cancelled, refused): nothing was paid.</summary>
    void OnPurchaseFailed(string productId, string reason);
}

/// <summary>
/// The store that sells the game's packs for real money, as a service: it starts, prices products in the player's
/// currency, takes a purchase through its own confirmation and hands over a signed receipt, and forgets a purchase
/// only once the game says it is complete.
/// </summary>
public interface IStore
{
    /// <summary>Starts the store; it answers through <paramref name="listener"/> and then hands over every purchase not yet complete.</summary>
    void Initialize(IStoreListener listener, IReadOnlyCollection<string> productIds);

    /// <summary>The product's price for this player, or null when the store does not sell it.</summary>
    StorePrice? GetPrice(string productId);

    /// <summary>Begins a purchase; the listener hears how it ended.</summary>
    void Purchase(string productId);

    /// <summary>The game has credited the purchase (or never will): the store forgets it.</summary>
    void FinishTransaction(string transactionId);
}
