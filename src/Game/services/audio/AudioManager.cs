using Quorvath.Engine;
using Quorvath.Engine.Audio;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Services;

/// <summary>
/// The game's one way to sound: it posts and stops named events, sets switches and states, and keeps the music
/// and effects volumes, faded every frame toward what the mutes, the volume settings and a paused window ask for.
/// Everything is posted on the manager's own object. Made once for the app; its object, which carries the music,
/// the app's pause signal and the interface sounds, survives scene loads. Without a sound engine (a test fixture)
/// posting does nothing.
/// </summary>
public class AudioManager : IInitializable, ITickable, IDisposable
{
    public const string MASTER_VOLUME = "MasterVolume";
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SFXVolume";
    /// <summary>Share of the way to its target a volume moves per second: a mute takes about a tenth of a second.</summary>
    public const float FADE_RATE = 10f;
    public const string OBJECT_NAME = "AudioManager";

    /// <summary>The banks loaded at the start, by resource path.</summary>
    public static readonly string[] PreLoadedSoundBanks = { "Audio/Mixing", "Audio/Board", "Audio/Interface", "Audio/Music" };

    [Inject(Optional = true)] private SoundEngine? m_engine;
    [Inject(Optional = true)] private IAudioSettings? m_settings;
    [Inject(Optional = true)] private OnAppPauseSignal? m_onAppPauseSignal;
    [Inject(Optional = true)] private DiContainer? m_container;

    // The faded volumes (0–100) and the targets they move to.
    private float m_musicVolume, m_sfxVolume;
    private float m_currentMusicVolume, m_currentSFXVolume;
    private bool m_paused;
    private GameObject? m_object;
    private BackgroundMusic? m_backgroundMusic;
    private Action<OnAppPauseSignal.Args>? m_onAppPause;

    public SoundEngine? Engine => m_engine;
    public IAudioSettings Settings => m_settings ??= new MemoryAudioSettings();
    public BackgroundMusic? BackgroundMusic => m_backgroundMusic;
    public GameObject? GameObject => m_object;

    public bool IsMutedMusic
    {
        get => Settings.IsMutedMusic;
        set => Settings.IsMutedMusic = value;
    }

    public bool IsMutedSFX
    {
        get => Settings.IsMutedSFX;
        set => Settings.IsMutedSFX = value;
    }

    /// <summary>The music volume now (0–100), on its way to its target.</summary>
    public float MusicVolume => m_musicVolume;
    public float SFXVolume => m_sfxVolume;
    /// <summary>True while the window is minimised or has lost the focus: everything fades out.</summary>
    public bool IsPaused => m_paused;

    public void Initialize()
    {
        // A silent engine plays nothing, so it needs no banks: headless runs, tests and --mute start no faster for lack of them.
        if (m_engine is { IsAudible: true }) LoadBanks(m_engine);
        if (m_onAppPauseSignal != null)
        {
            m_onAppPause = args => m_paused = args.IsPaused;
            m_onAppPauseSignal.Listen(m_onAppPause);
        }
        MakeObject();
    }

    private static void LoadBanks(SoundEngine engine)
    {
        var resources = World.CurrentOrNull?.Resources;
        if (resources == null) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var path in PreLoadedSoundBanks) engine.LoadBank(SoundBankReader.Read(path, resources.LoadText(path)));
        engine.CheckReferences();
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info(nameof(AudioManager), nameof(Initialize), $"{engine.EventNames.Count} sound events, {engine.SoundNames.Count} sounds and " +
            $"{engine.MusicNames.Count} pieces of music in {ms:0} ms, playing on {engine.Output.Name}");
    }

    // The manager's object: the music, the pause signal and the interface's sounds live on it for the whole app.
    private void MakeObject()
    {
        if (World.CurrentOrNull == null) return;
        m_object = new GameObject(OBJECT_NAME) { HideInHierarchy = true };
        World.Current.DontDestroyOnLoad(m_object);
        m_object.AddComponent<ApplicationEvents>();
        m_backgroundMusic = m_object.AddComponent<BackgroundMusic>();
        m_object.AddComponent<InterfaceSounds>();
        m_object.AddComponent<SceneSounds>();
        m_container?.InjectGameObject(m_object);
    }

    public void Tick()
    {
        var dt = World.CurrentOrNull?.Time.UnscaledDeltaTime ?? 0f;
        FadeVolumes(dt);
        m_engine?.Update(dt);
    }

    /// <summary>Moves both volumes a frame's share of the way to their targets and hands them to the engine.</summary>
    public void FadeVolumes(float frameSeconds)
    {
        var settings = Settings;
        m_currentMusicVolume = IsMutedMusic || m_paused ? 0f : 100f * settings.MusicVolume;
        m_currentSFXVolume = IsMutedSFX || m_paused ? 0f : 100f * settings.SfxVolume;
        var step = Math.Clamp(frameSeconds * FADE_RATE, 0f, 1f);
        m_musicVolume = Settle(m_musicVolume + (m_currentMusicVolume - m_musicVolume) * step, m_currentMusicVolume);
        m_sfxVolume = Settle(m_sfxVolume + (m_currentSFXVolume - m_sfxVolume) * step, m_currentSFXVolume);
        if (m_engine == null) return;
        m_engine.SetParameter(MUSIC_VOLUME, m_musicVolume);
        m_engine.SetParameter(SFX_VOLUME, m_sfxVolume);
        m_engine.SetParameter(MASTER_VOLUME, 100f * settings.MasterVolume);
    }

    // An approach by a share a frame never quite arrives: within half a point (a gain change of 1 %) it has.
    private static float Settle(float value, float target) => MathF.Abs(value - target) < 0.5f ? target : value;

    /// <summary>Posts the event; nothing when the name is empty.</summary>
    public virtual void PostEvent(string soundEvent, GameObject? on = null)
    {
        if (string.IsNullOrEmpty(soundEvent)) return;
        m_engine?.Post(soundEvent);
    }

    /// <summary>Posts the event after <paramref name="delay"/> seconds; nothing when the name is empty.</summary>
    public virtual void PostEvent(string soundEvent, float delay, GameObject? on = null)
    {
        if (string.IsNullOrEmpty(soundEvent)) return;
        if (m_engine == null) return;
        if (delay > 0f) m_engine.Post(soundEvent, delay);
        else PostEvent(soundEvent, on);
    }

    /// <summary>Stops the event at once (a cut of a few milliseconds, so it does not click); nothing when empty.</summary>
    public virtual void StopEvent(string soundEvent, GameObject? on = null)
    {
        if (string.IsNullOrEmpty(soundEvent)) return;
        m_engine?.Stop(soundEvent);
    }

    /// <summary>Sets a switch group's value; nothing when the value is empty.</summary>
    public virtual void SetSwitch(string group, string value, GameObject? on = null)
    {
        if (string.IsNullOrEmpty(group) || string.IsNullOrEmpty(value)) return;
        m_engine?.SetSwitch(group, value);
    }

    public virtual void SetState(string group, string value)
    {
        if (string.IsNullOrEmpty(group) || string.IsNullOrEmpty(value)) return;
        m_engine?.SetState(group, value);
    }

    public void Dispose()
    {
        if (m_onAppPause != null) m_onAppPauseSignal?.Unlisten(m_onAppPause);
        m_engine?.StopAll();
        m_engine?.Dispose();
    }
}
