using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Signals;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>The texts are now in another language: whatever composes its own texts looks them up again.</summary>
public sealed class OnLanguageChangedSignal : Signal<OnLanguageChangedSignal.Args>
{
    public sealed record Args(SystemLanguage Language);
}

/// <summary>
/// The player's choice of language (English, Spanish or the system's, <see cref="IGamePrefs.Language"/>) applied to
/// the game: at start, and at once when it changes in the settings. Every label that shows a key follows without
/// a restart; texts made of several lookups listen to <see cref="OnLanguageChangedSignal"/>.
/// </summary>
public sealed class LanguageSettings : IInitializable, IDisposable
{
    /// <summary>The languages the game's texts are written in, offered in the settings besides the system's.</summary>
    public static readonly SystemLanguage[] Offered = { SystemLanguage.English, SystemLanguage.Spanish };

    private readonly World m_world;
    private readonly IGamePrefs m_prefs;
    private readonly OnSettingChangedSignal m_onSettingChanged;
    private readonly OnLanguageChangedSignal m_onLanguageChanged;
    private readonly Action<OnSettingChangedSignal.Args> m_onSetting;

    public LanguageSettings(World world, IGamePrefs prefs, OnSettingChangedSignal onSettingChanged, OnLanguageChangedSignal onLanguageChanged)
    {
        m_world = world;
        m_prefs = prefs;
        m_onSettingChanged = onSettingChanged;
        m_onLanguageChanged = onLanguageChanged;
        m_onSetting = OnSettingChanged;
    }

    public void Initialize()
    {
        I18N.SetLanguage(m_world, m_prefs.Language);
        m_onSettingChanged.Listen(m_onSetting);
    }

    public void Dispose() => m_onSettingChanged.Unlisten(m_onSetting);

    private void OnSettingChanged(OnSettingChangedSignal.Args args)
    {
        if (args.Setting != GameSetting.LANGUAGE) return;
        using var current = m_world.MakeCurrent();
        var before = I18N.Language;
        I18N.SetLanguage(m_world, m_prefs.Language);
        var now = I18N.Language;
        Log.Info(nameof(LanguageSettings), "Apply", $"Texts in {now}" + (m_prefs.Language == null ? " (the system's)" : ""));
        if (now == before) return;
        LocalizedLabel.RefreshAll(m_world);
        m_onLanguageChanged.Fire(new OnLanguageChangedSignal.Args(now));
    }
}
