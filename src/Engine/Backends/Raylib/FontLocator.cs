using System.Diagnostics;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>Finds the DejaVu Sans files on the system: known folders first, then fontconfig.</summary>
internal static class FontLocator
{
    public static readonly string[] Folders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/truetype",
        "/usr/local/share/fonts",
        "/Library/Fonts",
    };

    public static string FileName(FontWeight weight) => weight == FontWeight.BOLD ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";

    public static string Pattern(FontWeight weight) => weight == FontWeight.BOLD ? "DejaVu Sans:style=Bold" : "DejaVu Sans:style=Book";

    /// <summary>
    /// The font file for <paramref name="weight"/>, or null. <paramref name="fontconfig"/> answers a pattern with a
    /// file path (or null); its answer is used only when it names a TrueType or OpenType file that exists.
    /// </summary>
    public static string? Find(FontWeight weight, IEnumerable<string> folders, Func<string, string?>? fontconfig)
    {
        var name = FileName(weight);
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path)) return path;
        }
        var answer = fontconfig?.Invoke(Pattern(weight))?.Trim();
        if (string.IsNullOrEmpty(answer) || !File.Exists(answer)) return null;
        var ext = Path.GetExtension(answer);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) ? answer : null;
    }

    /// <summary>Asks fc-match for the file of a pattern; null when fontconfig is missing or slow.</summary>
    public static string? FcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000) || !output.Wait(500))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception)
        {
            // No fontconfig on this system: the caller falls back.
            return null;
        }
    }
}
