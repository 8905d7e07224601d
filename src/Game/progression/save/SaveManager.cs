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
    /// <summary>Writes the record, and everything else the store holds, to the disk now.</summary>
    void SaveGame();
    IPlayerData GetCachedPlayer();
    void SetPlayerDataOnCachedPlayer(IPlayerData playerData);
}

/// <summary>
/// Keeps the player's record for the whole app and is the one writer of the store (the record, the flags, the
/// settings and the key timer, all in one file). When the game saves:
/// <list type="bullet">
/// <item>At the end of every frame in which something of value changed. The record counts as changed when money
/// moves, a card changes hands or levels, equipment is confirmed, the boss dies or a door opens; a flag, a setting
/// or the key timer when it is set. The changes of one frame (a win pays coins, chest coins, diamonds and a door at
/// once) are written together, so the copy kept of the previous save never holds one of their halfway states.</item>
/// <item>At once, by <see cref="SaveGame"/>: after a death, after a win, when the play button starts a run, and
/// when the app quits (the manager's disposal writes what is still due as well).</item>
/// </list>
/// With no world stepping frames (tools, tests) there is no end of frame to wait for: a change is written at once.
/// </summary>
public sealed class SaveManager : ISaveManager, IInitializable, IDisposable
{
    /// <summary>The record's saved form holds its fields, under their own names, and nothing else.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        MaxDepth = 32,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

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

    [Inject] private IGamePrefs m_prefs = null!;

    private PlayerData? m_cached;
    private IDisposable? m_endOfFrame;
    private bool m_due;

    public void Initialize()
    {
        m_endOfFrame = World.CurrentOrNull?.AddEndOfFrame(EndOfFrame);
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

    private void EndOfFrame()
    {
        if (m_due) PutRecord();
        if (m_prefs.IsDirty) Write();
    }

    public void Dispose()
    {
        EndOfFrame();
        m_endOfFrame?.Dispose();
        m_endOfFrame = null;
    }

    public IPlayerData GetCachedPlayer() => m_cached ??= Load(m_prefs.PlayerRecordText);

    /// <summary>A record read from its saved text; a fresh one when there is none or it cannot be read.</summary>
    public static PlayerData Load(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new PlayerData();
        try
        {
            var record = JsonSerializer.Deserialize<PlayerData>(json, JsonOptions);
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

    public static string Serialize(IPlayerData record) => JsonSerializer.Serialize((PlayerData)record, JsonOptions);

    public void SaveGame()
    {
        PutRecord();
        Write();
    }

    /// <summary>The record's text into the store (in memory; unchanged text changes nothing).</summary>
    private void PutRecord()
    {
        m_due = false;
        if (m_cached != null) m_prefs.PlayerRecordText = Serialize(m_cached);
    }

    // The store writes atomically: a crash mid-write leaves the previous save.
    private void Write() => m_prefs.Save();

    public void SetPlayerDataOnCachedPlayer(IPlayerData playerData) => m_cached = (PlayerData)playerData;
}
