using System.Diagnostics;

namespace Quorvath.Engine.Desktop;

/// <summary>
/// Starts the desktop's own small programs (a URL opener, a notification tool) directly, never through a shell:
/// the program is found on PATH by its name and every argument is passed as one argument, whatever it holds.
/// </summary>
public interface IProcessLauncher
{
    /// <summary>The full path of <paramref name="name"/> on PATH, or null when it is not there.</summary>
    string? Find(string name);

    /// <summary>Starts <paramref name="executable"/> with <paramref name="arguments"/>; null (logged) when it cannot start.</summary>
    IRunningProcess? Start(string executable, IReadOnlyList<string> arguments);
}

/// <summary>A program started by <see cref="IProcessLauncher"/>, polled from the main thread.</summary>
public interface IRunningProcess
{
    /// <summary>True once it ended and its output has been read.</summary>
    bool HasExited { get; }

    /// <summary>Its exit status once it ended.</summary>
    int ExitCode { get; }

    /// <summary>What it wrote to its standard output, once it ended; empty before.</summary>
    string Output { get; }
}

/// <summary>Real processes, found on the PATH of this process.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    private readonly Func<string, string?> m_environment;

    public SystemProcessLauncher() : this(Environment.GetEnvironmentVariable) { }

    internal SystemProcessLauncher(Func<string, string?> environment) => m_environment = environment;

    public string? Find(string name) => ExecutableSearch.Find(name, m_environment("PATH"));

    public IRunningProcess? Start(string executable, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(info);
            if (process == null) return null;
            // Nothing is ever typed into it: a tool that asks for input ends at once instead of waiting.
            process.StandardInput.Close();
            return new Running(process);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning(nameof(SystemProcessLauncher), nameof(Start), $"Cannot start {Path.GetFileName(executable)}: {e.Message}");
            return null;
        }
    }

    private sealed class Running : IRunningProcess
    {
        private readonly Process m_process;
        private readonly Task<string> m_output;
        private readonly Task<string> m_errors;
        private bool m_exited;
        private int m_exitCode;
        private string m_text = "";

        public Running(Process process)
        {
            m_process = process;
            // Both pipes are drained as the program writes, so it never blocks on a full one.
            m_output = process.StandardOutput.ReadToEndAsync();
            m_errors = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited
        {
            get
            {
                if (m_exited) return true;
                if (!m_output.IsCompleted || !m_errors.IsCompleted || !m_process.HasExited) return false;
                m_process.WaitForExit();
                m_exitCode = m_process.ExitCode;
                m_text = m_output.IsCompletedSuccessfully ? m_output.Result : "";
                m_process.Dispose();
                m_exited = true;
                return true;
            }
        }

        public int ExitCode => HasExited ? m_exitCode : 0;
        public string Output => HasExited ? m_text : "";
    }
}

/// <summary>Finding a program by name on a PATH list, as a shell would, without one.</summary>
public static class ExecutableSearch
{
    /// <summary>
    /// The first executable file called <paramref name="name"/> in the folders of <paramref name="path"/>
    /// (colon-separated; empty entries and relative folders are skipped, so the current folder is never searched).
    /// A name with a folder separator is refused.
    /// </summary>
    public static string? Find(string name, string? path)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('\\') || string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(Path.PathSeparator))
        {
            if (folder.Length == 0 || !Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, name);
            if (IsExecutableFile(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode ANY_EXECUTE = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & ANY_EXECUTE) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
