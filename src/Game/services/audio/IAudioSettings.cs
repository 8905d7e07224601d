using Quorvath.Engine.Prefs;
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
/// The sound settings kept in the preference store: the mutes obscured under "IsMutedMusic" and "IsMutedSFX", the
/// volumes as plain numbers. Every read goes to the store, so a store cleared by the loader reads as the defaults
/// (not muted, full volume); a value out of range reads as its nearest sound one. Writes reach the disk at most
/// twice a second, and when the manager that holds the settings goes.
/// </summary>
public sealed class PreferenceAudioSettings : IAudioSettings
{
    public const string IS_MUTED_MUSIC = "IsMutedMusic";
    public const string IS_MUTED_SFX = "IsMutedSFX";
    public const string MASTER_VOLUME = "MasterVolume";
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SFXVolume";
    public const float SAVE_INTERVAL = 0.5f;

    private readonly Func<PreferenceStore?> m_store;
    // Without a store (a test, a tool) the settings live here for the run.
    private bool m_mutedMusic, m_mutedSfx;
    private float m_master = 1f, m_music = 1f, m_sfx = 1f;
    private bool m_unsaved;
    private float m_sinceSave = SAVE_INTERVAL;

    public PreferenceAudioSettings() : this(() => Vault.Store) { }

    public PreferenceAudioSettings(Func<PreferenceStore?> store) => m_store = store;

    public event Action? Changed;

    public bool IsMutedMusic
    {
        get => m_store() is { } s ? s.Obscured.GetBool(IS_MUTED_MUSIC) : m_mutedMusic;
        set => SetFlag(IS_MUTED_MUSIC, ref m_mutedMusic, value, IsMutedMusic);
    }

    public bool IsMutedSFX
    {
        get => m_store() is { } s ? s.Obscured.GetBool(IS_MUTED_SFX) : m_mutedSfx;
        set => SetFlag(IS_MUTED_SFX, ref m_mutedSfx, value, IsMutedSFX);
    }

    public float MasterVolume { get => Volume(MASTER_VOLUME, m_master); set => SetVolume(MASTER_VOLUME, ref m_master, value); }
    public float MusicVolume { get => Volume(MUSIC_VOLUME, m_music); set => SetVolume(MUSIC_VOLUME, ref m_music, value); }
    public float SfxVolume { get => Volume(SFX_VOLUME, m_sfx); set => SetVolume(SFX_VOLUME, ref m_sfx, value); }

    private void SetFlag(string key, ref bool field, bool value, bool current)
    {
        if (value == current) return;
        field = value;
        m_store()?.Obscured.SetBool(key, value);
        Wrote();
    }

    private float Volume(string key, float field)
    {
        var v = m_store() is { } s ? s.GetFloat(key, 1f) : field;
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private void SetVolume(string key, ref float field, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (value == Volume(key, field)) return;
        field = value;
        m_store()?.SetFloat(key, value);
        Wrote();
    }

    private void Wrote()
    {
        m_unsaved = true;
        Changed?.Invoke();
    }

    /// <summary>Writes changes made since the last write, once <see cref="SAVE_INTERVAL"/> has passed (a dragged slider is not a write a frame).</summary>
    public void Flush(float unscaledDelta, bool now = false)
    {
        m_sinceSave += unscaledDelta;
        if (!m_unsaved || (!now && m_sinceSave < SAVE_INTERVAL)) return;
        m_unsaved = false;
        m_sinceSave = 0f;
        // A refused write is logged by the store, which stays dirty and tries again with its next save.
        m_store()?.Save();
    }
}
