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
/// With no world stepping frames (tools, tests) there is no end of frame to wait for: a change of the record is
/// written at once, and the rest at the next save. While the disk refuses, the end of a frame tries again only
/// every <see cref="RETRY_SECONDS"/>; the player is told once, on screen, and the last good save stays.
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

    [Inject] private IGamePrefs m_prefs = null!;
    [Inject(Optional = true)] private SaveNotices? m_notices;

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
        // While the disk refuses, the end of a frame tries again only now and then; the saves made at once
        // (a death, a win, a play, quitting) always try.
        if (m_failing && (World.CurrentOrNull?.Time.UnscaledTime ?? float.MaxValue) < m_retryAt) return;
        if (m_prefs.IsDirty) Write();
    }

    public void Dispose()
    {
        EndOfFrame();
        m_endOfFrame?.Dispose();
        m_endOfFrame = null;
    }

    public IPlayerData GetCachedPlayer() => m_cached ??= LoadRecord();

    /// <summary>How far a saved text could be read.</summary>
    public enum RecordRead
    {
        /// <summary>There was no text: a new player.</summary>
        NONE,
        SOUND,
        /// <summary>Some fields did not fit and took their defaults; the rest was kept.</summary>
        PARTLY,
        /// <summary>Not a record at all (not JSON, not an object): nothing could be kept.</summary>
        UNREADABLE,
    }

    /// <summary>Where a saved text the game could not read whole is kept, next to the store.</summary>
    public const string UNREADABLE_STEM = "player_data.unreadable";

    /// <summary>
    /// The cached record from the store. A text that does not read whole is kept aside first; one that cannot be
    /// read at all gives way to the record of the store's previous copy, else to a new record. The player hears
    /// of either on the next home screen.
    /// </summary>
    private PlayerData LoadRecord()
    {
        var text = m_prefs.PlayerRecordText;
        var record = Read(text, out var read, out var problem);
        if (read is RecordRead.NONE or RecordRead.SOUND) return record;
        var kept = m_prefs.KeepAside(UNREADABLE_STEM, text);
        var keptSay = kept != null ? $"it is kept as {kept}" : "it could not be kept aside";
        if (read == RecordRead.PARTLY)
        {
            Log.Warning(nameof(SaveManager), "GetCachedPlayer", $"The saved record was read in part ({problem}); as it was, {keptSay}");
            m_notices?.ForNextHome(SaveNotices.RECORD_PARTLY_READ);
            return record;
        }
        var previous = m_prefs.PreviousPlayerRecordText();
        if (!string.IsNullOrWhiteSpace(previous) && previous != text)
        {
            var back = Read(previous, out var backRead, out _);
            if (backRead is RecordRead.SOUND or RecordRead.PARTLY)
            {
                Log.Error(nameof(SaveManager), "GetCachedPlayer",
                    $"The saved record cannot be read ({problem}); {keptSay}; using the record of the previous copy {PreferenceStore.FILE_NAME}.bak");
                m_notices?.ForNextHome(SaveNotices.RECORD_FROM_BACKUP);
                return back;
            }
        }
        Log.Error(nameof(SaveManager), "GetCachedPlayer", $"The saved record cannot be read ({problem}); {keptSay}; starting a new one");
        m_notices?.ForNextHome(SaveNotices.RECORD_NEW_GAME);
        return record;
    }

    /// <summary>A record read from its saved text; a fresh one when there is none or it cannot be read at all.</summary>
    public static PlayerData Load(string json)
    {
        var record = Read(json, out var read, out var problem);
        if (read == RecordRead.UNREADABLE)
            Log.Error(nameof(SaveManager), "GetCachedPlayer", $"The saved record cannot be read ({problem}); starting a new one");
        return record;
    }

    /// <summary>
    /// Reads a saved text: whole when it fits the record, else field by field (each field that does not fit takes
    /// its default, one log line each). Values that can never be are put right, in one log line.
    /// <paramref name="problem"/> says why the text did not read whole.
    /// </summary>
    public static PlayerData Read(string json, out RecordRead read, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(json))
        {
            read = RecordRead.NONE;
            return new PlayerData();
        }
        PlayerData? record = null;
        try
        {
            record = JsonSerializer.Deserialize(json, RecordInfo);
            if (record == null) problem = "it is empty";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = FirstLine(e.Message);
        }
        if (record != null)
        {
            read = RecordRead.SOUND;
            record.m_skillPoints ??= new Dictionary<string, ObscuredInt>();
            record.m_cards ??= new List<PlayerCardData>();
            record.m_cards.RemoveAll(c => c == null || c.m_key == null);
            record.m_playerSetData ??= new PlayerSetData();
        }
        else
        {
            var misfits = new List<(string field, string why)>();
            record = PlayerRecordReader.Read(json, misfits);
            if (record == null)
            {
                read = RecordRead.UNREADABLE;
                if (problem.Length == 0 || !json.TrimStart().StartsWith('{')) problem = "it is not a JSON object";
                return new PlayerData();
            }
            read = RecordRead.PARTLY;
            foreach (var (field, why) in misfits)
                Log.Warning(nameof(SaveManager), "GetCachedPlayer", $"The saved record's {field} does not fit ({why}); it takes its default");
            if (misfits.Count > 0) problem = $"{misfits.Count} field{(misfits.Count == 1 ? "" : "s")} did not fit";
        }
        var clamped = PlayerRecordReader.Clamp(record);
        if (clamped.Count > 0)
            Log.Warning(nameof(SaveManager), "GetCachedPlayer", $"The saved record holds values that can never be; put right: {string.Join(", ", clamped)}");
        return record;
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(new[] { '\r', '\n' });
        return end < 0 ? message : message[..end];
    }

    public static string Serialize(IPlayerData record) => JsonSerializer.Serialize((PlayerData)record, RecordInfo);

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

    /// <summary>Seconds between two tries at the end of a frame while the disk refuses saves.</summary>
    public const float RETRY_SECONDS = 5f;

    private bool m_failing;
    private float m_retryAt;

    /// <summary>True from a save the disk refused until one goes through again.</summary>
    public bool IsFailing => m_failing;

    // The store writes atomically: a crash mid-write, or a full disk, leaves the last good save.
    private void Write()
    {
        if (m_prefs.Save())
        {
            m_failing = false;
            return;
        }
        m_retryAt = (World.CurrentOrNull?.Time.UnscaledTime ?? 0f) + RETRY_SECONDS;
        if (m_failing) return;
        // Told once, on screen: play goes on, and the save on the disk is the last one that went through.
        m_failing = true;
        m_notices?.Now(SaveNotices.SAVE_FAILING);
    }

    public void SetPlayerDataOnCachedPlayer(IPlayerData playerData) => m_cached = (PlayerData)playerData;
}
