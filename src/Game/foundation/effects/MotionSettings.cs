using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Foundation;

/// <summary>
/// The player's choice of reduced motion (<see cref="IGamePrefs.ReducedMotion"/>) applied to the world's
/// presentation: at start, and at once when it changes in the settings. The one writer of
/// <see cref="EffectSettings"/> for a running game.
/// </summary>
public sealed class MotionSettings : IInitializable, IDisposable
{
    private readonly World m_world;
    private readonly IGamePrefs m_prefs;
    private readonly OnSettingChangedSignal m_onSettingChanged;
    private readonly Action<OnSettingChangedSignal.Args> m_onSetting;

    public MotionSettings(World world, IGamePrefs prefs, OnSettingChangedSignal onSettingChanged)
    {
        m_world = world;
        m_prefs = prefs;
        m_onSettingChanged = onSettingChanged;
        m_onSetting = OnSettingChanged;
    }

    public void Initialize()
    {
        Apply();
        m_onSettingChanged.Listen(m_onSetting);
    }

    public void Dispose() => m_onSettingChanged.Unlisten(m_onSetting);

    private void OnSettingChanged(OnSettingChangedSignal.Args args)
    {
        if (args.Setting != GameSetting.REDUCED_MOTION) return;
        Apply();
        Log.Info(nameof(MotionSettings), "Apply", m_prefs.ReducedMotion ? "Reduced motion" : "Full motion");
    }

    private void Apply() => EffectSettings.SetMotionScale(m_world, m_prefs.ReducedMotion ? 0f : 1f);
}
