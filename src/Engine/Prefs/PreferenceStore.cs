// The store file, prefs.json, in the data directory:
//
//   {
//     "version": 2,
//     "plain": {
//       "Rate":    {"i": 1},
//       "volume":  {"f": 0.75},
//       "greeting": {"s": "text"}
//     },
//     "obscured": {
//       "player_data": {"m": "<base64>", "mac": "<64 hex digits>"}
//     },
//     "edited": "2026-03-14T15:09:26Z prefs.key is missing"
//   }
//
// - "plain" maps each key to an object with exactly one member: "i" a 32-bit integer, "f" a finite float,
//   "s" a text. Keys are any text and are ordinary JSON object keys (escaped by the writer).
// - "obscured" maps each key to a masked value "m" and its check "mac" (see ObscuredCodec for both, and for the
//   "v" of version 1); the per-install key that makes the checks is the 32 raw bytes of prefs.key next to this file.
// - An obscured value whose check fails (edited by hand, prefs.key lost or from another machine) is kept: the
//   file as found is copied aside as prefs.edited-<yyyyMMdd-HHmmss>.json, one line is logged, and the store is
//   marked as edited for good ("edited": when and why it was first found). A value that cannot be unmasked at
//   all is damage.
// - Unknown top-level fields are kept and written back. A higher "version" loads what this version
//   understands (entries of an unknown shape are skipped) and logs one line; an unreadable value is damage in any version.
// - A file larger than PrefsFormat.MAX_FILE_BYTES is damage and is not read.
//
// Saving writes prefs.json.tmp and flushes it to the disk, keeps the current prefs.json (if it checks out) as
// prefs.json.bak.tmp (a hard link to it; a flushed copy where there are no hard links) and renames that over
// prefs.json.bak, then renames the temp file over
// prefs.json. Each rename replaces its target in one step, so at every moment prefs.json or prefs.json.bak is a
// whole, sound store. A damaged prefs.json is moved aside as prefs.damaged-<yyyyMMdd-HHmmss>.json, never written over.

namespace Quorvath.Engine.Prefs;

/// <summary>
/// The key-value store of everything the player owns: integers, floats and texts under any text key, plus the
/// <see cref="Obscured"/> entries, all in one file under the data directory. Setting only marks the store dirty;
/// <see cref="Save"/> writes it. Used from the main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FILE_NAME = "prefs.json";
    private const string CLASS = nameof(PreferenceStore);

    private readonly PrefsContent m_content;
    private readonly InstallKey m_installKey;
    private readonly Func<DateTime> m_utcNow;
    private readonly HashSet<string> m_reportedMismatches = new(StringComparer.Ordinal);
    // The bytes of prefs.json as this store last read it sound or wrote it: the same bytes on disk at the next
    // save are known sound and copied to the backup without being checked again.
    private byte[]? m_soundOnDisk;
    // A disk that refuses one save refuses the next ones too: only the first of them is an error line.
    private bool m_saveRefused;

    private PreferenceStore(string dataDir, PrefsContent content, InstallKey installKey, Func<DateTime> utcNow, StoreOpening opening, byte[]? soundOnDisk)
    {
        m_soundOnDisk = soundOnDisk;
        DataDir = dataDir;
        FilePath = Path.Combine(dataDir, FILE_NAME);
        m_content = content;
        m_installKey = installKey;
        m_utcNow = utcNow;
        Opening = opening;
        // A store taken from the previous copy is written back as prefs.json at the next save; one with values
        // that failed their checks is saved again with checks that match.
        IsDirty = opening.Source == StoreSource.BACKUP || opening.FoundEdits;
        Obscured = new ObscuredPrefs(this, content.Obscured);
    }

    public string DataDir { get; }

    /// <summary>Full path of prefs.json.</summary>
    public string FilePath { get; }

    private string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";
    private string BackupTempPath => FilePath + ".bak.tmp";

    /// <summary>True when something changed since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Values a casual hand-edit should not change (a game's money, its record), in the same file.</summary>
    public ObscuredPrefs Obscured { get; }

    /// <summary>Which file the store came from at open.</summary>
    public StoreSource LoadedFrom => Opening.Source;

    /// <summary>What opening the store found: where it came from, what was set aside, whether values failed their checks.</summary>
    public StoreOpening Opening { get; }

    /// <summary>
    /// True once an obscured value was ever found failing its check in this install (an edit, a lost or changed
    /// key file, a store copied from elsewhere). The mark is saved with the store and never cleared.
    /// </summary>
    public bool IsEdited => m_content.EditedMark != null;

    /// <summary>Tests make a save stop after a step, as a crash would.</summary>
    internal Action<SaveStep>? SaveStepHook { get; set; }

    // ---- opening -------------------------------------------------------------------------------

    /// <summary>
    /// Loads the store of <paramref name="dataDir"/>. Never throws for what is in the files: a missing store falls
    /// back to its previous copy, a damaged one is reported in one log line, moved aside and replaced by the
    /// previous copy when that is sound, else by an empty store.
    /// </summary>
    public static PreferenceStore Open(string dataDir) => Open(dataDir, () => DateTime.UtcNow);

    internal static PreferenceStore Open(string dataDir, Func<DateTime> utcNow)
    {
        dataDir = Path.GetFullPath(dataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(CLASS, "Open", $"cannot make {dataDir} ({e.Message}); starting with an empty store");
        }

        var installKey = InstallKey.Load(dataDir, utcNow, out var keyProblem);
        var path = Path.Combine(dataDir, FILE_NAME);
        var backupPath = path + ".bak";
        string? message = null;
        bool damage = false;
        PrefsContent? content = null;
        var source = StoreSource.EMPTY;
        byte[]? soundOnDisk = null;
        var setAside = new List<string>();
        PrefsFormat.EditedEntries? edited = null;

        if (File.Exists(path))
        {
            var primary = ReadFile(path, installKey.Key, out var primaryBytes);
            if (primary.Ok)
            {
                content = primary.Content;
                soundOnDisk = primaryBytes;
                source = StoreSource.PRIMARY;
                edited = primary.Edited;
                if (primary.Note != null) message = $"{FILE_NAME}: {primary.Note}";
                if (edited != null) message = (message == null ? $"{FILE_NAME}: " : message + "; ") + KeepEdited(path, edited, utcNow, setAside);
            }
            else
            {
                damage = true;
                message = $"{FILE_NAME} is damaged: {primary.Problem}; {MoveAside(path, utcNow, setAside)}";
            }
        }
        else if (File.Exists(backupPath))
        {
            message = $"{FILE_NAME} is missing (a save was cut short?)";
        }

        if (content == null && File.Exists(backupPath))
        {
            var backup = ReadFile(backupPath, installKey.Key);
            if (backup.Ok)
            {
                content = backup.Content;
                source = StoreSource.BACKUP;
                edited = backup.Edited;
                message += $"; using the previous copy {FILE_NAME}.bak";
                if (backup.Note != null) message += $" ({backup.Note})";
                if (edited != null) message += $"; in it {KeepEdited(backupPath, edited, utcNow, setAside)}";
            }
            else
            {
                damage = true;
                message += $"; the previous copy {FILE_NAME}.bak is damaged too: {backup.Problem}; starting with an empty store";
            }
        }
        else if (content == null && damage)
        {
            message += "; there is no previous copy; starting with an empty store";
        }

        if (keyProblem != null)
        {
            if (message != null) message += $"; {keyProblem}";
            else Log.Warning(CLASS, "Open", $"{keyProblem}; a new key is made at the next save of an obscured value");
        }
        if (message != null)
        {
            if (damage) Log.Error(CLASS, "Open", message);
            else Log.Warning(CLASS, "Open", message);
        }
        content ??= new PrefsContent();
        if (edited != null) content.EditedMark ??= $"{utcNow():yyyy-MM-dd'T'HH:mm:ss'Z'} {edited.Why}";
        var opening = new StoreOpening(source, damage, setAside, edited != null);
        return new PreferenceStore(dataDir, content, installKey, utcNow, opening, soundOnDisk);
    }

    /// <summary>Copies a file whose values failed their checks aside, as found; says what happened.</summary>
    private static string KeepEdited(string path, PrefsFormat.EditedEntries edited, Func<DateTime> utcNow, List<string> setAside)
    {
        string kept;
        try
        {
            var aside = DurableFile.FreeName(Path.GetDirectoryName(path)!, $"prefs.edited-{utcNow():yyyyMMdd-HHmmss}", ".json");
            File.Copy(path, aside);
            setAside.Add(Path.GetFileName(aside));
            kept = $"the file as found is kept as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"the file as found could not be kept aside ({e.Message})";
        }
        return $"{edited.Describe()}; the values are kept and the install is marked as edited; {kept}";
    }

    private static PrefsFormat.ReadResult ReadFile(string path, byte[]? installKey) => ReadFile(path, installKey, out _);

    private static PrefsFormat.ReadResult ReadFile(string path, byte[]? installKey, out byte[] bytes)
    {
        bytes = [];
        try
        {
            var length = new FileInfo(path).Length;
            if (length > PrefsFormat.MAX_FILE_BYTES)
                return new PrefsFormat.ReadResult(null, $"it is {length} bytes, far larger than any store", null);
            bytes = File.ReadAllBytes(path);
            return PrefsFormat.Read(bytes, installKey);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PrefsFormat.ReadResult(null, $"it cannot be read ({e.Message})", null);
        }
    }

    /// <summary>Moves a damaged store out of the way under a name not yet taken; says what happened.</summary>
    private static string MoveAside(string path, Func<DateTime> utcNow, List<string>? setAside = null)
    {
        try
        {
            var aside = DurableFile.FreeName(Path.GetDirectoryName(path)!, $"prefs.damaged-{utcNow():yyyyMMdd-HHmmss}", ".json");
            File.Move(path, aside);
            setAside?.Add(Path.GetFileName(aside));
            return $"moved aside as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    // ---- values --------------------------------------------------------------------------------

    public int GetInt(string key, int def = 0) => Get(m_content.Plain, key, PrefKind.INT, "GetInt", out var v) ? v.Int : def;
    public float GetFloat(string key, float def = 0f) => Get(m_content.Plain, key, PrefKind.FLOAT, "GetFloat", out var v) ? v.Float : def;
    public string GetString(string key, string def = "") => Get(m_content.Plain, key, PrefKind.STRING, "GetString", out var v) ? v.Text! : def;

    public void SetInt(string key, int value) => Set(m_content.Plain, key, PrefValue.OfInt(value), "SetInt");

    /// <summary>Stores a float; NaN and infinities have no JSON form and are refused with a log line.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning(CLASS, "SetFloat", $"\"{PrefsFormat.Shorten(key)}\": {value} cannot be stored; the old value stays");
            return;
        }
        Set(m_content.Plain, key, PrefValue.OfFloat(value), "SetFloat");
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(m_content.Plain, key, PrefValue.OfString(value), "SetString");
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_content.Plain.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_content.Plain.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every key, the obscured ones too (they live in the same store).</summary>
    public void DeleteAll()
    {
        if (m_content.Plain.Count == 0 && m_content.Obscured.Count == 0) return;
        m_content.Plain.Clear();
        m_content.Obscured.Clear();
        IsDirty = true;
    }

    /// <summary>Removes every key but <paramref name="keepPlain"/> and the obscured <paramref name="keepObscured"/>, which keep their values.</summary>
    public void DeleteAllExcept(IReadOnlyCollection<string> keepPlain, IReadOnlyCollection<string> keepObscured)
    {
        ArgumentNullException.ThrowIfNull(keepPlain);
        ArgumentNullException.ThrowIfNull(keepObscured);
        int before = m_content.Plain.Count + m_content.Obscured.Count;
        Keep(m_content.Plain, keepPlain);
        Keep(m_content.Obscured, keepObscured);
        if (m_content.Plain.Count + m_content.Obscured.Count != before) IsDirty = true;

        static void Keep(Dictionary<string, PrefValue> entries, IReadOnlyCollection<string> keep)
        {
            if (entries.Count == 0) return;
            var kept = new List<KeyValuePair<string, PrefValue>>(keep.Count);
            foreach (var key in keep)
                if (entries.TryGetValue(key, out var value)) kept.Add(new(key, value));
            entries.Clear();
            foreach (var (key, value) in kept) entries[key] = value;
        }
    }

    internal bool Get(Dictionary<string, PrefValue> entries, string key, PrefKind kind, string operation, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        bool obscured = ReferenceEquals(entries, m_content.Obscured);
        if (m_reportedMismatches.Add((obscured ? "o:" : "p:") + key))
            Log.Warning(obscured ? nameof(ObscuredPrefs) : CLASS, operation,
                $"\"{PrefsFormat.Shorten(key)}\" holds {PrefValue.KindName(value.Kind)}, not {PrefValue.KindName(kind)}; giving the default");
        return false;
    }

    internal void Set(Dictionary<string, PrefValue> entries, string key, PrefValue value, string operation)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key) || (value.Text != null && !IsWellFormed(value.Text)))
        {
            // A lone surrogate has no UTF-8 form: the file could not hold it and read it back the same.
            Log.Warning(ReferenceEquals(entries, m_content.Obscured) ? nameof(ObscuredPrefs) : CLASS, operation,
                $"\"{PrefsFormat.Shorten(key)}\": the key or text is not well-formed Unicode; not stored");
            return;
        }
        if (entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        entries[key] = value;
        IsDirty = true;
    }

    internal void MarkDirty() => IsDirty = true;

    private static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    // ---- saving --------------------------------------------------------------------------------

    /// <summary>
    /// Writes the store when it is dirty (see the top of this file for the steps). Returns false, with one log
    /// line, when the disk refused; the store stays dirty so a later save tries again.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        try
        {
            var key = m_content.Obscured.Count > 0 ? m_installKey.Ensure() : m_installKey.Key;
            var bytes = PrefsFormat.Write(m_content, key);
            DurableFile.WriteFlushed(TempPath, bytes);
            SaveStepHook?.Invoke(SaveStep.TEMP_WRITTEN);
            KeepPreviousCopy(key);
            DurableFile.Replace(TempPath, FilePath);
            m_soundOnDisk = bytes;
            SaveStepHook?.Invoke(SaveStep.REPLACED);
            IsDirty = false;
            if (m_saveRefused) Log.Info(CLASS, "Save", $"{FilePath} is written again");
            m_saveRefused = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var kept = File.Exists(FilePath) ? "the last save that went through stays on disk" : "nothing has been saved yet";
            if (m_saveRefused) Log.Debug(CLASS, "Save", $"still cannot write {FilePath} ({e.Message})");
            else Log.Error(CLASS, "Save", $"cannot write {FilePath} ({e.Message}); {kept}");
            m_saveRefused = true;
            return false;
        }
    }

    // ---- reading around the store ----------------------------------------------------------------

    /// <summary>
    /// The text stored under an obscured <paramref name="key"/> in the previous copy, prefs.json.bak (a value that
    /// fails its check too: this is for recovering what the current file lost); null when there is no such copy,
    /// it is damaged, or it has no text under that key.
    /// </summary>
    public string? ReadPreviousObscuredString(string key)
    {
        if (!File.Exists(BackupPath)) return null;
        var previous = ReadFile(BackupPath, m_installKey.Key);
        return previous.Content?.Obscured.TryGetValue(key, out var value) == true && value.Kind == PrefKind.STRING ? value.Text : null;
    }

    /// <summary>
    /// Keeps <paramref name="text"/> in a new file of the data directory, <paramref name="stem"/>-yyyyMMdd-HHmmss.json
    /// (never over another), written to the disk before this returns: what the game could not read, kept for a
    /// look. Returns the file's name, or null (logged) when the disk refused.
    /// </summary>
    public string? KeepAside(string stem, string text)
    {
        try
        {
            var path = DurableFile.FreeName(DataDir, $"{stem}-{m_utcNow():yyyyMMdd-HHmmss}", ".json");
            DurableFile.WriteFlushed(path, System.Text.Encoding.UTF8.GetBytes(text));
            return Path.GetFileName(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(CLASS, nameof(KeepAside), $"cannot keep {stem} aside in {DataDir} ({e.Message})");
            return null;
        }
    }

    /// <summary>Copies the prefs.json on disk to prefs.json.bak when it is sound; moves it aside when it is not.</summary>
    private void KeepPreviousCopy(byte[]? key)
    {
        if (!File.Exists(FilePath)) return;
        if (!TryReadKnown(out var bytes))
        {
            var current = ReadFile(FilePath, key, out bytes);
            // Changed since this store read or wrote it, it must be whole and check out to become the backup.
            if (current.Sound) m_soundOnDisk = bytes;
            else
            {
                // Changed on disk since it was loaded; keep it for a look rather than write over it.
                Log.Error(CLASS, "Save", $"{FILE_NAME} on disk is damaged: {current.Problem}; {MoveAside(FilePath, m_utcNow)}; the previous copy is kept");
                m_soundOnDisk = null;
                return;
            }
        }
        // The file on disk was flushed when it was written: a second name for it keeps it without writing and
        // flushing its bytes again (a save's most costly step after the new file's own flush).
        if (!DurableFile.TryLink(FilePath, BackupTempPath)) DurableFile.WriteFlushed(BackupTempPath, bytes);
        SaveStepHook?.Invoke(SaveStep.BACKUP_COPIED);
        DurableFile.Replace(BackupTempPath, BackupPath);
        SaveStepHook?.Invoke(SaveStep.BACKUP_REPLACED);
    }

    /// <summary>True, with its bytes, when prefs.json on disk is exactly what this store last read sound or wrote.</summary>
    private bool TryReadKnown(out byte[] bytes)
    {
        bytes = [];
        if (m_soundOnDisk == null) return false;
        try
        {
            if (new FileInfo(FilePath).Length != m_soundOnDisk.Length) return false;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        return bytes.AsSpan().SequenceEqual(m_soundOnDisk);
    }
}

/// <summary>Which file a store came from when it was opened.</summary>
public enum StoreSource { PRIMARY, BACKUP, EMPTY }

/// <summary>
/// What opening a store found. <paramref name="Damage"/>: a file was damaged (moved aside); <paramref name="SetAside"/>:
/// the names of the files moved or copied aside; <paramref name="FoundEdits"/>: values were kept although their
/// checks failed.
/// </summary>
public sealed record StoreOpening(StoreSource Source, bool Damage, IReadOnlyList<string> SetAside, bool FoundEdits)
{
    /// <summary>The store came from its previous copy because prefs.json was missing or damaged.</summary>
    public bool FromBackup => Source == StoreSource.BACKUP;
}

internal enum SaveStep { TEMP_WRITTEN, BACKUP_COPIED, BACKUP_REPLACED, REPLACED }
