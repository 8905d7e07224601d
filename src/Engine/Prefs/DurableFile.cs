using System.Runtime.InteropServices;

namespace Quorvath.Engine.Prefs;

/// <summary>File writes that reach the disk before the caller goes on, and renames that replace in one step.</summary>
public static partial class DurableFile
{
    /// <summary>
    /// Gives the file at <paramref name="existing"/> a second name, <paramref name="link"/> (a hard link: the same
    /// bytes on the disk, nothing written or flushed again). False where the platform or the file system has no
    /// hard links; the caller then copies.
    /// </summary>
    public static bool TryLink(string existing, string link)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (File.Exists(link)) File.Delete(link);
        try
        {
            return Link(existing, link) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Link(string existing, string link);

    /// <summary>Owner read and write only; applied where the platform has Unix file modes.</summary>
    public const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Writes the whole of <paramref name="bytes"/> to a fresh file and flushes it to the disk.</summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        // A leftover from a crash may carry other permissions; a fresh file gets the mode asked for.
        if (File.Exists(path)) File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> so that a crash at any moment leaves
    /// it whole, old or new: the new bytes go to "path.tmp", flushed; the file there now is kept as "path.bak" (a hard
    /// link, else a flushed copy); then "path.tmp" is renamed over it.
    /// </summary>
    public static void ReplaceKeepingPrevious(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        var temp = path + ".tmp";
        WriteFlushed(temp, bytes, mode);
        if (File.Exists(path))
        {
            var backup = path + ".bak";
            var backupTemp = backup + ".tmp";
            if (!TryLink(path, backupTemp)) WriteFlushed(backupTemp, File.ReadAllBytes(path), mode);
            Replace(backupTemp, backup);
        }
        Replace(temp, path);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/>; on one file system this replaces it atomically.</summary>
    public static void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Picks a name in <paramref name="dir"/> that is not taken: stem + suffix, then stem-2 + suffix, and so on.</summary>
    public static string FreeName(string dir, string stem, string suffix)
    {
        var path = Path.Combine(dir, stem + suffix);
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++)
            path = Path.Combine(dir, $"{stem}-{n}{suffix}");
        return path;
    }
}
