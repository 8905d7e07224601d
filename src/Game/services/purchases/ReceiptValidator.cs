using System.Security.Cryptography;

namespace Quorvath.Services;

/// <summary>What a receipt check came to.</summary>
public enum ReceiptStatus
{
    /// <summary>Signed by the store, for the product the store reported: the payload says what was bought.</summary>
    VALID,
    /// <summary>Not the store's (a forged or altered receipt, a broken one): nothing of it counts.</summary>
    INVALID,
    /// <summary>The check itself could not be made (no usable store key, a failure of the cryptography): the purchase is kept for later.</summary>
    ERROR,
}

public sealed record ReceiptCheck(ReceiptStatus Status, ReceiptPayload? Payload, string Message)
{
    public static ReceiptCheck Invalid(string message) => new(ReceiptStatus.INVALID, null, message);
    public static ReceiptCheck Error(string message) => new(ReceiptStatus.ERROR, null, message);
}

/// <summary>Checks receipts: only a receipt signed by the store's key, naming the product the store reported, is valid.</summary>
public interface IReceiptValidator
{
    ReceiptCheck Validate(string receiptJson, string storeProductId);
}

/// <summary>
/// Checks a receipt's signature with the store's public key (the one key the game holds, from its settings): the
/// payload's bytes must carry the store's ECDSA P-256 / SHA-256 signature, the payload must name the product the
/// store reported and the purchase id the receipt carries. The key is read on first use; a key that cannot be read
/// makes every check an <see cref="ReceiptStatus.ERROR"/>, never a pass.
/// </summary>
public sealed class ReceiptValidator : IReceiptValidator, IDisposable
{
    private readonly Func<string> m_publicKeyPem;
    private ECDsa? m_key;

    public ReceiptValidator(StoreSettings settings) : this(() => settings.StorePublicKey) { }

    public ReceiptValidator(Func<string> publicKeyPem) => m_publicKeyPem = publicKeyPem;

    public ReceiptCheck Validate(string receiptJson, string storeProductId)
    {
        var receipt = Receipt.Parse(receiptJson);
        if (receipt == null) return ReceiptCheck.Invalid("The receipt is not a receipt");
        if (string.IsNullOrEmpty(receipt.TransactionID)) return ReceiptCheck.Invalid("TransactionID is empty");
        byte[] payloadBytes, signature;
        try
        {
            payloadBytes = Convert.FromBase64String(receipt.Payload);
            signature = Convert.FromBase64String(receipt.Signature);
        }
        catch (FormatException)
        {
            return ReceiptCheck.Invalid("The receipt's payload or signature is not base64");
        }
        ECDsa key;
        try
        {
            key = Key();
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException or PlatformNotSupportedException)
        {
            return ReceiptCheck.Error("The store's public key cannot be read: " + e.Message);
        }
        bool signed;
        try
        {
            signed = key.VerifyData(payloadBytes, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (CryptographicException e)
        {
            return ReceiptCheck.Error("The signature could not be checked: " + e.Message);
        }
        if (!signed) return ReceiptCheck.Invalid("The receipt is not signed by the store");
        var payload = ReceiptPayload.FromBytes(payloadBytes, out var why);
        if (payload == null) return ReceiptCheck.Invalid("The receipt's payload cannot be read: " + why);
        if (payload.TransactionId != receipt.TransactionID) return ReceiptCheck.Invalid("The receipt's TransactionID is not the one it was signed with");
        if (payload.ProductId != storeProductId) return ReceiptCheck.Invalid("Product does not exist in receipt");
        return new ReceiptCheck(ReceiptStatus.VALID, payload, "");
    }

    private ECDsa Key()
    {
        if (m_key != null) return m_key;
        var pem = m_publicKeyPem();
        if (string.IsNullOrWhiteSpace(pem)) throw new ArgumentException("the setting is empty");
        // The game holds the store's public key and nothing else: a private key in its settings is refused.
        if (!PemEncoding.TryFind(pem, out var fields) || pem.AsSpan()[fields.Label].ToString() != "PUBLIC KEY")
            throw new ArgumentException("the setting holds no \"PUBLIC KEY\" block");
        var key = ImportKey(pem);
        if (key.KeySize != 256)
        {
            key.Dispose();
            throw new ArgumentException($"the key is a {key.KeySize}-bit one, not P-256");
        }
        return m_key = key;
    }

    /// <summary>An ECDSA key read from PEM text; throws (and holds nothing) when the text is not one.</summary>
    public static ECDsa ImportKey(string pem)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
            return key;
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        m_key?.Dispose();
        m_key = null;
    }
}
