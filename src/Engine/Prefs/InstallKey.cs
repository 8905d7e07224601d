using System.Security.Cryptography;

namespace Quorvath.Engine.Prefs;

/// <summary>
/// The random per-install key that checks obscured entries, kept in its own file next to the store (owner-only
/// on Unix). It is made on first use and never logged, shown or written anywhere else.
/// </summary>
internal sealed class InstallKey
{
    public const string FILE_NAME = "prefs.key";
    public const int KEY_BYTES = 32;

    private readonly string m_path;
    private readonly Func<DateTime> m_utcNow;
    private byte[]? m_key;

    private InstallKey(string path, byte[]? key, Func<DateTime> utcNow)
    {
        m_path = path;
        m_key = key;
        m_utcNow = utcNow;
    }

    public string FilePath => m_path;

    /// <summary>The key, or null while none exists yet (or the file was unusable).</summary>
    public byte[]? Key => m_key;

    /// <summary>
    /// Reads the key file. A file of the wrong size is moved aside (not deleted: it may be the only key that opens
    /// an older store) and <paramref name="problem"/> says so; the caller decides whether that is damage.
    /// </summary>
    public static InstallKey Load(string dataDir, Func<DateTime> utcNow, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, FILE_NAME);
        try
        {
            if (!File.Exists(path)) return new InstallKey(path, null, utcNow);
            var length = new FileInfo(path).Length;
            if (length == KEY_BYTES) return new InstallKey(path, File.ReadAllBytes(path), utcNow);
            var aside = MoveAside(path, utcNow);
            problem = $"{FILE_NAME} has {length} bytes instead of {KEY_BYTES}, moved aside as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{FILE_NAME} cannot be read ({e.Message})";
        }
        return new InstallKey(path, null, utcNow);
    }

    /// <summary>The key, made and written (atomically, owner-only) when there is none yet; rewritten when its file went missing.</summary>
    public byte[] Ensure()
    {
        if (m_key == null)
        {
            // Never write over a key file that was not loaded (unreadable at start): it may open an older store.
            if (File.Exists(m_path)) MoveAside(m_path, m_utcNow);
            var key = RandomNumberGenerator.GetBytes(KEY_BYTES);
            Write(key);
            m_key = key;
        }
        else if (!File.Exists(m_path))
        {
            Write(m_key);
        }
        return m_key;
    }

    private static string MoveAside(string path, Func<DateTime> utcNow)
    {
        var aside = DurableFile.FreeName(Path.GetDirectoryName(path)!, $"{FILE_NAME}.damaged-{utcNow():yyyyMMdd-HHmmss}", "");
        File.Move(path, aside);
        return aside;
    }

    private void Write(byte[] key)
    {
        var tmp = m_path + ".tmp";
        DurableFile.WriteFlushed(tmp, key, DurableFile.OWNER_ONLY);
        DurableFile.Replace(tmp, m_path);
    }
}
