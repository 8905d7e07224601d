using System.Collections;

namespace Quorvath.Engine;

/// <summary>Yield this from a routine to wait some seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait some seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait until a condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running resumable routine. Yielding null waits one frame; yielding another routine (an
/// enumerator) runs it to its end first.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_stack = new();
    internal Component? m_owner;
    internal long m_yieldFrame;
    internal float m_wakeTime;
    internal bool m_realtime;
    internal Func<bool>? m_until;
    // A delayed call instead of a body: the callback, and the frames it still waits (−1: it waits seconds).
    internal Action? m_call;
    internal int m_framesLeft;
    internal float m_seconds;

    public bool IsRunning { get; internal set; } = true;
    public object Owner => m_owner!;
}

/// <summary>Steps every routine once a frame, after the frame's updates.</summary>
public sealed class RoutineRunner
{
    private readonly World m_world;
    private readonly List<Routine> m_routines = new(64);
    // The step's snapshot, kept between frames so stepping allocates nothing once it has grown.
    private readonly List<Routine> m_snapshot = new(64);
    // Delayed calls that have run, and the ones ready to be used again: a call is a routine of the engine's own
    // that nobody else holds, so it can be made again (only after the step it ended in).
    private readonly List<Routine> m_spentCalls = new(32);
    private readonly Stack<Routine> m_freeCalls = new(32);
    private bool m_stepping;

    internal RoutineRunner(World world)
    {
        m_world = world;
        // A few delayed calls ready from the start: the first waits of a scene make nothing either.
        for (int i = 0; i < 8; i++) m_freeCalls.Push(new Routine());
    }

    public int Count => m_routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { m_owner = owner };
        r.m_stack.Push(body);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Routine", "Start", $"{owner} is inactive: the routine does not start");
            r.IsRunning = false;
            return r;
        }
        m_routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="frames"/> frames (at once for 0 or fewer), as a routine of
    /// <paramref name="owner"/> that yields a frame that many times would: in its place among the routines, and not
    /// at all once the owner's object is gone. Nothing is made for it once calls have run before.
    /// </summary>
    public void CallAfterFrames(Component owner, int frames, Action callback)
    {
        if (frames <= 0)
        {
            if (owner.GameObject.ActiveInHierarchy) RunCall(owner, callback);
            else Log.Warning("Routine", "Start", $"{owner} is inactive: the routine does not start");
            return;
        }
        StartCall(owner, callback, frames, 0f);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time, never in the frame of the call; as <see cref="CallAfterFrames"/> otherwise.</summary>
    public void CallAfterSeconds(Component owner, float seconds, Action callback) => StartCall(owner, callback, -1, seconds);

    private void StartCall(Component owner, Action callback, int frames, float seconds)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Routine", "Start", $"{owner} is inactive: the routine does not start");
            return;
        }
        var r = m_freeCalls.Count > 0 ? m_freeCalls.Pop() : new Routine();
        r.m_owner = owner;
        r.m_call = callback;
        r.m_framesLeft = frames;
        r.m_seconds = seconds;
        r.m_until = null;
        r.m_realtime = false;
        r.IsRunning = true;
        m_routines.Add(r);
        // As a body's first step up to its first yield: a wait of a frame, or of the seconds.
        r.m_yieldFrame = m_world.Time.FrameCount;
        r.m_wakeTime = frames < 0 ? m_world.Time.Time + seconds : float.NegativeInfinity;
    }

    private void RunCall(Component owner, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error("Routine", "Step", $"{owner}: {e.GetType().Name}: {e.Message}");
        }
    }

    private void AdvanceCall(Routine r)
    {
        r.m_wakeTime = float.NegativeInfinity;
        if (r.m_framesLeft > 1)
        {
            r.m_framesLeft--;
            r.m_yieldFrame = m_world.Time.FrameCount;
            return;
        }
        var callback = r.m_call!;
        Stop(r);
        RunCall(r.m_owner!, callback);
    }

    internal void Stop(Routine r)
    {
        r.IsRunning = false;
        m_routines.Remove(r);
        Spent(r);
    }

    private void Spent(Routine r)
    {
        if (r.m_call == null) return;
        r.m_call = null;
        r.m_owner = null;
        m_spentCalls.Add(r);
    }

    internal void StopAll(Component owner)
    {
        for (int i = m_routines.Count - 1; i >= 0; i--)
            if (m_routines[i].m_owner == owner)
            {
                var r = m_routines[i];
                r.IsRunning = false;
                m_routines.RemoveAt(i);
                Spent(r);
            }
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = m_routines.Count - 1; i >= 0; i--)
        {
            var r = m_routines[i];
            var o = r.m_owner!.GameObject;
            for (var t = o.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject != go) continue;
                r.IsRunning = false;
                m_routines.RemoveAt(i);
                Spent(r);
                break;
            }
        }
    }

    internal void Step()
    {
        // Calls spent in an earlier step are nowhere any more: they may be made again.
        if (!m_stepping && m_spentCalls.Count > 0)
        {
            foreach (var spent in m_spentCalls) m_freeCalls.Push(spent);
            m_spentCalls.Clear();
        }
        if (m_routines.Count == 0) return;
        var frame = m_world.Time.FrameCount;
        // Routines started during this step wait for the next frame: iterate over a snapshot. A step inside a
        // step (a routine that steps the world) takes a snapshot of its own.
        if (m_stepping)
        {
            StepOver(m_routines.ToArray(), frame);
            return;
        }
        m_stepping = true;
        try
        {
            m_snapshot.AddRange(m_routines);
            StepOver(m_snapshot, frame);
        }
        finally
        {
            m_snapshot.Clear();
            m_stepping = false;
        }
    }

    private void StepOver(IReadOnlyList<Routine> snapshot, long frame)
    {
        for (int i = 0; i < snapshot.Count; i++)
        {
            var r = snapshot[i];
            if (!r.IsRunning) continue;
            if (r.m_yieldFrame >= frame) continue;
            if (r.m_until != null && !r.m_until()) continue;
            var now = r.m_realtime ? m_world.Time.UnscaledTime : m_world.Time.Time;
            if (now < r.m_wakeTime) continue;
            Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        if (r.m_call != null)
        {
            AdvanceCall(r);
            return;
        }
        r.m_until = null;
        r.m_wakeTime = float.NegativeInfinity;
        while (r.m_stack.Count > 0)
        {
            var top = r.m_stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error("Routine", "Step", $"{r.m_owner}: {e.GetType().Name}: {e.Message}");
                Stop(r);
                return;
            }
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.m_stack.Pop();
                continue;
            }
            var y = top.Current;
            r.m_yieldFrame = m_world.Time.FrameCount;
            switch (y)
            {
                case IEnumerator nested:
                    r.m_stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.m_realtime = false;
                    r.m_wakeTime = m_world.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.m_realtime = true;
                    r.m_wakeTime = m_world.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil u:
                    r.m_until = u.Condition;
                    return;
                default:
                    return; // null or anything else: one frame
            }
        }
        Stop(r);
    }
}
