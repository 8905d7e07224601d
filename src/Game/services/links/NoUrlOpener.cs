using Quorvath.Engine;
using Quorvath.Engine.Desktop;

namespace Quorvath.Services;

/// <summary>No window, no browser: a headless run (tests, the bot) opens nothing and says so.</summary>
public sealed class NoUrlOpener : IUrlOpener
{
    public bool Open(Uri url)
    {
        Log.Info(nameof(NoUrlOpener), nameof(Open), $"No window: {url.AbsoluteUri} is not opened");
        return false;
    }
}
