namespace Quorvath.Services;

public enum IAPProductType { NONE = 0, SHOP = 1, SPECIAL_OFFER = 2 }

public enum IAPProductCategory { NONE = 0, SOFT_CURRENCY_PACK = 1, HARD_CURRENCY_PACK = 2, KEY_CURRENCY_PACK = 3 }

/// <summary>
/// A product as the store reports a purchase of it: its id, its price as shown and as a number in the store's
/// currency (an ISO 4217 code), and the store's own id of this purchase.
/// </summary>
public sealed record StoreProduct(string Id, string LocalizedPrice, decimal Price = 0m, string IsoCurrencyCode = "",
    string TransactionId = "");

/// <summary>A diamond pack sold for real money.</summary>
public class IAPProduct
{
    public string Id { get; init; } = "";
    public IAPProductCategory Category { get; init; }
}
