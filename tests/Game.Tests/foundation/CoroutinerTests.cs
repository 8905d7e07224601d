/*
 * Checks how Coroutiner's waits end: by frames, by scaled game time, with the scene that holds
 * their runner, or by a throwing callback. Its static calls are given no world, so they rely on
 * the one each test instance builds in m_world. A wait of zero or fewer frames calls back at once;
 * the others need Step to advance the world. The last test covers MinMaxFloat, which needs no
 * stepping.
 */
using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Foundation;

public class CoroutinerTests
{
    private const float Frame = 1f / 60f;
    private readonly World m_world = new(seed: 1) { RethrowErrors = true };

    [Fact]
    public void WaitOneFrameCallsBackInTheNextFrameNeverTheSame()
    {
        long calledIn = -1;
        var frameOfCall = m_world.Time.FrameCount;
        Coroutiner.WaitOneFrame(() => calledIn = m_world.Time.FrameCount);
        Assert.Equal(-1, calledIn);
        m_world.Step(Frame);
        Assert.Equal(frameOfCall + 1, calledIn);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void WaitFramesCallsBackAfterThatManyFrames(int frames, int expectedSteps)
    {
        Coroutiner.RunRoutine(Coroutiner.WaitForFrames(0, null)); // makes the runner
        int steps = 0;
        int? calledAt = null;
        Coroutiner.WaitFrames(frames, () => calledAt = steps);
        // The limit of 10 steps stops a lost callback from hanging the test; calledAt then stays
        // null and the assertion fails. For 0 and -2 the callback has already run inside
        // WaitFrames, so the loop is never entered and the count is 0.
        while (calledAt == null && steps < 10)
        {
            steps++;
            m_world.Step(Frame);
        }
        Assert.Equal(expectedSteps, calledAt);
    }

    [Fact]
    public void WaitForSecondsCountsGameTimeAndZeroStillWaitsAFrame()
    {
        var calls = new List<string>();
        Coroutiner.WaitForSeconds(() => calls.Add("zero"), 0f);
        Coroutiner.WaitForSeconds(() => calls.Add("half a"), 0.5f);
        Coroutiner.WaitForSeconds(() => calls.Add("half b"), 0.5f);
        Assert.Empty(calls);
        m_world.Step(Frame);
        Assert.Equal(new[] { "zero" }, calls);
        // With the step above this makes 29 frames, about 0.483 s, just short of the half second.
        for (int i = 0; i < 28; i++) m_world.Step(Frame);
        Assert.Single(calls);
        m_world.Time.TimeScale = 0f;
        // Thirty frames at time scale 0 add no game time, though they would be another half second
        // of real time.
        for (int i = 0; i < 30; i++) m_world.Step(Frame);
        Assert.Single(calls);
        m_world.Time.TimeScale = 1f;
        // Now 32 frames have counted, about 0.533 s, so both half-second waits are over, in the
        // order they were started.
        for (int i = 0; i < 3; i++) m_world.Step(Frame);
        Assert.Equal(new[] { "zero", "half a", "half b" }, calls);
    }

    [Fact]
    public void WithNoRunnerOneIsMadeHiddenAndANewOneAfterItsSceneGoes()
    {
        m_world.Scenes.Register("a", _ => { });
        m_world.Scenes.Register("b", _ => { });
        m_world.Scenes.LoadNow("a");
        Assert.Null(m_world.FindObjectOfType<Coroutiner>());
        bool called = false;
        Coroutiner.WaitForSeconds(() => called = true, 0.1f);
        var first = m_world.FindObjectOfType<Coroutiner>();
        Assert.NotNull(first);
        Assert.Equal("Coroutiner", first!.GameObject.Name);
        Assert.True(first.GameObject.HideInHierarchy);

        m_world.Scenes.LoadNow("b");
        // Twenty frames are about 0.33 s, well past the 0.1 s wait, so a surviving runner would
        // have called back by now.
        for (int i = 0; i < 20; i++) m_world.Step(Frame);
        Assert.False(called); // the wait ended with its runner

        Coroutiner.WaitForSeconds(() => called = true, 0.1f);
        var second = m_world.FindObjectOfType<Coroutiner>();
        Assert.NotSame(first, second);
        for (int i = 0; i < 10; i++) m_world.Step(Frame);
        Assert.True(called);
    }

    [Fact]
    public void ACallbackThatThrowsEndsOnlyItsOwnWait()
    {
        // With rethrowing on, the exception would leave Step and fail the test; off, it is
        // expected as a log line, which goes into the same list as the calls.
        m_world.RethrowErrors = false;
        var calls = new List<string>();
        using var _ = Log.CaptureOnThisThread((_, line) => calls.Add(line));
        Coroutiner.WaitForSeconds(() => throw new InvalidOperationException("boom"), 0.01f);
        Coroutiner.WaitForSeconds(() => calls.Add("other"), 0.01f);
        m_world.Step(Frame);
        m_world.Step(Frame);
        Assert.Contains("other", calls);
        Assert.Contains(calls, l => l.Contains("boom"));
    }

    [Fact]
    public void StopRoutineWithoutARunnerWarns()
    {
        var lines = new List<string>();
        using var _ = Log.CaptureOnThisThread((_, line) => lines.Add(line));
        Coroutiner.StopRoutine(new Routine());
        Assert.Contains(lines, l => l == "[Coroutiner] {StopRoutine}: The Coroutiner object was not found in the scene");
    }

    [Fact]
    public void MinMaxFloatIsFixedOrDrawnWithinItsRange()
    {
        // When fixed, the value is the lower bound.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(0.2f, new MinMaxFloat(0.2f, 0.8f, true).Value));
        var drawn = new MinMaxFloat(0.2f, 0.8f, false);
        var values = Enumerable.Range(0, 50).Select(_ => drawn.Value).ToList();
        Assert.All(values, v => Assert.InRange(v, 0.2f, 0.8f));
        // More than 10 distinct values in 50 reads shows that each read draws again and does not
        // keep the first result.
        Assert.True(values.Distinct().Count() > 10);
    }
}
