using System.Text.Json.Serialization;
using Quorvath.Board;

namespace Quorvath.Services;

public enum IAPProductType { NONE = 0, SHOP = 1, SPECIAL_OFFER = 2 }

public enum IAPProductCategory { NONE = 0, SOFT_CURRENCY_PACK = 1, HARD_CURRENCY_PACK = 2, KEY_CURRENCY_PACK = 3 }

/// <summary>
/// A product as the store reports a purchase of it: its id, its price as shown and as a number in the store's
/// currency (an ISO 4217 code), and the store's own id of this purchase.
/// </summary>
public sealed record StoreProduct(string Id, string LocalizedPrice, decimal Price = 0m, string IsoCurrencyCode = "",
    string TransactionId = "");

/// <summary>
/// What the shop sells: an id, a name and a description (localization keys), how much of which currency a pack
/// gives, its pictures, and where the shop shows it.
/// </summary>
public abstract class BaseProduct : DataAsset
{
    public bool m_enabled = true;
    public string m_id = "";
    public string m_name = "";
    public string m_description = "";
    public int m_quantity;
    /// <summary>The pack's picture (a resource path of the art recipes).</summary>
    public string m_icon = "";
    /// <summary>The colour behind the pack's picture, as "#RRGGBB"; empty for the shop's own.</summary>
    public string m_background = "";
    public IAPProductType m_iapProductType = IAPProductType.SHOP;
    public IAPProductCategory m_iapProductCategory = IAPProductCategory.NONE;

    [JsonIgnore] public bool Enabled { get => m_enabled; init => m_enabled = value; }
    [JsonIgnore] public string Id { get => m_id; init => m_id = value; }
    [JsonIgnore] public string Name => m_name;
    [JsonIgnore] public string Description => m_description;
    [JsonIgnore] public int Quantity { get => m_quantity; init => m_quantity = value; }
    [JsonIgnore] public string Icon => m_icon;
    [JsonIgnore] public string Background => m_background;
    [JsonIgnore] public IAPProductType IAPProductType { get => m_iapProductType; init => m_iapProductType = value; }
    [JsonIgnore] public IAPProductCategory Category { get => m_iapProductCategory; init => m_iapProductCategory = value; }
}

/// <summary>A pack sold for real money through the store; the store knows it by <see cref="StoreSpecificId"/>.</summary>
public sealed class IAPProduct : BaseProduct
{
    /// <summary>The store's id of the product; the game's own id when empty.</summary>
    public string m_storeProductId = "";

    [JsonIgnore] public string StoreSpecificId => string.IsNullOrEmpty(m_storeProductId) ? m_id : m_storeProductId;
}

/// <summary>A pack bought with diamonds: coins or keys.</summary>
public sealed class ShopProduct : BaseProduct
{
    /// <summary>Diamonds it costs.</summary>
    public int m_cost;
    /// <summary>The picture beside the cost (the diamond).</summary>
    public string m_costIcon = "UI/diamond";

    [JsonIgnore] public int Cost { get => m_cost; init => m_cost = value; }
    [JsonIgnore] public string CostIcon => m_costIcon;
}

/// <summary>Everything the shop sells, in the order it shows them.</summary>
public sealed class ShopCatalogue : DataAsset
{
    public List<IAPProduct> m_iapProducts = new();
    public List<ShopProduct> m_shopProducts = new();

    [JsonIgnore] public IReadOnlyList<IAPProduct> IAPProducts => m_iapProducts;
    [JsonIgnore] public IReadOnlyList<ShopProduct> ShopProducts => m_shopProducts;
}

/// <summary>
/// What the game knows of its store: the store's name and the public key its receipts are signed with (PEM). The
/// game holds no other key: a receipt whose signature this key does not check is credited nothing.
/// </summary>
public sealed class StoreSettings : DataAsset
{
    public string m_storeName = "";
    public string m_storePublicKey = "";

    [JsonIgnore] public string StoreName => m_storeName;
    [JsonIgnore] public string StorePublicKey => m_storePublicKey;
}
