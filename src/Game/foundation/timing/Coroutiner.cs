using System.Collections;
using Quorvath.Engine;

namespace Quorvath.Foundation;

/// <summary>
/// The scene-wide host of waits for code that is not a component itself: managers, screens at the moment of
/// closing, tutorial steps. One live runner at a time; made on demand as a hidden "Coroutiner" object when
/// no scene holds one. Waits end with the runner's object, without calling back. A wait is a delayed call of the
/// routine runner, in its place among the routines: once waits have run, a new one makes nothing.
/// </summary>
public sealed class Coroutiner : Component
{
    // One world per thread, so one runner per thread.
    [ThreadStatic] private static Coroutiner? s_instance;

    public static Coroutiner? instance => s_instance;

    protected override void Awake() => s_instance = this;

    private static bool IsLive(Coroutiner? c) => c != null && c.IsAlive && c.World == World.CurrentOrNull;

    /// <summary>Calls back one frame later, finding the runner among the loaded scenes when none is held.</summary>
    public static void WaitOneFrame(Action callback)
    {
        if (!IsLive(s_instance)) s_instance = World.Current.FindObjectOfType<Coroutiner>();
        // No runner anywhere: make one rather than drop the callback.
        var runner = IsLive(s_instance) ? s_instance! : MakeRunner();
        runner.World.Routines.CallAfterFrames(runner, 1, callback);
    }

    /// <summary>Calls back after <paramref name="frames"/> frames (at once for 0 or fewer).</summary>
    public static void WaitFrames(int frames, Action callback)
    {
        // Callers expect a runner to exist already; finding or making one keeps a late caller working.
        var runner = IsLive(s_instance) ? s_instance! : World.Current.FindObjectOfType<Coroutiner>() ?? MakeRunner();
        s_instance = runner;
        runner.World.Routines.CallAfterFrames(runner, frames, callback);
    }

    /// <summary>Calls back after some seconds of game time; never in the frame of the call.</summary>
    public static void WaitForSeconds(Action callback, float secondsToWait)
    {
        if (!IsLive(s_instance)) MakeRunner();
        s_instance!.World.Routines.CallAfterSeconds(s_instance, secondsToWait, callback);
    }

    public static Routine RunRoutine(IEnumerator routine)
    {
        if (!IsLive(s_instance)) MakeRunner();
        return s_instance!.StartCoroutine(routine);
    }

    public static void StopRoutine(Routine routine)
    {
        if (!IsLive(s_instance))
        {
            Log.Warning(nameof(Coroutiner), nameof(StopRoutine), "The Coroutiner object was not found in the scene");
            return;
        }
        s_instance!.StopCoroutine(routine);
    }

    public static IEnumerator WaitForFrames(int frames, Action? callback)
    {
        for (int i = 0; i < frames; i++) yield return null;
        callback?.Invoke();
    }

    public static IEnumerator DoWaitForSeconds(Action? callback, float secondsToWait)
    {
        yield return new Engine.WaitForSeconds(secondsToWait);
        callback?.Invoke();
    }

    /// <summary>Makes the runner of the scene being built (its waits end with it).</summary>
    public static Coroutiner ForScene() => MakeRunner();

    private static Coroutiner MakeRunner()
    {
        var go = new GameObject(nameof(Coroutiner)) { HideInHierarchy = true };
        s_instance = go.AddComponent<Coroutiner>();
        return s_instance;
    }
}
