/*
 * Turns the command line into a checked options object, and turns a comma-separated list into
 * scripted moves. Parse walks the arguments once, and its local functions read an option's value
 * by moving the shared index forward. Rules that involve several options run only after that walk,
 * so they hold whatever order the options came in. Bad input found during the walk or in
 * ParseMoves is thrown as an OptionException, which Parse turns into its one-line error and a null
 * result.
 */
using System.Globalization;

namespace Quorvath;

/// <summary>One scripted input of <c>--moves</c>.</summary>
public readonly record struct ScriptedMove(ScriptedMoveKind Kind, int X = 0, int Y = 0, string Name = "")
{
    /// <summary>
    /// Writes the move in the form ParseMoves reads, so a TAP at 1, 2 gives "tap:1:2" and UP gives
    /// "up".
    /// </summary>
    public override string ToString() => Kind switch
    {
        ScriptedMoveKind.TAP => $"tap:{X}:{Y}",
        ScriptedMoveKind.UI => $"ui:{Name}",
        _ => Kind.ToString().ToLowerInvariant(),
    };
}

public enum ScriptedMoveKind { UP, DOWN, LEFT, RIGHT, TAP, UI }

/// <summary>The play command's options. <see cref="Parse"/> refuses anything it does not know, naming it.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Set by --headless and also by --bot.
    /// </summary>
    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Null means no seed was given; zero and negative numbers count as given.
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// After a successful Parse, Act and Stage are either both set or both null.
    /// </summary>
    public int? Act { get; private set; }
    public int? Stage { get; private set; }
    /// <summary>A stage level to play at once (<c>--level</c>).</summary>
    public int? Level { get; private set; }
    /// <summary>The date whose daily run is played at once (<c>--daily YYYY-MM-DD</c>).</summary>
    public DateOnly? Daily { get; private set; }
    public bool SkipTutorials { get; private set; }
    /// <summary>The testers' shortcuts (and later the debug panel); a player's build never reaches them.</summary>
    public bool Debug { get; private set; }
    public IReadOnlyList<ScriptedMove> Moves { get; private set; } = Array.Empty<ScriptedMove>();
    public string? DumpStatePath { get; private set; }
    /// <summary>
    /// Stays 0 without a bot option; otherwise at least 1.
    /// </summary>
    public int BotRuns { get; private set; }
    /// <summary>No sound device is opened: the window plays silent.</summary>
    public bool Mute { get; private set; }
    /// <summary>Where <c>--render-sounds</c> writes every sound event as a WAV file before quitting.</summary>
    public string? RenderSoundsDir { get; private set; }
    /// <summary>The bot plays in a real window, drawing every frame (<c>--bot-window RUNS</c>).</summary>
    public bool BotWindow { get; private set; }
    public bool ShowHelp { get; private set; }

    public const string Usage =
        "usage: quorvath [--headless] [--frames N] [--screenshot FILE] [--seed N] [--data-dir DIR] " +
        "[--act A --stage S | --level L | --daily YYYY-MM-DD] [--skip-tutorials] [--debug] [--moves LIST] [--dump-state FILE] [--bot RUNS] [--bot-window RUNS] " +
        "[--mute] [--render-sounds DIR]";

    /// <summary>Parses the command line; on a bad option or value returns null with one line saying which.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves the loop's index onto it, so the loop does not
            // read the value as an option.
            string Value()
            {
                // A following "--" option counts as a missing value, but a single dash passes:
                // "--seed -5" reads -5, while "--seed --mute" is refused.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"{arg} needs a value");
                return args[++i];
            }
            // The minimum itself is accepted. Passing int.MinValue, as --seed does, lets through
            // any number that fits an int; a larger one fails the parse and is reported as not a
            // whole number.
            int Int(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    throw new OptionException($"{arg}: \"{v}\" is not a whole number");
                if (n < min) throw new OptionException($"{arg}: {n} is below {min}");
                return n;
            }
            // Month and day need both digits: 2024-03-05 is read, 2024-3-5 is refused.
            DateOnly Date()
            {
                var v = Value();
                return DateOnly.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                    ? d
                    : throw new OptionException($"{arg}: \"{v}\" is not a date written YYYY-MM-DD");
            }
            try
            {
                switch (arg)
                {
                    case "--headless": o.Headless = true; break;
                    case "--frames": o.Frames = Int(1); break;
                    // Made absolute now, so a later change of the current directory does not move
                    // the output.
                    case "--screenshot": o.ScreenshotPath = Path.GetFullPath(Value()); break;
                    case "--seed": o.Seed = Int(int.MinValue); break;
                    case "--data-dir": o.DataDir = Value(); break;
                    case "--act": o.Act = Int(1); break;
                    case "--stage": o.Stage = Int(1); break;
                    case "--level": o.Level = Int(1); break;
                    case "--daily": o.Daily = Date(); break;
                    case "--skip-tutorials": o.SkipTutorials = true; break;
                    case "--debug": o.Debug = true; break;
                    case "--moves": o.Moves = ParseMoves(Value()); break;
                    case "--dump-state": o.DumpStatePath = Path.GetFullPath(Value()); break;
                    // Clears BotWindow, so after "--bot-window 3 --bot 5" the later option wins
                    // with 5 headless runs. In the opposite order Headless stays set and the check
                    // below refuses the pair.
                    case "--bot": o.BotRuns = Int(1); o.Headless = true; o.BotWindow = false; break;
                    case "--bot-window": o.BotRuns = Int(1); o.BotWindow = true; break;
                    case "--mute": o.Mute = true; break;
                    case "--render-sounds": o.RenderSoundsDir = Path.GetFullPath(Value()); break;
                    // Parsing goes on after help, so a bad option elsewhere on the line still
                    // gives an error.
                    case "--help" or "-h": o.ShowHelp = true; break;
                    default: throw new OptionException($"unknown option \"{arg}\"");
                }
            }
            catch (OptionException e)
            {
                error = e.Message;
                return null;
            }
        }
        if (o.Act.HasValue != o.Stage.HasValue)
        {
            error = o.Act.HasValue ? "--act needs --stage" : "--stage needs --act";
            return null;
        }
        // Testing Act alone is enough, since the check above has made sure Stage comes with it.
        if (o.Level.HasValue && o.Act.HasValue)
        {
            error = "--level cannot be used with --act and --stage: both say which stage to play";
            return null;
        }
        if (o.Daily.HasValue && (o.Level.HasValue || o.Act.HasValue))
        {
            error = "--daily cannot be used with --act and --stage or --level: both say which stage to play";
            return null;
        }
        if (o.BotWindow && o.Headless)
        {
            error = "--bot-window plays in a window: it cannot be used with --headless or --bot";
            return null;
        }
        // Headless may come from --bot here, which is why the message names both.
        if (o.ScreenshotPath != null && o.Headless)
        {
            error = "--screenshot needs a window: it cannot be used with --headless or --bot";
            return null;
        }
        return o;
    }

    /// <summary>"up,down,tap:1:2,ui:PlayButton" → moves; throws <see cref="OptionException"/> naming a bad item.</summary>
    public static IReadOnlyList<ScriptedMove> ParseMoves(string list)
    {
        var moves = new List<ScriptedMove>();
        // Blank items vanish, so "up, ,down" gives two moves and a list of only commas gives none.
        foreach (var raw in list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // The lower-case copy is only for matching; raw is kept for names and for the error
            // text.
            var item = raw.ToLowerInvariant();
            switch (item)
            {
                case "up": moves.Add(new ScriptedMove(ScriptedMoveKind.UP)); continue;
                case "down": moves.Add(new ScriptedMove(ScriptedMoveKind.DOWN)); continue;
                case "left": moves.Add(new ScriptedMove(ScriptedMoveKind.LEFT)); continue;
                case "right": moves.Add(new ScriptedMove(ScriptedMoveKind.RIGHT)); continue;
            }
            if (item.StartsWith("tap:", StringComparison.Ordinal))
            {
                var parts = item.Split(':');
                // NumberStyles.None takes digits only, so a sign is refused and both coordinates
                // end up in 0 to 63. "tap:1:2" splits into three parts and passes; "tap:64:0" and
                // "tap:-1:0" fall through to the throw below.
                if (parts.Length == 3
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
                    && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var y)
                    && x < 64 && y < 64)
                {
                    moves.Add(new ScriptedMove(ScriptedMoveKind.TAP, x, y));
                    continue;
                }
            }
            else if (raw.StartsWith("ui:", StringComparison.OrdinalIgnoreCase) && raw.Length > 3)
            {
                // Button names keep their case.
                moves.Add(new ScriptedMove(ScriptedMoveKind.UI, Name: raw[3..]));
                continue;
            }
            // Reached by whatever did not continue above, including a malformed tap and a "ui:"
            // without a name.
            throw new OptionException($"--moves: \"{raw}\" is not up, down, left, right, tap:X:Y or ui:NAME");
        }
        return moves;
    }
}

/// <summary>
/// Its message is shown to the user as it stands, so it should name the option at fault.
/// </summary>
public sealed class OptionException(string message) : Exception(message);
