namespace Quorvath.Engine.Prefs;

/// <summary>The steps of a <see cref="KeptFile"/> write, in order.</summary>
public enum KeptFileStep { TEMP_WRITTEN, BACKUP_COPIED, BACKUP_REPLACED, REPLACED }

/// <summary>
/// A small file of the data directory written whole, the way the save is: the new bytes flushed to NAME.tmp, the
/// file on disk kept as NAME.bak (a second name for it where the file system has hard links, else a flushed copy,
/// renamed over the old NAME.bak), then NAME.tmp renamed over NAME. Each rename replaces its target in one step,
/// so whatever stops the game at whatever moment, NAME or NAME.bak holds a whole file.
/// </summary>
public sealed class KeptFile
{
    public KeptFile(string path) => FilePath = Path.GetFullPath(path);

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";
    private string BackupTempPath => BackupPath + ".tmp";

    /// <summary>Called after each step of a write; tests make a write stop there, as a crash would.</summary>
    public Action<KeptFileStep>? AfterStep { get; set; }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>, the one before kept as the backup. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses; the files on
    /// disk are then a whole file and its backup still.
    /// </summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        DurableFile.WriteFlushed(TempPath, bytes);
        AfterStep?.Invoke(KeptFileStep.TEMP_WRITTEN);
        if (File.Exists(FilePath))
        {
            // The file on disk was flushed when it was written: a second name keeps it without writing it again.
            if (!DurableFile.TryLink(FilePath, BackupTempPath)) DurableFile.WriteFlushed(BackupTempPath, File.ReadAllBytes(FilePath));
            AfterStep?.Invoke(KeptFileStep.BACKUP_COPIED);
            DurableFile.Replace(BackupTempPath, BackupPath);
            AfterStep?.Invoke(KeptFileStep.BACKUP_REPLACED);
        }
        DurableFile.Replace(TempPath, FilePath);
        AfterStep?.Invoke(KeptFileStep.REPLACED);
    }

    /// <summary>
    /// The bytes of the file (or of its backup): null with no problem when there is none, null with the problem
    /// when it cannot be read or is larger than <paramref name="maxBytes"/> (no file of this kind grows so big).
    /// </summary>
    public byte[]? Read(bool backup, long maxBytes, out string? problem)
    {
        problem = null;
        var path = backup ? BackupPath : FilePath;
        try
        {
            if (!File.Exists(path)) return null;
            var length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                problem = $"it is {length} bytes, far larger than it can grow";
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Copies the file as it is on disk next to it as <paramref name="stem"/>-yyyyMMdd-HHmmss<paramref name="suffix"/>
    /// (never over another file), for a look; says what happened, for a log line.
    /// </summary>
    public string KeepAside(string stem, string suffix, DateTime utcNow)
    {
        try
        {
            var aside = DurableFile.FreeName(Path.GetDirectoryName(FilePath)!, $"{stem}-{utcNow:yyyyMMdd-HHmmss}", suffix);
            File.Copy(FilePath, aside);
            return $"the file as found is kept as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the file as found could not be kept aside ({e.Message})";
        }
    }
}
