using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>
/// The player's sound settings: the two mutes and three volumes (0 to 1), each remembered across launches.
/// <see cref="Changed"/> fires after any of them changes.
/// </summary>
public interface IAudioSettings
{
    bool IsMutedMusic { get; set; }
    bool IsMutedSFX { get; set; }
    float MasterVolume { get; set; }
    float MusicVolume { get; set; }
    float SfxVolume { get; set; }
    event Action? Changed;
}

/// <summary>
/// The sound settings as the game's typed store keeps them ("IsMutedMusic", "IsMutedSFX", "MasterVolume",
/// "MusicVolume", "SFXVolume"). Every read goes to the store, so a store cleared by the loader reads as the
/// defaults; the save manager writes changes with the rest of the store. A change made through the store by any
/// screen reaches the sound too, through the settings' signal.
/// </summary>
public sealed class GameAudioSettings : IAudioSettings, IInitializable, IDisposable
{
    private readonly IGamePrefs m_prefs;
    private readonly OnSettingChangedSignal m_onSettingChanged;
    private readonly Action<OnSettingChangedSignal.Args> m_onChanged;

    public GameAudioSettings(IGamePrefs prefs, OnSettingChangedSignal onSettingChanged)
    {
        m_prefs = prefs;
        m_onSettingChanged = onSettingChanged;
        m_onChanged = OnSettingChanged;
    }

    public event Action? Changed;

    public bool IsMutedMusic { get => m_prefs.MusicMuted; set => m_prefs.MusicMuted = value; }
    public bool IsMutedSFX { get => m_prefs.SoundEffectsMuted; set => m_prefs.SoundEffectsMuted = value; }
    public float MasterVolume { get => m_prefs.MasterVolume; set => m_prefs.MasterVolume = value; }
    public float MusicVolume { get => m_prefs.MusicVolume; set => m_prefs.MusicVolume = value; }
    public float SfxVolume { get => m_prefs.SfxVolume; set => m_prefs.SfxVolume = value; }

    public void Initialize() => m_onSettingChanged.Listen(m_onChanged);

    public void Dispose() => m_onSettingChanged.Unlisten(m_onChanged);

    private void OnSettingChanged(OnSettingChangedSignal.Args args)
    {
        if (args.Setting is GameSetting.MUSIC_MUTED or GameSetting.SOUND_EFFECTS_MUTED or GameSetting.MASTER_VOLUME
            or GameSetting.MUSIC_VOLUME or GameSetting.SFX_VOLUME)
            Changed?.Invoke();
    }
}

/// <summary>Sound settings that live for one run of a tool or a test: nothing is stored.</summary>
public sealed class MemoryAudioSettings : IAudioSettings
{
    private bool m_mutedMusic, m_mutedSfx;
    private float m_master = 1f, m_music = 1f, m_sfx = 1f;

    public event Action? Changed;

    public bool IsMutedMusic { get => m_mutedMusic; set => Set(ref m_mutedMusic, value); }
    public bool IsMutedSFX { get => m_mutedSfx; set => Set(ref m_mutedSfx, value); }
    public float MasterVolume { get => m_master; set => Set(ref m_master, Volume(value)); }
    public float MusicVolume { get => m_music; set => Set(ref m_music, Volume(value)); }
    public float SfxVolume { get => m_sfx; set => Set(ref m_sfx, Volume(value)); }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke();
    }
}
