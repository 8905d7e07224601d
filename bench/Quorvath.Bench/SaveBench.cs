using BenchmarkDotNet.Attributes;
using Quorvath.Engine.Prefs;
using Quorvath.Progression;

namespace Quorvath.Bench;

/// <summary>
/// One save of the player's record as the game makes it whenever money moves or a card changes hands: a record
/// of a long-played game (100 owned cards with copies and levels, a full set, skill points) turned into its
/// JSON text, then that text written into the preference store, which writes its file atomically (a flushed
/// temporary file, the previous copy kept as a backup, a rename). The two halves are measured apart, then
/// together. Target: serialising well under 1 ms; the write is the disk's.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private readonly PlayerData m_record = new() { Level = 23, Experience = 180, SoftCurrency = 12345, HardCurrency = 310, Keys = 4, LastStagePlayed = 40 };
    private string m_dir = "";
    private PreferenceStore m_store = null!;
    private readonly string[] m_texts = new string[2];
    private int m_turn;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 100; i++)
        {
            var key = $"{(i % 4) switch { 0 => "helmet", 1 => "armor", 2 => "boots", _ => "accessory" }}_card_{i:000}";
            m_record.SetCardQuantity(key, 3 + i % 17);
            for (int level = 1; level < 1 + i % 5; level++) m_record.UpgradeCard(key);
        }
        foreach (var (category, key) in new[] { (CardCategory.HELMET, "helmet_card_000"), (CardCategory.ARMOR, "armor_card_001"),
                     (CardCategory.BOOTS, "boots_card_002"), (CardCategory.ACCESSORY, "accessory_card_003") })
            m_record.PlayerSet.ChangePiece(category, key, 0);
        foreach (var skill in new[] { "hp", "potion", "shield", "knife", "coins" }) m_record.SetSkillPoint(skill, 3);

        m_dir = Path.Combine(Path.GetTempPath(), "quorvath-savebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_dir);
        m_store = PreferenceStore.Open(m_dir);
        m_texts[0] = SaveManager.Serialize(m_record);
        m_record.SoftCurrency += 1;
        m_texts[1] = SaveManager.Serialize(m_record);
        m_store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, m_texts[0]);
        m_store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>The record to its saved text.</summary>
    [Benchmark(Baseline = true)]
    public string Serialise() => SaveManager.Serialize(m_record);

    /// <summary>The text into the store and the store's file onto the disk (each save a changed text, as after a purchase).</summary>
    [Benchmark]
    public bool AtomicWrite()
    {
        m_store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, m_texts[m_turn++ & 1]);
        return m_store.Save();
    }

    /// <summary>Both, as the save manager does on a wallet signal.</summary>
    [Benchmark]
    public bool WholeSave()
    {
        m_record.SoftCurrency += 1;
        m_store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, SaveManager.Serialize(m_record));
        return m_store.Save();
    }
}
