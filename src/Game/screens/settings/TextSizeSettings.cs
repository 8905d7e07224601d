using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;

namespace Quorvath.Screens;

/// <summary>
/// The text size the player chose, applied to every label of the game at once: at large, each text grows up to a
/// quarter larger, as far as its place holds it (never smaller than at normal), so the 9:16 layout keeps every text
/// whole and apart.
/// </summary>
public sealed class TextSizeSettings : IInitializable, IDisposable
{
    /// <summary>How much larger the large texts may grow.</summary>
    public const float LARGE_SCALE = 1.25f;

    private readonly World m_world;
    private readonly IGamePrefs m_prefs;
    private readonly OnSettingChangedSignal m_onSettingChanged;
    private readonly Action<OnSettingChangedSignal.Args> m_onSetting;

    public TextSizeSettings(World world, IGamePrefs prefs, OnSettingChangedSignal onSettingChanged)
    {
        m_world = world;
        m_prefs = prefs;
        m_onSettingChanged = onSettingChanged;
        m_onSetting = OnSettingChanged;
    }

    public static float Scale(TextSize size) => size == TextSize.LARGE ? LARGE_SCALE : 1f;

    public void Initialize()
    {
        Apply();
        m_onSettingChanged.Listen(m_onSetting);
    }

    public void Dispose() => m_onSettingChanged.Unlisten(m_onSetting);

    private void OnSettingChanged(OnSettingChangedSignal.Args args)
    {
        if (args.Setting == GameSetting.TEXT_SIZE) Apply();
    }

    private void Apply() => Ui.SetTextScale(m_world, Scale(m_prefs.TextSize));
}
