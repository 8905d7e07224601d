using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Services;

/// <summary>
/// The music: one live instance for the app, kept across scenes. The state follows the scene ("load", "game",
/// "home", any case) and the boss: a boss card made while the music plays turns it grim, killing the boss turns it
/// back. The crossfades are the sound bank's.
/// </summary>
public sealed class BackgroundMusic : Component
{
    [ThreadStatic] private static BackgroundMusic? s_instance;

    public string m_soundEvent = AudioEvents.MUSIC;

    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private OnInstatiateElementSignal? m_onInstatiateElementSignal;
    [Inject(Optional = true)] private OnBossKilledSignal? m_onBossKilledSignal;

    private Action<Scene>? m_onSceneLoaded;
    private Action<OnInstatiateElementSignal.Args>? m_onInstantiate;
    private Action<OnBossKilledSignal.Args>? m_onBossKilled;

    public static BackgroundMusic? Instance => s_instance is { IsAlive: true } m ? m : null;

    /// <summary>The state last set (Load, Game, Home or Boss), or null before the first.</summary>
    public string? State { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.World == World)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        s_instance = this;
        World.DontDestroyOnLoad(GameObject);
        m_onSceneLoaded = OnSceneLoaded;
        World.Scenes.SceneLoaded += m_onSceneLoaded;
    }

    protected override void Start()
    {
        if (s_instance != this) return;
        OnSceneLoaded(World.ActiveScene);
        m_audioManager?.PostEvent(m_soundEvent, GameObject);
        if (m_onInstatiateElementSignal != null)
        {
            m_onInstantiate = OnInstantiateElement;
            m_onInstatiateElementSignal.Listen(m_onInstantiate);
        }
        if (m_onBossKilledSignal != null)
        {
            m_onBossKilled = _ => SetState(AudioEvents.STATE_GAME);
            m_onBossKilledSignal.Listen(m_onBossKilled);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        var name = scene.Name;
        if (string.Equals(name, GameFlow.LOAD_SCENE, StringComparison.OrdinalIgnoreCase)) SetState(AudioEvents.STATE_LOAD);
        else if (string.Equals(name, GameFlow.GAME_SCENE, StringComparison.OrdinalIgnoreCase)) SetState(AudioEvents.STATE_GAME);
        else if (string.Equals(name, GameFlow.HOME_SCENE, StringComparison.OrdinalIgnoreCase)) SetState(AudioEvents.STATE_HOME);
    }

    private void OnInstantiateElement(OnInstatiateElementSignal.Args args)
    {
        if (args.GameElement is BossElement && !(m_audioManager?.IsMutedMusic ?? false)) SetState(AudioEvents.STATE_BOSS);
    }

    private void SetState(string state)
    {
        State = state;
        m_audioManager?.SetState(AudioEvents.MUSIC_STATE, state);
    }

    /// <summary>Stops the music (nothing in the game calls it).</summary>
    public void Stop() => m_audioManager?.StopEvent(m_soundEvent, GameObject);

    /// <summary>Posts the music again (nothing in the game calls it).</summary>
    public void Resume() => m_audioManager?.PostEvent(m_soundEvent, GameObject);

    protected override void OnDestroy()
    {
        if (s_instance != this) return;
        s_instance = null;
        if (m_onSceneLoaded != null) World.Scenes.SceneLoaded -= m_onSceneLoaded;
        if (m_onInstantiate != null) m_onInstatiateElementSignal?.Unlisten(m_onInstantiate);
        if (m_onBossKilled != null) m_onBossKilledSignal?.Unlisten(m_onBossKilled);
    }
}
