/*
 * Feeds argument arrays to AppOptions.Parse and checks both parts of its answer, the options
 * object and the error text. Accepted input gives options and a null error; refused input gives
 * null options and a single line of text. The bot tests also check what one option implies for
 * others.
 */
namespace Quorvath.Game.Tests;

public class AppOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var o = AppOptions.Parse(new[]
        {
            "--headless", "--frames", "120", "--seed", "-7", "--data-dir", "/tmp/q", "--act", "2", "--stage", "3",
            "--skip-tutorials", "--debug", "--moves", "up,Right,tap:1:2,ui:PlayButton", "--dump-state", "out.json", "--mute",
            "--render-sounds", "sounds",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.Equal(120, o.Frames);
        // A value may start with a single dash, while the refused cases show that --headless after
        // --data-dir is not taken as its value.
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal((2, 3), (o.Act!.Value, o.Stage!.Value));
        Assert.True(o.SkipTutorials);
        Assert.True(o.Debug);
        // Moves are compared in their text form: "Right" comes back as "right", while the name in
        // "ui:PlayButton" keeps its capitals.
        Assert.Equal(new[] { "up", "right", "tap:1:2", "ui:PlayButton" }, o.Moves.Select(m => m.ToString()));
        // A relative path goes in and a rooted one comes out, so later code does not depend on the
        // working directory.
        Assert.EndsWith("out.json", o.DumpStatePath);
        Assert.True(Path.IsPathRooted(o.DumpStatePath));
        Assert.True(o.Mute);
        Assert.Equal(Path.GetFullPath("sounds"), o.RenderSoundsDir);
    }

    /// <summary>
    /// Each row holds the option at fault, a fragment the error must contain, and then the command
    /// line itself as the remaining values.
    /// </summary>
    [Theory]
    [InlineData("--frames", "unknown option", "--fly")]
    [InlineData("--frames", "needs a value", "--frames")]
    [InlineData("--frames", "not a whole number", "--frames", "ten")]
    [InlineData("--frames", "below 1", "--frames", "0")]
    [InlineData("--bot", "below 1", "--bot", "-3")]
    [InlineData("--act", "--act needs --stage", "--act", "2")]
    [InlineData("--stage", "--stage needs --act", "--stage", "2")]
    [InlineData("--level", "--level cannot be used with --act", "--act", "2", "--stage", "1", "--level", "5")]
    [InlineData("--moves", "\"jump\" is not", "--moves", "up,jump")]
    [InlineData("--moves", "\"tap:1\" is not", "--moves", "tap:1")]
    [InlineData("--moves", "\"tap:-1:0\" is not", "--moves", "tap:-1:0")]
    [InlineData("--moves", "\"ui:\" is not", "--moves", "ui:")]
    [InlineData("--screenshot", "needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--data-dir", "needs a value", "--data-dir", "--headless")]
    [InlineData("--render-sounds", "needs a value", "--render-sounds")]
    [InlineData("--bot-window", "plays in a window", "--headless", "--bot-window", "3")]
    [InlineData("--bot-window", "below 1", "--bot-window", "0")]
    public void BadInputIsRefusedWithOneLineNamingIt(string option, string expected, params string[] args)
    {
        var o = AppOptions.Parse(args, out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error!);
        // Skipped when the fragment already names the option, or when the option was not passed,
        // as in the --fly row. For "--frames ten" the error must therefore mention --frames as
        // well as "not a whole number".
        if (!expected.Contains(option) && args.Contains(option)) Assert.Contains(option, error);
    }

    [Fact]
    public void TheBotRunsHeadless()
    {
        // --bot alone turns headless on; no --headless is passed.
        var o = AppOptions.Parse(new[] { "--bot", "5" }, out _);
        Assert.True(o!.Headless);
        Assert.Equal(5, o.BotRuns);
        Assert.False(o.BotWindow);
    }

    [Fact]
    public void TheWindowedBotPlaysInAWindow()
    {
        // Shares BotRuns with --bot, so BotWindow is what tells the two modes apart.
        var o = AppOptions.Parse(new[] { "--bot-window", "20", "--seed", "1" }, out _);
        Assert.False(o!.Headless);
        Assert.True(o.BotWindow);
        Assert.Equal(20, o.BotRuns);
    }
}
