namespace Quorvath.Engine.Prefs;

/// <summary>The data directory could not be found or made; the message names the path and the reason.</summary>
public sealed class DataDirectoryException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Where the player's files live: the preference store, its previous copy, the install key and the log.
/// </summary>
public static class DataDirectory
{
    /// <summary>
    /// The <c>--data-dir</c> value when given, else <c>$XDG_DATA_HOME/</c><paramref name="appFolder"/> when that is set
    /// and absolute, else <c>~/.local/share/</c><paramref name="appFolder"/>. The directory is made when missing, and a file is written in it and
    /// removed, so a directory the game could never save in is refused at once; the full path is returned.
    /// </summary>
    /// <exception cref="DataDirectoryException">The path is empty, has no home to fall back on, cannot be made or cannot be written.</exception>
    public static string Resolve(string? overrideDir, string appFolder) => Resolve(overrideDir, appFolder, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overrideDir, string appFolder, Func<string, string?> getEnv)
    {
        var path = Choose(overrideDir, appFolder, getEnv);
        try
        {
            path = Path.GetFullPath(path);
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataDirectoryException($"cannot use data directory '{path}': {e.Message}", e);
        }
        try
        {
            var probe = DurableFile.FreeName(path, ".write-probe", "");
            DurableFile.WriteFlushed(probe, [0]);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"cannot write in data directory '{path}': {WhyNoNewFiles(e)}", e);
        }
        return path;
    }

    /// <summary>Why a folder took no new file, without naming the file that was tried.</summary>
    public static string WhyNoNewFiles(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "no such folder",
        _ when e.Message.Contains("space", StringComparison.OrdinalIgnoreCase) => "the disk is full",
        _ => "no new files can be made",
    };

    private static string Choose(string? overrideDir, string appFolder, Func<string, string?> getEnv)
    {
        if (overrideDir != null)
        {
            if (string.IsNullOrWhiteSpace(overrideDir)) throw new DataDirectoryException("data directory is empty");
            return overrideDir;
        }
        // The base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, appFolder);

        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new DataDirectoryException("no data directory: XDG_DATA_HOME and HOME are both unset; pass --data-dir");
        return Path.Combine(home, ".local", "share", appFolder);
    }
}
