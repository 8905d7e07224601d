using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;

namespace Quorvath.Progression;

/// <summary>Loads the player's record once and writes it back whole.</summary>
public interface ISaveManager
{
    void SaveGame();
    IPlayerData GetCachedPlayer();
    void SetPlayerDataOnCachedPlayer(IPlayerData playerData);
}

/// <summary>The one way to the stored player record: one JSON text in the obscured store under "player_data".</summary>
public static class Vault
{
    public const string PLAYER_DATA_PK = "player_data";

    [ThreadStatic] private static PreferenceStore? s_store;

    /// <summary>The store the game reads and writes (set once when the app starts).</summary>
    public static PreferenceStore? Store { get => s_store; set => s_store = value; }

    public static string GetPlayerData() => s_store?.Obscured.GetString(PLAYER_DATA_PK, "") ?? "";

    public static void SetPlayerData(ref string json)
    {
        if (s_store == null) return;
        s_store.Obscured.SetString(PLAYER_DATA_PK, json);
        // The store writes atomically: a crash mid-write leaves the previous record.
        s_store.Save();
    }
}

/// <summary>
/// Keeps the player's record for the whole app and writes it whenever something of value changes: money
/// moves, a card changes hands or levels, equipment is confirmed, the boss dies or a door opens. The changes of
/// one frame (a win pays coins, chest coins, diamonds and a door at once) are written together at the end of
/// that frame; <see cref="SaveGame"/> writes at once, and so does the manager's disposal when a write is due.
/// </summary>
public sealed class SaveManager : ISaveManager, IInitializable, IDisposable
{
    /// <summary>The record's saved form holds its fields, under their own names, and nothing else.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        MaxDepth = 32,
        TypeInfoResolver = SaveJson.Default.WithAddedModifier(FieldsOnly),
    };

    private static JsonTypeInfo<PlayerData> RecordInfo => (JsonTypeInfo<PlayerData>)JsonOptions.GetTypeInfo(typeof(PlayerData));

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
    }

    [Inject(Optional = true)] private OnBossKilledSignal? m_onBossKilled;
    [Inject(Optional = true)] private OnCurrencySinkSignal? m_onCurrencySink;
    [Inject(Optional = true)] private OnCurrencySourceSignal? m_onCurrencySource;
    [Inject(Optional = true)] private OnOpenTheDoorSignal? m_onOpenTheDoor;
    [Inject(Optional = true)] private OnCardUpgradedSignal? m_onCardUpgraded;
    [Inject(Optional = true)] private OnConfirmChangeEquipmentSignal? m_onConfirmChangeEquipment;
    [Inject(Optional = true)] private OnAddOrRemoveCardSignal? m_onAddOrRemoveCard;

    private PlayerData? m_cached;
    private IDisposable? m_endOfFrame;
    private bool m_due;

    public void Initialize()
    {
        m_endOfFrame = World.CurrentOrNull?.AddEndOfFrame(WriteIfDue);
        m_onBossKilled?.Listen(OnSave);
        m_onCurrencySink?.Listen(OnSave);
        m_onCurrencySource?.Listen(OnSave);
        m_onOpenTheDoor?.Listen(OnSave);
        m_onCardUpgraded?.Listen(OnSave);
        m_onConfirmChangeEquipment?.Listen(OnSave);
        m_onAddOrRemoveCard?.Listen(OnSave);
    }

    private void OnSave<TArgs>(TArgs args)
    {
        // With no world stepping frames there is no end of frame to wait for.
        if (m_endOfFrame == null) SaveGame();
        else m_due = true;
    }

    private void WriteIfDue()
    {
        if (m_due) SaveGame();
    }

    public void Dispose()
    {
        WriteIfDue();
        m_endOfFrame?.Dispose();
        m_endOfFrame = null;
    }

    public IPlayerData GetCachedPlayer() => m_cached ??= Load(Vault.GetPlayerData());

    /// <summary>A record read from its saved text; a fresh one when there is none or it cannot be read.</summary>
    public static PlayerData Load(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new PlayerData();
        try
        {
            var record = JsonSerializer.Deserialize(json, RecordInfo);
            if (record != null)
            {
                record.m_skillPoints ??= new Dictionary<string, ObscuredInt>();
                record.m_cards ??= new List<PlayerCardData>();
                record.m_cards.RemoveAll(c => c == null || c.m_key == null);
                record.m_playerSetData ??= new PlayerSetData();
                return record;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error(nameof(SaveManager), "GetCachedPlayer", $"The saved record cannot be read ({e.Message}); starting a new one");
            return new PlayerData();
        }
        Log.Error(nameof(SaveManager), "GetCachedPlayer", "The saved record is empty; starting a new one");
        return new PlayerData();
    }

    public static string Serialize(IPlayerData record) => JsonSerializer.Serialize((PlayerData)record, RecordInfo);

    public void SaveGame()
    {
        m_due = false;
        if (m_cached == null) return;
        var json = Serialize(m_cached);
        Vault.SetPlayerData(ref json);
    }

    public void SetPlayerDataOnCachedPlayer(IPlayerData playerData) => m_cached = (PlayerData)playerData;
}
