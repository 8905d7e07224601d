using Quorvath.Engine.Tweening;

namespace Quorvath.Engine;

/// <summary>
/// The running game world: its scenes, objects, time, random source, input, routines and tweens. One world
/// runs on one thread; <see cref="Current"/> is the world of the calling thread, so tests can run worlds side
/// by side. The host calls <see cref="Step"/> once per frame and then draws.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? s_current;

    private Scene m_active;
    private readonly List<Component> m_awakeQueue = new();
    private List<Component> m_startQueue = new();
    private List<Component> m_startBuffer = new();
    private readonly List<Component> m_updateList = new();
    private readonly List<Component> m_lateList = new();
    private Component[] m_updateSnapshot = Array.Empty<Component>();
    private Component[] m_lateSnapshot = Array.Empty<Component>();
    private bool m_updateDirty, m_lateDirty;
    private List<object> m_destroyQueue = new();
    private List<object> m_destroyBatch = new();
    private readonly List<Action> m_tickers = new();
    private readonly List<Action> m_beforeUpdate = new();
    private readonly List<Action> m_endOfFrame = new();
    private Action[] m_tickBuffer = Array.Empty<Action>();
    private Action[] m_endBuffer = Array.Empty<Action>();
    private Action[] m_beforeBuffer = Array.Empty<Action>();
    private int m_deferAwake;

    public World(int seed = 0, Screen? screen = null)
    {
        Random = new RandomSource(seed);
        LooksRandom = new RandomSource(~seed);
        Screen = screen ?? new Screen();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenManager(this);
        Persistent = new Scene("DontDestroyOnLoad");
        m_active = new Scene("Untitled");
        s_current = this;
    }

    /// <summary>The world of this thread; set by <see cref="MakeCurrent"/> or by making the first world.</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No world runs on this thread");

    public static World? CurrentOrNull => s_current;

    /// <summary>Makes this the thread's world until the returned scope is disposed (a struct: entering one allocates nothing).</summary>
    public CurrentScope MakeCurrent()
    {
        var previous = s_current;
        s_current = this;
        return new CurrentScope(previous);
    }

    /// <summary>Gives the thread back the world it had before <see cref="MakeCurrent"/>.</summary>
    public readonly struct CurrentScope(World? previous) : IDisposable
    {
        public void Dispose() => s_current = previous;
    }

    public Clock Time { get; } = new();
    public RandomSource Random { get; }

    /// <summary>
    /// Draws for what is only shown (an effect's flight, an animation's phase): kept apart from <see cref="Random"/>,
    /// so the rules draw the same sequence however often, and whenever, the presentation draws.
    /// </summary>
    public RandomSource LooksRandom { get; }
    public InputState Input { get; } = new();
    public Screen Screen { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public TweenManager Tweens { get; }
    public Resources? Resources { get; set; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene Persistent { get; }
    public Scene ActiveScene => m_active;

    /// <summary>True when frames are stepped by a fixed clock with no window (tests, the bot).</summary>
    public bool IsHeadless { get; set; } = true;

    internal void SetActiveScene(Scene scene) => m_active = scene;

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.m_scene?.RemoveRoot(root);
        root.m_scene = Persistent;
        Persistent.AddRoot(root);
    }

    /// <summary>Every loaded scene: the active one, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return m_active;
            yield return Persistent;
        }
    }

    /// <summary>Calls <paramref name="tick"/> every frame after the components' updates (containers' tickables).</summary>
    public IDisposable AddTicker(Action tick)
    {
        m_tickers.Add(tick);
        return new Scope(() => m_tickers.Remove(tick));
    }

    /// <summary>Calls <paramref name="step"/> every frame before the components' updates (input dispatch).</summary>
    public IDisposable AddBeforeUpdate(Action step)
    {
        m_beforeUpdate.Add(step);
        return new Scope(() => m_beforeUpdate.Remove(step));
    }

    /// <summary>Calls <paramref name="step"/> at the end of every frame, after its destructions (writes asked
    /// for during the frame, done once).</summary>
    public IDisposable AddEndOfFrame(Action step)
    {
        m_endOfFrame.Add(step);
        return new Scope(() => m_endOfFrame.Remove(step));
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    public void BeginDeferAwake() => m_deferAwake++;

    public void EndDeferAwake()
    {
        if (--m_deferAwake > 0) return;
        m_deferAwake = 0;
        while (m_awakeQueue.Count > 0)
        {
            var batch = m_awakeQueue.ToArray();
            m_awakeQueue.Clear();
            foreach (var c in batch) c.m_awakeQueued = false;
            foreach (var c in batch) RefreshComponent(c);
        }
    }

    public bool IsAwakeDeferred => m_deferAwake > 0;

    internal void OnComponentAdded(Component c)
    {
        var (u, l) = ComponentClasses.Overrides(ComponentClasses.Of(c));
        if (u) { m_updateList.Add(c); c.m_inUpdateList = true; m_updateDirty = true; }
        if (l) { m_lateList.Add(c); c.m_inLateList = true; m_lateDirty = true; }
        if (m_deferAwake > 0)
        {
            m_awakeQueue.Add(c);
            c.m_awakeQueued = true;
        }
        else RefreshComponent(c);
    }

    internal void RefreshComponent(Component c)
    {
        if (c.m_destroyed) return;
        if (m_deferAwake > 0 && c.m_awakeQueued) return;
        var go = c.GameObject;
        if (!c.m_awoken)
        {
            if (!go.ActiveInHierarchy) return;
            c.m_awoken = true;
            Guard(c, Moment.AWAKE);
            if (c.m_destroyed || !go.IsAlive) return;
        }
        bool want = go.ActiveInHierarchy && c.Enabled && !go.m_destroyed;
        if (want == c.m_isOn) return;
        c.m_isOn = want;
        if (want)
        {
            Guard(c, Moment.ENABLE);
            if (!c.m_started && !c.m_startQueued)
            {
                c.m_startQueued = true;
                m_startQueue.Add(c);
            }
        }
        else Guard(c, Moment.DISABLE);
    }

    private enum Moment { AWAKE, ENABLE, DISABLE, START, DESTROY }

    // A component's moment, called directly: a delegate made for every component built or destroyed was garbage.
    private static void Guard(Component c, Moment moment)
    {
        try
        {
            switch (moment)
            {
                case Moment.AWAKE: c.Awake(); break;
                case Moment.ENABLE: c.OnEnable(); break;
                case Moment.DISABLE: c.OnDisable(); break;
                case Moment.START: c.Start(); break;
                default: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            var name = moment switch
            {
                Moment.AWAKE => "Awake", Moment.ENABLE => "OnEnable", Moment.DISABLE => "OnDisable", Moment.START => "Start", _ => "OnDestroy",
            };
            Log.Error(c.GetType().Name, name, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            if (c.World.RethrowErrors) throw;
        }
    }

    // The per-frame calls, without a delegate made for every component every frame.
    private static void GuardUpdate(Component c, bool late)
    {
        try
        {
            if (late) c.LateUpdate();
            else c.Update();
        }
        catch (Exception e)
        {
            Log.Error(c.GetType().Name, late ? "LateUpdate" : "Update", $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            if (c.World.RethrowErrors) throw;
        }
    }

    /// <summary>Tests set this so a failing component fails the test instead of being logged.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Advances one frame: time, pending scene load, input dispatch, starts, updates, tickers,
    /// routines, tweens, late updates, the frame's destructions, then the end-of-frame steps.</summary>
    public void Step(float deltaSeconds)
    {
        // A struct scope: a steady frame must allocate nothing.
        using var _ = new StepScope(this);
        Time.Advance(deltaSeconds);
        Scenes.ProcessPending();

        RunSnapshot(m_beforeUpdate, ref m_beforeBuffer);

        if (m_startQueue.Count > 0)
        {
            // Swap lists: starts may queue more components, which start next frame. A component switched off
            // before its first frame leaves the queue; switching it on again queues it anew.
            (m_startQueue, m_startBuffer) = (m_startBuffer, m_startQueue);
            foreach (var c in m_startBuffer)
            {
                c.m_startQueued = false;
                if (c.m_destroyed || c.m_started || !c.m_isOn) continue;
                c.m_started = true;
                Guard(c, Moment.START);
            }
            m_startBuffer.Clear();
        }

        if (m_updateDirty) { m_updateSnapshot = Compacted(m_updateList, m_updateSnapshot); m_updateDirty = false; }
        foreach (var c in m_updateSnapshot)
        {
            if (c == null) break;
            if (c.m_isOn && c.m_started) GuardUpdate(c, false);
        }

        RunSnapshot(m_tickers, ref m_tickBuffer);

        Routines.Step();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

        if (m_lateDirty) { m_lateSnapshot = Compacted(m_lateList, m_lateSnapshot); m_lateDirty = false; }
        foreach (var c in m_lateSnapshot)
        {
            if (c == null) break;
            if (c.m_isOn && c.m_started) GuardUpdate(c, true);
        }

        FlushDestroyQueue();
        RunSnapshot(m_endOfFrame, ref m_endBuffer);
        Input.EndFrame();
    }

    // The list without its destroyed components, and the copy a frame walks.
    // The list's array is kept and written over: a fresh copy for every change of the lists was garbage each slide.
    private static Component[] Compacted(List<Component> list, Component[] into)
    {
        list.RemoveAll(static c => c.m_destroyed);
        if (into.Length < list.Count || into.Length > 4 * list.Count + 64) into = new Component[Math.Max(list.Count * 2, 16)];
        list.CopyTo(into);
        Array.Clear(into, list.Count, into.Length - list.Count);
        return into;
    }

    // Runs a copy of the list, so actions may add or remove actions while it runs.
    private static void RunSnapshot(List<Action> actions, ref Action[] buffer)
    {
        int n = actions.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new Action[n];
        actions.CopyTo(buffer);
        var run = buffer;
        for (int i = 0; i < n; i++)
        {
            var a = run[i];
            run[i] = null!;
            a();
        }
    }

    // ---- destruction ---------------------------------------------------------------------------

    internal void QueueDestroy(object target) => m_destroyQueue.Add(target);

    public void FlushDestroyQueue()
    {
        while (m_destroyQueue.Count > 0)
        {
            // Destructions may queue more; they form the next batch. The two lists swap instead of copying.
            (m_destroyQueue, m_destroyBatch) = (m_destroyBatch, m_destroyQueue);
            for (int i = 0; i < m_destroyBatch.Count; i++)
            {
                var t = m_destroyBatch[i];
                if (t is GameObject go) DestroyNow(go);
                else if (t is Component c) DestroyComponentNow(c);
            }
            m_destroyBatch.Clear();
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.m_destroyed) return;
        go.m_destroyPending = true;
        using (var children = new ListSnapshot<Transform>(go.Transform.Children))
            for (int i = 0; i < children.Count; i++) DestroyNow(children[i].GameObject);
        using (var components = new ListSnapshot<Component>(go.Components))
            for (int i = 0; i < components.Count; i++) DestroyComponentNow(components[i]);
        go.m_destroyed = true;
        go.m_activeInHierarchy = false;
        Routines.StopAllOn(go);
        if (go.Transform.Parent != null) go.Transform.DetachFromParentForDestroy();
        else go.m_scene?.RemoveRoot(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.m_destroyed) return;
        if (c.m_isOn)
        {
            c.m_isOn = false;
            Guard(c, Moment.DISABLE);
        }
        if (c.m_awoken) Guard(c, Moment.DESTROY);
        c.m_destroyed = true;
        Routines.StopAll(c);
        // A destroyed component left in the start queue, or in the update lists, is skipped there and dropped
        // when the lists are next walked: searching them for every destruction cost more than the frames did.
        if (c.m_awakeQueued)
        {
            m_awakeQueue.Remove(c);
            c.m_awakeQueued = false;
        }
        if (c.m_inUpdateList) m_updateDirty = true;
        if (c.m_inLateList) m_lateDirty = true;
        if (!c.GameObject.m_destroyPending) c.GameObject.RemoveComponentNow(c);
    }

    // ---- lookups -------------------------------------------------------------------------------

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed) continue;
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots)
                if (!root.IsDestroyed) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public GameObject? Find(string name)
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (root.Name == name && root.ActiveInHierarchy) return root;
                var t = root.Transform.FindDeep(name);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
        return null;
    }

    private readonly struct StepScope : IDisposable
    {
        private readonly World? m_previous;

        public StepScope(World world)
        {
            m_previous = s_current;
            s_current = world;
        }

        public void Dispose() => s_current = m_previous;
    }

    private sealed class Scope(Action onDispose) : IDisposable
    {
        private Action? m_onDispose = onDispose;
        public void Dispose()
        {
            m_onDispose?.Invoke();
            m_onDispose = null;
        }
    }
}
