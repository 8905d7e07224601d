using Quorvath.Engine;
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
public sealed class LanguageSettings(World world, IGamePrefs prefs, OnSettingChangedSignal onSettingChanged, OnLanguageChangedSignal onLanguageChanged)
    : SettingApplier(world, GameSetting.LANGUAGE, prefs, onSettingChanged)
{
    /// <summary>The languages the game's texts are written in, offered in the settings besides the system's.</summary>
    public static readonly SystemLanguage[] Offered = { SystemLanguage.English, SystemLanguage.Spanish };

    protected override void Apply() => I18N.SetLanguage(World, Prefs.Language);

    protected override void Changed()
    {
        using var current = World.MakeCurrent();
        var before = I18N.Language;
        Apply();
        var now = I18N.Language;
        Log.Info(nameof(LanguageSettings), "Apply", $"Texts in {now}" + (Prefs.Language == null ? " (the system's)" : ""));
        if (now == before) return;
        LocalizedLabel.RefreshAll(World);
        onLanguageChanged.Fire(new OnLanguageChangedSignal.Args(now));
    }
}
