using System.Numerics;

namespace Quorvath.Engine.Tweening;

/// <summary>
/// Runs the world's tweens once a frame, in the frame's tween phase: every start, update and completion
/// happens inside <see cref="Update"/>. A tween made during the phase (in another tween's callback) first
/// moves in the next frame. Tweens inside sequences are run by their sequence and are not counted here.
/// </summary>
public sealed class TweenManager
{
    private readonly World m_world;
    private readonly List<Tween> m_tweens = new(64);
    // Made up front with room enough, so taking a tween back never allocates in the middle of play; past the
    // room a tween is simply let go.
    private readonly Dictionary<Type, Stack<Tween>> m_pool = new()
    {
        [typeof(TransformTween)] = new(POOL_ROOM),
        [typeof(AnchorPosTween)] = new(POOL_ROOM),
        [typeof(GraphicColorTween)] = new(POOL_ROOM),
        [typeof(AlphaTween)] = new(POOL_ROOM),
        [typeof(PunchTween)] = new(POOL_ROOM),
        [typeof(ShakeTween)] = new(POOL_ROOM),
        [typeof(FloatTween)] = new(POOL_ROOM),
        [typeof(Vector2Tween)] = new(POOL_ROOM),
        [typeof(Vector3Tween)] = new(POOL_ROOM),
        [typeof(ColorTween)] = new(POOL_ROOM),
    };
    private bool m_dirty;

    /// <summary>Most tweens of one kind the pool keeps.</summary>
    public const int POOL_ROOM = 256;

    internal TweenManager(World world) => m_world = world;

    internal World World => m_world;

    /// <summary>Tweens the manager runs that are neither killed nor finished.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_tweens.Count; i++)
                if (IsRunHere(m_tweens[i])) n++;
            return n;
        }
    }

    /// <summary>Tweens any float, from the value <paramref name="getter"/> gives when the tween starts.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Rent<FloatTween>()?.Reinit(getter, setter, endValue, duration) ?? new FloatTween(this, getter, setter, endValue, duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Rent<Vector2Tween>()?.Reinit(getter, setter, endValue, duration) ?? new Vector2Tween(this, getter, setter, endValue, duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Rent<Vector3Tween>()?.Reinit(getter, setter, endValue, duration) ?? new Vector3Tween(this, getter, setter, endValue, duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Rent<ColorTween>()?.Reinit(getter, setter, endValue, duration) ?? new ColorTween(this, getter, setter, endValue, duration);

    // ---- the pool ---------------------------------------------------------------------------------

    /// <summary>Tweens waiting in the pool to be made again, of every kind.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var stack in m_pool.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>
    /// Gives a tween back for later tweens of its kind to be made from: it is killed (without completing) and,
    /// once it has left the running list, waits in the pool. For an owner whose tween is done with for good (its
    /// component going). The caller must not touch the tween afterwards; a tween inside a sequence is not taken.
    /// </summary>
    public void Release(Tween? tween)
    {
        if (tween == null || tween.m_manager != this || tween.m_parent != null || tween is Sequence || tween.m_pooled) return;
        tween.Kill();
        tween.m_recycle = true;
        if (!tween.m_listed) Pool(tween);
    }

    private int m_renting;

    /// <summary>
    /// While the returned scope lasts, tweens are made from the pool when it has one of their kind. For code that
    /// gives its tweens back (<see cref="Release"/>, <see cref="TweenSettings.SetRecyclable{T}"/>): the rest makes
    /// new ones as always, so it never takes from the pool what it will not give back.
    /// </summary>
    public PoolScope FromPool()
    {
        m_renting++;
        return new PoolScope(this);
    }

    public readonly struct PoolScope(TweenManager manager) : IDisposable
    {
        public void Dispose() => manager.m_renting--;
    }

    internal T? Rent<T>() where T : Tween
    {
        if (m_renting <= 0 || !m_pool.TryGetValue(typeof(T), out var stack) || stack.Count == 0) return null;
        return (T)stack.Pop();
    }

    private void Pool(Tween tween)
    {
        if (tween.m_pooled || tween.m_active || tween.m_parent != null || tween is Sequence) return;
        tween.m_pooled = true;
        // What it held is let go: a pooled tween keeps no object of the scene it came from alive.
        tween.m_target = null;
        tween.m_onStart = tween.m_onUpdate = tween.m_onComplete = tween.m_onKill = null;
        tween.ForgetTargets();
        if (!m_pool.TryGetValue(tween.GetType(), out var stack) || stack.Count >= POOL_ROOM) return;
        stack.Push(tween);
    }

    /// <summary>An empty sequence to fill with tweens and callbacks.</summary>
    public Sequence Sequence() => new Sequence(this);

    internal void Add(Tween tween)
    {
        m_tweens.Add(tween);
        tween.m_listed = true;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        // Tweens made by the kills' own callbacks are left alone.
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (!IsRunHere(t) || !ReferenceEquals(t.m_target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween on a transform: those targeting it, its object or a component of its object,
    /// and with <paramref name="includeChildren"/> those of every object under it too. Returns how many.</summary>
    public int KillAllOn(Transform transform, bool complete = false, bool includeChildren = false)
    {
        int killed = 0;
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (!IsRunHere(t)) continue;
            var owner = OwnerOf(t.m_target);
            if (owner == null) continue;
            if (owner != transform && !(includeChildren && IsUnder(owner, transform))) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (!IsRunHere(t)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True when an active tween (playing or paused) targets <paramref name="target"/>.</summary>
    public bool IsTweening(object? target)
    {
        if (target == null) return false;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (IsRunHere(t) && ReferenceEquals(t.m_target, target)) return true;
        }
        return false;
    }

    internal void MarkDirty() => m_dirty = true;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (!t.m_playing || !IsRunHere(t)) continue;
            t.Advance(t.m_unscaled ? unscaledDeltaTime : deltaTime);
        }
        if (m_dirty) RemoveFinished();
    }

    private void RemoveFinished()
    {
        m_dirty = false;
        int kept = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (IsRunHere(t)) m_tweens[kept++] = t;
            else
            {
                t.m_listed = false;
                if (t.m_recycle && !t.m_active && t.m_parent == null) Pool(t);
            }
        }
        m_tweens.RemoveRange(kept, m_tweens.Count - kept);
    }

    private static bool IsRunHere(Tween t) => t.m_active && t.m_parent == null;

    private static Transform? OwnerOf(object? target) => target switch
    {
        Transform t => t,
        Component c => c.GameObject?.Transform,
        GameObject g => g.Transform,
        _ => null,
    };

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
