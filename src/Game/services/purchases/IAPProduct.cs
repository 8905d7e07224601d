namespace Quorvath.Services;

/// <summary>A product as the store reports it: its id and its localized price.</summary>
public sealed record StoreProduct(string Id, string LocalizedPrice);

/// <summary>A diamond pack sold for real money.</summary>
public class IAPProduct
{
    public string Id { get; init; } = "";
}
