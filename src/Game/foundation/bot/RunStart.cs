using Quorvath.Engine;
using Quorvath.Engine.Prefs;
using Quorvath.Run;

namespace Quorvath.App;

/// <summary>
/// The record a bot's run starts from, kept as the store's saved text (prefs.json and the install key that checks
/// its obscured entries), and the folder it is written to when the run needs a replay. A fresh app started on
/// that folder opens on the same record the run had.
/// </summary>
public sealed class RunStart
{
    /// <summary>Where a run's snapshot goes, under the data dir: one folder a run, never the player's own files.</summary>
    public const string FOLDER = "bot-replays";
    // The store's key file, next to prefs.json (the engine's install key).
    private const string KEY_FILE = "prefs.key";

    /// <summary>No run started yet.</summary>
    public static readonly RunStart NONE = new(null, null, false, false, null);

    private RunStart(byte[]? prefs, byte[]? key, bool isLaunch, bool opensAtGame, string? caveat)
    {
        Prefs = prefs;
        Key = key;
        IsLaunch = isLaunch;
        OpensAtGame = opensAtGame;
        Caveat = caveat;
    }

    /// <summary>prefs.json as it was on disk, or null when there was none.</summary>
    public byte[]? Prefs { get; }

    /// <summary>prefs.key as it was on disk, or null when there was none.</summary>
    public byte[]? Key { get; }

    /// <summary>The run the app's own start began (its loader decided where it went).</summary>
    public bool IsLaunch { get; }

    /// <summary>A fresh app on this record goes straight into a run instead of home.</summary>
    public bool OpensAtGame { get; }

    /// <summary>Why a replay from this record would not be exact, or null.</summary>
    public string? Caveat { get; }

    /// <summary>The folder the snapshot was written to, or null while it is not.</summary>
    public string? Folder { get; private set; }

    /// <summary>The record as the app's start found it: the run goes where the loader takes a fresh app.</summary>
    public static RunStart Launch(GameApp app) => Read(app, true, false, null);

    /// <summary>
    /// The record of a run started from home (saved by the play button, or by the bot before a direct start).
    /// A fresh app on it opens at home, unless the loader sends it straight into the first stage (as it does for
    /// a player still on the first act's first stage, or one whose store has never been opened).
    /// </summary>
    public static RunStart FromHome(GameApp app)
    {
        var record = app.Record;
        bool opensAtGame = record.IsFirstStageFirstAct || !app.Prefs.HasLaunchedBefore;
        string? caveat = null;
        // The loader plays the act's first level at full strength; the play button the stage after the last won,
        // weaker after deaths.
        if (opensAtGame && (record.LastStagePlayed != 0 || record.CurrentAct != 1 || Stages.DecreaseEnemyDifficulty(record.DeathCount) != 0))
            caveat = "a fresh app opens this record on the first stage at full strength, not on the stage this run played";
        return Read(app, false, opensAtGame, caveat);
    }

    private static RunStart Read(GameApp app, bool isLaunch, bool opensAtGame, string? caveat)
    {
        var store = app.Store;
        if (store.IsDirty) caveat ??= "the store was not saved at the run's start, so its saved text is behind the record";
        try
        {
            return new RunStart(ReadIfThere(store.FilePath), ReadIfThere(Path.Combine(store.DataDir, KEY_FILE)), isLaunch, opensAtGame, caveat);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RunStart(null, null, isLaunch, opensAtGame, $"the store could not be read at the run's start ({e.Message})");
        }
    }

    private static byte[]? ReadIfThere(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>
    /// Writes the snapshot into a new folder <c>bot-replays/run-N</c> under <paramref name="dataDir"/> (once; later
    /// calls give the same folder) and returns it; null, with one log line, when the disk refuses. The folder is
    /// made whole under a temporary name first and never replaces anything already there.
    /// </summary>
    public string? Write(string dataDir, int run)
    {
        if (Folder != null || this == NONE) return Folder;
        var parent = Path.Combine(dataDir, FOLDER);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(parent);
            var folder = DurableFile.FreeName(parent, $"run-{run}", "");
            temp = DurableFile.FreeName(parent, $".run-{run}.tmp", "");
            Directory.CreateDirectory(temp);
            if (Prefs != null) DurableFile.WriteFlushed(Path.Combine(temp, PreferenceStore.FILE_NAME), Prefs);
            // The key is the install's secret: owner-only, as the store keeps its own.
            if (Key != null) DurableFile.WriteFlushed(Path.Combine(temp, KEY_FILE), Key, DurableFile.OWNER_ONLY);
            Directory.Move(temp, folder);
            Folder = folder;
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(nameof(PlayTestBot), nameof(Write), $"the record at run {run}'s start cannot be kept for its replay ({e.Message})");
            if (temp != null) TryDelete(temp);
            return null;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a look; the next write picks another name.
        }
    }
}
