/*
 * Parses the arguments, then prints the error or usage, renders sounds or plays, and returns the
 * exit code: 2 for bad options, 0 for help.
 */
using Quorvath.App;
using Quorvath.Foundation;

namespace Quorvath;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"quorvath: {error}");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        // Rendering takes precedence: play options are ignored.
        if (options.RenderSoundsDir != null) return Services.SoundRenderCommand.Run(options.RenderSoundsDir, Console.Out);
        return GameApp.Play(options);
    }
}
