/*
 * Runs GameHost.Run against a platform without a window and checks the frame loop: poll,
 * before-step hook, world step, after-step hook, draw. Tests that care about time and results use
 * HeadlessPlatform. Those that care about the order of calls use RecordingPlatform, which is
 * platform and renderer in one and writes both kinds of call into one list. The hooks count frames
 * from 0 while World.Time.FrameCount reads 1 during the first step, so many expected numbers
 * differ by one. Run returns 0 for a normal end, the requested code for a quit and 1 for an
 * escaped exception.
 */
using System.Numerics;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Host;
using Quorvath.Engine.Painting;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine.Tests.Backends;

public sealed class GameHostTests
{
    private static HeadlessPlatform OpenHeadless(PlatformOptions? options = null)
    {
        var platform = new HeadlessPlatform();
        // The error text doubles as the assert's message, so a failed open says why.
        Assert.True(platform.TryOpen(options ?? new PlatformOptions(), out var error), error);
        return platform;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(600)]
    public void AHeadlessRunStepsAFixedSixtiethAndDrawsEachFrameAfterItsStep(int frames)
    {
        var world = new World();
        using var platform = OpenHeadless();
        var drawnAfterStep = new List<long>();

        // The draw callback notes the step count it sees. A draw before its step would note 0
        // first, and a skipped draw would leave a gap.
        var exit = GameHost.Run(world, platform, new HostOptions { Frames = frames }, _ => drawnAfterStep.Add(world.Time.FrameCount));

        Assert.Equal(0, exit);
        Assert.Equal(frames, world.Time.FrameCount);
        // Time is the sum of the fixed steps, so 600 frames make 10 s however fast the test runs.
        Assert.Equal(frames / 60f, world.Time.UnscaledTime, 3);
        Assert.Equal(1f / 60f, world.Time.UnscaledDeltaTime);
        Assert.Equal(Enumerable.Range(1, frames).Select(i => (long)i), drawnAfterStep);
        Assert.Equal(frames, platform.NullRenderer.FrameCount);
        Assert.True(world.IsHeadless);
    }

    [Fact]
    public void TheScreenTakesTheSizeTheHeadlessPlatformWasOpenedWith()
    {
        var world = new World();
        using var platform = OpenHeadless(new PlatformOptions { Width = 1080, Height = 1200 });
        GameHost.Run(world, platform, new HostOptions { Frames = 1 }, _ => { });
        Assert.Equal((1080, 1200), (world.Screen.WindowWidth, world.Screen.WindowHeight));
        // The canvas scale follows from the height; the unusual width of 1080 doesn't enter into
        // it.
        Assert.Equal(1200f / Screen.ReferenceHeight, world.Screen.CanvasScale, 5);
    }

    [Fact]
    public void AQuitRequestFromAHookEndsTheRunAfterThatFrameWithItsCode()
    {
        var world = new World();
        using var platform = OpenHeadless();
        var control = new HostControl();
        var options = new HostOptions
        {
            Frames = 100,
            Control = control,
            PerFrame = new FrameHooks(AfterStep: frame =>
            {
                // Hook frame 4 is the fifth step. The request doesn't cut that frame short, so
                // five steps and five draws are expected below.
                if (frame == 4) control.RequestQuit(7);
                if (frame == 4) control.RequestQuit(9); // the first request wins
            }),
        };

        Assert.Equal(7, GameHost.Run(world, platform, options, _ => { }));
        Assert.Equal(5, world.Time.FrameCount);
        Assert.Equal(5, platform.NullRenderer.FrameCount);
    }

    /// <summary>
    /// Asks for a quit from inside the world's step, where FrameCount already includes the running
    /// frame. With Frame at 10 the run therefore ends at a count of 10.
    /// </summary>
    private sealed class QuitsOnFrame : Component
    {
        public HostControl Control = null!;
        public long Frame;

        protected internal override void Update()
        {
            if (World.Time.FrameCount == Frame) Control.RequestQuit(3);
        }
    }

    [Fact]
    public void AComponentCanQuitThroughTheHostControl()
    {
        var world = new World();
        using var platform = OpenHeadless();
        var control = new HostControl();
        var quitter = new GameObject("Quitter", world).AddComponent<QuitsOnFrame>();
        quitter.Control = control;
        quitter.Frame = 10;

        // No frame limit is set, so the component's request is the only thing that ends this run.
        Assert.Equal(3, GameHost.Run(world, platform, new HostOptions { Control = control }, _ => { }));
        Assert.Equal(10, world.Time.FrameCount);
    }

    /// <summary>
    /// Notes in each step whether the key counts as newly pressed, so a press that is lost, late or
    /// repeated shows up in the list.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        public readonly List<(long Frame, bool Space)> Seen = new();

        protected internal override void Update() => Seen.Add((World.Time.FrameCount, World.Input.WasKeyPressed(KeyCode.SPACE)));
    }

    [Fact]
    public void ScriptedInputPushedBeforeAStepReachesThatStepOnly()
    {
        var world = new World();
        using var platform = OpenHeadless();
        var watcher = new GameObject("Watcher", world).AddComponent<KeyWatcher>();
        var options = new HostOptions
        {
            Frames = 4,
            PerFrame = new FrameHooks(BeforeStep: frame =>
            {
                // Hook frame 1 comes before the world's second step, so the press is seen at count
                // 2. At count 3 it must be gone again, although no release was pushed.
                if (frame == 1) world.Input.PushKeyPressed(KeyCode.SPACE);
            }),
        };

        GameHost.Run(world, platform, options, _ => { });

        Assert.Equal(new[] { (1L, false), (2L, true), (3L, false), (4L, false) }, watcher.Seen);
    }

    public static TheoryData<string> FailurePoints => new() { "draw", "before step", "after step", "poll" };

    [Theory]
    [MemberData(nameof(FailurePoints))]
    public void AnExceptionEscapingAFrameIsLoggedWithItsStackAndEndsTheRunWithOne(string where)
    {
        var world = new World();
        // Polls are numbered from 0, so 2 is the third frame, the same one that Fail uses. The -1
        // never matches and turns the failure off.
        using var platform = new RecordingPlatform { ThrowOnPollAt = where == "poll" ? 2 : -1 };
        var lines = new List<(LogLevel Level, string Line)>();
        using var capture = Log.CaptureOnThisThread((level, line) => lines.Add((level, line)));
        // Throws only at the chosen point of hook frame 2, so one test body serves the draw and
        // both hooks.
        void Fail(long frame, string point)
        {
            if (frame == 2 && point == where) throw new InvalidOperationException($"broken in {point}");
        }
        var options = new HostOptions
        {
            Frames = 10,
            PerFrame = new FrameHooks(BeforeStep: f => Fail(f, "before step"), AfterStep: f => Fail(f, "after step")),
        };

        // The draw comes after the step, when the count is already one ahead of the hooks' number,
        // hence the subtraction.
        var exit = GameHost.Run(world, platform, options, _ => Fail(world.Time.FrameCount - 1, "draw"));

        Assert.Equal(1, exit);
        var error = Assert.Single(lines, l => l.Line.StartsWith("[GameHost] {Run}:", StringComparison.Ordinal));
        Assert.Equal(LogLevel.ERROR, error.Level);
        Assert.Contains($"broken in {where}", error.Line);
        // The text " at " comes from the stack trace, so logging the message alone would fail.
        Assert.Contains(" at ", error.Line);
        // Nothing runs after the failing frame.
        Assert.Equal(3, platform.Polls);
    }

    [Fact]
    public void TheScreenshotIsTakenInsideAFinalDrawAfterTheLastStep()
    {
        var world = new World();
        using var platform = new RecordingPlatform();
        var options = new HostOptions
        {
            Frames = 2,
            ScreenshotPath = "/tmp/shots/last.png",
            PerFrame = new FrameHooks(AfterStep: _ => platform.Calls.Add("step")),
        };

        Assert.Equal(0, GameHost.Run(world, platform, options, _ => platform.Calls.Add("draw")));

        // Two full frames, then a third begin and end with no poll or step before them. The shot
        // falls between draw and end, while the frame is still open.
        Assert.Equal(new[]
        {
            "rate 60", "poll", "step", "begin", "draw", "end",
            "poll", "step", "begin", "draw", "end",
            "begin", "draw", "shot /tmp/shots/last.png", "end",
        }, platform.Calls);
        // The extra draw for the picture must not advance the world.
        Assert.Equal(2, world.Time.FrameCount);
    }

    [Fact]
    public void AHeadlessScreenshotSaysThereIsNoPictureAndTheRunStillSucceeds()
    {
        var world = new World();
        using var platform = OpenHeadless();
        // The folder has a random name and is never created, so a file found there could only come
        // from this run.
        var path = Path.Combine(Path.GetTempPath(), $"quorvath-{Guid.NewGuid():N}", "shot.png");
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, line) => lines.Add(line));

        Assert.Equal(0, GameHost.Run(world, platform, new HostOptions { Frames = 2, ScreenshotPath = path }, _ => { }));

        // The missing picture is reported by the platform, and the run still returns 0.
        Assert.Single(lines, l => l.StartsWith("[HeadlessPlatform] {TakeScreenshot}:", StringComparison.Ordinal));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void ClosingTheWindowEndsTheRunWithZero()
    {
        var world = new World();
        // ShouldClose turns true during the third poll, but that frame is still stepped, so the
        // count below is 3 and not 2.
        using var platform = new RecordingPlatform { CloseAfterPolls = 3 };
        Assert.Equal(0, GameHost.Run(world, platform, new HostOptions(), _ => { }));
        Assert.Equal(3, world.Time.FrameCount);
        Assert.False(world.IsHeadless);
        // A window's step is its real frame time.
        Assert.Equal(3 * RecordingPlatform.Delta, world.Time.UnscaledTime, 5);
    }

    [Fact]
    public void AChangeOfTargetFrameRateReachesThePlatformOnce()
    {
        var world = new World();
        using var platform = new RecordingPlatform();
        var options = new HostOptions
        {
            Frames = 4,
            PerFrame = new FrameHooks(AfterStep: frame =>
            {
                // Set once and then left alone: the host must notice the change and not send the
                // same rate again on later frames.
                if (frame == 1) world.Time.TargetFrameRate = 30;
            }),
        };

        GameHost.Run(world, platform, options, _ => { });

        Assert.Equal(new[] { "rate 60", "rate 30" }, platform.Calls.Where(c => c.StartsWith("rate", StringComparison.Ordinal)));
        // Between the second frame and the third frame's poll.
        var thirdPoll = platform.Calls.Select((call, i) => (call, i)).Where(c => c.call == "poll").ElementAt(2).i;
        // Being directly before the third poll, the new rate is in force before the next frame
        // begins.
        Assert.Equal("rate 30", platform.Calls[thirdPoll - 1]);
    }

    [Fact]
    public void TheRunMakesItsWorldCurrentForTheWholeFrame()
    {
        var world = new World();
        var other = new World();
        // Creating a world makes it the current one, so the second has taken over and Run has to
        // switch to the world it was given.
        Assert.Same(other, World.Current);
        using var platform = OpenHeadless();
        World? seenInDraw = null, seenInHook = null;
        var options = new HostOptions { Frames = 1, PerFrame = new FrameHooks(BeforeStep: _ => seenInHook = World.Current) };

        GameHost.Run(world, platform, options, _ => seenInDraw = World.Current);

        Assert.Same(world, seenInDraw);
        Assert.Same(world, seenInHook);
        // The world that was current before the run is put back after it.
        Assert.Same(other, World.Current);
    }

    /// <summary>A window stand-in that writes down what the host asks of it.</summary>
    private sealed class RecordingPlatform : IPlatform, IRenderBackend
    {
        /// <summary>
        /// Differs from a sixtieth on purpose: three frames give 0.06 s, which the fixed headless
        /// step could not.
        /// </summary>
        public const float Delta = 0.02f;
        public readonly List<string> Calls = new();
        public int Polls;
        /// <summary>
        /// Below zero the window never asks to close, and the run ends by its frame limit or a quit
        /// instead.
        /// </summary>
        public int CloseAfterPolls = -1;
        public int ThrowOnPollAt = -1;

        public bool TryOpen(PlatformOptions options, out string? error)
        {
            error = null;
            return true;
        }

        /// <summary>
        /// Saying false makes the host take its step from FrameDelta and leaves the world's
        /// IsHeadless false.
        /// </summary>
        public bool IsHeadless => false;
        public bool Draws => true;
        /// <summary>
        /// The platform is its own renderer, which is what puts polls, draws and shots into one
        /// list in the order they happen.
        /// </summary>
        public IRenderBackend Renderer => this;
        public bool ShouldClose => CloseAfterPolls >= 0 && Polls >= CloseAfterPolls;
        public float FrameDelta => Delta;

        public void PollInput(InputState input, Screen screen)
        {
            // The count goes up before the throw, but "poll" is only written down afterwards, so a
            // failing poll shows in Polls and not in Calls.
            if (Polls++ == ThrowOnPollAt) throw new InvalidOperationException("broken in poll");
            Calls.Add("poll");
        }

        public void SetTargetFrameRate(int framesPerSecond) => Calls.Add($"rate {framesPerSecond}");

        public bool TakeScreenshot(string path)
        {
            Calls.Add($"shot {path}");
            return true;
        }

        public void Dispose() { }

        public void BeginFrame(Color clear) => Calls.Add("begin");
        public void EndFrame() => Calls.Add("end");
        public void FillRect(RectF rect, Color color) { }
        public void FillRoundedRect(RectF rect, float radius, Color color) { }
        public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint) { }
        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color) { }
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontWeight weight) => Vector2.Zero;
        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public TextureHandle CreateTexture(PixelImage image) => new(image.Width, image.Height, null);
        public void DestroyTexture(TextureHandle texture) { }
    }
}
