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

    public bool IsRunning { get; internal set; } = true;
    public object Owner => m_owner!;
}

/// <summary>Steps every routine once a frame, after the frame's updates.</summary>
public sealed class RoutineRunner
{
    private readonly World m_world;
    private readonly List<Routine> m_routines = new();
    // The step's snapshot, kept between frames so stepping allocates nothing once it has grown.
    private readonly List<Routine> m_snapshot = new();
    private bool m_stepping;

    internal RoutineRunner(World world) => m_world = world;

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

    internal void Stop(Routine r)
    {
        r.IsRunning = false;
        m_routines.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        for (int i = m_routines.Count - 1; i >= 0; i--)
            if (m_routines[i].m_owner == owner) { m_routines[i].IsRunning = false; m_routines.RemoveAt(i); }
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = m_routines.Count - 1; i >= 0; i--)
        {
            var o = m_routines[i].m_owner!.GameObject;
            for (var t = o.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject != go) continue;
                m_routines[i].IsRunning = false;
                m_routines.RemoveAt(i);
                break;
            }
        }
    }

    internal void Step()
    {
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
