namespace Quorvath.Engine.Desktop;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the desktop; false (logged) when it could not be.</summary>
    bool Open(Uri url);
}

/// <summary>
/// The desktop's own opener, <c>xdg-open</c>, with the address as its one argument: no shell ever reads it, so
/// nothing in it can change what runs. Only absolute https addresses are passed on.
/// </summary>
public sealed class XdgUrlOpener(IProcessLauncher launcher) : IUrlOpener
{
    public const string PROGRAM = "xdg-open";

    public bool Open(Uri url)
    {
        if (!url.IsAbsoluteUri || url.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning(nameof(XdgUrlOpener), nameof(Open), $"Only https addresses are opened, not \"{url.OriginalString}\"");
            return false;
        }
        var program = launcher.Find(PROGRAM);
        if (program == null)
        {
            Log.Warning(nameof(XdgUrlOpener), nameof(Open), $"No {PROGRAM} on this desktop: cannot open {url.AbsoluteUri}");
            return false;
        }
        var started = launcher.Start(program, new[] { url.AbsoluteUri });
        if (started != null) Log.Info(nameof(XdgUrlOpener), nameof(Open), $"Opening {url.AbsoluteUri}");
        return started != null;
    }
}
