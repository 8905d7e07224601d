using System.Globalization;
using System.Text;
using Quorvath.Engine;
using Quorvath.Engine.Prefs;

namespace Quorvath.Progression;

/// <summary>The save as a run found it on disk: prefs.json and the key that checks it (null where there was none).</summary>
public sealed record RunSnapshot(byte[]? Prefs, byte[]? Key);

/// <summary>
/// What plays the last runs again, for testers: one folder a run under replays/ of the data directory, holding
/// the save as the run found it (prefs.json and its key prefs.key, owner-only as the game keeps it) and
/// replay.txt, the run's command line without its data dir. A fresh game started with that line on that folder
/// (copied first: a replay plays and saves there) plays the run again. Only the last <see cref="KEPT"/> runs keep one.
/// </summary>
public sealed class RunReplays(string dataDir)
{
    public const string FOLDER = "replays";
    public const int KEPT = 10;
    private const string ARGUMENTS_FILE = "replay.txt";
    private const string KEY_FILE = "prefs.key";

    private readonly string m_root = Path.Combine(dataDir, FOLDER);

    /// <summary>The folder of run <paramref name="runId"/>.</summary>
    public string FolderOf(long runId) => Path.Combine(m_root, "run-" + runId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The save of the data directory as it is on disk now.</summary>
    public RunSnapshot Snapshot()
    {
        try
        {
            return new RunSnapshot(ReadIfThere(Path.Combine(dataDir, PreferenceStore.FILE_NAME)), ReadIfThere(Path.Combine(dataDir, KEY_FILE)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(nameof(RunReplays), nameof(Snapshot), $"the save cannot be read for the run's replay ({e.Message}); the replay starts from a fresh save");
            return new RunSnapshot(null, null);
        }
    }

    private static byte[]? ReadIfThere(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>
    /// Keeps run <paramref name="runId"/>'s replay: <paramref name="before"/> are the arguments that come before the
    /// data dir on its command line, <paramref name="after"/> those after it. The save is written when the folder is
    /// new; the command line every time (a revived run ends again, with more moves). Older folders than the last
    /// <see cref="KEPT"/> runs' go. False, with one log line, when the disk refused.
    /// </summary>
    public bool Keep(long runId, RunSnapshot snapshot, string before, string after)
    {
        var folder = FolderOf(runId);
        try
        {
            // A testers' aid, not the player's progress: written whole (renamed into place), not flushed to the disk.
            bool fresh = !Directory.Exists(folder);
            Directory.CreateDirectory(folder);
            if (fresh)
            {
                if (snapshot.Prefs != null) WriteWhole(Path.Combine(folder, PreferenceStore.FILE_NAME), snapshot.Prefs);
                if (snapshot.Key != null) WriteWhole(Path.Combine(folder, KEY_FILE), snapshot.Key, DurableFile.OWNER_ONLY);
            }
            WriteWhole(Path.Combine(folder, ARGUMENTS_FILE), Encoding.UTF8.GetBytes(before + "\n" + after + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(nameof(RunReplays), nameof(Keep), $"run {runId}'s replay cannot be kept in {folder} ({e.Message})");
            return false;
        }
        Trim();
        return true;
    }

    /// <summary>The command line that plays run <paramref name="runId"/> again, or null when its replay is not kept.</summary>
    public string? Line(long runId)
    {
        var folder = FolderOf(runId);
        try
        {
            var path = Path.Combine(folder, ARGUMENTS_FILE);
            if (!File.Exists(path)) return null;
            var lines = File.ReadAllText(path).Split('\n');
            if (lines.Length < 2) return null;
            var line = new StringBuilder(lines[0].Trim());
            if (line.Length > 0) line.Append(' ');
            line.Append("--data-dir ").Append(ShellWord(folder));
            if (lines[1].Trim() is { Length: > 0 } rest) line.Append(' ').Append(rest);
            return line.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(nameof(RunReplays), nameof(Line), $"run {runId}'s replay cannot be read ({e.Message})");
            return null;
        }
    }

    private static void WriteWhole(string path, byte[] bytes, UnixFileMode? mode = null)
    {
        var temp = path + ".tmp";
        if (File.Exists(temp)) File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
        using (var stream = new FileStream(temp, options)) stream.Write(bytes);
        DurableFile.Replace(temp, path);
    }

    // Only the newest runs keep their folder.
    private void Trim()
    {
        try
        {
            var runs = new List<(long id, string path)>();
            foreach (var dir in Directory.GetDirectories(m_root, "run-*"))
                if (long.TryParse(Path.GetFileName(dir).AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) runs.Add((id, dir));
            runs.Sort((a, b) => b.id.CompareTo(a.id));
            for (int i = KEPT; i < runs.Count; i++) Directory.Delete(runs[i].path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(nameof(RunReplays), nameof(Trim), $"older replays in {m_root} cannot be removed ({e.Message})");
        }
    }

    /// <summary>A word a shell takes as it is: quoted when it holds anything but plain path characters.</summary>
    public static string ShellWord(string text) =>
        text.Length > 0 && text.All(c => char.IsAsciiLetterOrDigit(c) || "/._-+:@%,".Contains(c)) ? text : "'" + text.Replace("'", "'\\''") + "'";
}
