using System.Text.Json;
using Quorvath.Engine;
using Quorvath.Engine.Prefs;

namespace Quorvath.Services;

/// <summary>
/// The local store's record of purchases paid and not yet told complete, in its own folder of the data directory
/// ("local-store/transactions.json"): written to the disk before a purchase is handed to the game, so a purchase
/// paid just before the game closed is handed over again at the next start. Written as the save is (a fresh file
/// flushed, the previous copy kept as ".bak", a rename); a damaged file gives way to its previous copy.
/// </summary>
public sealed class LocalStoreTransactions
{
    public const string FOLDER = "local-store";
    public const string FILE_NAME = "transactions.json";

    private readonly string m_path;
    private readonly List<StorePurchase> m_unfinished = new();

    public LocalStoreTransactions(string dataDir) => m_path = Path.Combine(dataDir, FOLDER, FILE_NAME);

    public string FilePath => m_path;
    private string BackupPath => m_path + ".bak";

    public IReadOnlyList<StorePurchase> Unfinished => m_unfinished;

    public void Load()
    {
        m_unfinished.Clear();
        if (!File.Exists(m_path) && !File.Exists(BackupPath)) return;
        if (Read(m_path, out var why)) return;
        if (File.Exists(BackupPath) && Read(BackupPath, out _))
        {
            Log.Warning(nameof(LocalStore), "Load", $"{m_path} cannot be read ({why}); its previous copy is used");
            return;
        }
        Log.Warning(nameof(LocalStore), "Load", $"{m_path} cannot be read ({why}); no purchase is waiting");
    }

    private bool Read(string path, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (!doc.RootElement.TryGetProperty("unfinished", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                why = "it has no list of purchases";
                return false;
            }
            var read = new List<StorePurchase>();
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                var product = Text(e, "productId");
                var transaction = Text(e, "transactionId");
                var receipt = Text(e, "receipt");
                if (product.Length > 0 && transaction.Length > 0) read.Add(new StorePurchase(product, transaction, receipt, Restored: true));
            }
            m_unfinished.AddRange(read);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            why = e.Message;
            return false;
        }
    }

    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>Records a paid purchase on the disk; false (nothing recorded) when the disk refused.</summary>
    public bool Add(StorePurchase purchase)
    {
        m_unfinished.Add(purchase);
        if (Write()) return true;
        m_unfinished.Remove(purchase);
        return false;
    }

    /// <summary>Forgets a purchase the game has finished with.</summary>
    public void Finish(string transactionId)
    {
        if (m_unfinished.RemoveAll(p => p.TransactionId == transactionId) > 0) Write();
    }

    private bool Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
            DurableFile.ReplaceKeepingPrevious(m_path, Serialize(), DurableFile.OWNER_ONLY);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(nameof(LocalStore), "Record", $"cannot write {m_path} ({e.Message})");
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("unfinished");
            foreach (var p in m_unfinished)
            {
                w.WriteStartObject();
                w.WriteString("productId", p.ProductId);
                w.WriteString("transactionId", p.TransactionId);
                w.WriteString("receipt", p.ReceiptJson);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
