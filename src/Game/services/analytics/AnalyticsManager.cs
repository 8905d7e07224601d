using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Signals;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>
/// Hears the moments of play the reports are made of and hands each to every adapter, in list order (the
/// game-analytics service first). It lives for the whole app: every time a scene loads it looks its signals up
/// again in that scene's container, so a signal a scene declares for itself is heard as well as the app-wide
/// ones, in every scene, not only the first. Nothing is reported while the player has analytics turned off.
/// </summary>
public sealed class AnalyticsManager : IInitializable, ITickable, IDisposable
{
    [Inject] private DiContainer m_container = null!;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private AnalyticsScene m_scene = null!;
    [Inject] private AnalyticsFiles m_files = null!;
    [Inject(Optional = true)] private IFacebookManager? m_facebook;

    private readonly List<IAnalyticsAdapter> m_analyticsAdapters = new();
    private readonly List<Action<DiContainer>> m_followers = new();
    private readonly List<Action> m_leave = new();
    private SceneManager? m_scenes;

    public IReadOnlyList<IAnalyticsAdapter> Adapters => m_analyticsAdapters;

    public void Initialize()
    {
        m_analyticsAdapters.Add(new GameAnalyticsAdapter(m_files.Game, m_scene));
        if (m_facebook is IAnalyticsAdapter appEvents) m_analyticsAdapters.Add(appEvents);

        Follow<OnLevelUpSignal, OnLevelUpSignal.Args>(_ => Dispatch(a => a.OnLevelUp()));
        Follow<OnStartGameSignal, OnStartGameSignal.Args>(_ => Dispatch(a => a.OnStartStage()));
        Follow<OnGameOverSignal, OnGameOverSignal.Args>(_ => Dispatch(a => a.OnLoseStage()));
        Follow<OnOpenTheDoorSignal, OnOpenTheDoorSignal.Args>(_ => Dispatch(a => a.OnWinStage()));
        Follow<OnCurrencySinkSignal, OnCurrencySinkSignal.Args>(args => Dispatch(a => a.OnSinkResource(args)));
        Follow<OnCurrencySourceSignal, OnCurrencySourceSignal.Args>(args => Dispatch(a => a.OnSourceResource(args)));
        Follow<OnProductHasBoughtSignal, OnProductHasBoughtSignal.Args>(args => Dispatch(a => a.OnProductBought(args)));
        Follow<OnCardUpgradedSignal, OnCardUpgradedSignal.Args>(args =>
            Dispatch(a => a.OnEquipmentUpgraded(args.Card.NameKey, args.Level, args.Cost)));
        Follow<OnFirstTutorialStepCompleteSignal, OnFirstTutorialStepCompleteSignal.Args>(args =>
            Dispatch(a => a.OnFirstTutorialStepComplete(args)));

        Refresh(m_container);
        m_scenes = World.CurrentOrNull?.Scenes;
        if (m_scenes != null) m_scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene) => Refresh(SceneContext.Of(scene) ?? m_container);

    /// <summary>Looks every signal up again in <paramref name="container"/> (the scene's, which sees the app's).</summary>
    public void Refresh(DiContainer container)
    {
        m_scene.Container = container;
        foreach (var follow in m_followers) follow(container);
    }

    /// <summary>Listens to the signal of type <typeparamref name="TSignal"/> that each refresh finds, and only to it.</summary>
    private void Follow<TSignal, TArgs>(Action<TArgs> handler) where TSignal : Signal<TArgs>
    {
        Signal<TArgs>? current = null;
        m_followers.Add(container =>
        {
            var found = container.TryResolve<TSignal>();
            if (ReferenceEquals(found, current)) return;
            current?.Unlisten(handler);
            current = found;
            current?.Listen(handler);
        });
        m_leave.Add(() =>
        {
            current?.Unlisten(handler);
            current = null;
        });
    }

    private void Dispatch(Action<IAnalyticsAdapter> report)
    {
        if (!m_prefs.AnalyticsEnabled) return;
        foreach (var adapter in m_analyticsAdapters) report(adapter);
    }

    /// <summary>What this frame reported reaches the files.</summary>
    public void Tick() => m_files.Flush();

    public void Dispose()
    {
        if (m_scenes != null) m_scenes.SceneLoaded -= OnSceneLoaded;
        m_scenes = null;
        foreach (var leave in m_leave) leave();
        m_files.Dispose();
    }
}

/// <summary>The local files of the analytics services, one a service, in the data directory.</summary>
public sealed class AnalyticsFiles : IDisposable
{
    public AnalyticsFiles(string dataDir, IWallClock clock)
    {
        Game = new AnalyticsEventWriter(new Engine.Prefs.JsonLinesFile(Path.Combine(dataDir, GameAnalyticsAdapter.FILE_NAME)), clock);
        AppEvents = new AnalyticsEventWriter(new Engine.Prefs.JsonLinesFile(Path.Combine(dataDir, FacebookManager.FILE_NAME)), clock);
    }

    public AnalyticsEventWriter Game { get; }
    public AnalyticsEventWriter AppEvents { get; }

    public void Flush()
    {
        Game.Flush();
        AppEvents.Flush();
    }

    public void Dispose()
    {
        Game.Dispose();
        AppEvents.Dispose();
    }
}
