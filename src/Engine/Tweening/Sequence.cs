namespace Quorvath.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween: appended one after another, joined
/// to run together, or inserted at a time. Build it in full before it starts; a tween added to a sequence is
/// played by the sequence from then on. The sequence's ease shapes its whole timeline; its loops replay it
/// (incremental loops play as restarts). Callbacks run each time the timeline passes them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
        public float End;
    }

    private readonly List<Item> m_items = new();
    private float m_lastStart;
    // Where the timeline was last shown; below zero before it starts and after it starts over.
    private float m_time = -1f;

    internal Sequence(TweenManager manager) : base(manager, 0f, Ease.LINEAR) { }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(tween, m_duration, "Append");

    /// <summary>Adds a tween that starts with the item added last.</summary>
    public Sequence Join(Tween tween) => Place(tween, m_lastStart, "Join");

    /// <summary>Adds a tween starting <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(tween, Math.Max(0f, atTime), "Insert");

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween, "Prepend")) return this;
        float shift = tween.FullDuration;
        for (int i = 0; i < m_items.Count; i++)
        {
            var item = m_items[i];
            item.Start += shift;
            item.End += shift;
            m_items[i] = item;
        }
        m_duration += shift;
        Adopt(tween, "Prepend");
        m_items.Insert(0, new Item { Tween = tween, Start = 0f, End = shift });
        m_lastStart = 0f;
        return this;
    }

    /// <summary>Adds a wait at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange("AppendInterval")) return this;
        m_lastStart = m_duration;
        if (float.IsFinite(seconds) && seconds > 0f) m_duration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(m_duration, callback);

    /// <summary>Adds a callback <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (!CanChange("InsertCallback")) return this;
        atTime = Math.Max(0f, atTime);
        AddSorted(new Item { Callback = callback, Start = atTime, End = atTime });
        m_lastStart = atTime;
        m_duration = Math.Max(m_duration, atTime);
        return this;
    }

    private Sequence Place(Tween tween, float start, string operation)
    {
        if (!CanAdd(tween, operation)) return this;
        Adopt(tween, operation);
        float end = start + tween.FullDuration;
        AddSorted(new Item { Tween = tween, Start = start, End = end });
        m_lastStart = start;
        m_duration = Math.Max(m_duration, end);
        return this;
    }

    private void Adopt(Tween tween, string operation)
    {
        if (tween.m_loops < 0)
        {
            Log.Warning("Sequence", operation, $"{tween} loops forever: inside a sequence it plays once");
            tween.m_loops = 1;
        }
        tween.m_parent = this;
        m_manager.MarkDirty();
    }

    // Items stay in order of their start times (ties in the order added): forward play walks them in order.
    private void AddSorted(Item item)
    {
        int i = m_items.Count;
        while (i > 0 && m_items[i - 1].Start > item.Start) i--;
        m_items.Insert(i, item);
    }

    private bool CanChange(string operation)
    {
        if (!m_active || HasBegun)
        {
            Log.Warning("Sequence", operation, "The sequence has already started or ended; nothing was added");
            return false;
        }
        return true;
    }

    private bool CanAdd(Tween? tween, string operation)
    {
        if (!CanChange(operation)) return false;
        if (tween == null || tween == this || tween.m_parent != null || !tween.m_active || tween.m_manager != m_manager)
        {
            Log.Warning("Sequence", operation, $"{tween?.ToString() ?? "null"} cannot join this sequence");
            return false;
        }
        return true;
    }

    private protected override bool PlaysEveryLoop => true;

    private protected override void RenderStart()
    {
        float from = m_time;
        m_time = -1f;
        PlayBackward(from, -1f);
    }

    // Back at the start and going forward again: what stands at time 0 runs again.
    private protected override void OnForwardAgain() => m_time = -1f;

    private protected override void OnDeactivated()
    {
        for (int i = 0; i < m_items.Count; i++) m_items[i].Tween?.Kill();
    }

    internal override void Render(int loopIndex, float position)
    {
        float t = m_duration > 0f ? position / m_duration : 1f;
        if (m_loopType == LoopType.YOYO && (loopIndex & 1) == 1) t = 1f - t;
        float to = Math.Clamp(Easing.Evaluate(m_ease, t), 0f, 1f) * m_duration;
        float from = m_time;
        m_time = to;
        if (to >= from) PlayForward(from, to);
        else PlayBackward(from, to);
    }

    private void PlayForward(float from, float to)
    {
        for (int i = 0; i < m_items.Count && m_active; i++)
        {
            var item = m_items[i];
            if (to < item.Start) break;
            if (item.Tween == null)
            {
                if (item.Start > from) Invoke(item.Callback, "Callback");
                continue;
            }
            // Done and already shown at its end.
            if (from >= item.End) continue;
            item.Tween.Seek(Math.Min(to, item.End) - item.Start);
        }
    }

    private void PlayBackward(float from, float to)
    {
        for (int i = m_items.Count - 1; i >= 0 && m_active; i--)
        {
            var item = m_items[i];
            if (item.Tween == null) continue;
            // Still past its end, or it had not started.
            if (to >= item.End || from < item.Start) continue;
            item.Tween.Seek(to - item.Start);
        }
    }
}
