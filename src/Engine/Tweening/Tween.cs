using System.Runtime.ExceptionServices;

namespace Quorvath.Engine.Tweening;

/// <summary>
/// A running tween: after its delay it reads its start value, then plays its loops and completes. Made by
/// <see cref="TweenManager"/> or the <see cref="TweenExtensions"/>, set up with the <see cref="TweenSettings"/>
/// calls. A tween inside a <see cref="Sequence"/> is played by that sequence, not by the manager.
/// </summary>
public abstract class Tween
{
    // Float time adds up with rounding error: a 1 s tween stepped 60 times by 1/60 s must still finish.
    internal const float EPSILON = 1e-5f;
    // A sequence plays every loop it passes in one step (so its callbacks run); past this many it skips ahead.
    private const int MAX_LOOPS_PER_STEP = 64;

    internal readonly TweenManager m_manager;
    internal Sequence? m_parent;

    internal float m_duration;
    internal float m_delay;
    internal Ease m_ease;
    internal int m_loops = 1;
    internal LoopType m_loopType;
    internal bool m_unscaled;
    internal object? m_target;
    internal Action? m_onStart;
    internal Action? m_onUpdate;
    internal Action? m_onComplete;
    internal Action? m_onKill;

    internal bool m_active = true;
    internal bool m_playing = true;
    // In the manager's list (it leaves the list some time after it stops; a replay before then stays in it).
    internal bool m_listed;
    // Goes back to its manager's pool once it has stopped and left the list (nobody holds it any more).
    internal bool m_recycle;
    internal bool m_pooled;
    private bool m_complete;
    private bool m_delayDone;
    private bool m_begun;
    private float m_delayElapsed;
    private int m_loopIndex;
    private float m_position;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        m_manager = manager;
        m_duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        m_ease = ease;
        // Every tween is run by its manager until a sequence takes it.
        manager.Add(this);
    }

    /// <summary>A tween taken back from the pool starts out as a new one would, and is run by its manager again.</summary>
    private protected void Renew(float duration, Ease ease)
    {
        m_parent = null;
        m_duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        m_delay = 0f;
        m_ease = ease;
        m_loops = 1;
        m_loopType = LoopType.RESTART;
        m_unscaled = false;
        m_target = null;
        m_onStart = m_onUpdate = m_onComplete = m_onKill = null;
        m_active = true;
        m_playing = true;
        m_complete = false;
        m_delayDone = false;
        m_begun = false;
        m_delayElapsed = 0f;
        m_loopIndex = 0;
        m_position = 0f;
        m_recycle = false;
        m_pooled = false;
        if (!m_listed) m_manager.Add(this);
    }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => m_duration;
    /// <summary>Seconds before the tween starts.</summary>
    public float Delay => m_delay;
    /// <summary>Loops to play; −1 plays forever.</summary>
    public int Loops => m_loops;
    public LoopType LoopType => m_loopType;
    public Ease Ease => m_ease;
    /// <summary>True when the tween runs on unscaled time.</summary>
    public bool IsUnscaled => m_unscaled;
    /// <summary>What the tween animates; tweens can be killed by it.</summary>
    public object? Target => m_target;
    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => m_complete ? Math.Max(m_loops, 1) : m_loopIndex;

    /// <summary>Neither killed nor finished.</summary>
    public bool IsActive => m_active;
    /// <summary>Active and not paused (also while waiting out its delay).</summary>
    public bool IsPlaying => m_active && m_playing && (m_parent == null || m_parent.IsPlaying);
    /// <summary>Played to its end (or completed early).</summary>
    public bool IsComplete => m_complete;

    /// <summary>True once the delay is over and the start value has been read.</summary>
    internal bool HasBegun => m_begun;

    /// <summary>Length from the start of the delay to the end of the last loop (one loop when endless).</summary>
    internal float FullDuration => m_delay + m_duration * Math.Max(m_loops, 1);

    // ---- control --------------------------------------------------------------------------------

    /// <summary>Stops the tween. With <paramref name="complete"/> false it stays where it is and its completion
    /// does not run; with true it jumps to its end value and runs its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!m_active) return;
        if (m_parent != null)
        {
            // The sequence owns the timing; a nested tween can only drop out of it.
            Deactivate();
            return;
        }
        if (complete && !IsTargetDead())
        {
            try
            {
                if (!m_begun && !BeginNow()) return;
                m_delayDone = true;
                MoveTo(m_loops < 0 ? m_loopIndex : m_loops - 1, m_duration);
            }
            catch (Exception e) when (m_active)
            {
                Fail(e, "Complete");
                return;
            }
            if (m_active) Finish();
            return;
        }
        Deactivate();
        Invoke(m_onKill, "OnKill");
    }

    /// <summary>Jumps to the end value and runs the completion; the same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    public void Pause() => m_playing = false;

    public void Play()
    {
        if (m_active) m_playing = true;
    }

    /// <summary>Rewinds an active tween to its start value and plays it again, delay included.</summary>
    public void Restart()
    {
        if (!m_active || m_parent != null) return;
        if (m_begun)
        {
            try
            {
                RenderStart();
            }
            catch (Exception e) when (m_active)
            {
                Fail(e, "Restart");
                return;
            }
        }
        m_loopIndex = 0;
        m_position = 0f;
        m_delayElapsed = 0f;
        m_delayDone = false;
        m_complete = false;
        m_playing = true;
    }

    /// <summary>
    /// Plays the tween again from the start of its delay, reading its start value anew when the delay is over:
    /// a stopped tween (killed or finished) comes back to life, an active one starts over. For an owner that
    /// keeps one tween and plays it again and again instead of making a new one each time; whoever else held the
    /// tween sees it active again, so only its owner should replay it. A sequence, or a tween inside one, cannot
    /// be replayed.
    /// </summary>
    public void Replay()
    {
        if (m_parent != null || this is Sequence)
        {
            Log.Warning("Tween", "Replay", $"{Describe()} is or belongs to a sequence; it is not played again");
            return;
        }
        m_loopIndex = 0;
        m_position = 0f;
        m_delayElapsed = 0f;
        m_delayDone = false;
        m_begun = false;
        m_complete = false;
        m_playing = true;
        if (m_active) return;
        m_active = true;
        if (!m_listed) m_manager.Add(this);
    }

    // ---- what each kind of tween does ------------------------------------------------------------

    /// <summary>Reads the start value; runs once, when the delay is over.</summary>
    private protected virtual void Begin() { }

    /// <summary>Shows progress <paramref name="eased"/> of the loop; <paramref name="increments"/> counts the
    /// whole changes already added by incremental loops.</summary>
    private protected virtual void Apply(float eased, int increments) { }

    /// <summary>Shows the tween at <paramref name="position"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    internal virtual void Render(int loopIndex, float position)
    {
        float t = m_duration > 0f ? position / m_duration : 1f;
        if (m_loopType == LoopType.YOYO && (loopIndex & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(m_ease, t), m_loopType == LoopType.INCREMENTAL ? loopIndex : 0);
    }

    /// <summary>Shows the very start of the first loop, before anything has played.</summary>
    private protected virtual void RenderStart() => Apply(0f, 0);

    /// <summary>Called when a yoyo loop turns from backward to forward.</summary>
    private protected virtual void OnForwardAgain() { }

    /// <summary>True when passing a loop's end must show that end (a sequence's callbacks and children).</summary>
    private protected virtual bool PlaysEveryLoop => false;

    /// <summary>Called once when the tween stops being active.</summary>
    private protected virtual void OnDeactivated() { }

    /// <summary>Lets go of the objects it animates, as it goes into the pool.</summary>
    internal virtual void ForgetTargets() { }

    // ---- stepping ---------------------------------------------------------------------------------

    /// <summary>Advances a tween the manager runs by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (IsTargetDead())
        {
            KillQuietly();
            return;
        }
        bool finished;
        try
        {
            if (!m_delayDone)
            {
                m_delayElapsed += dt;
                if (m_delayElapsed < m_delay - EPSILON) return;
                dt = Math.Max(0f, m_delayElapsed - m_delay);
                m_delayDone = true;
                if (!m_begun && !BeginNow()) return;
            }

            int loop = m_loopIndex;
            float pos = m_position + dt;
            finished = false;
            if (m_duration <= EPSILON)
            {
                pos = m_duration;
                if (m_loops >= 0)
                {
                    loop = m_loops - 1;
                    finished = true;
                }
            }
            else if (pos >= m_duration - EPSILON)
            {
                int crossed = Math.Max(1, (int)((pos + EPSILON) / m_duration));
                loop += crossed;
                pos = Math.Max(0f, pos - crossed * m_duration);
                if (m_loops >= 0 && loop >= m_loops)
                {
                    loop = m_loops - 1;
                    pos = m_duration;
                    finished = true;
                }
            }
            MoveTo(loop, pos);
        }
        catch (Exception e) when (m_active)
        {
            Fail(e, "Update");
            return;
        }
        if (!m_active || !Invoke(m_onUpdate, "OnUpdate") || !m_active) return;
        if (finished) Finish();
    }

    /// <summary>Shows a nested tween at <paramref name="local"/> seconds from the start of its delay; its
    /// sequence calls this.</summary>
    internal void Seek(float local)
    {
        if (!m_active) return;
        if (IsTargetDead())
        {
            Deactivate();
            return;
        }
        bool atEnd;
        try
        {
            if (local < m_delay - EPSILON)
            {
                // Back before its start (a sequence going backwards or starting over).
                if (!m_begun) return;
                m_loopIndex = 0;
                m_position = 0f;
                RenderStart();
                m_complete = false;
                Invoke(m_onUpdate, "OnUpdate");
                return;
            }
            if (!m_begun && !BeginNow()) return;
            int loops = Math.Max(m_loops, 1);
            float p = local - m_delay;
            atEnd = p >= m_duration * loops - EPSILON;
            int loop;
            float pos;
            if (atEnd || m_duration <= EPSILON)
            {
                loop = loops - 1;
                pos = m_duration;
            }
            else
            {
                loop = Math.Min((int)(p / m_duration), loops - 1);
                pos = Math.Clamp(p - loop * m_duration, 0f, m_duration);
            }
            MoveTo(loop, pos);
        }
        catch (Exception e) when (m_active)
        {
            Fail(e, "Update");
            return;
        }
        if (!m_active || !Invoke(m_onUpdate, "OnUpdate") || !m_active) return;
        if (!atEnd)
        {
            m_complete = false;
            return;
        }
        if (m_complete) return;
        m_complete = true;
        Invoke(m_onComplete, "OnComplete");
    }

    private void MoveTo(int loop, float pos)
    {
        if (loop > m_loopIndex && PlaysEveryLoop)
        {
            int passed = 0;
            while (m_loopIndex < loop && m_active)
            {
                Render(m_loopIndex, m_duration);
                m_loopIndex = ++passed >= MAX_LOOPS_PER_STEP ? loop : m_loopIndex + 1;
                if (m_loopType != LoopType.YOYO) RenderStart();
                else if ((m_loopIndex & 1) == 0) OnForwardAgain();
            }
            if (!m_active) return;
        }
        m_loopIndex = loop;
        m_position = pos;
        Render(loop, pos);
    }

    private bool BeginNow()
    {
        m_begun = true;
        Begin();
        return Invoke(m_onStart, "OnStart") && m_active;
    }

    private void Finish()
    {
        m_complete = true;
        Deactivate();
        if (Invoke(m_onComplete, "OnComplete")) Invoke(m_onKill, "OnKill");
    }

    private void KillQuietly()
    {
        Deactivate();
        Invoke(m_onKill, "OnKill");
    }

    private void Deactivate()
    {
        if (!m_active) return;
        m_active = false;
        m_manager.MarkDirty();
        OnDeactivated();
    }

    /// <summary>Runs a callback; one that throws is logged and kills this tween only.</summary>
    private protected bool Invoke(Action? callback, string operation)
    {
        if (callback == null) return true;
        try
        {
            callback();
            return true;
        }
        catch (Exception e)
        {
            Fail(e, operation);
            return false;
        }
    }

    private void Fail(Exception e, string operation)
    {
        Log.Error("Tween", operation, $"{Describe()}: {e.GetType().Name}: {e.Message}");
        Deactivate();
        if (m_manager.World.RethrowErrors) ExceptionDispatchInfo.Throw(e);
    }

    /// <summary>True when the target is a scene object (or a component of one) that is no longer alive.</summary>
    internal bool IsTargetDead() => m_target switch
    {
        Component c => !c.IsAlive,
        Transform t => !t.GameObject.IsAlive,
        GameObject g => !g.IsAlive,
        _ => false,
    };

    private string Describe() => m_target == null ? GetType().Name : $"{GetType().Name} on {m_target}";

    public override string ToString() => Describe();
}
